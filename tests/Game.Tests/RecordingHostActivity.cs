using Engine.Platform;

namespace Game.Tests;

/// <summary>
/// Stands in as the host application of a test host: records every SDK call and hands it on to the desktop
/// stand-in (configured by the install package's "DesktopSdk.json"), so the answers still come.
/// </summary>
public sealed class RecordingHostActivity : IHostActivity
{
    private readonly DesktopSdkHost _desktop;

    public RecordingHostActivity(TestHost host)
    {
        _desktop = new DesktopSdkHost(DesktopSdkSettings.Load(), host.Host.Context);
        host.Host.Platform.HostActivity = this;
    }

    public List<(string Method, object?[] Args)> Calls { get; } = [];

    /// <summary>Runs as each call arrives, before it is answered.</summary>
    public Action<string>? Arriving { get; set; }

    /// <summary>The payloads of the calls of <paramref name="method"/>, parsed.</summary>
    public List<Dictionary<string, object?>> Payloads(string method)
        => [.. Calls.Where(c => c.Method == method).Select(c => JsonManager.Deserialize<Dictionary<string, object?>>((string)c.Args[0]!)!)];

    public string? Call(string method, params object?[] args)
    {
        Calls.Add((method, args));
        Arriving?.Invoke(method);
        return _desktop.Call(method, args);
    }
}
