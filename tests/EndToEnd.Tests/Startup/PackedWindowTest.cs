using ContentPack;
using DevServer.Http;
using EndToEnd.Tests.Launch;
using Game.Tests;

namespace EndToEnd.Tests.Startup;

/// <summary>A window test of the client on the sample content, packed for a DevServer content server on 127.0.0.1.</summary>
public abstract class PackedWindowTest : IAsyncLifetime
{
    protected string Root { get; } = Directory.CreateTempSubdirectory("client-window-").FullName;

    protected string Install => Path.Combine(Root, "install");

    protected string ServerFolder => Path.Combine(Root, "server");

    protected ContentServer Server { get; private set; } = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(ServerFolder);
        Server = await ContentServer.StartAsync(new HttpServerOptions(ServerFolder, 0, []));
        Packer.Pack(new PackOptions(LaunchRig.SampleContent, ServerFolder, Install, Server.BaseAddress.ToString()));
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(Root, recursive: true);
    }

    /// <summary>The client's window on the packed install package, its launch started.</summary>
    protected ClientWindow OpenWindow(string title)
    {
        var window = new ClientWindow(title, Install, Root);
        LaunchState.Start();
        return window;
    }
}
