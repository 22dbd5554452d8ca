using System.Diagnostics;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// Facts about the machine and the ways out to it (the browser, the network) for one host; the
/// <see cref="Application"/> facade reads them. The process start and the network probe are seams tests replace.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>The system language, taken from the user's culture when the host starts.</summary>
    public SystemLanguage SystemLanguage { get; set; } = CultureLanguage.FromCultureName(CultureInfo.CurrentUICulture.Name);

    /// <summary>A development build: development tools and test scenes run; false in the shipped client.</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>The application version; the executable's until the install package's configuration says otherwise.</summary>
    public string Version { get; set; } = Assembly.GetEntryAssembly()?.GetName().Version?.ToString() ?? "0.0.0.0";

    public OsPlatform Platform { get; } = OperatingSystem.IsWindows() ? OsPlatform.Windows
        : OperatingSystem.IsMacOS() ? OsPlatform.MacOS
        : OperatingSystem.IsLinux() ? OsPlatform.Linux
        : OsPlatform.Other;

    /// <summary>Starts a process; returns whether it started. Replaced by tests that watch what would be launched.</summary>
    public Func<ProcessStartInfo, bool> StartProcess { get; set; } = StartSystemProcess;

    /// <summary>Whether the machine has a network other than loopback. Replaced by tests that play a lost network.</summary>
    public Func<NetworkReachability> ProbeNetwork { get; set; } = ProbeSystemNetwork;

    public NetworkReachability InternetReachability => ProbeNetwork();

    /// <summary>The application the client runs inside; none on the desktop, where the game supplies its own stand-in.</summary>
    public IHostActivity? HostActivity { get; set; }

    /// <summary>The run-time permissions the game asks for; on the desktop every request is granted.</summary>
    public RuntimePermissions Permissions { get; } = new();

    /// <summary>
    /// Opens an http or https address in the system browser. The address goes to the launcher as one argument,
    /// never through a command shell; anything else (empty, relative, another scheme) is logged and not opened.
    /// </summary>
    public bool OpenUrl(string? address)
    {
        if (string.IsNullOrWhiteSpace(address)
            || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || uri.Host.Length == 0)
        {
            EngineLog.Error($"Not opening '{address}': only http and https addresses open in the browser.");
            return false;
        }

        var start = LauncherFor(uri.AbsoluteUri);
        try
        {
            return StartProcess(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            EngineLog.Error($"The browser could not be opened for '{uri.AbsoluteUri}': {e.Message}");
            return false;
        }
    }

    private ProcessStartInfo LauncherFor(string address)
    {
        if (Platform == OsPlatform.Windows)
        {
            // The system's own handler for the address; "start" would need the command shell.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var start = new ProcessStartInfo(Platform == OsPlatform.MacOS ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }

    private static bool StartSystemProcess(ProcessStartInfo start)
    {
        using var process = Process.Start(start);
        return process is not null || start.UseShellExecute;
    }

    private static NetworkReachability ProbeSystemNetwork()
        => NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable;
}
