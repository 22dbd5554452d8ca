/// <summary>A log hook of the bundle system that writes nothing.</summary>
public static class AssetBundleLog
{
    public static readonly List<string> Lines = [];

    public static void write()
    {
    }
}
