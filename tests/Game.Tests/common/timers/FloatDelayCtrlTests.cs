/*
 * Checks a waiting panel that reveals its children only after a delay and then raises a global Lua
 * event. The constructor builds the child tree hidden, so an active child proves that the control
 * revealed it. The Lua manager records the event calls, and host steps of a quarter second let the
 * delay pass.
 */
using Engine.Objects;

namespace Game.Tests.common.timers;

public sealed class FloatDelayCtrlTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new TestLuaManager(start: true).Record("EventManager.OnGlobalEvent");
    private readonly SceneObject _root = new("Waiting");
    private readonly SceneObject _background;
    private readonly SceneObject _button;
    private readonly SceneObject _text;
    private readonly FloatDelayCtrl _ctrl;

    public FloatDelayCtrlTests()
    {
        // The names and nesting matter: the control works on children called "Image_BG" and
        // "Button_Recover" and on the "Text" below "Image". They exist before the component is
        // added.
        _background = Hidden("Image_BG", _root);
        _button = Hidden("Button_Recover", _root);
        _text = Hidden("Text", Hidden("Image", _background));
        _ctrl = _root.AddComponent<FloatDelayCtrl>();
    }

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void StartTimeCounter_AfterTheDelay_RevealsThePanel(bool hideText)
    {
        _ctrl.StartTimeCounter(1.5f, hideText);
        // Five steps make 1.25 s, still short of 1.5; the two that follow reach 1.75.
        _host.Steps(5, 0.25);
        Assert.False(_background.ActiveSelf);
        Assert.Empty(_lua.Calls);

        _host.Steps(2, 0.25);

        Assert.True(_background.ActiveSelf);
        Assert.True(_button.ActiveSelf);
        // hideText affects only the text; background and button appear either way.
        Assert.Equal(!hideText, _text.ActiveSelf);
        var (name, args) = Assert.Single(_lua.Calls);
        Assert.Equal("EventManager.OnGlobalEvent", name);
        Assert.Equal(["OnWaittingPanelVisible", true], args);
    }

    [Fact]
    public void StartTimeCounter_PanelHiddenFirst_ShowsNothing()
    {
        _ctrl.StartTimeCounter(1.5f, true);
        _host.Steps(2, 0.25);

        // Hiding the panel cancels the wait for good. Showing it again neither resumes the delay
        // nor starts a new one.
        _root.SetActive(false);
        _host.Steps(10, 0.25);
        _root.SetActive(true);
        _host.Steps(10, 0.25);

        Assert.False(_background.ActiveSelf);
        Assert.Empty(_lua.Calls);
    }

    [Fact]
    public void StartTimeCounter_MissingChild_RaisesTheEventAndActivatesNothing()
    {
        // Removed at once, before the delay starts. The missing button is logged by name and the
        // background stays hidden as well, yet the event is still raised, so its listeners cannot
        // take it as proof that the panel is visible.
        EngineObject.DestroyImmediate(_button);
        using var log = new LogCapture();

        _ctrl.StartTimeCounter(0.5f, false);
        _host.Steps(4, 0.25);

        Assert.False(_background.ActiveSelf);
        Assert.Single(_lua.Calls);
        Assert.Contains(log.Errors, e => e.Contains("Button_Recover", StringComparison.Ordinal));
    }

    private static SceneObject Hidden(string name, SceneObject parent)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.SetActive(false);
        return obj;
    }
}
