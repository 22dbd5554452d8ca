namespace Engine.Tweening;

/// <summary>A tween of one value, read and written through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly ITweenMath<T> _math;
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private T _from;
    private T _to;
    private bool _hasFrom;
    private bool _relative;

    internal Tweener(Func<T> getter, Action<T> setter, T to, float duration, Ease ease) : base(duration, ease)
    {
        _math = TweenMath.For<T>();
        _getter = getter;
        _setter = setter;
        _to = to;
    }

    /// <summary>The value at the start: given by <see cref="From"/>, else read when the delay is over.</summary>
    public T StartValue => _from;

    public T EndValue => _to;

    /// <summary>Starts from <paramref name="value"/> in place of the current value; the value is shown at once, during the delay too.</summary>
    public Tweener<T> From(T value)
    {
        EnsureNotStarted();
        _from = value;
        _hasFrom = true;
        Write(value);
        return this;
    }

    /// <summary>Makes the end value an offset from the start value.</summary>
    public Tweener<T> Relative()
    {
        EnsureNotStarted();
        _relative = true;
        return this;
    }

    private protected override void OnStartup()
    {
        if (!_hasFrom)
        {
            _from = _getter();
        }

        if (_relative)
        {
            _to = _math.Add(_from, _to);
        }
    }

    private protected override void Apply(float eased, int loop)
    {
        // The ends are written as given, not as a blend, so a finished tween holds exactly its end value.
        Write(eased == 0f ? _from : eased == 1f ? _to : _math.Lerp(_from, _to, eased));
    }

    private void Write(T value)
    {
        if (!TargetIsDestroyed)
        {
            _setter(value);
        }
    }
}
