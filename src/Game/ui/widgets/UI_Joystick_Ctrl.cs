/*
 * Turns pan gestures into a joystick reading and draws the base, knob and pointer to match. SetUp
 * caches the transforms of the images, and enabling registers a pan recognizer whose reports run
 * through OnDrag to Follow, which clamps the offset, places the images, writes the shared
 * VirtualJoystick axes and then calls the owner. The pressed flag separates the first report of a
 * drag from the rest. Ending the drag or disabling the component while pressed sets the axes back
 * to zero.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Render;
using Engine.Tweening;
using Engine.Ui;

/// <summary>
/// An on-screen joystick: a drag anywhere on the screen moves the knob within <see cref="m_Radium"/> of the base
/// centre and is reported as a direction in the horizontal plane (screen up is forward) and a power in percent, and
/// as the axes of the <see cref="VirtualJoystick"/> that the player's movement reads.
/// </summary>
public sealed class UI_Joystick_Ctrl : Behaviour
{
    private const float PressedAlpha = 0.15f;

    public enum JoystickModeEnum
    {
        /// <summary>The base stays where the template put it.</summary>
        JME_Fix = 0,

        /// <summary>The base jumps to where the drag starts.</summary>
        JME_Free = 1,

        /// <summary>The base jumps to where the drag starts and is pulled along past the radius.</summary>
        JME_Follow = 2,
    }

    public Action<Vector3, float>? OnJoystickMoveFunc;
    public JoystickModeEnum m_eMode = JoystickModeEnum.JME_Follow;
    public float m_HideTime = 0.5f;
    /// <summary>
    /// Farthest the knob goes from the base centre, in the base's own units; it must be above zero
    /// because power and axes are divided by it.
    /// </summary>
    public float m_Radium = 80;
    public Image? Image_Bg;
    public Image? Image_Fg;
    public Image? Image_Point;

    private Camera? uiCamera;
    private Transform? basePlacement;
    private Transform? knobPlacement;
    private RectTransform? pointerRect;
    private BoxCollider? touchArea;
    private bool isPressed;
    private Vector3 direction;
    private float power;
    private PanRecognizer? panRecognizer;
    private GestureManager? gestures;

    public Vector3 Direction => direction;

    public float Power => power;

    public bool IsPressed => isPressed;

    public BoxCollider? TouchArea => touchArea;

    public void SetImage(Image? bg, Image? fg, Image? point)
    {
        (Image_Bg, Image_Fg, Image_Point) = (bg, fg, point);
        // Awake may have run before these images were given, so the cached transforms and the
        // touch area are set up again.
        SetUp();
    }

    protected override void Awake()
    {
        SetUp();
        Fade(Image_Bg, 0, 0);
        Fade(Image_Fg, 0, 0);
        Image_Point?.SceneObject.SetActive(false);
        uiCamera = UIManager.GetInst()?.UICamera;
    }

    protected override void OnEnable()
    {
        // One recognizer at a time: OnDisable clears the field, so the next enable builds and
        // registers a new one.
        if (panRecognizer is not null)
        {
            return;
        }

        // A held finger keeps reporting, so the owner hears the joystick every frame of a drag.
        panRecognizer = new PanRecognizer(0.1f) { ReportStationary = true };
        panRecognizer.Recognized += OnDrag;
        panRecognizer.Completed += OnDragEnd;
        gestures = GestureManager.Instance;
        gestures.Add(panRecognizer);
    }

    protected override void OnDisable()
    {
        if (gestures.IsAlive())
        {
            gestures.Remove(panRecognizer);
        }

        panRecognizer = null;
        // Without this, disabling in the middle of a drag would leave the last deflection in the
        // shared joystick, since no end report is handled afterwards.
        if (isPressed)
        {
            isPressed = false;
            SetAxes(Vector2.Zero);
        }
    }

    private void SetUp()
    {
        if (Image_Bg is not null)
        {
            basePlacement = Image_Bg.Transform;
            // An existing collider is reused, so calling SetUp again does not add a second one.
            touchArea = GetComponent<BoxCollider>() ?? SceneObject.AddComponent<BoxCollider>();
            if (basePlacement.Parent is RectTransform area)
            {
                touchArea.Size = new Vector3(area.Rect.Size, 0);
            }
        }

        if (Image_Fg is not null)
        {
            knobPlacement = Image_Fg.Transform;
        }

        if (Image_Point is not null)
        {
            pointerRect = Image_Point.RectTransform;
        }
    }

    private void Fade(Image? image, float from, float to)
    {
        // A zero time is replaced by a very short one, so the fade still runs as a tween.
        image?.FadeTo(to, m_HideTime == 0 ? 0.001f : m_HideTime).From(from);
    }

    private void OnDrag(PanRecognizer pan)
    {
        if (!isPressed)
        {
            // The base moves before Follow measures from it, so in the two moving modes a drag
            // starts near zero deflection; in the fixed mode the first offset can already be
            // large.
            if (m_eMode != JoystickModeEnum.JME_Fix && basePlacement is not null)
            {
                MoveBase(ToBase(pan.Position));
            }

            Fade(Image_Bg, PressedAlpha, 1);
            Fade(Image_Fg, PressedAlpha, 1);
            Fade(Image_Point, PressedAlpha, 1);
            isPressed = true;
        }

        Follow(Input.MousePosition);
    }

    private void Follow(Vector2 screen)
    {
        if (basePlacement is null)
        {
            return;
        }

        var offset = ToBase(screen);
        var length = offset.Length();
        // With radius 80 and an offset of (120, 0), the follow mode pulls the base 40 to the
        // right, and every mode clamps the offset to (80, 0). The length exceeds the radius here,
        // so the division is not by zero.
        if (length - m_Radium > 0)
        {
            var along = offset / length;
            if (m_eMode == JoystickModeEnum.JME_Follow)
            {
                MoveBase(along * (length - m_Radium));
            }

            offset = along * m_Radium;
        }

        if (knobPlacement is not null)
        {
            // The offset is in the base's space, so this places the knob correctly when it is a
            // child of the base.
            knobPlacement.LocalPosition = new Vector3(offset, 0);
        }

        ShowPointer(offset);
        // Normalizing a zero vector would give NaN, so a centred knob gets a zero direction.
        var unit = offset == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(offset);
        direction = new Vector3(unit.X, direction.Y, unit.Y);
        // For an offset of (0, 40) and radius 80, direction is (0, 0, 1), power is 50 and the axes
        // are (0, 0.5).
        power = offset.Length() * 100 / m_Radium;
        SetAxes(offset / m_Radium);
        OnJoystickMoveFunc?.Invoke(direction, power);
    }

    private void ShowPointer(Vector2 offset)
    {
        if (Image_Point is null || pointerRect is null)
        {
            return;
        }

        if (offset.X == 0 || offset.Y == 0)
        {
            Image_Point.SceneObject.SetActive(false);
            return;
        }

        // The pointer is stretched to the knob's distance and turned half a circle from the
        // offset's angle: (40, 40) gives a width of about 56.6 and a rotation of -135 degrees.
        pointerRect.SizeDelta = pointerRect.SizeDelta with { X = offset.Length() };
        pointerRect.LocalEulerAngles = new Vector3(0, 0, (MathF.Atan2(offset.Y, offset.X) * 180 / MathF.PI) - 180);
        if (!Image_Point.SceneObject.ActiveSelf)
        {
            Image_Point.SceneObject.SetActive(true);
        }
    }

    private void OnDragEnd(PanRecognizer pan)
    {
        // A pan that never got as far as pressing the joystick has nothing to undo.
        if (!isPressed)
        {
            return;
        }

        isPressed = false;
        if (knobPlacement is not null)
        {
            knobPlacement.LocalPosition = Vector3.Zero;
        }

        direction = Vector3.Zero;
        SetAxes(Vector2.Zero);
        Fade(Image_Bg, PressedAlpha, 0);
        Fade(Image_Fg, PressedAlpha, 0);
        Image_Point?.SceneObject.SetActive(false);
    }

    private static void SetAxes(Vector2 axes)
    {
        var joystick = VirtualJoystick.Current;
        (joystick.Horizontal, joystick.Vertical) = (axes.X, axes.Y);
    }

    /// <summary>A screen point in the base's own space, as seen through the UI camera.</summary>
    private Vector2 ToBase(Vector2 screen)
    {
        // Callers check that the base is set before coming here. With no UI camera, the screen
        // point itself is used as the world point.
        var world = uiCamera is not null ? uiCamera.ScreenToWorldPoint(new Vector3(screen, 0)) : new Vector3(screen, 0);
        var local = basePlacement!.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    private void MoveBase(Vector2 by)
    {
        // The step comes from the base's own space but is added in its parent's, so the two agree
        // while the base is unrotated and has unit scale.
        basePlacement!.LocalPosition += new Vector3(by, 0);
        if (touchArea is not null)
        {
            // The touch area shifts by the same step, so it keeps its place relative to the base.
            touchArea.Center += new Vector3(by, 0);
        }
    }
}
