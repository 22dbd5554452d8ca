namespace tarnelsdk;

/// <summary>The maker's SDK's payment kinds: the store, or payment outside it.</summary>
public static class PayType
{
    public const int NATIVE = 1;
    public const int THIRD = 2;
}
