using System.Numerics;
using ContentPack;
using EndToEnd.Tests.Launch;
using EndToEnd.Tests.Startup;
using Engine;
using Engine.Backend;
using Engine.Input;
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
    private const string FirstLine = "Welcome to Tarnel, traveller. The capture orbs are ready for you.";
    private const string CardLine = "Drag a card from your hand onto the glowing zone to play it.";

    private readonly string _root = Directory.CreateTempSubdirectory("dialogue-window-").FullName;
    private readonly ClientWindow _window;

    public DialogueSceneWindowTests()
    {
        _window = new ClientWindow(Title, Path.Combine(_root, "install"), _root);
    }

    public void Dispose()
    {
        LuaHelper.GetLuaManager()?.Close();
        _window.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void TestScene_PlaysTheStage_StepsOn_ChangesTheSpeaker_AndTakesACardOnTheZone()
    {
        _window.Host.Context.Get<PlatformServices>().IsDevelopmentBuild = true;
        StartGame();
        var opened = false;
        AssetBundleModule.GetInst()!.LoadSceneAsync("Scene_Dialogue_Test", () => opened = true);
        _window.RunUntil(() => opened, "the scene bundle");
        Assert.NotNull(SceneManager.LoadScene("Dialogue_Test", LoadSceneMode.Additive));

        var panel = SceneObject.Find("UI_Dialogue_Panel")!;
        var line = panel.Transform.Find("Box/Text_Line")!.SceneObject.GetComponent<TextPic>()!;
        var name = panel.Transform.Find("Box/Text_Name")!.SceneObject.GetComponent<Text>()!;
        _window.RunUntil(() => line.Content.Length >= 20, "the first characters of the line");
        Assert.Equal(1, DialogueMgr.GetInst().StageId);
        Assert.Equal("Unit 101", name.Content);
        Assert.StartsWith(line.Content, FirstLine, StringComparison.Ordinal);
        Assert.True(line.Content.Length < FirstLine.Length);
        var half = Frame("dialogue-half-revealed-line.png");
        Assert.True(Bright(half, line.RectTransform) > 150, "the revealed characters are not on screen");
        var revealed = line.Content.Length;
        _window.RunFrames(12);
        Assert.True(line.Content.Length > revealed, "the line stopped revealing");

        _window.RunUntil(() => line.Content == CardLine, "the line of the second step");
        Assert.Equal(2, DialogueMgr.GetInst().GetCurStepActionCount());
        _window.RunFrames(90);
        Assert.Equal(1, DialogueMgr.GetInst().GetCurStepActionCount());

        var zone = panel.Transform.Find("DropZone")!.SceneObject.GetComponent<DropHandCard>()!;
        var card = (RectTransform)panel.Transform.Find("Hand/Viewport/Content/Card2")!;
        var lit = DragCard(Screen(card), Screen((RectTransform)zone.Transform), zone);
        Assert.True(ClientWindow.IsNear(ClientWindow.At(lit, Screen((RectTransform)zone.Transform, new Vector2(0.1f, 0.9f))), new Color32(255, 217, 51)),
            "the drop zone is not highlighted");
        Assert.False(zone.receivingObject!.ActiveSelf);
        Assert.Equal(2L, Convert.ToInt64(LuaHelper.GetLuaManager()!.State!.Evaluate("return GL_DialogueCtrl.dropped")[0]));
        _window.RunUntil(() => line.Content.StartsWith("Well done", StringComparison.Ordinal), "the third step's line");

        var test = SceneObject.Find("DialogueSceneTest")!.GetComponent<DialogueSceneTest>()!;
        Click(Screen((RectTransform)test.Transform.Find("DialogueSceneTest_Buttons/Next")!));
        _window.RunUntil(() => name.Content == "Unit 102", "the next speaker");
        Click(Screen((RectTransform)test.Transform.Find("DialogueSceneTest_Buttons/Pre")!));
        _window.RunUntil(() => name.Content == "Unit 101", "the previous speaker");
        Assert.Equal(1, DialogueMgr.GetInst().StageId);
    }

    /// <summary>Packs the sample content into the install package and starts the game from its script bundles, as the launch does.</summary>
    private void StartGame()
    {
        var packed = Packer.Build(LaunchRig.SampleContent);
        var folder = Path.Combine(_window.Host.Paths.InstallFolder, AppConst.AssetDir, packed.Platform);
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
        _window.RunUntil(() => GameManager.IsInitialized, "the game's start-up");
    }

    /// <summary>Presses on the card, moves the real pointer to the zone in steps and releases there; gives the frame with the pointer over the zone.</summary>
    private RgbaImage DragCard(Vector2 from, Vector2 to, DropHandCard zone)
    {
        using var pointer = XTestPointer.ForWindow(Title);
        MoveTo(pointer, from);
        pointer.Button(down: true);
        _window.RunUntil(() => Input.GetMouseButton(0), "the press on the card");
        // Sideways first: a card of the hand is dragged only by a sideways move; after that it follows anywhere.
        MoveTo(pointer, from + new Vector2(15, 0));
        MoveTo(pointer, from + new Vector2(40, 0));
        for (var i = 1; i <= 8; i++)
        {
            MoveTo(pointer, Vector2.Lerp(from + new Vector2(40, 0), to, i / 8f));
        }

        _window.RunUntil(() => zone.receivingObject!.ActiveSelf, "the highlight of the zone");
        _window.RunFrames(1);
        var over = Frame("dialogue-highlighted-zone.png");
        pointer.Button(down: false);
        _window.RunUntil(() => !Input.GetMouseButton(0), "the release over the zone");
        _window.RunFrames(1);
        return over;
    }

    private void Click(Vector2 at)
    {
        using var pointer = XTestPointer.ForWindow(Title);
        MoveTo(pointer, at);
        pointer.Button(down: true);
        _window.RunUntil(() => Input.GetMouseButton(0), "the press");
        pointer.Button(down: false);
        _window.RunUntil(() => !Input.GetMouseButton(0), "the release");
    }

    private void MoveTo(XTestPointer pointer, Vector2 at)
    {
        // The window's coordinates run from the top; the engine's from the bottom.
        pointer.MoveTo((int)at.X, ClientWindow.Height - 1 - (int)at.Y);
        _window.RunUntil(() => Vector2.Distance(Input.MousePosition, at) < 2, "the pointer at " + at);
    }

    /// <summary>The shown frame, also saved under "out/screenshots" for people to look at.</summary>
    private RgbaImage Frame(string file)
    {
        var frame = _window.Capture();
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
}
