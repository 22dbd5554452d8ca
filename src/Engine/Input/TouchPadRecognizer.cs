namespace Engine.Input;

/// <summary>
/// Every touch that begins inside an area, from the first frame: recognised (Began) at once, again (Changed) on every
/// move with <see cref="GestureRecognizer{TSelf}.DeltaPosition"/>, completed (Ended) on release.
/// </summary>
public sealed class TouchPadRecognizer : GestureRecognizer<TouchPadRecognizer>
{
    public TouchPadRecognizer(Rect area)
    {
        Bounds = area;
    }

    private protected override void OnTouchBegan(GestureManager gestures) => ReportMove(GestureState.Began, first: true);

    private protected override void OnTouchMoved(GestureManager gestures, bool moved)
    {
        if (moved)
        {
            ReportMove(GestureState.Changed, first: false);
        }
    }

    private protected override void OnTouchEnded(GestureManager gestures, bool moved)
    {
        OnTouchMoved(gestures, moved);
        State = GestureState.Ended;
        RaiseCompleted();
    }
}
