using ContentPack;
using DevServer.Game;
using DevServer.Http;
using EndToEnd.Tests.Game;
using EndToEnd.Tests.Launch;

namespace EndToEnd.Tests.Login;

/// <summary>
/// DevServer's content server and game server (with an entry queue of two) in a temporary folder, and the sample
/// content packed for them: the install package a client starts from.
/// </summary>
public sealed class LoginServers : IAsyncDisposable
{
    private LoginServers(string root, ContentServer content, GameServer game)
    {
        Root = root;
        Content = content;
        Game = game;
    }

    public string Root { get; }

    public string Install => Path.Combine(Root, "install");

    public ContentServer Content { get; }

    public GameServer Game { get; }

    public static async Task<LoginServers> StartAsync()
    {
        var root = Directory.CreateTempSubdirectory("login-").FullName;
        var served = Path.Combine(root, "server");
        Directory.CreateDirectory(served);
        var content = await ContentServer.StartAsync(new HttpServerOptions(served, 0, []));
        var game = GameServer.Start(DevServerSession.Options() with { QueueLength = 2 });
        Packer.Pack(new PackOptions(LaunchRig.SampleContent, served, Path.Combine(root, "install"), content.BaseAddress.ToString())
        {
            GameServerAddress = $"127.0.0.1:{game.Port}",
        });
        return new LoginServers(root, content, game);
    }

    /// <summary>A headless client host of 1280 × 720 on the install package, with a data folder of its own.</summary>
    public TestHost Client(string dataFolder) => new(installFolder: Install, dataFolder: Path.Combine(Root, dataFolder), size: (1280, 720));

    public async ValueTask DisposeAsync()
    {
        await Content.DisposeAsync();
        await Game.DisposeAsync();
        Directory.Delete(Root, recursive: true);
    }
}

/// <summary>A test against the login servers: they are up when the test starts.</summary>
public abstract class LoginServersTest : IAsyncLifetime
{
    protected LoginServers Servers { get; private set; } = null!;

    public async Task InitializeAsync() => Servers = await LoginServers.StartAsync();

    public async Task DisposeAsync() => await Servers.DisposeAsync();
}
