using System.Diagnostics;
using System.Numerics;
using ContentPack;
using DevServer.Game;
using DevServer.Http;
using EndToEnd.Tests.Game;
using EndToEnd.Tests.Launch;
using EndToEnd.Tests.Startup;
using Engine.Backend;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Road;

/// <summary>
/// The whole road of a new player in a real window against DevServer, by real pointer input alone: the logo, the
/// consent, the content patch, the login screen, the game entry, the loading screen, the town, a tap to walk, the
/// battle and back, the story scene and back, and the account change back to the login screen. Each stage's frame is saved as "out/screenshots/road-STAGE.png"; the
/// test fails at the first stage that does not come.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RoadWindowTests : IAsyncLifetime
{
    private const string Title = "EndToEnd.Road";
    private const double Frame = 1.0 / 30;

    private readonly string _root = Directory.CreateTempSubdirectory("road-window-").FullName;
    private ContentServer _content = null!;
    private GameServer _game = null!;
    private ClientWindow _window = null!;
    private XTestPointer _user = null!;

    private string Install => Path.Combine(_root, "install");

    public async Task InitializeAsync()
    {
        var served = Path.Combine(_root, "server");
        var next = Path.Combine(_root, "server-next");
        Directory.CreateDirectory(served);
        Directory.CreateDirectory(next);
        _content = await ContentServer.StartAsync(new HttpServerOptions(served, 0, []) { LaterFolders = [next] });
        _game = GameServer.Start(DevServerSession.Options());
        var url = _content.BaseAddress.ToString();
        var gameServer = $"127.0.0.1:{_game.Port}";
        Packer.Pack(new PackOptions(LaunchRig.SampleContent, served, Install, url) { GameServerAddress = gameServer });
        // As the run command does: the server offers the next content version, whose login script changed.
        LaunchRig.PackNextVersion(_root, served, next, url, "2.0.5", folder =>
            File.AppendAllText(Path.Combine(folder, "bundles", "lua_login", "main.lua"), "\n-- content version 2.0.5\n"), gameServer);
        _content.Serve(1);
    }

    public async Task DisposeAsync()
    {
        await _content.DisposeAsync();
        await _game.DisposeAsync();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void ANewPlayer_ClicksFromTheLogo_ToTheTown_TheBattle_AndTheStory()
    {
        _window = new ClientWindow(Title, Install, _root);
        using var log = new LogCapture();
        try
        {
            LaunchState.Start();
            Assert.NotNull(LogoManager.LoadLauncherScene());
            _user = XTestPointer.ForWindow(Title);

            Stage("logo", () => UI_Logo_Panel.GetInst() is not null);

            Stage("consent", () => PanelManager.FindPanel(PrivacyResMgr.PanelPath) is not null);
            Click(PanelManager.FindPanel(PrivacyResMgr.PanelPath)!.GetComponent<UI_PrivacyRes_Panel_Update>()!.m_Dialog_Btn_2!);

            Stage("update", () => log.Contains("[ResUpdate] Updating configuration file"));

            Stage("login", () => LoginNoticeController.Instance.Panel is not null && LoginScreen() is { State: LoginState.INITIAL });
            Click(LoginNoticeController.Instance.Panel!.m_ButtonGoto!);
            RunUntil(() => LoginNoticeController.Instance.Panel is null, "the notice to close");
            Click(LoginScreen()!.Button_GameEnter!.SceneObject);

            Stage("enter", () => log.Contains("[EnterGame] the player is in the game"));
            Stage("loading", () => LoadingManager.LoadingPanel is not null);
            Stage("town", () => TownArrivals(log) == 1 && GameTownSceneControl.GetInst() is { } town && town.Dolls.Values.All(d => d.ModelObj is not null));
            Assert.Null(LoginScreen());
            Assert.False(UI_Waiting_Panel_Manager.GetInstance().PanelRoot?.ActiveSelf == true, "the waiting panel is up in the town");
            AssertPlatesOverHeads(GameTownSceneControl.GetInst()!);

            var own = GameTownSceneControl.GetInst()!.OwnPlayerObj!;
            var start = own.Transform.Position;
            Tap(Camera.Main!.WorldToScreenPoint(start + new Vector3(3, 0, 5)));
            Stage("walk", () => Vector3.Distance(own.Transform.Position, start) > 3f);
            Assert.DoesNotContain(log.Errors, e => e.Contains(PlayerMoveController.WalkingSoundName, StringComparison.OrdinalIgnoreCase));

            Click(TownButton("Button_Battle"));
            Stage("battle", () => Script("BattleDemo.hits") >= 1);
            Stage("battle-back", () => TownArrivals(log) == 2 && TownPanel() is not null);

            Click(TownButton("Button_Story"));
            Stage("story", () => Line() is { Content.Length: > 20 });
            // The lines are revealed character by character, markup too, so a line with markup would show its tags.
            var markup = false;
            RunUntil(() =>
            {
                markup |= Line()!.Content.Contains('<', StringComparison.Ordinal);
                return Line()!.Content.StartsWith("Drag a card", StringComparison.Ordinal) && DialogueMgr.GetInst().GetCurStepActionCount() == 1;
            }, "the card step");
            Assert.False(markup, "a line showed its markup while it was revealed");
            var panel = SceneObject.Find("UI_Dialogue_Panel")!;
            DragCard((RectTransform)panel.Transform.Find("Hand/Viewport/Content/Card2")!, panel.Transform.Find("DropZone")!.SceneObject.GetComponent<DropHandCard>()!);
            Stage("story-back", () => TownArrivals(log) == 3 && TownPanel() is not null);

            // The account change asks first, then logs out of the platform and so of the game, back to the login screen.
            Assert.True(LoginManager.Instance!.IsInGame, "the town does not count as in the game");
            Click(TownButton("Button_Account"));
            Stage("account", () => UI_MessageBox_Manager.GetInst().Box is not null);
            Assert.Equal(LanguageService.Instance.GetFromFile(TextType.HINT, LoginManager.Hint.AccountChange), UI_MessageBox_Manager.GetInst().Box!.text_content!.Content);
            Click(UI_MessageBox_Manager.GetInst().Box!.btn_ok!);
            Stage("logout", () => LoginScreen() is { State: LoginState.INITIAL } && !LoginManager.Instance.IsInGame);

            Assert.DoesNotContain(log.Errors, e => e.Contains("[SceneLoad]", StringComparison.Ordinal));
        }
        finally
        {
            _user?.Dispose();
            LuaHelper.GetLuaManager()?.Close();
            _window.Dispose();
        }
    }

    private static UI_Login_Panel_Update? LoginScreen() => PanelManager.FindPanel(LoginManager.LoginPanelPath)?.GetComponent<UI_Login_Panel_Update>();

    private static SceneObject? TownPanel() => PanelManager.FindPanel("UI_Town_Panel");

    private static SceneObject TownButton(string name) => TownPanel()!.Transform.Find(name)!.SceneObject;

    private static TextPic? Line() => SceneObject.Find("UI_Dialogue_Panel")?.Transform.Find("Box/Text_Line")?.SceneObject.GetComponent<TextPic>();

    private static int TownArrivals(LogCapture log) => log.All.Count(l => l.Contains("[Town] the player is in the town", StringComparison.Ordinal));

    private static long Script(string expression) => Convert.ToInt64(LuaHelper.GetLuaManager()?.State?.Evaluate("return " + expression)[0] ?? 0L);

    /// <summary>Runs until the stage has come, then saves its frame; fails naming the stage when it does not come.</summary>
    private void Stage(string name, Func<bool> came)
    {
        RunUntil(came, "the stage \"" + name + "\"");
        _window.RunFrames(2, Frame);
        var frame = _window.Capture();
        var folder = Path.Combine(SampleContent.Folder, "..", "out", "screenshots");
        Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(Path.Combine(folder, "road-" + name + ".png"), ImageCodec.EncodePng(frame));
        Assert.True(frame.CountColours(64) >= 8, $"the frame of the stage \"{name}\" is nearly one colour");
    }

    /// <summary>Frames of the game's pace until the condition holds; the servers and the software renderer take real time, so the bound is a minute.</summary>
    private void RunUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "Timed out waiting for " + what + ".");
            _window.RunFrames(1, Frame);
            Thread.Sleep(1);
        }
    }

    private void Click(SceneObject target) => Press(ClientWindow.Centre((RectTransform)target.Transform));

    private void Tap(Vector3 screen) => Press(new Vector2(screen.X, screen.Y));

    /// <summary>Moves the pointer there and clicks, each step seen by the window before the next (a busy machine delays X events).</summary>
    private void Press(Vector2 at)
    {
        MoveTo(at);
        _user.Button(down: true);
        RunUntil(() => Input.GetMouseButton(0), "the button pressed");
        _user.Button(down: false);
        RunUntil(() => !Input.GetMouseButton(0), "the button released");
        _window.RunFrames(1, Frame);
    }

    private void MoveTo(Vector2 at)
    {
        // The window's coordinates run from the top; the engine's from the bottom.
        _user.MoveTo((int)at.X, ClientWindow.Height - 1 - (int)at.Y);
        RunUntil(() => Vector2.Distance(Input.MousePosition, at) < 2, "the pointer at " + at);
    }

    /// <summary>Presses on the card, drags it in a straight line onto the zone, as a player does, and lets go there.</summary>
    private void DragCard(RectTransform card, DropHandCard zone)
    {
        var from = OverlayPoint(card);
        var to = OverlayPoint((RectTransform)zone.Transform);
        MoveTo(from);
        _user.Button(down: true);
        RunUntil(() => Input.GetMouseButton(0), "the press on the card");
        for (var i = 1; i <= 40; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / 40f));
        }

        RunUntil(() => zone.receivingObject!.ActiveSelf, "the highlight of the zone");
        _user.Button(down: false);
        RunUntil(() => !Input.GetMouseButton(0), "the release over the zone");
    }

    /// <summary>Every name plate of the town sits over its doll's model, not across it.</summary>
    private void AssertPlatesOverHeads(GameTownSceneControl town)
    {
        BubbleInfo Plate(DollControl doll) => doll.SceneObject.GetComponents<BubbleInfo>().Single(b => b.EBubbleType == BubbleInfo.BubbbleTypeEnum.BUBBLE_PLAYERNAME);
        RunUntil(() => town.Dolls.Values.All(d => Plate(d).UIRootObj is not null), "the name plates");
        _window.RunFrames(1, Frame);
        var plates = 0;
        foreach (var doll in town.Dolls.Values)
        {
            var plate = Plate(doll);
            var mesh = doll.ModelObj!.GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMesh!;
            var top = doll.Transform.Position.Y + mesh.Bounds.Max.Y * doll.Transform.LocalScale.Y;
            Assert.True(plate.UIRootObj!.Transform.Position.Y > top, $"the plate of {doll.SceneObject.Name} is at {plate.UIRootObj.Transform.Position.Y}, under the top of its model at {top}");
            plates++;
        }

        Assert.Equal(5, plates);
    }

    /// <summary>The screen pixel of the centre of a rectangle of an overlay canvas, whose world units are pixels.</summary>
    private static Vector2 OverlayPoint(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        return new Vector2(centre.X, centre.Y);
    }
}
