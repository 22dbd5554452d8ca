using System.Numerics;

namespace Engine.Input;

/// <summary>A touch held still long enough: recognised (Began) when the time is reached, completed (Ended) on release.</summary>
public sealed class LongPressRecognizer : GestureRecognizer<LongPressRecognizer>
{
    public LongPressRecognizer()
    {
    }

    public LongPressRecognizer(float minDuration)
    {
        MinDuration = minDuration;
    }

    /// <summary>Seconds the touch must be held.</summary>
    public float MinDuration { get; set; } = 0.5f;

    /// <summary>Largest distance, in centimetres, the touch may move before it is recognised.</summary>
    public float MaxMovement { get; set; } = 0.5f;

    private protected override void OnTouchMoved(GestureManager gestures, bool moved)
    {
        if (State == GestureState.Possible && Vector2.Distance(StartPosition, Position) > MaxMovement * gestures.PixelsPerCentimetre)
        {
            Fail();
        }
    }

    private protected override void OnTouchEnded(GestureManager gestures, bool moved)
    {
        if (State == GestureState.Began)
        {
            State = GestureState.Ended;
            RaiseCompleted();
        }
        else
        {
            Fail();
        }
    }

    private protected override void OnFrame(GestureManager gestures)
    {
        if (IsTracking && State == GestureState.Possible && HeldTime >= MinDuration)
        {
            State = GestureState.Began;
            RaiseRecognized();
        }
    }
}
