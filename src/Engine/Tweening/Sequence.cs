namespace Engine.Tweening;

/// <summary>
/// Tweens laid out on one timeline: appended one after another, joined to the last appended, or inserted at a time,
/// with intervals and calls between them. The sequence plays them; its own ease and loops act on the whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = [];
    private float _lastAppendStart;
    private double _lastTime;
    private int _lastLoop = -1;

    internal Sequence() : base(0f, Ease.Linear)
    {
    }

    public int Count => _entries.Count;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        _lastAppendStart = Duration;
        return Place(_lastAppendStart, tween);
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the last appended one, to play alongside it.</summary>
    public Sequence Join(Tween tween) => Place(_lastAppendStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds of the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(time);
        return Place(time, tween);
    }

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        EnsureTimingOpen();
        Duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action action) => Append(new CallbackTween(action));

    public Sequence InsertCallback(float time, Action action) => Insert(time, new CallbackTween(action));

    private Sequence Place(float start, Tween tween)
    {
        EnsureTimingOpen();
        tween.Adopt(this);
        _entries.Add(new Entry(tween, start));
        Duration = (float)Math.Max(Duration, start + tween.FullDuration);
        return this;
    }

    private protected override void Apply(float eased, int loop)
    {
        if (_lastLoop >= 0 && loop != _lastLoop)
        {
            // Finish the pass that ended before starting the next: its last calls run and its values settle.
            var endedForward = LoopType != LoopType.Yoyo || (_lastLoop & 1) == 0;
            Seek(endedForward ? Duration : 0);
            if (LoopType == LoopType.Restart)
            {
                Seek(0);
            }
        }

        _lastLoop = loop;
        Seek(eased * Duration);
    }

    private void Seek(double time)
    {
        // Backwards, later tweens go first, so that where two tweens share a value the earlier one's start wins.
        var forward = time >= _lastTime;
        _lastTime = time;
        var count = _entries.Count;
        for (var n = 0; n < count; n++)
        {
            var entry = _entries[forward ? n : count - 1 - n];
            var local = time - entry.Start;
            if (local >= 0)
            {
                entry.Tween.GoTo(local);
            }
            else if (entry.Tween.IsStarted)
            {
                entry.Tween.Rewind();
            }
        }
    }

    private readonly record struct Entry(Tween Tween, float Start);
}
