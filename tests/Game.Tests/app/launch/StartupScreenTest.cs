namespace Game.Tests.app.launch;

/// <summary>A headless host with the sample content's install package and the game's log collected.</summary>
public abstract class StartupScreenTest : IDisposable
{
    protected StartupScreenTest()
    {
        StartupState.Start();
        SampleContent.Install(Host);
    }

    protected TestHost Host { get; } = new();

    protected LogCapture Log { get; } = new();

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
    }
}
