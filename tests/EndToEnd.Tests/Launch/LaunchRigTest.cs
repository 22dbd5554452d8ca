namespace EndToEnd.Tests.Launch;

/// <summary>A test against the packed sample content served by DevServer: the rig is ready when the test starts.</summary>
public abstract class LaunchRigTest : IAsyncLifetime
{
    protected LaunchRig Rig { get; } = new();

    public Task InitializeAsync() => Rig.StartServerAsync();

    public async Task DisposeAsync() => await Rig.DisposeAsync();
}
