using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Two touches moving apart or together: recognised (Began) once their spread changed by <see cref="MinDistance"/>,
/// again (Changed) on every change, completed (Ended) when either is lifted. <see cref="GestureRecognizer.Position"/>
/// is the point between them. On a desktop the mouse wheel pinches too, around the pointer, each notch scaling by
/// 1 + <see cref="WheelStep"/>; such a pinch ends when the wheel has rested <see cref="WheelEndDelay"/> seconds.
/// </summary>
public sealed class PinchRecognizer : GestureRecognizer<PinchRecognizer>
{
    private const int NoTouch = -1;

    private int _first = NoTouch;
    private int _second = NoTouch;
    private Vector2 _firstPosition;
    private Vector2 _secondPosition;
    private float _startSpread;
    private float _lastSpread;
    private bool _byWheel;
    private float _wheelRest;

    /// <summary>Centimetres the spread must change before the pinch is recognised.</summary>
    public float MinDistance { get; set; } = 0.2f;

    public bool UseMouseWheel { get; set; } = true;

    public float WheelStep { get; set; } = 0.1f;

    public float WheelEndDelay { get; set; } = 0.3f;

    /// <summary>Spread now against the spread when the two touches were first both down.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Change of scale since the last event (a factor: above 1 spreads, below 1 closes).</summary>
    public float ScaleDelta { get; private set; } = 1f;

    private protected override void OnReset()
    {
        _first = _second = NoTouch;
        _byWheel = false;
        Scale = ScaleDelta = 1f;
    }

    internal override void Process(GestureManager gestures)
    {
        if (_first == NoTouch && !_byWheel && State is GestureState.Ended or GestureState.Failed or GestureState.Cancelled)
        {
            State = GestureState.Possible;
            OnReset();
        }

        var ended = false;
        foreach (ref readonly var touch in gestures.Touches)
        {
            if (touch.Id == _first || touch.Id == _second)
            {
                SetPosition(touch);
                ended |= touch.HasEnded;
            }
            else if (touch.IsNew && !_byWheel && _second == NoTouch && State == GestureState.Possible && InBounds(touch.Position))
            {
                Take(touch);
                ended |= touch.HasEnded;
            }
        }

        if (_second != NoTouch)
        {
            FollowSpread(gestures);
        }

        if (ended)
        {
            End();
        }
        else if (_first == NoTouch)
        {
            FollowWheel(gestures);
        }
    }

    private void Take(in GestureTouch touch)
    {
        if (_first == NoTouch)
        {
            _first = touch.Id;
            StartedOverUi = touch.OverUi;
            HitUiObject = touch.HitUi;
        }
        else
        {
            _second = touch.Id;
            _startSpread = _lastSpread = 0f;
        }

        SetPosition(touch);
        StartPosition = Position;
    }

    private void SetPosition(in GestureTouch touch)
    {
        if (touch.Id == _first)
        {
            _firstPosition = touch.Position;
        }
        else
        {
            _secondPosition = touch.Position;
        }

        Position = _second == NoTouch ? _firstPosition : (_firstPosition + _secondPosition) / 2f;
    }

    private void FollowSpread(GestureManager gestures)
    {
        var spread = Vector2.Distance(_firstPosition, _secondPosition);
        if (_startSpread < 1f)
        {
            // Two touches on one spot give no scale to measure from yet.
            _startSpread = _lastSpread = spread;
            return;
        }

        if (State == GestureState.Possible)
        {
            if (MathF.Abs(spread - _startSpread) >= MinDistance * gestures.PixelsPerCentimetre)
            {
                Report(GestureState.Began, spread / _startSpread, spread / _lastSpread);
                _lastSpread = spread;
            }
        }
        else if (spread != _lastSpread)
        {
            Report(GestureState.Changed, spread / _startSpread, spread / _lastSpread);
            _lastSpread = spread;
        }
    }

    private void FollowWheel(GestureManager gestures)
    {
        var notches = UseMouseWheel ? gestures.Scroll.Y : 0f;
        if (notches != 0f && State is GestureState.Possible or GestureState.Began or GestureState.Changed)
        {
            var factor = MathF.Pow(1f + WheelStep, notches);
            Position = gestures.PointerPosition;
            if (!_byWheel)
            {
                _byWheel = true;
                StartPosition = Position;
                (StartedOverUi, HitUiObject) = gestures.ClassifyUi(Position);
                Report(GestureState.Began, factor, factor);
            }
            else
            {
                Report(GestureState.Changed, Scale * factor, factor);
            }

            _wheelRest = 0f;
        }
        else if (_byWheel)
        {
            _wheelRest += gestures.DeltaTime;
            if (_wheelRest >= WheelEndDelay)
            {
                End();
            }
        }
    }

    private void Report(GestureState state, float scale, float delta)
    {
        State = state;
        Scale = scale;
        ScaleDelta = delta;
        RaiseRecognized();
    }

    private void End()
    {
        _first = _second = NoTouch;
        _byWheel = false;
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
}
