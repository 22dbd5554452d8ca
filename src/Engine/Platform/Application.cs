using Engine.Loop;

namespace Engine.Platform;

/// <summary>The running application: its folders, its platform, the way out to the browser, and quitting.</summary>
public static class Application
{
    private static HostContext Host => HostContext.Current;

    /// <summary>Ends the application after the current frame.</summary>
    public static void Quit() => Host.Quit();

    /// <summary>Opens an http or https address in the system browser; returns false (logged) for any other address.</summary>
    public static bool OpenUrl(string? address) => Host.Get<PlatformServices>().OpenUrl(address);

    public static SystemLanguage SystemLanguage => Host.Get<PlatformServices>().SystemLanguage;

    public static NetworkReachability InternetReachability => Host.Get<PlatformServices>().InternetReachability;

    public static OsPlatform Platform => Host.Get<PlatformServices>().Platform;

    public static string Version => Host.Get<PlatformServices>().Version;

    /// <summary>Whether this is a development build (see <see cref="PlatformServices.IsDevelopmentBuild"/>).</summary>
    public static bool IsDevelopmentBuild => Host.Get<PlatformServices>().IsDevelopmentBuild;

    /// <summary>Where everything the client writes goes.</summary>
    public static string PersistentDataPath => Host.Get<AppPaths>().PersistentDataFolder;

    /// <summary>The read-only files shipped with the install package.</summary>
    public static string InstallPath => Host.Get<AppPaths>().InstallFolder;

    public static string TemporaryPath => Host.Get<AppPaths>().TemporaryFolder;

    /// <summary>Frames per second the loop paces to; 0 or below runs as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => Host.TargetFrameRate;
        set => Host.TargetFrameRate = value;
    }
}
