using System.Numerics;
using Engine.Objects;

namespace Engine.Input;

/// <summary>
/// Turns touches into a gesture once it is added to the <see cref="GestureManager"/>, which feeds it every frame.
/// A recogniser follows one touch at a time: the first that begins inside its <see cref="Bounds"/> while it is possible.
/// Distances it is configured with are centimetres of screen; positions it reports are screen pixels, origin bottom-left.
/// </summary>
public abstract class GestureRecognizer
{
    private const int NoTouch = -1;

    private int _touchId = NoTouch;
    private bool _enabled = true;

    private protected GestureRecognizer()
    {
    }

    public GestureState State { get; private protected set; }

    /// <summary>A disabled recogniser ignores touches; disabling cancels a gesture under way.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled != value)
            {
                _enabled = value;
                Cancel();
            }
        }
    }

    /// <summary>Where a touch must begin to count (screen pixels); null for anywhere.</summary>
    public Rect? Bounds { get; set; }

    /// <summary>True when the touch began over a UI element.</summary>
    public bool StartedOverUi { get; private protected set; }

    /// <summary>The UI element the touch began over, unless its name (or an ancestor's) is on the manager's exclusion list.</summary>
    public SceneObject? HitUiObject { get; private protected set; }

    public Vector2 StartPosition { get; private protected set; }

    /// <summary>The touch's latest position (at the end of the gesture, where it ended).</summary>
    public Vector2 Position { get; private protected set; }

    /// <summary>Seconds of real time the touch has been held, up to its end.</summary>
    public float HeldTime { get; private set; }

    private protected bool IsTracking => _touchId != NoTouch;

    /// <summary>Drops the touch and any gesture under way, without events.</summary>
    internal void Cancel()
    {
        _touchId = NoTouch;
        State = State is GestureState.Began or GestureState.Changed ? GestureState.Cancelled : GestureState.Possible;
        OnReset();
    }

    /// <summary>One frame of touches; single-touch recognisers answer through the hooks below.</summary>
    internal virtual void Process(GestureManager gestures)
    {
        if (!IsTracking && State is GestureState.Ended or GestureState.Failed or GestureState.Cancelled)
        {
            State = GestureState.Possible;
            OnReset();
        }

        foreach (ref readonly var touch in gestures.Touches)
        {
            if (touch.Id == _touchId)
            {
                Follow(gestures, touch);
            }
            else if (touch.IsNew && !IsTracking && State == GestureState.Possible && InBounds(touch.Position))
            {
                _touchId = touch.Id;
                StartPosition = Position = touch.Position;
                StartedOverUi = touch.OverUi;
                HitUiObject = touch.HitUi;
                HeldTime = 0;
                OnTouchBegan(gestures);
                if (touch.HasEnded)
                {
                    Follow(gestures, touch);
                }
            }
        }

        OnFrame(gestures);
    }

    private protected bool InBounds(Vector2 position) => Bounds is not { } bounds || bounds.Contains(position);

    private protected void Fail() => State = GestureState.Failed;

    private protected virtual void OnReset()
    {
    }

    private protected virtual void OnTouchBegan(GestureManager gestures)
    {
    }

    private protected virtual void OnTouchMoved(GestureManager gestures, bool moved)
    {
    }

    /// <summary>The touch was lifted; <paramref name="moved"/> tells whether it moved in its last frame.</summary>
    private protected virtual void OnTouchEnded(GestureManager gestures, bool moved)
    {
    }

    /// <summary>Runs every frame after the touches, for limits and waits measured in time.</summary>
    private protected virtual void OnFrame(GestureManager gestures)
    {
    }

    private void Follow(GestureManager gestures, in GestureTouch touch)
    {
        Position = touch.Position;
        if (!touch.IsNew)
        {
            HeldTime += gestures.DeltaTime;
        }

        if (touch.HasEnded)
        {
            _touchId = NoTouch;
            OnTouchEnded(gestures, touch.HasMoved);
        }
        else
        {
            OnTouchMoved(gestures, touch.HasMoved);
        }
    }
}
