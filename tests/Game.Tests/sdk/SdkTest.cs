using Engine.Objects;

namespace Game.Tests.sdk;

/// <summary>
/// A test of the SDK bridge on a headless host: the desktop stand-in answers from the "DesktopSdk.json" the test
/// writes, every call to it is recorded, and the game's log is captured.
/// </summary>
public abstract class SdkTest : LaunchTest
{
    private RecordingHostActivity? _host;

    protected SdkTest() => Log = new LogCapture();

    protected LogCapture Log { get; }

    /// <summary>The recording host; made with the settings written so far on first use.</summary>
    protected RecordingHostActivity Host => _host ??= new RecordingHostActivity(T);

    protected static SDKManager Sdk => SDKManager.Instance;

    protected void WriteSettings(string json) => LaunchState.WriteAsset(T, DesktopSdkSettings.FileName, json);

    /// <summary>Makes the recording host, then the bridge with its receiver.</summary>
    protected SDKManager Start()
    {
        _ = Host;
        return Sdk;
    }

    /// <summary>A host message to "sdk_receiver", delivered by the next frame.</summary>
    protected void Deliver(string message, string text)
    {
        Start();
        HostMessages.For(T.Host.Context).Send(TarnelSDKMgr.SDK_RECEIVER, message, text);
        T.Step();
    }

    /// <summary>What the desktop stand-ins wrote to "log/SdkLog.log" so far.</summary>
    protected string SdkLogText()
    {
        Assert.True(FileLogDebug.Flush(TimeSpan.FromSeconds(5)));
        var path = Path.Combine(T.Paths.PersistentDataFolder, "log", "SdkLog.log");
        if (!File.Exists(path))
        {
            return string.Empty;
        }

        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }

    public override void Dispose()
    {
        Log.Dispose();
        base.Dispose();
    }
}
