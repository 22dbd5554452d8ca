using Engine.Loop;
using Engine.Objects;

namespace Engine.Tweening;

/// <summary>
/// Something that plays over time: a value tween, a sequence or a delayed call. It counts time from the frame after
/// it was made: first its delay, then its loops. A finished tween is killed, so routines can yield it to wait for its end.
/// Sequences play the tweens they hold; those are driven by the sequence alone.
/// </summary>
public abstract class Tween : IPendingOperation
{
    private double _position;
    private bool _started;
    private bool _atEnd;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;

    private protected Tween(float duration, Ease ease)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        Duration = duration;
        Ease = ease;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    /// <summary>Seconds waited once, before the first loop.</summary>
    public float Delay { get; private set; }

    /// <summary>Number of loops; -1 loops until killed.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>A curve of its own (progress 0..1 to eased progress) in place of <see cref="Ease"/>.</summary>
    public Func<float, float>? CustomEase { get; private set; }

    /// <summary>True when the tween counts real time, going on at a time scale of 0.</summary>
    public bool IgnoreTimeScale { get; private set; }

    /// <summary>What the tween acts on: <see cref="TweenManager.Kill"/> finds tweens by it, and a destroyed engine object stops them.</summary>
    public object? Target { get; private set; }

    /// <summary>Seconds played so far, the delay included.</summary>
    public double Elapsed => _position;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    public bool IsStarted => _started;

    /// <summary>True once the end was reached (or the tween was killed with completion).</summary>
    public bool IsComplete => _atEnd;

    public bool IsPaused { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>True once the tween no longer plays: finished or killed.</summary>
    public bool IsDone => IsKilled;

    /// <summary>The sequence that plays this tween, or null for a tween the manager plays.</summary>
    public Sequence? Owner { get; private set; }

    internal long CreatedFrame { get; set; }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Stops the tween where it stands, or first jumps it to its end (with its end callbacks) when <paramref name="complete"/> is true.</summary>
    public void Kill(bool complete = false)
    {
        if (Owner is not null)
        {
            throw new InvalidOperationException("A tween inside a sequence is played by the sequence; kill the sequence.");
        }

        if (IsKilled)
        {
            return;
        }

        if (complete && !_atEnd)
        {
            if (Loops < 0)
            {
                // An endless tween has no last loop: it ends at the end of the first.
                Loops = 1;
            }

            GoTo(FullDuration);
        }

        IsKilled = true;
    }

    internal void SetDelay(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        EnsureTimingOpen();
        Delay = seconds;
    }

    internal void SetLoops(int loops, LoopType type)
    {
        if (loops is 0 or < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops are 1 or more, or -1 for endless.");
        }

        EnsureTimingOpen();
        Loops = loops;
        LoopType = type;
    }

    internal void SetEase(Ease ease, Func<float, float>? custom)
    {
        Ease = ease;
        CustomEase = custom;
    }

    internal void SetIgnoreTimeScale(bool ignore) => IgnoreTimeScale = ignore;

    internal void SetTarget(object? target) => Target = target;

    internal void AddOnStart(Action action) => _onStart += action;

    internal void AddOnUpdate(Action action) => _onUpdate += action;

    internal void AddOnComplete(Action action) => _onComplete += action;

    internal bool TargetIsDestroyed => Target is EngineObject engineObject && !engineObject.IsAlive();

    internal void Adopt(Sequence owner)
    {
        if (Owner is not null || IsKilled || _started || ReferenceEquals(this, owner))
        {
            throw new InvalidOperationException("Only a tween that has not started and is in no sequence can join a sequence.");
        }

        if (Loops < 0)
        {
            throw new InvalidOperationException("A tween that loops endlessly cannot join a sequence.");
        }

        Owner = owner;
    }

    internal void Advance(float seconds) => GoTo(_position + seconds);

    /// <summary>Plays to <paramref name="position"/> seconds (delay included), from wherever the tween stands.</summary>
    internal void GoTo(double position)
    {
        var full = FullDuration;
        _position = Math.Clamp(position, 0, full);
        if (!_started)
        {
            if (_position < Delay)
            {
                return;
            }

            _started = true;
            OnStartup();
            _onStart?.Invoke();
            if (IsKilled)
            {
                return;
            }
        }

        Evaluate(Math.Max(0, _position - Delay));
        _onUpdate?.Invoke();
        if (IsKilled)
        {
            // A callback killed it (a kill with completion has already run the end).
            return;
        }

        var atEnd = _position >= full;
        if (atEnd == _atEnd)
        {
            return;
        }

        _atEnd = atEnd;
        if (atEnd)
        {
            if (Owner is null)
            {
                IsKilled = true;
            }

            _onComplete?.Invoke();
        }
    }

    /// <summary>Back to the start, as a sequence playing backwards or restarting needs; a started tween shows its start value.</summary>
    internal void Rewind()
    {
        _position = 0;
        _atEnd = false;
        if (_started)
        {
            // Not Evaluate(0): a tween of no length evaluates to its end at any time.
            Apply(EaseAt(0f), 0);
        }
    }

    /// <summary>Takes the start value; runs once, when the delay is over.</summary>
    private protected virtual void OnStartup()
    {
    }

    /// <summary>Shows the tween at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    private protected abstract void Apply(float eased, int loop);

    private void Evaluate(double played)
    {
        int loop;
        float t;
        if (Duration <= 0)
        {
            loop = Math.Max(0, Loops - 1);
            t = 1f;
        }
        else
        {
            var cycles = played / Duration;
            if (Loops > 0 && cycles >= Loops)
            {
                loop = Loops - 1;
                t = 1f;
            }
            else
            {
                loop = (int)Math.Floor(cycles);
                t = (float)(cycles - loop);
            }
        }

        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        Apply(EaseAt(t), loop);
    }

    private float EaseAt(float t) => CustomEase is { } curve ? curve(t) : Easing.Evaluate(Ease, t);

    private protected void EnsureNotStarted()
    {
        if (_started)
        {
            throw new InvalidOperationException("The tween has started; set it up before it plays.");
        }
    }

    /// <summary>A sequence lays out its tweens by their lengths when they join, so those must not change afterwards.</summary>
    private protected void EnsureTimingOpen()
    {
        EnsureNotStarted();
        if (Owner is not null)
        {
            throw new InvalidOperationException("The tween is in a sequence; set its timing before it joins.");
        }
    }
}
