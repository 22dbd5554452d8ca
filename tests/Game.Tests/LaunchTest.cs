namespace Game.Tests;

/// <summary>A test of the launch's objects: a headless host, whose launch state starts fresh, and the game's logger on.</summary>
public abstract class LaunchTest : IDisposable
{
    protected LaunchTest() => LaunchState.Start();

    protected TestHost T { get; } = new();

    public virtual void Dispose()
    {
        T.Dispose();
        GC.SuppressFinalize(this);
    }
}
