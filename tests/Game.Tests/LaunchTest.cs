namespace Game.Tests;

/// <summary>A test of the launch's objects: a headless host, whose launch state starts fresh, and the game's logger on.</summary>
public abstract class LaunchTest : IDisposable
{
    /// <param name="screen">The host's screen, the test host's default unless given.</param>
    protected LaunchTest((int Width, int Height)? screen = null)
    {
        T = new TestHost(size: screen);
        LaunchState.Start();
    }

    protected TestHost T { get; }

    public virtual void Dispose()
    {
        T.Dispose();
        GC.SuppressFinalize(this);
    }
}
