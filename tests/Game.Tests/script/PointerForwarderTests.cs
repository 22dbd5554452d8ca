/*
 * Checks the components that hand a click on, to another element or to a Lua function. The
 * interface elements share one centred rectangle, so a single Click at the window's centre meets
 * the whole stack, with later elements on top. Handlers write to _clicks, and its content and
 * order are the result. The gesture test uses a camera and a collider instead and collects its
 * taps in Lua.
 */
using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Game.Tests.script;

/// <summary>Clicks through the real input path: an overlay canvas on the headless window, its event system and raycaster.</summary>
public sealed class PointerForwarderTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Transform _canvas;
    private readonly List<string> _clicks = [];

    public PointerForwarderTests()
    {
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<StandaloneInputModule>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        _canvas = canvas.Transform;
    }

    private Vector2 Centre => new(_host.Backend.Window.Width / 2f, _host.Backend.Window.Height / 2f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EventPass_PassesTheClickToTheButtonBeneath_ThroughTheClickGuard_MarkedAsPassed()
    {
        // Creation order is stacking order: the button comes first so that the overlay covers it.
        Button("Beneath");
        Element("Overlay").AddComponent<EventPass>();
        _host.Step(1);
        // Arms the click guard. It stops an EventForward, as the guard case further down shows,
        // but must not stop the passed click.
        DelayLuaFun.SetNow();

        Click();

        Assert.Equal(["Beneath passed=True"], _clicks);
        // The flag is set only while the passed click is handled: the listener saw it true, and it
        // has to be false again here.
        Assert.False(UITools.IsPassedEvent);
    }

    [Fact]
    public void EventPass_StopsAtTheFirstElementThatBlocksRaycasts()
    {
        Button("Beneath");
        // It has an image but no click handler, and sits between the overlay and the button. Being
        // hit is enough to end the pass.
        Element("Blocker");
        Element("Overlay").AddComponent<EventPass>();

        Click();

        Assert.Empty(_clicks);
    }

    /// <summary>
    /// The success action follows the delivered click. Without a target, or with the guard armed,
    /// neither happens.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { "Target passed=False", "success" })]
    [InlineData(false, false, new string[0])]
    [InlineData(true, true, new string[0])]
    public void EventForward_DeliversTheClickToItsTarget_UnlessThereIsNoneOrTheGuardRuns(bool target, bool guard, string[] expected)
    {
        var button = Button("Target");
        var forward = Element("Overlay").AddComponent<EventForward>();
        forward.Target = target ? button : null;
        forward.SuccessAction = () => _clicks.Add("success");
        _host.Step(1);
        if (guard)
        {
            DelayLuaFun.SetNow();
        }

        Click();

        Assert.Equal(expected, _clicks);
    }

    [Fact]
    public void TouchGesture_TapOnA3DObject_CallsTheBoundFunctionWithIt_UntilRemoved()
    {
        using var lua = new TestLuaManager(start: true);
        lua.State.DoString("Tapped = {} function OnTap(obj) Tapped[#Tapped + 1] = obj.Name end");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // The crate stays at the origin, so the ray through the window's centre meets it from
        // here.
        camera.Transform.Position = new Vector3(0, 0, -10);
        new SceneObject("Crate").AddComponent<BoxCollider>();
        TouchGestureForLua.SetMainCamera(camera.SceneObject);

        // The key crate matches the object named Crate, so case doesn't count in the match.
        TouchGestureForLua.AddClick("crate", lua.State.GetFunction("OnTap")!);
        // A second binding under the same name throws and leaves the first in place, as the single
        // tap recorded below shows.
        Assert.ThrowsAny<ArgumentException>(() => TouchGestureForLua.AddClick("crate", lua.State.GetFunction("OnTap")!));
        _host.Step();
        Click();
        TouchGestureForLua.RemoveClick("crate");
        // Removing a name that was never bound must not throw.
        TouchGestureForLua.RemoveClick("never added");
        Click();

        Assert.Equal(["Crate"], lua.State.Evaluate("return table.unpack(Tapped)"));
    }

    private SceneObject Element(string name)
    {
        var obj = new SceneObject(name, _canvas);
        obj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        // The image gives the raycaster something to hit; an element without one would let the
        // pointer through.
        obj.AddComponent<Image>();
        return obj;
    }

    private SceneObject Button(string name)
    {
        var obj = Element(name);
        // The flag is read at the moment of the click, because it is cleared once the click has
        // been handled.
        obj.AddComponent<Button>().OnClick.AddListener(() => _clicks.Add($"{name} passed={UITools.IsPassedEvent}"));
        return obj;
    }

    private void Click()
    {
        var input = _host.Backend.Input;
        input.MovePointer(Centre);
        input.SetButton(0, true);
        // Press and release need a step each: with both in one step the input module would see no
        // change of the button.
        _host.Step();
        input.SetButton(0, false);
        _host.Step();
    }
}
