using System.Numerics;

namespace Engine.Input;

/// <summary>The events of a recogniser, typed to it so handlers read its touch data directly.</summary>
public abstract class GestureRecognizer<TSelf> : GestureRecognizer where TSelf : GestureRecognizer<TSelf>
{
    private protected GestureRecognizer()
    {
    }

    /// <summary>A discrete gesture was recognised, or a continuous one began or moved.</summary>
    public event Action<TSelf>? Recognized;

    /// <summary>A continuous gesture ended.</summary>
    public event Action<TSelf>? Completed;

    /// <summary>Movement, in screen pixels, since the last event this recogniser raised (zero for a gesture that does not move).</summary>
    public Vector2 DeltaPosition { get; private set; }

    private Vector2 ReportedPosition { get; set; }

    private protected void RaiseRecognized() => Recognized?.Invoke((TSelf)this);

    /// <summary>Raises a move: the delta runs from the previous report (from the start, for the first).</summary>
    private protected void ReportMove(GestureState state, bool first)
    {
        State = state;
        DeltaPosition = Position - (first ? StartPosition : ReportedPosition);
        ReportedPosition = Position;
        RaiseRecognized();
    }

    private protected void RaiseCompleted() => Completed?.Invoke((TSelf)this);
}
