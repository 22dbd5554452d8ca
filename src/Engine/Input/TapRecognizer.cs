using System.Numerics;

namespace Engine.Input;

/// <summary>
/// A short touch that stays near where it began, or several of them in a row (<see cref="TapCount"/>).
/// Recognised on the release of the last tap; <see cref="GestureRecognizer.Position"/> is where that tap ended.
/// </summary>
public sealed class TapRecognizer : GestureRecognizer<TapRecognizer>
{
    private int _taps;
    private float _sinceRelease;
    private Vector2 _firstTapPosition;

    public TapRecognizer()
    {
    }

    public TapRecognizer(float maxDuration, float maxMovement)
    {
        MaxDuration = maxDuration;
        MaxMovement = maxMovement;
    }

    /// <summary>Longest touch, in seconds, that is still a tap.</summary>
    public float MaxDuration { get; set; } = 0.5f;

    /// <summary>Largest distance, in centimetres, a tap may move from where it began (and later taps from the first).</summary>
    public float MaxMovement { get; set; } = 0.5f;

    /// <summary>Taps in a row that make the gesture.</summary>
    public int TapCount { get; set; } = 1;

    /// <summary>Longest wait, in seconds, from one release to the next touch of a multiple tap.</summary>
    public float MaxInterval { get; set; } = 0.3f;

    private protected override void OnReset() => _taps = 0;

    private protected override void OnTouchBegan(GestureManager gestures)
    {
        if (_taps == 0)
        {
            _firstTapPosition = StartPosition;
        }
        else if (TooFar(gestures, _firstTapPosition))
        {
            // Too far from the taps before it: this touch may start a new row.
            _taps = 0;
            _firstTapPosition = StartPosition;
        }
    }

    private protected override void OnTouchMoved(GestureManager gestures, bool moved)
    {
        if (State == GestureState.Possible && TooFar(gestures, StartPosition))
        {
            Fail();
        }
    }

    private protected override void OnTouchEnded(GestureManager gestures, bool moved)
    {
        OnTouchMoved(gestures, moved);
        if (State != GestureState.Possible)
        {
            return;
        }

        if (HeldTime > MaxDuration)
        {
            Fail();
            return;
        }

        _taps++;
        _sinceRelease = 0;
        if (_taps >= TapCount)
        {
            State = GestureState.Ended;
            RaiseRecognized();
        }
    }

    private protected override void OnFrame(GestureManager gestures)
    {
        if (State != GestureState.Possible)
        {
            return;
        }

        if (IsTracking)
        {
            if (HeldTime > MaxDuration)
            {
                Fail();
            }
        }
        else if (_taps > 0)
        {
            _sinceRelease += gestures.DeltaTime;
            if (_sinceRelease > MaxInterval)
            {
                _taps = 0;
            }
        }
    }

    private bool TooFar(GestureManager gestures, Vector2 from)
        => Vector2.Distance(from, Position) > MaxMovement * gestures.PixelsPerCentimetre;
}
