/*
 * Puts several UI helpers and the adventure scene into one window and checks them in turn, by
 * object positions, by pixel colours and by the calls the level script receives. The setup comes
 * first: script recorder, bundles, game manager, camera, templates and scene. Then the test
 * changes one helper at a time and steps frames so that it can react. The last part sends pointer
 * and key events to the window by its title, so it steps until each event has shown its effect
 * instead of counting frames.
 */
using System.Numerics;
using EndToEnd.Tests.Startup;
using EndToEnd.Tests.Ui;
using Engine;
using Engine.Desktop.Tests;
using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;
using Engine.Ui.Controls;
using Engine.Scenes;
using Game.Tests;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// The island and list helpers in a real window: a card row closes up when a card leaves, a curved list bends as it
/// scrolls, an island screen hands out pointers, an invisible block over a button shows the button and takes its
/// clicks, and the adventure driver's debug buttons and keypad keys call the level script (a recording stand-in).
/// Frames go to "out/screenshots/island-*.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class IslandWindowTests : IDisposable
{
    /// <summary>
    /// Prefix of the recorded script functions; it is put before the names when recording and cut
    /// off again when the calls are compared.
    /// </summary>
    private const string Module = AdventureSceneTest.ModuleName;
    private static readonly Color _buttonColor = new(0.85f, 0.2f, 0.2f);
    /// <summary>
    /// Unlike the button's colour, which the test applies itself, the card and pointer colours come
    /// from the packed templates and have to match them.
    /// </summary>
    private static readonly Color _cardColor = new(0.2f, 0.75f, 0.3f);
    private static readonly Color _pointerColor = new(1f, 0.85f, 0.1f);

    private readonly PackedSample _sample = new();
    private readonly UiWindow _window = new("EndToEnd.Island");

    /// <summary>
    /// The Lua manager is closed while the window still exists, and the sample goes last. The null
    /// check covers a run that ended with no manager present.
    /// </summary>
    public void Dispose()
    {
        LuaHelper.GetLuaManager()?.Close();
        _window.Dispose();
        _sample.Dispose();
    }

    [Fact]
    public void CardsCloseUp_ListBends_PointersShow_BlockIsInvisible_AndDebugButtonsDriveTheScript()
    {
        _window.Host.Context.Get<PlatformServices>().IsDevelopmentBuild = true;
        using var lua = new TestLuaManager(start: true).Record([.. new[] { "AdventureEnter", "ChangeScene", "DebugLoadNode" }.Select(f => Module + "." + f)]);
        // The unit ids written here are what the debug button can load; the 101 expected in the
        // DebugLoadNode call comes from this list.
        var bundles = new TestBundles(_window.InstallFolder, () => _window.Step(0)).Config(AdventureSceneTest.UnitPath, """{"id": [50, 101, 205]}""");
        AssetBundleModule.Initialize(bundles.Write());
        bundles.Open(TestBundles.ConfigBundle(AdventureSceneTest.UnitPath), LoadedABType.RESIDENT);
        var game = new SceneObject("GameManager").AddComponent<GameReady>();
        // Registered in the shared facade under the manager's name, and therefore taken out again
        // at the end of the test.
        AppFacade.Instance.AddManager(IGameManager.ManagerName, game);
        game.initialize = true;

        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        (camera.Orthographic, camera.OrthographicSize, camera.BackgroundColor) = (true, 2.4f, new Color(0.1f, 0.1f, 0.15f));
        var ui = _sample.Open("ui_island.kesto3d");
        var isle = Template(ui, "UI_Isle_Panel").GetComponent<UIIsleCtrl>()!;
        var row = Template(ui, "UI_CardRow").Transform.Find("Hand")!.SceneObject.GetComponent<SmoothTranslateSortObj>()!;
        var listRoot = Template(ui, "UI_CurvedList");
        listRoot.Transform.Position = new Vector3(1.6f, 0, 0);
        var list = listRoot.Transform.Find("List")!.SceneObject.GetComponent<AnimationCurveHelper>()!;
        var (button, clicks) = BlockedButton(Canvas());
        var gizmos = new SceneObject("IsleGizmos").AddComponent<IsleDrawGizmosView>();
        gizmos.Transform.Position = new Vector3(-3.2f, -1.6f, 0);
        // The node's world position is (-3.2 + 0.5, -1.6, 0), which is the (-2.7, -1.6, 0) where
        // the yellow tag is looked for later.
        new SceneObject("Node@2", gizmos.Transform).Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        _sample.Open("scene_adventure_test.kesto3d");
        Assert.NotNull(SceneManager.LoadScene("Adventure_Test", LoadSceneMode.Additive));
        _window.Step(2);

        // The island hands out pointers from its pool; a moved scroll view tells the screen's action.
        var scrolled = 0;
        isle.CellScrolledAction = () => scrolled++;
        SceneObject[] pointers = [isle.GetPointer()!, isle.GetPointer()!, isle.GetPointer()!];
        // Spreads the pointers to x = -280, -240 and -200, so that the middle one can be sampled
        // by itself.
        for (var i = 0; i < pointers.Length; i++)
        {
            ((RectTransform)pointers[i].Transform).AnchoredPosition = new Vector2(-280 + i * 40, 180);
        }

        // The content is moved directly, without a drag; the step after it gives the scroll view a
        // frame in which to report the change.
        isle._cellScroll!.Content!.AnchoredPosition += new Vector2(0, 120);
        _window.Step(1);
        Assert.True(scrolled > 0, "the scroll was not passed on");

        // The card row closes the gap a leaving card makes.
        var cards = row.Transform.Children.ToArray();
        cards[1].SceneObject.SetActive(false);
        // Without the immediate flag the cards glide, so several frames have to pass before their
        // places are read.
        row.SmoothTranslateSort(immediately: false);
        _window.Step(12);
        // The slots are 148 apart. The three remaining cards take the first three, and the
        // comparison is exact, so the glide must have ended and not merely come close.
        Assert.Equal([-222f, -74f, 74f], [.. new[] { cards[0], cards[2], cards[3] }.Select(c => c.LocalPosition.X)]);

        list.SetAnimationCurveData(listRoot.Transform.Find("Anchor")!.SceneObject);
        _window.Step(1);
        var items = list.Transform.Children.ToArray();
        var bentBefore = items.Select(i => i.Position.X).ToArray();
        var frame = SampleWindow.Save(_window.Host, "island-overview");
        // The button shows through the block; a pointer, a card in its slot and the gizmo tag are on screen.
        Assert.True(UiWindow.IsColour(At(frame, Screen(button)), _buttonColor), "the block hides the button");
        Assert.True(UiWindow.IsColour(At(frame, Screen((RectTransform)pointers[1].Transform)), _pointerColor), "the pointer is not shown");
        Assert.True(UiWindow.IsColour(At(frame, Screen((RectTransform)cards[2])), _cardColor), "the card is not in its slot");
        var tag = camera.WorldToScreenPoint(new Vector3(-2.7f, -1.6f, 0));
        Assert.True(UiWindow.IsColour(At(frame, new Vector2(tag.X, tag.Y)), Color.Yellow), "the level 2 tag is not drawn where its node is");

        // Scrolling the list up moves each item along the curve.
        for (var f = 0; f < 10; f++)
        {
            // Only Y is changed here, 1 unit in all over ten frames, so any difference in X must
            // come from the helper bending the list.
            foreach (var item in items)
            {
                item.Position += new Vector3(0, 0.1f, 0);
            }

            _window.Step(1);
        }

        Assert.NotEqual(bentBefore, items.Select(i => i.Position.X).ToArray());
        SampleWindow.Save(_window.Host, "island-list-scrolled");

        // The debug buttons and keypad keys, pressed for real.
        using var pointer = XTestPointer.ForWindow(_window.Title);
        Click(pointer, new Vector2(200, 100));
        _window.StepUntil(() => lua.Calls.Any(c => c.Name == Module + ".DebugLoadNode"), "the node show");
        // The key is held until the engine reports it, since a press and release sent together
        // could pass between two frames.
        pointer.Key("KP_2", down: true);
        _window.StepUntil(() => Input.GetKey(Engine.Backend.KeyCode.Keypad2), "the keypad key");
        pointer.Key("KP_2", down: false);
        _window.StepUntil(() => lua.Calls.Any(c => c.Name == Module + ".ChangeScene"), "the scene change");
        // Screen counts y from the bottom and Click from the top, so y is flipped: the bottom row
        // 0 becomes Height - 1.
        Click(pointer, Screen(button) with { Y = UiWindow.Height - 1 - Screen(button).Y });
        _window.Step(2);

        // The button lies wholly under the block, so a click that reached it would have raised
        // this count.
        Assert.Equal(0, clicks());
        // Cuts the module name and the dot after it, leaving the bare function name.
        var calls = lua.Calls.Select(c => (c.Name[(Module.Length + 1)..], c.Args)).ToList();
        Assert.Equal("AdventureEnter", calls[0].Item1);
        // Whole numbers from the script arrive as long, and boxed values are equal only when their
        // types match, hence the L suffixes.
        Assert.Equal(new object?[] { null, 1L, 111L }, calls[0].Args);
        Assert.Contains(calls, c => c.Item1 == "DebugLoadNode" && Equals(c.Args[0], 101L));
        Assert.Contains(calls, c => c.Item1 == "ChangeScene" && Equals(c.Args[1], 2L));
        SampleWindow.Save(_window.Host, "island-debug-buttons");
        AppFacade.Instance.RemoveManager(IGameManager.ManagerName);
    }

    /// <summary>
    /// Makes a new instance of a bundle's template; a missing name throws at once with that name
    /// instead of failing later on a null.
    /// </summary>
    private static SceneObject Template(Engine.Content.AssetBundle bundle, string name)
        => (bundle.LoadAsset<Engine.Content.ObjectTemplate>(name) ?? throw new InvalidOperationException(name + " is not in the bundle")).Instantiate();

    /// <summary>
    /// Builds the canvas for the test's own button. The raycaster is what lets pointer events find
    /// the graphics on it.
    /// </summary>
    private static Canvas Canvas()
    {
        var obj = new SceneObject("Canvas") { Layer = LayerMask.UiLayer };
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = 60;
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// Anchors and pivot are all in the middle, so the position is the offset of the element's
    /// centre from its parent's centre.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = new SceneObject(name, parent) { Layer = LayerMask.UiLayer }.AddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        return rect;
    }

    /// <summary>
    /// Puts a 160 by 80 button under a 200 by 120 block with the same centre, leaving the block 20
    /// pixels wider on every side. The block is made second and so is the later sibling, which lies
    /// on top. The count is returned as a function because a plain int would stay at 0.
    /// </summary>
    private static (RectTransform Button, Func<int> Clicks) BlockedButton(Canvas canvas)
    {
        var rect = Rect("Button", canvas.Transform, new Vector2(200, 100), new Vector2(160, 80));
        rect.SceneObject.AddComponent<Image>().Color = _buttonColor;
        var clicks = 0;
        rect.SceneObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        Rect("Block", canvas.Transform, new Vector2(200, 100), new Vector2(200, 120)).SceneObject.AddComponent<NoDrawBlock>();
        return (rect, () => clicks);
    }

    /// <summary>
    /// Moves, presses and releases, stepping after each action until the engine's input shows it.
    /// Without these waits the press could arrive before the move. The target counts y from the top
    /// while the engine's mouse position counts from the bottom, hence the flipped copy; 2 pixels
    /// of difference are tolerated.
    /// </summary>
    private void Click(XTestPointer pointer, Vector2 fromTopLeft)
    {
        pointer.MoveTo((int)fromTopLeft.X, (int)fromTopLeft.Y);
        var bottomUp = new Vector2(fromTopLeft.X, UiWindow.Height - 1 - fromTopLeft.Y);
        _window.StepUntil(() => Vector2.Distance(Input.MousePosition, bottomUp) < 2, "the pointer");
        pointer.Button(down: true);
        _window.StepUntil(() => Input.GetMouseButton(0), "the press");
        pointer.Button(down: false);
        _window.StepUntil(() => !Input.GetMouseButton(0), "the release");
    }

    /// <summary>The middle of an overlay element in screen pixels from the bottom left.</summary>
    private static Vector2 Screen(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their average is the middle whatever the
        // pivot.
        var middle = (corners[0] + corners[2]) / 2;
        return new Vector2(middle.X, middle.Y);
    }

    /// <summary>
    /// Cuts the position to whole pixels and expects y from the bottom, as Screen and the camera's
    /// projection give it.
    /// </summary>
    private static Color32 At(Engine.Backend.RgbaImage frame, Vector2 bottomUp) => Frames.At(frame, (int)bottomUp.X, (int)bottomUp.Y);
}
