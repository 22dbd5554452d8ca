using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A drag: recognised (Began) once the touch has moved <see cref="MinDistance"/> from where it began, then again
/// (Changed) on every move, each with <see cref="GestureRecognizer{TSelf}.DeltaPosition"/>; completed (Ended) on release.
/// A release before the distance was reached fails it.
/// </summary>
public sealed class PanRecognizer : GestureRecognizer<PanRecognizer>
{
    // Held still longer than this, the finger has no speed any more.
    private const float StillSeconds = 0.1f;

    private Vector2 _lastFramePosition;
    private float _stillTime;

    public PanRecognizer()
    {
    }

    public PanRecognizer(float minDistance)
    {
        MinDistance = minDistance;
    }

    /// <summary>Centimetres the touch must move before the pan is recognised.</summary>
    public float MinDistance { get; set; } = 0.5f;

    /// <summary>When true, a held touch raises a move (with zero delta) every frame, not only when it moves.</summary>
    public bool ReportStationary { get; set; }

    /// <summary>Screen pixels per second over the latest frame with movement; zero once the touch has been still a moment.</summary>
    public Vector2 Velocity { get; private set; }

    private protected override void OnReset() => Velocity = Vector2.Zero;

    private protected override void OnTouchBegan(GestureManager gestures)
    {
        _lastFramePosition = Position;
        _stillTime = 0;
        Velocity = Vector2.Zero;
    }

    private protected override void OnTouchMoved(GestureManager gestures, bool moved)
    {
        TrackVelocity(gestures, moved);
        if (State == GestureState.Possible)
        {
            if (Vector2.Distance(StartPosition, Position) >= MinDistance * gestures.PixelsPerCentimetre)
            {
                ReportMove(GestureState.Began, first: true);
            }
        }
        else if (State is GestureState.Began or GestureState.Changed && (moved || ReportStationary))
        {
            ReportMove(GestureState.Changed, first: false);
        }
    }

    private protected override void OnTouchEnded(GestureManager gestures, bool moved)
    {
        // The last frame may still carry movement; it is reported before the end.
        OnTouchMoved(gestures, moved);
        if (State is GestureState.Began or GestureState.Changed)
        {
            State = GestureState.Ended;
            RaiseCompleted();
        }
        else
        {
            Fail();
        }
    }

    private void TrackVelocity(GestureManager gestures, bool moved)
    {
        var seconds = gestures.DeltaTime;
        if (moved && seconds > 0)
        {
            Velocity = (Position - _lastFramePosition) / seconds;
            _stillTime = 0;
        }
        else
        {
            _stillTime += seconds;
            if (_stillTime > StillSeconds)
            {
                Velocity = Vector2.Zero;
            }
        }

        _lastFramePosition = Position;
    }
}
