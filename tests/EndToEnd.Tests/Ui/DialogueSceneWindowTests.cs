using System.Diagnostics;
using System.Numerics;
using ContentPack;
using EndToEnd.Tests.Launch;
using EndToEnd.Tests.Startup;
using Engine;
using Engine.Backend;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;
using Engine.Ui;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Ui;

/// <summary>
/// The dialogue test scene of the packed sample content in a real window, with the game started from its script
/// bundles: the configured stage's line appears character by character, the steps move on as the script ends its
/// actions, Pre and Next change the speaker, and a card dragged from the hand with the real pointer lights up the
/// drop zone and ends the step that waits for it. The half-revealed line and the lit zone are saved as pictures in
/// "out/screenshots".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DialogueSceneWindowTests : IDisposable
{
    private const string Title = "EndToEnd.DialogueScene";
    private const int Width = 1280;
    private const int Height = 720;
    private const string FirstLine = "Welcome to Tarnel, traveller. The <color=#ffd24a>capture orbs</color> are ready for you.";
    private const string CardLine = "Drag a card from your hand onto the glowing zone to play it.";

    private readonly string _root = Directory.CreateTempSubdirectory("dialogue-window-").FullName;
    private readonly ManualClock _clock = new();
    private readonly EngineHost _host;

    public DialogueSceneWindowTests()
    {
        _host = new EngineHost(new EngineOptions
        {
            Backend = new RaylibBackend(Width, Height, Title),
            Clock = _clock,
            Paths = new AppPaths(Path.Combine(_root, "install"), Path.Combine(_root, "data"), Path.Combine(_root, "temp")),
            TargetFrameRate = 0,
            ThrowOnException = true,
        });
    }

    public void Dispose()
    {
        LuaHelper.GetLuaManager()?.Close();
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void TestScene_PlaysTheStage_StepsOn_ChangesTheSpeaker_AndTakesACardOnTheZone()
    {
        _host.Context.Get<PlatformServices>().IsDevelopmentBuild = true;
        StartGame();
        var opened = false;
        AssetBundleModule.GetInst()!.LoadSceneAsync("Scene_Dialogue_Test", () => opened = true);
        RunUntil(() => opened, "the scene bundle");
        Assert.NotNull(SceneManager.LoadScene("Dialogue_Test", LoadSceneMode.Additive));

        var panel = SceneObject.Find("UI_Dialogue_Panel")!;
        var line = panel.Transform.Find("Box/Text_Line")!.SceneObject.GetComponent<TextPic>()!;
        var name = panel.Transform.Find("Box/Text_Name")!.SceneObject.GetComponent<Text>()!;
        RunUntil(() => line.Content.Length >= 20, "the first characters of the line");
        Assert.Equal(1, DialogueMgr.GetInst().StageId);
        Assert.Equal("Unit 101", name.Content);
        Assert.StartsWith(line.Content, FirstLine, StringComparison.Ordinal);
        Assert.True(line.Content.Length < FirstLine.Length);
        var half = Frame("dialogue-half-revealed-line.png");
        Assert.True(Bright(half, line.RectTransform) > 150, "the revealed characters are not on screen");
        var revealed = line.Content.Length;
        Step(0.2);
        Assert.True(line.Content.Length > revealed, "the line stopped revealing");

        RunUntil(() => line.Content == CardLine, "the line of the second step");
        Assert.Equal(2, DialogueMgr.GetInst().GetCurStepActionCount());
        Step(1.5);
        Assert.Equal(1, DialogueMgr.GetInst().GetCurStepActionCount());

        var zone = panel.Transform.Find("DropZone")!.SceneObject.GetComponent<DropHandCard>()!;
        var card = (RectTransform)panel.Transform.Find("Hand/Viewport/Content/Card2")!;
        var lit = DragCard(Screen(card), Screen((RectTransform)zone.Transform), zone);
        Assert.True(ClientWindow.IsNear(ClientWindow.At(lit, Screen((RectTransform)zone.Transform, new Vector2(0.1f, 0.9f))), new Color32(255, 217, 51)),
            "the drop zone is not highlighted");
        Assert.False(zone.receivingObject!.ActiveSelf);
        Assert.Equal(2L, Convert.ToInt64(LuaHelper.GetLuaManager()!.State!.Evaluate("return GL_DialogueCtrl.dropped")[0]));
        RunUntil(() => line.Content.StartsWith("Well done", StringComparison.Ordinal), "the third step's line");

        var test = SceneObject.Find("DialogueSceneTest")!.GetComponent<DialogueSceneTest>()!;
        Click(Screen((RectTransform)test.Transform.Find("DialogueSceneTest_Buttons/Next")!));
        RunUntil(() => name.Content == "Unit 102", "the next speaker");
        Click(Screen((RectTransform)test.Transform.Find("DialogueSceneTest_Buttons/Pre")!));
        RunUntil(() => name.Content == "Unit 101", "the previous speaker");
        Assert.Equal(1, DialogueMgr.GetInst().StageId);
    }

    /// <summary>Packs the sample content into the install package and starts the game from its script bundles, as the launch does.</summary>
    private void StartGame()
    {
        var packed = Packer.Build(LaunchRig.SampleContent);
        var folder = Path.Combine(_host.Paths.InstallFolder, AppConst.AssetDir, packed.Platform);
        Directory.CreateDirectory(folder);
        var is64 = IntPtr.Size == 8;
        var kept = packed.Bundles.Where(b => !AssetBundleModule.IsScriptBundle(b.Name)
            || b.Name.EndsWith(AssetBundleModule.Script64Suffix + AssetBundleModule.BundleExtension, StringComparison.Ordinal) == is64).ToList();
        foreach (var bundle in kept)
        {
            File.WriteAllBytes(Path.Combine(folder, bundle.Name), bundle.Bytes);
        }

        var names = kept.Select(b => b.Name).ToHashSet(StringComparer.Ordinal);
        AssetBundleModule.Initialize(new Engine.Content.AssetBundleManifest(packed.Manifest.Bundles.Where(b => names.Contains(b.Name))));
        var managers = new SceneObject(Facade.ManagerHostName);
        SceneObject.DontDestroyOnLoad(managers);
        AppFacade.Instance.AddManager<LuaManager>(Base.LuaManagerName);
        AppFacade.Instance.AddManager<GameManager>(GameManager.ManagerName).Init();
        RunUntil(() => GameManager.IsInitialized, "the game's start-up");
    }

    /// <summary>Presses on the card, moves the real pointer to the zone in steps and releases there; gives the frame with the pointer over the zone.</summary>
    private RgbaImage DragCard(Vector2 from, Vector2 to, DropHandCard zone)
    {
        using var pointer = XTestPointer.ForWindow(Title);
        MoveTo(pointer, from);
        pointer.Button(down: true);
        RunUntil(() => Input.GetMouseButton(0), "the press on the card");
        // Sideways first: a card of the hand is dragged only by a sideways move; after that it follows anywhere.
        MoveTo(pointer, from + new Vector2(15, 0));
        MoveTo(pointer, from + new Vector2(40, 0));
        for (var i = 1; i <= 8; i++)
        {
            MoveTo(pointer, Vector2.Lerp(from + new Vector2(40, 0), to, i / 8f));
        }

        RunUntil(() => zone.receivingObject!.ActiveSelf, "the highlight of the zone");
        Step(1.0 / 60);
        var over = Frame("dialogue-highlighted-zone.png");
        pointer.Button(down: false);
        RunUntil(() => !Input.GetMouseButton(0), "the release over the zone");
        Step(1.0 / 60);
        return over;
    }

    private void Click(Vector2 at)
    {
        using var pointer = XTestPointer.ForWindow(Title);
        MoveTo(pointer, at);
        pointer.Button(down: true);
        RunUntil(() => Input.GetMouseButton(0), "the press");
        pointer.Button(down: false);
        RunUntil(() => !Input.GetMouseButton(0), "the release");
    }

    private void MoveTo(XTestPointer pointer, Vector2 at)
    {
        // The window's coordinates run from the top; the engine's from the bottom.
        pointer.MoveTo((int)at.X, Height - 1 - (int)at.Y);
        RunUntil(() => Vector2.Distance(Input.MousePosition, at) < 2, "the pointer at " + at);
    }

    /// <summary>The shown frame, also saved under "out/screenshots" for people to look at.</summary>
    private RgbaImage Frame(string file)
    {
        var frame = _host.Render.CaptureFrame();
        var folder = Path.Combine(Path.GetDirectoryName(LaunchRig.SampleContent)!, "out", "screenshots");
        Directory.CreateDirectory(folder);
        AtomicFile.WriteAllBytes(Path.Combine(folder, file), ImageCodec.EncodePng(frame));
        return frame;
    }

    /// <summary>The screen pixel (from the bottom-left) of the point at <paramref name="fraction"/> of a rectangle of an overlay canvas.</summary>
    private static Vector2 Screen(RectTransform rect, Vector2? fraction = null)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var world = corners[0] + (corners[2] - corners[0]) * new Vector3(fraction ?? new Vector2(0.5f), 0);
        return new Vector2(world.X, world.Y);
    }

    private static int Bright(RgbaImage frame, RectTransform rect)
    {
        var min = Screen(rect, Vector2.Zero);
        var max = Screen(rect, Vector2.One);
        var count = 0;
        for (var y = (int)min.Y; y < (int)max.Y; y++)
        {
            for (var x = (int)min.X; x < (int)max.X; x++)
            {
                var c = ClientWindow.At(frame, new Vector2(x, y));
                count += c.R > 180 && c.G > 180 && c.B > 180 ? 1 : 0;
            }
        }

        return count;
    }

    private void Step(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
        {
            _clock.Advance(1.0 / 60);
            _host.Tick();
        }
    }

    /// <summary>Runs frames of 1/60 s until the condition holds; fails after 30 s of real time.</summary>
    private void RunUntil(Func<bool> condition, string what)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "Timed out waiting for " + what + ".");
            _clock.Advance(1.0 / 60);
            _host.Tick();
            Thread.Sleep(1);
        }
    }
}
