using System.Numerics;
using Engine.Content;
using Engine.Events;
using Engine.Objects;
using Engine.Ui;
using ScriptFramework;

namespace Game.Tests.ui;

public sealed class PanelManagerTests : IDisposable
{
    private const string Path = "UIPrefab/UI_Test_Panel";
    private readonly TestHost _host = new();

    public PanelManagerTests()
    {
        var file = System.IO.Path.Combine(_host.Paths.InstallFolder, BuiltInResources.FolderName, Path + ".template.json");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, """
            { "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Root", "active": false,
              "transform": { "type": "Engine.Ui.RectTransform", "fields": { "_anchorMin": [0, 0], "_anchorMax": [1, 1], "_sizeDelta": [30, 40] } },
              "children": [ { "name": "Child" } ] } ] }
            """);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void CreatePanel_LocalTemplate_HandsTheSetUpPanelOverBeforeReturning()
    {
        SceneObject? created = null;

        PanelManager.CreatePanel(Path, p => created = p, true);

        Assert.NotNull(created);
        Assert.Equal("UI_Test_Panel", created.Name);
        Assert.True(created.ActiveSelf);
        Assert.Equal(Engine.LayerMask.UiLayer, created.Layer);
        Assert.Same(SceneObject.FindWithTag(UIManager.GUIRootTag)!.Transform, created.Transform.Parent);
        Assert.Equal(Vector2.Zero, ((RectTransform)created.Transform).SizeDelta);
        Assert.Same(created, PanelManager.FindPanel(Path));
    }

    [Fact]
    public void CreatePanel_PathAlreadyOpen_RefusesUntilClosed()
    {
        SceneObject? first = null;
        PanelManager.CreatePanel(Path, p => first = p, true);
        using var log = new LogCapture();
        var calls = 0;

        PanelManager.CreatePanel(Path, _ => calls++, true);

        Assert.Equal(0, calls);
        Assert.Contains("UI_Test_Panel panel has existed that can NOT create again", log.Errors);

        PanelManager.ClosePanelUI(first, true);
        _host.Step();
        Assert.False(first.IsAlive());
        PanelManager.CreatePanel(Path, _ => calls++, true);
        Assert.Equal(1, calls);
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
        PanelManager.ClosePanelUI(stray);
        PanelManager.ClosePanelUI(null);
        SceneObject? panel = null;
        PanelManager.CreatePanel(Path, p => panel = p, true);

        PanelManager.Clear();
        _host.Step();

        Assert.False(stray.IsAlive());
        Assert.False(panel.IsAlive());
        Assert.Null(PanelManager.FindPanel(Path));
        PanelManager.CreatePanel(Path, p => panel = p, true);
        Assert.True(panel.IsAlive());
    }

    [Theory]
    [InlineData(2400, 1080, true)]
    [InlineData(2160, 1080, false)]
    public void FitToWideScreen_WiderThanTwoToOne_KeepsToACentredArea(int width, int height, bool inset)
    {
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        parent.SetLayout(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1666.67f, 750));
        var rect = new SceneObject("Panel", parent.Transform).AddComponent<RectTransform>();
        rect.Stretch();

        PanelManager.FitToWideScreen(rect, width, height);

        if (inset)
        {
            Assert.Equal(83.333f, rect.OffsetMin.X, 0.01f);
            Assert.Equal(1500f, rect.Rect.Width, 0.01f);
        }
        else
        {
            Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        }
    }

    [Fact]
    public void UIManagerGetInst_BuildsTheRootOnceWithAnEventSystem()
    {
        _host.Backend.Window.Dpi = 320;

        var first = UIManager.GetInst();
        var second = UIManager.GetInst();

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Single(_host.Host.World.PersistentScene.GetRootObjects(), o => o.Name == UIManager.UICanvasName);
        var scaler = UIManager.UICanvasObj!.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(1334, 750), scaler.ReferenceResolution);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(7, UIManager.UIEventSystem!.PixelDragThreshold);
    }

    [Fact]
    public void UIManagerGetInst_SceneWithItsOwnEventSystem_AddsNone()
    {
        new SceneObject("Events").AddComponent<EventSystem>();

        UIManager.GetInst();

        Assert.Null(UIManager.UIEventSystem);
    }
}
