/*
 * Checks which sorting layer and order a SortingLayerController gives its object, and where it
 * takes them from. The constructor registers a small panel table and builds a root canvas with a
 * scaler, a panel canvas inside it and a button inside the panel. Control adds a controller, fills
 * its fields and steps the host, after which a test reads the canvas or renderers. The reference
 * is a canvas above the object or, with a panel id, a table row; the offset is added to its order.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;
using Engine.Ui;
using Mode = SortingLayerController.LayerSettingType;

namespace Game.Tests.camera.effects;

public sealed class SortingLayerControllerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestContent _content;
    private readonly Canvas _root;
    private readonly Canvas _panel;
    private readonly SceneObject _button;

    public SortingLayerControllerTests()
    {
        _content = new TestContent(_host);
        // Columns pair up by position: id 3 gets layer Top and order 40, while id 4 has the layer
        // but a null order.
        _content.Add(SortingLayerController.PanelConfigPath, """
            {"id": [3, 4], "layer_name": ["Top", "Top"], "layer_order": [40, null]}
            """);
        _root = Canvas("Root", null, "Base", 1);
        _root.SceneObject.AddComponent<CanvasScaler>();
        _panel = Canvas("Panel", _root.Transform, "Panels", 10);
        _button = new SceneObject("Button", _panel.Transform);
        _button.AddComponent<RectTransform>();
    }

    public void Dispose()
    {
        _content.Dispose();
        _host.Dispose();
    }

    private static Canvas Canvas(string name, Transform? parent, string layer, int order)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>();
        var canvas = obj.AddComponent<Canvas>();
        (canvas.SortingLayerName, canvas.SortingOrder) = (layer, order);
        return canvas;
    }

    /// <summary>
    /// The fields must be set before the step, because the controller applies them by itself during
    /// that frame.
    /// </summary>
    private SortingLayerController Control(SceneObject on, Mode mode, int offset = 0, int panel = 0)
    {
        var c = on.AddComponent<SortingLayerController>();
        (c.layerSettingType, c.orderOpValue, c.fixedPanelId) = (mode, offset, panel);
        _host.Step();
        return c;
    }

    [Fact]
    public void Normal_GivesTheElementAnOverridingCanvasAboveThePanel_AndARaycaster()
    {
        Control(_button, Mode.Normal, offset: 2);

        // The panel's order 10 plus the offset 2 gives 12; the button had neither canvas nor
        // raycaster before.
        var canvas = _button.GetComponent<Canvas>()!;
        Assert.Equal(("Panels", 12, true), (canvas.SortingLayerName, canvas.SortingOrder, canvas.OverrideSorting));
        Assert.NotNull(_button.GetComponent<GraphicRaycaster>());
    }

    [Theory]
    [InlineData(Mode.Normal, "Panels", 10)] // the controlled canvas between is skipped, the panel is the reference
    [InlineData(Mode.InheritNormal, "Inner", 7)] // the nearest canvas strictly above, whoever owns it
    public void CanvasesOfOtherControllers_AreSkippedOnlyWithoutInherit(Mode mode, string layer, int order)
    {
        var inner = Canvas("Inner", _panel.Transform, "Inner", 7);
        // Switched off so that this controller leaves Inner at order 7; its mere presence is what
        // makes Normal mode skip the canvas.
        inner.SceneObject.AddComponent<SortingLayerController>().autoSetting = false;
        var child = new SceneObject("Child", inner.Transform);
        child.AddComponent<RectTransform>();

        Control(child, mode);

        var canvas = child.GetComponent<Canvas>()!;
        Assert.Equal((layer, order), (canvas.SortingLayerName, canvas.SortingOrder));
    }

    [Theory]
    [InlineData(Mode.Normal, false)]
    [InlineData(Mode.InheritNormal, true)]
    public void TheScaledRootCanvas_IsAReferenceOnlyForInherit(Mode mode, bool found)
    {
        // Sits outside the panel, so the root is the one canvas above it. When Normal mode refuses
        // that one, no reference is left: an error is logged and no canvas added.
        var direct = new SceneObject("Direct", _root.Transform);
        direct.AddComponent<RectTransform>();
        using var log = new LogCapture();

        Control(direct, mode);

        Assert.Equal(found, direct.GetComponent<Canvas>() is not null);
        Assert.Equal(!found, log.Errors.Contains("Direct父节点未获取到Canvas组件！！！"));
        if (found)
        {
            Assert.Equal(("Base", 1), (direct.GetComponent<Canvas>()!.SortingLayerName, direct.GetComponent<Canvas>()!.SortingOrder));
        }
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)] // a row without its order
    [InlineData(5, false)] // no such row
    public void FixedPanel_TakesTheTableRow_OrLogsItNotFound(int id, bool found)
    {
        using var log = new LogCapture();

        // Id 3 gives 40 + 1 = 41 on layer Top, though the button sits inside Panels. A row without
        // an order is handled like a missing one: an error naming the id, and no canvas.
        Control(_button, Mode.Normal, offset: 1, panel: id);

        var canvas = _button.GetComponent<Canvas>();
        Assert.Equal(found, canvas is not null);
        Assert.Equal(!found, log.Errors.Contains(id + "节点未找到！！！"));
        if (found)
        {
            Assert.Equal(("Top", 41), (canvas!.SortingLayerName, canvas.SortingOrder));
        }
    }

    [Fact]
    public void Effect_SortsParticlesAndTrails_AndFindsNewOnesOnlyAfterSetLayerSelf()
    {
        var fx = new SceneObject("Fx", _panel.Transform);
        fx.AddComponent<RectTransform>();
        // Inactive on purpose: the search must include renderers of inactive objects.
        var first = Particles(fx, "P1", active: false);
        var trail = new SceneObject("Trail", fx.Transform).AddComponent<TrailRenderer>();
        var control = Control(fx, Mode.Effect, offset: 3);
        // Created after the controller has collected its renderers, so a further frame leaves it
        // at Default, 0.
        var later = Particles(fx, "P2", active: true);
        _host.Step();
        Assert.Equal(("Panels", 13), (first.SortingLayerName, first.SortingOrder));
        Assert.Equal(("Default", 0), (later.SortingLayerName, later.SortingOrder));

        _panel.SortingOrder = 20;
        control.SetLayerSelf();

        // Effect mode sorts the renderers directly and adds no canvas. The repeated call reads the
        // panel again, 20 + 3 = 23, and picks up P2.
        Assert.Null(fx.GetComponent<Canvas>());
        foreach (var r in new Renderer[] { first, trail, later })
        {
            Assert.Equal(("Panels", 23), (r.SortingLayerName, r.SortingOrder));
        }
    }

    private static ParticleSystemRenderer Particles(SceneObject parent, string name, bool active)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<ParticleSystem>();
        obj.SetActive(active);
        // Takes the renderer if the particle system brought one along, and adds one otherwise.
        return obj.GetComponent<ParticleSystemRenderer>() ?? obj.AddComponent<ParticleSystemRenderer>();
    }
}
