namespace tarnelsdk;

/// <summary>The maker's SDK's kinds of game data uploads.</summary>
public static class DataType
{
    public const int ENTER_GAME = 1;
    public const int CREATE_ROLE = 2;
    public const int ROLE_LEVEL_UP = 3;
    public const int EXIT_GAME = 4;
    public const int COMPLETE_TUTORIAL = 5;
    public const int CREATE_ORDER = 6;
    public const int PAY_SUCCESS = 7;
    public const int ROLE_VIP_LEVEL_UP = 8;
}
