/*
 * Checks how panels are opened, found and closed by path, both from a local template and from a
 * bundle. The constructor writes one template file and also puts its text into the test bundle, so
 * both routes open the same tree. A local panel is handed over before CreatePanel returns, while a
 * bundle panel arrives in a later frame, so those tests let the loads run before they assert. A
 * path stays taken until its panel is closed, destroyed or cleared.
 */
using System.Numerics;
using Engine.Content;
using Engine.Objects;
using Engine.Ui;
using ScriptFramework;

namespace Game.Tests.ui;

public sealed class PanelManagerTests : IDisposable
{
    private const string LocalPath = "UIPrefab/UI_Test_Panel";
    private const string BundlePath = "UI_Bundle_Panel";
    private const string Bundle = "ui_test.kesto3d";
    private readonly TestHost _host = new();
    private readonly TestBundles _bundles;

    public PanelManagerTests()
    {
        // The root is stored inactive and with a size delta of 30 by 40, so the tests can see that
        // opening activates it and resets the size. The three children carry the alignment marks
        // for the wide-screen test, and LeftBar is inactive to show that such children are
        // adjusted too.
        var file = WriteTemplate(LocalPath, """
            { "name": "Root", "active": false,
              "transform": { "type": "Engine.Ui.RectTransform", "fields": { "_anchorMin": [0, 0], "_anchorMax": [1, 1], "_sizeDelta": [30, 40] } },
              "children": [
                { "name": "Background", "transform": { "type": "Engine.Ui.RectTransform", "fields": { "_anchorMin": [0, 0], "_anchorMax": [1, 1], "_sizeDelta": [0, 0] } },
                  "components": [ { "type": "AutoAdjustAllScreen", "fields": { "Align": "LEFT_AND_RIGHT" } } ] },
                { "name": "LeftBar", "active": false, "transform": { "type": "Engine.Ui.RectTransform", "fields": { "_anchorMin": [0, 0], "_anchorMax": [0, 1], "_sizeDelta": [100, 0], "_pivot": [0, 0.5] } },
                  "components": [ { "type": "AutoAdjustAllScreen", "fields": { "Align": "LEFT" } } ] },
                { "name": "RightBar", "transform": { "type": "Engine.Ui.RectTransform", "fields": { "_anchorMin": [1, 0], "_anchorMax": [1, 1], "_sizeDelta": [100, 0], "_pivot": [1, 0.5] } },
                  "components": [ { "type": "AutoAdjustAllScreen", "fields": { "Align": "RIGHT" } } ] } ] }
            """);
        _bundles = new TestBundles(_host).Template(Bundle, BundlePath, File.ReadAllText(file));
        _bundles.Start();
        _bundles.Preload();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Wraps the root object in the template envelope and writes it below the built-in resources
    /// folder, where the local route looks the path up. Returns the file's full path.
    /// </summary>
    private string WriteTemplate(string path, string root)
    {
        var file = Path.Combine(_host.Paths.InstallFolder, BuiltInResources.FolderName, path + ".template.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, $$"""{ "format": "objects", "version": 1, "kind": "template", "roots": [ {{root}} ] }""");
        return file;
    }

    /// <summary>
    /// Returns null if the callback has not run by the time CreatePanel returns, so a non-null
    /// result also proves that the local route completes at once.
    /// </summary>
    private static SceneObject? OpenLocal()
    {
        SceneObject? created = null;
        PanelManager.CreatePanel(LocalPath, p => created = p, true);
        return created;
    }

    /// <summary>
    /// Returns the child's left offset as X and its right offset as Y, each measured from its own
    /// anchor. It is not a position.
    /// </summary>
    private static Vector2 Offsets(SceneObject panel, string child)
    {
        var rect = (RectTransform)panel.Transform.Find(child)!;
        return new Vector2(rect.OffsetMin.X, rect.OffsetMax.X);
    }

    [Fact]
    public void CreatePanel_LocalTemplate_HandsTheSetUpPanelOverBeforeReturning()
    {
        var created = OpenLocal();

        Assert.NotNull(created);
        // The panel is named after the last segment of its path.
        Assert.Equal("UI_Test_Panel", created.Name);
        Assert.True(created.ActiveSelf);
        Assert.Equal(Engine.LayerMask.UiLayer, created.Layer);
        Assert.Same(SceneObject.FindWithTag(UIManager.GUIRootTag)!.Transform, created.Transform.Parent);
        Assert.Equal(Vector2.Zero, ((RectTransform)created.Transform).SizeDelta);
        Assert.Same(created, PanelManager.FindPanel(LocalPath));
    }

    [Fact]
    public void CreatePanel_BundleTemplate_ArrivesLater_AndASecondRequestForThePathOpensNothing()
    {
        using var log = new LogCapture();
        var created = new List<SceneObject>();
        PanelManager.CreatePanel(BundlePath, created.Add, false);
        // The path is already taken while the first request is loading, so this one is refused
        // with an error and its callback never runs.
        PanelManager.CreatePanel(BundlePath, created.Add, false);
        Assert.Empty(created);

        UiContent.AfterEarlierLoads(_bundles, BundlePath);

        var panel = Assert.Single(created);
        Assert.Equal(BundlePath, panel.Name);
        Assert.Contains(BundlePath + " panel has existed that can NOT create again", log.Errors);
    }

    [Fact]
    public void CreatePanel_UnknownBundleTemplate_NeverCompletes()
    {
        using var log = new LogCapture();
        var calls = 0;
        PanelManager.CreatePanel("UI_None_Panel", _ => calls++, false);

        UiContent.AfterEarlierLoads(_bundles, BundlePath);

        // A failed load does not call back, so the caller learns of it only through the log, which
        // shows the name in lower case.
        Assert.Equal(0, calls);
        Assert.Null(PanelManager.FindPanel("UI_None_Panel"));
        Assert.Contains("[LoadPrefabAsync]no this prefab:ui_none_panel", log.Errors);
    }

    [Fact]
    public void CreatePanel_ScriptForm_PutsThePanelOnItsOwnSortingCanvas_ThenCallsTheFunction()
    {
        var calls = new List<object?[]>();
        var table = new object();
        PanelManager.CreatePanel(BundlePath, args => calls.Add(args), table);
        UiContent.AfterEarlierLoads(_bundles, BundlePath);

        var args = Assert.Single(calls);
        // The table passed in comes back untouched as the first argument, ahead of the panel.
        Assert.Same(table, args[0]);
        var panel = Assert.IsType<SceneObject>(args[1]);
        Assert.True(panel.GetComponent<Canvas>()!.OverrideSorting);
        Assert.NotNull(panel.GetComponent<GraphicRaycaster>());
    }

    [Fact]
    public void CreatePanel_PathAlreadyOpen_RefusesUntilClosed()
    {
        var first = OpenLocal();
        using var log = new LogCapture();
        var calls = 0;

        PanelManager.CreatePanel(LocalPath, _ => calls++, true);

        Assert.Equal(0, calls);
        Assert.Contains("UI_Test_Panel panel has existed that can NOT create again", log.Errors);
        PanelManager.ClosePanelUI(first, true);
        // The closed panel is gone after this frame, and its path can then be opened again.
        _host.Step();
        Assert.False(first.IsAlive());
        Assert.NotNull(OpenLocal());
    }

    /// <summary>
    /// With keepResource true the bundle still counts a dependant after the close, and with false
    /// it has none left. The path is freed in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ClosePanelUI_ReleasesTheTemplatesBundle_UnlessTheResourceIsKept(bool keepResource, bool released)
    {
        SceneObject? panel = null;
        PanelManager.CreatePanel(BundlePath, p => panel = p, false);
        _bundles.RunUntil(() => panel is not null);

        PanelManager.ClosePanelUI(panel, keepResource);

        Assert.Equal(released, AssetBundleModule.LoadedABs[Bundle].IsNoDependenciesBy);
        Assert.Null(PanelManager.FindPanel(BundlePath));
    }

    [Fact]
    public void CreatePanel_PanelDestroyedFromOutside_FreesItsPath()
    {
        var first = OpenLocal()!;
        // The panel is destroyed without ClosePanelUI, so the manager has to notice that the
        // object is dead and not refuse the path.
        EngineObject.Destroy(first);
        _host.Step();

        Assert.NotNull(OpenLocal());
    }

    [Fact]
    public void CreatePanel_MissingLocalTemplate_LogsAndCallsNothing()
    {
        using var log = new LogCapture();
        var calls = 0;

        PanelManager.CreatePanel("UIPrefab/UI_None", _ => calls++, true);

        Assert.Equal(0, calls);
        Assert.Contains("PanelManager::LoadPrefab::InvalidPrefab, path=UIPrefab/UI_None, local=True", log.Errors);
    }

    [Fact]
    public void ClosePanelUI_ObjectNoPanelMade_IsDestroyed_AndClearReopensEverything()
    {
        var stray = new SceneObject("Stray");
        // The stray object was never registered under a path, yet closing it destroys it. Closing
        // null does nothing and must not throw.
        PanelManager.ClosePanelUI(stray);
        PanelManager.ClosePanelUI(null);
        var panel = OpenLocal();

        // Clear destroys the open panels and forgets their paths, so the same path opens again
        // afterwards.
        PanelManager.Clear();
        _host.Step();

        Assert.False(stray.IsAlive());
        Assert.False(panel.IsAlive());
        Assert.Null(PanelManager.FindPanel(LocalPath));
        Assert.True(OpenLocal().IsAlive());
    }

    [Fact]
    public void GetInst_OneComponentOnAHostThatSurvivesSceneLoads()
    {
        var first = PanelManager.GetInst();

        Assert.Same(first, PanelManager.GetInst());
        Assert.Equal(PanelManager.HostName, first.SceneObject.Name);
        Assert.Same(_host.Host.World.PersistentScene, first.SceneObject.Scene);
    }

    /// <summary>
    /// The numbers fit a layout height of 750 units. At 2400 by 1080 the width is 2400 * 750 / 1080
    /// = 1666.67, which leaves (1666.67 - 1500) / 2 = 83.333 on each side. At 2160 by 1080 the
    /// width is exactly 1500, so the limit itself has no inset, and 1280 by 720 is narrower still.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 83.333f)]
    [InlineData(2160, 1080, 0f)]
    [InlineData(1280, 720, 0f)]
    public void CreatePanel_WiderThanTwoToOne_KeepsToACentred1500WideArea_AndMarkedChildrenReachTheEdges(int width, int height, float inset)
    {
        // The size is set before the panel opens, so that the panel is fitted to this window.
        _host.Backend.Window.SetSize(width, height, false);

        var panel = OpenLocal()!;

        var rect = (RectTransform)panel.Transform;
        if (inset > 0)
        {
            // With an inset the panel no longer stretches across: both anchors sit on the left
            // edge, and the offset and a fixed width of 1500 place it in the centre.
            Assert.Equal((Vector2.Zero, new Vector2(0, 1)), (rect.AnchorMin, rect.AnchorMax));
            Assert.Equal(inset, rect.OffsetMin.X, 0.01f);
            Assert.Equal(1500f, rect.SizeDelta.X, 0.01f);
        }
        else
        {
            Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta));
        }

        // Marked children reach beyond the panel by the inset. For 83.333 the background spans
        // -83.333 to 83.333, LeftBar gets -83.333 and 16.667, and RightBar -16.667 and 83.333, so
        // both bars stay 100 wide. With no inset the template's own offsets remain.
        Assert.Equal(new Vector2(-inset, inset), Offsets(panel, "Background"), new Vector2Comparer());
        Assert.Equal(new Vector2(-inset, 100 - inset), Offsets(panel, "LeftBar"), new Vector2Comparer());
        Assert.Equal(new Vector2(inset - 100, inset), Offsets(panel, "RightBar"), new Vector2Comparer());
    }

    /// <summary>
    /// Treats vectors less than 0.01 apart as equal, because the expected inset is rounded to three
    /// decimals. The constant hash code keeps such near-equal vectors from hashing differently.
    /// </summary>
    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 0.01f;

        public int GetHashCode(Vector2 obj) => 0;
    }
}
