namespace Game.Tests;

/// <summary>A test of the launch's process-wide objects: a headless host, fresh launch state and the game's logger on.</summary>
public abstract class LaunchTest : IDisposable
{
    protected LaunchTest() => LaunchState.Start();

    protected TestHost T { get; } = new();

    public virtual void Dispose()
    {
        LaunchState.Reset();
        T.Dispose();
        GC.SuppressFinalize(this);
    }
}
