/*
 * Tests an on-screen joystick by moving a simulated pointer and stepping frames. The constructor
 * builds a pad with base, knob and pointer images, scaled so that offsets in pixels can be
 * compared with local positions directly. Stick then adds the control in a chosen mode, and Press,
 * MoveTo and Release each change the input and advance one frame. Results are read from the
 * control's direction and power, from the images' transforms, from the recorded move callbacks and
 * from the shared virtual joystick. The expected values rest on a knob radius of 80 units.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

namespace Game.Tests.ui.widgets;

/// <summary>A joystick whose base units are screen pixels: its pad is scaled so that one unit is one pixel through the UI camera.</summary>
public sealed class UI_Joystick_CtrlTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Camera _camera;
    private readonly Image _base;
    private readonly Image _knob;
    private readonly Image _pointer;
    private readonly List<(Vector3 Direction, float Power)> _moves = [];
    private UI_Joystick_Ctrl _stick = null!;

    public UI_Joystick_CtrlTests()
    {
        _camera = UIManager.GetInst()!.UICamera!;
        var pad = new SceneObject("Pad");
        pad.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 300);
        // Centres the pad in the camera's view, at depth zero.
        pad.Transform.Position = _camera.Transform.Position with { Z = 0 };
        // An orthographic view is twice its size high, so dividing by the window height gives the
        // world units per pixel. With size 5 and height 500, for example, one pixel is 0.02.
        pad.Transform.LocalScale = new Vector3(2 * _camera.OrthographicSize / _host.Backend.Window.Height);
        _base = Image("Bg", pad.Transform);
        _knob = Image("Fg", _base.Transform);
        _pointer = Image("Point", _base.Transform);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The base can move during a drag, so tests read this once before pressing and measure the
    /// finger from that fixed point.
    /// </summary>
    private Vector2 BaseOnScreen
    {
        get
        {
            var p = _camera.WorldToScreenPoint(_base.Transform.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    private static Image Image(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(40, 10);
        return obj.AddComponent<Image>();
    }

    private UI_Joystick_Ctrl Stick(UI_Joystick_Ctrl.JoystickModeEnum mode)
    {
        var obj = new SceneObject("Joystick");
        // Mode, images and callback must be set before the control is enabled, because activation
        // is when it reads its setup.
        obj.SetActive(false);
        _stick = obj.AddComponent<UI_Joystick_Ctrl>();
        _stick.m_eMode = mode;
        _stick.Image_Bg = _base;
        _stick.Image_Fg = _knob;
        _stick.Image_Point = _pointer;
        _stick.OnJoystickMoveFunc = (direction, power) => _moves.Add((direction, power));
        obj.SetActive(true);
        return _stick;
    }

    /// <summary>
    /// The pointer is placed before the button goes down, so the press lands at the given point
    /// within the same frame.
    /// </summary>
    private void Press(Vector2 at)
    {
        _host.Backend.Input.MovePointer(at);
        _host.Backend.Input.SetButton(0, true);
        _host.Step();
    }

    private void MoveTo(Vector2 at)
    {
        _host.Backend.Input.MovePointer(at);
        _host.Step();
    }

    private void Release()
    {
        _host.Backend.Input.SetButton(0, false);
        _host.Step();
    }

    /// <summary>
    /// Allows a small distance because positions pass through screen and world conversions in
    /// floating point.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    [Theory]
    // Following, the base jumps to where the drag begins and is pulled along by what lies past the radius.
    [InlineData(UI_Joystick_Ctrl.JoystickModeEnum.JME_Follow, 85)]
    [InlineData(UI_Joystick_Ctrl.JoystickModeEnum.JME_Free, 5)]
    [InlineData(UI_Joystick_Ctrl.JoystickModeEnum.JME_Fix, 0)]
    public void AFingerTwiceTheRadiusRight_ClampsTheKnobAtTheRadius_AtFullPower(UI_Joystick_Ctrl.JoystickModeEnum mode, float baseX)
    {
        var stick = Stick(mode);
        var start = BaseOnScreen;

        Press(start);
        MoveTo(start + new Vector2(5, 0));
        // The drag begins at 5. Following, the base moves to 5, the finger is 160 away, and the 80
        // beyond the radius pull the base to 85. Free, it stays at 5; fixed, it stays at 0. The
        // knob ends 80 from the base in each mode.
        MoveTo(start + new Vector2(165, 0));

        Near(new Vector3(baseX, 0, 0), _base.Transform.LocalPosition);
        Near(new Vector3(80, 0, 0), _knob.Transform.LocalPosition);
        Near(Vector3.UnitX, stick.Direction);
        Assert.Equal(100f, stick.Power, 2);
        Assert.Equal(baseX, stick.TouchArea!.Center.X, 2);
    }

    [Fact]
    public void AFingerOnTheRadius_DoesNotPullTheBase()
    {
        Stick(UI_Joystick_Ctrl.JoystickModeEnum.JME_Follow);
        var start = BaseOnScreen;

        Press(start);
        MoveTo(start + new Vector2(10, 0));
        // The base jumped to 10 at the start of the drag, so the finger is exactly 80 away and
        // nothing lies past the radius to pull it.
        MoveTo(start + new Vector2(90, 0));

        Near(new Vector3(10, 0, 0), _base.Transform.LocalPosition);
        Near(new Vector3(80, 0, 0), _knob.Transform.LocalPosition);
    }

    [Fact]
    public void ADragStraightUp_HidesThePointer_ButReportsForward()
    {
        var stick = Stick(UI_Joystick_Ctrl.JoystickModeEnum.JME_Fix);
        var start = BaseOnScreen;

        Press(start);
        // Screen up becomes +Z in the reported direction, and 40 of 80 units gives a power of 50.
        MoveTo(start + new Vector2(0, 40));

        Near(new Vector3(0, 0, 1), stick.Direction);
        Assert.Equal(50f, stick.Power, 1);
        Assert.False(_pointer.SceneObject.ActiveSelf);

        // The offset (30, 40) has length 50, which becomes the pointer's width; leaving the
        // vertical also makes it visible again.
        MoveTo(start + new Vector2(30, 40));
        Assert.True(_pointer.SceneObject.ActiveSelf);
        Assert.Equal(50f, _pointer.RectTransform.SizeDelta.X, 1);
    }

    [Fact]
    public void AHeldFinger_KeepsReporting_AndTheReleaseZeroesTheDirectionButKeepsThePower()
    {
        var stick = Stick(UI_Joystick_Ctrl.JoystickModeEnum.JME_Fix);
        var start = BaseOnScreen;
        Press(start);
        MoveTo(start + new Vector2(-40, 0));
        // Counted after the drag has started, so that the reports of the press and the move are
        // left out.
        var before = _moves.Count;

        // The finger does not move here; five frames must still give five reports.
        _host.Steps(5);
        Assert.Equal(before + 5, _moves.Count);

        Release();
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector3.Zero, stick.Direction);
        // Power remains at 40 / 80 = 50 percent after release, so a zero direction, not the power,
        // tells that the stick is idle.
        Assert.Equal(50f, stick.Power, 1);
        Near(Vector3.Zero, _knob.Transform.LocalPosition);
        Assert.False(_pointer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheKnob_SetsTheVirtualJoysticksAxes_UntilReleasedOrDisabled()
    {
        var stick = Stick(UI_Joystick_Ctrl.JoystickModeEnum.JME_Fix);
        var start = BaseOnScreen;
        var axes = VirtualJoystick.Current;
        Press(start);

        // Each axis is the offset divided by the radius: 40 / 80 = 0.5 and -20 / 80 = -0.25.
        MoveTo(start + new Vector2(40, -20));
        Assert.Equal((0.5f, -0.25f), (MathF.Round(axes.Horizontal, 2), MathF.Round(axes.Vertical, 2)));
        MoveTo(start + new Vector2(0, 400)); // past the radius: full deflection
        Assert.Equal((0f, 1f), (MathF.Round(axes.Horizontal, 2), MathF.Round(axes.Vertical, 2)));

        Release();
        Assert.Equal((0f, 0f), (axes.Horizontal, axes.Vertical));

        Press(start);
        MoveTo(start + new Vector2(-40, 0));
        // Disabled while the button is still down, so the reset cannot come from a release.
        stick.Enabled = false;
        Assert.Equal((0f, 0f), (axes.Horizontal, axes.Vertical));
    }

    [Fact]
    public void Disabled_UnregistersItsRecogniser()
    {
        var stick = Stick(UI_Joystick_Ctrl.JoystickModeEnum.JME_Fix);
        // Read after the stick is active, so its own recogniser is included in the count.
        var registered = GestureManager.Instance.Count;

        stick.Enabled = false;

        Assert.Equal(registered - 1, GestureManager.Instance.Count);
    }
}
