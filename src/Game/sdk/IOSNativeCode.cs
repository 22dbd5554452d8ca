/// <summary>The build number an iOS host would give; this client is not an iOS build and has none.</summary>
public static class IOSNativeCode
{
    public static string? GetBuildNumber() => null;
}
