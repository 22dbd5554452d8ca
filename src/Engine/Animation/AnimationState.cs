namespace Engine.Animation;

/// <summary>
/// One clip of an <see cref="AnimationPlayer"/> under its name: whether it plays, where it is, how fast it runs, how
/// much it counts in the blend, its layer and wrap mode. A stopped state is rewound.
/// </summary>
public sealed class AnimationState
{
    private float _fadeTarget;
    private float _fadeRate;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Seconds since the state started, counting on past the end while it loops.</summary>
    public float Time { get; set; }

    /// <summary>The time in lengths of the clip (1 at the end of the first pass).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>How fast time runs for this state; 0 holds it, negative plays it backwards.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>How much the state counts in the blend of its layer, 0 to 1.</summary>
    public float Weight { get; set; }

    /// <summary>Higher layers blend over lower ones.</summary>
    public int Layer { get; set; }

    public WrapMode WrapMode { get; set; }

    /// <summary>Whether the state advances and takes part in the blend.</summary>
    public bool Enabled { get; set; }

    internal bool Fading => _fadeRate > 0f;

    internal void FadeTo(float weight, float seconds)
    {
        if (seconds <= 0f)
        {
            Weight = weight;
            _fadeRate = 0f;
            return;
        }

        _fadeTarget = weight;
        _fadeRate = MathF.Abs(weight - Weight) / seconds;
        if (_fadeRate == 0f)
        {
            Weight = weight;
        }
    }

    /// <summary>Moves the weight towards its fade target; true when a fade out has reached nothing.</summary>
    internal bool StepFade(float deltaTime)
    {
        if (_fadeRate <= 0f)
        {
            return false;
        }

        var step = _fadeRate * deltaTime;
        Weight = MathF.Abs(_fadeTarget - Weight) <= step ? _fadeTarget : Weight + MathF.CopySign(step, _fadeTarget - Weight);
        if (Weight != _fadeTarget)
        {
            return false;
        }

        _fadeRate = 0f;
        return _fadeTarget == 0f;
    }

    internal void Stop()
    {
        Enabled = false;
        Weight = 0f;
        Time = 0f;
        _fadeRate = 0f;
    }
}
