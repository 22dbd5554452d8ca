using Engine.Objects;

namespace Engine.Tweening;

/// <summary>
/// Plays the tweens of one host, once per frame, in scaled or real time as each asks. It lives in the persistent
/// scene and is made when the first tween is. A frame with nothing new to start allocates nothing.
/// </summary>
public sealed class TweenManager : Behaviour
{
    private Tween?[] _tweens = new Tween?[64];
    private int _count;
    private bool _walking;

    /// <summary>The current host's manager, made on first use.</summary>
    public static TweenManager Instance => PersistentSingleton<TweenManager>.Get(nameof(TweenManager));

    /// <summary>The ease of value tweens made from now on.</summary>
    public Ease DefaultEase { get; set; } = Ease.Linear;

    /// <summary>Whether a tween whose target engine object was destroyed is killed (without completion).</summary>
    public bool KillWhenTargetDestroyed { get; set; } = true;

    /// <summary>The tweens still playing (or paused), not counting those inside sequences.</summary>
    public int Count
    {
        get
        {
            var live = 0;
            for (var i = 0; i < _count; i++)
            {
                if (_tweens[i] is { IsKilled: false, Owner: null })
                {
                    live++;
                }
            }

            return live;
        }
    }

    /// <summary>Kills every playing tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_tweens[i] is { IsKilled: false, Owner: null } tween && Equals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    internal T Add<T>(T tween) where T : Tween
    {
        if (_count == _tweens.Length)
        {
            Compact();
            if (_count == _tweens.Length)
            {
                Array.Resize(ref _tweens, _tweens.Length * 2);
            }
        }

        tween.CreatedFrame = SceneObject.World.Context.Time.FrameCount;
        _tweens[_count++] = tween;
        return tween;
    }

    protected override void Update()
    {
        var time = SceneObject.World.Context.Time;
        var frame = time.FrameCount;
        var scaled = time.ScaledDelta;
        var real = time.UnscaledDeltaTime;
        _walking = true;
        try
        {
            // Tweens made during the walk wait for the next frame, as they do when made before it.
            var end = _count;
            for (var i = 0; i < end; i++)
            {
                var tween = _tweens[i];
                if (tween is null || tween.IsKilled || tween.Owner is not null || tween.IsPaused || tween.CreatedFrame >= frame)
                {
                    continue;
                }

                if (KillWhenTargetDestroyed && tween.TargetIsDestroyed)
                {
                    tween.Kill();
                    continue;
                }

                Play(tween, tween.IgnoreTimeScale ? real : scaled);
            }
        }
        finally
        {
            _walking = false;
            Compact();
        }
    }

    private void Play(Tween tween, float seconds)
    {
        try
        {
            tween.Advance(seconds);
        }
        catch (Exception e)
        {
            // One failing callback must not stall the other tweens; the failing one is dropped.
            tween.Kill();
            SceneObject.World.ReportException(e, this, "tween callback");
        }
    }

    private void Compact()
    {
        if (_walking)
        {
            return;
        }

        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            if (_tweens[read] is { IsKilled: false, Owner: null } tween)
            {
                _tweens[write++] = tween;
            }
        }

        Array.Clear(_tweens, write, _count - write);
        _count = write;
    }
}
