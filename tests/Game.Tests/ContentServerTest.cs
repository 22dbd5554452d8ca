namespace Game.Tests;

/// <summary>
/// Base of tests that download from DevServer's content server: a headless host on a manual clock, the server
/// serving a temporary folder, and the game logger switched on.
/// </summary>
public abstract class ContentServerTest : IAsyncLifetime
{
    protected TestHost Host { get; } = new();

    protected DevContentServer Server { get; } = new();

    protected GameLogScope Log { get; } = new();

    public Task InitializeAsync() => Server.StartAsync();

    public async Task DisposeAsync()
    {
        Log.Dispose();
        await Server.DisposeAsync();
        Host.Dispose();
    }
}
