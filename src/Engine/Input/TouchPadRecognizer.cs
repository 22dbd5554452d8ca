namespace Engine.Input;

/// <summary>
/// Every touch that begins inside an area, from the first frame: recognised (Began) at once, again (Changed) on every
/// move with <see cref="GestureRecognizer{TSelf}.DeltaPosition"/>, completed (Ended) on release. It also tells when
/// the touch enters the area (as it begins, or when it comes back in) and when it leaves it (moving out, or lifted
/// inside).
/// </summary>
public sealed class TouchPadRecognizer : GestureRecognizer<TouchPadRecognizer>
{
    private bool _inside;

    public TouchPadRecognizer(Rect area)
    {
        Bounds = area;
    }

    public event Action<TouchPadRecognizer>? Entered;

    public event Action<TouchPadRecognizer>? Exited;

    private protected override void OnReset() => _inside = false;

    private protected override void OnTouchBegan(GestureManager gestures)
    {
        SetInside(true);
        ReportMove(GestureState.Began, first: true);
    }

    private protected override void OnTouchMoved(GestureManager gestures, bool moved)
    {
        if (moved)
        {
            SetInside(InBounds(Position));
            ReportMove(GestureState.Changed, first: false);
        }
    }

    private protected override void OnTouchEnded(GestureManager gestures, bool moved)
    {
        OnTouchMoved(gestures, moved);
        SetInside(false);
        State = GestureState.Ended;
        RaiseCompleted();
    }

    private void SetInside(bool inside)
    {
        if (_inside == inside)
        {
            return;
        }

        _inside = inside;
        (inside ? Entered : Exited)?.Invoke(this);
    }
}
