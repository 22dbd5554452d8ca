using DevServer.Game;
using Engine.Objects;
using Game.Tests;
using Game.Tests.net;
using Packet;

namespace EndToEnd.Tests.Game;

/// <summary>
/// DevServer's game server and a headless client with the real handlers, the login manager and the Lua host
/// (whose login-facing script functions record their calls), on the test host's clock.
/// </summary>
public sealed class LoginSession : IAsyncDisposable
{
    private readonly List<string> _serverLog = [];

    public LoginSession(GameServerOptions? options = null)
    {
        Server = GameServer.Start((options ?? DevServerSession.Options() with { FullPort = 0 }) with { Clock = Harness.Host.Clock });
        Server.Echo = line =>
        {
            lock (_serverLog)
            {
                _serverLog.Add(line);
            }
        };
        InstallBoxTemplate(Harness.Host);
        Lua = new TestLuaManager(start: true).Record(
            "Rpc.OnCallScript", "Player.OnValueChange", "Guild.OnValueChange", "EnterGame.Enter", "Player.OnLogin", "Player.OnLogout", "Player.OnRelease");
        Login = new SceneObject("LoginManager").AddComponent<LoginManager>();
        MessageManager.RegisterHandlers();
        Client.LoginUrls = [$"127.0.0.1:{Server.Port}"];
        Client.GameUrls = [$"127.0.0.1:{Server.Port}"];
        Login.Account = "alice";
        Login.Password = "secret-1";
    }

    public NetHarness Harness { get; } = new(DevServerSession.LinkKeyHex);

    public LogCapture Log { get; } = new();

    public Net Net => Harness.Net;

    public GameServer Server { get; }

    public TestLuaManager Lua { get; }

    public LoginManager Login { get; }

    public IReadOnlyList<string> ServerLog
    {
        get
        {
            lock (_serverLog)
            {
                return [.. _serverLog];
            }
        }
    }

    /// <summary>The box on screen, if any.</summary>
    public static UI_MessageBox_Update? Box => UI_MessageBox_Manager.GetInst().Box;

    public static string Hint(int number) => LanguageService.Instance.GetFromFileWithParam(TextType.HINT, number);

    public int Count(string line) => Log.All.Count(l => l == line);

    public int ServerCount(string text) => ServerLog.Count(l => l.Contains(text, StringComparison.Ordinal));

    public Task StepUntil(Func<bool> condition, string what, double seconds = 0.02) => Harness.StepUntil(condition, seconds, what);

    /// <summary>Runs frames until the log holds <paramref name="line"/> (as a whole line).</summary>
    public Task UntilLogged(string line) => StepUntil(() => Log.All.Contains(line), $"the log line \"{line}\"");

    /// <summary>The waiting panel of the sample content, loaded from a bundle as the game loads it.</summary>
    public UI_Waiting_Panel_Manager LoadWaitingPanel()
    {
        var path = UI_Waiting_Panel_Manager.PanelPath;
        var bundles = new TestBundles(Harness.Host)
            .Template("ui_common.kesto3d", path, File.ReadAllText(Path.Combine(SampleContent.Folder, "bundles", "ui_common", path + ".template.json")));
        bundles.Start();
        bundles.Preload();
        var waiting = UI_Waiting_Panel_Manager.GetInstance();
        bundles.RunUntil(() => waiting.IsLoaded);
        return waiting;
    }

    /// <summary>Connects the facade to the game server and waits until the server has taken the connection.</summary>
    public async Task ConnectAsync()
    {
        await Harness.Run(Net.Open("127.0.0.1", Server.Port));
        await StepUntil(() => ServerCount("connected") > 0, "the server to take the connection");
    }

    /// <summary>Pushes a message to the client and runs frames until it was handled (the condition holds).</summary>
    public async Task PushAsync(ID id, Google.Protobuf.IMessage message, Func<bool> handled)
    {
        Assert.Equal(1, Server.Push(id, message));
        await StepUntil(handled, $"{id} to be handled");
    }

    /// <summary>The calls of a recorded script function, in order.</summary>
    public IReadOnlyList<object?[]> Calls(string name) => [.. Lua.Calls.Where(c => c.Name == name).Select(c => c.Args)];

    private static void InstallBoxTemplate(TestHost host)
    {
        var relative = UI_MessageBox_Manager.PanelPath + ".template.json";
        var target = Path.Combine(host.InstallFolder, Engine.Content.BuiltInResources.FolderName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(Path.Combine(SampleContent.Folder, "resources", relative), target, overwrite: true);
    }

    public async ValueTask DisposeAsync()
    {
        Log.Dispose();
        Lua.Dispose();
        Harness.Dispose();
        await Server.DisposeAsync();
    }
}
