using System.Diagnostics;
using ContentPack;
using DevServer.Game;
using DevServer.Http;
using EndToEnd.Tests.Game;
using EndToEnd.Tests.Launch;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Battle;

/// <summary>
/// DevServer's content and game servers on 127.0.0.1 with the sample content packed for them, as the run command
/// sets them up, and the client's start (with <c>--battle-demo</c> or without) on the host made after them.
/// </summary>
internal sealed class DemoServers : IAsyncDisposable
{
    private ContentServer _content = null!;
    private GameServer _game = null!;
    private bool _gameStopped;

    private DemoServers(string root) => Root = root;

    public string Root { get; }

    public GameServer Game => _game;

    /// <summary>Stops the game server as a killed process would: every link drops and nothing listens on its port.</summary>
    public async Task StopGameAsync()
    {
        _gameStopped = true;
        await _game.DisposeAsync();
    }

    /// <summary>A new game server on the stopped one's port, with a new world (the old tokens are unknown to it).</summary>
    public void RestartGame()
    {
        _game = GameServer.Start(DevServerSession.Options() with { Port = _game.Port });
        _gameStopped = false;
    }

    public static string Install(string root) => Path.Combine(root, "install");

    /// <summary>Starts the servers and packs under <paramref name="root"/>: the install package goes to <see cref="Install"/>.</summary>
    public static async Task<DemoServers> StartAsync(string root)
    {
        var servers = new DemoServers(root);
        var served = Path.Combine(root, "server");
        Directory.CreateDirectory(served);
        servers._content = await ContentServer.StartAsync(new HttpServerOptions(served, 0, []));
        servers._game = GameServer.Start(DevServerSession.Options());
        Packer.Pack(new PackOptions(LaunchRig.SampleContent, served, Install(root), servers._content.BaseAddress.ToString())
        {
            GameServerAddress = $"127.0.0.1:{servers._game.Port}",
        });
        return servers;
    }

    /// <summary>
    /// What the client's entry does with <c>--battle-demo</c>: asks for the demo, then shows the first scene. Disposing
    /// the result closes the script host the launch starts.
    /// </summary>
    public static IDisposable StartClient(out BattleDemo demo)
    {
        demo = BattleDemo.Request();
        return StartClient();
    }

    /// <summary>The client's start: the first scene, after which the launch runs up to the login screen.</summary>
    public static IDisposable StartClient()
    {
        LaunchState.Start();
        // The player agreed to the privacy terms at an earlier start; the consent panel has tests of its own.
        PrivacyResMgr.SaveGameSettingPrivacyKey();
        Assert.NotNull(LogoManager.LoadLauncherScene());
        return new ScriptHostClose();
    }

    /// <summary>Frames of 1/30 s until the condition holds; the client fetches over HTTP meanwhile, so the bound is real time.</summary>
    public static void RunUntil(TestHost host, Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "Timed out waiting for " + what + ".");
            host.Step(1.0 / 30);
            Thread.Sleep(1);
        }
    }

    /// <summary>The value of a global of the demo script.</summary>
    public static object? Script(string name) => LuaHelper.GetLuaManager()!.State!.Evaluate("return BattleDemo." + name)[0];

    private sealed class ScriptHostClose : IDisposable
    {
        public void Dispose() => LuaHelper.GetLuaManager()?.Close();
    }

    public async ValueTask DisposeAsync()
    {
        await _content.DisposeAsync();
        if (!_gameStopped)
        {
            await _game.DisposeAsync();
        }
    }
}
