namespace Engine.Tweening;

/// <summary>Chained set-up of a tween, before it starts: <c>transform.MoveTo(p, 1f).WithEase(Ease.OutQuad).OnComplete(Done)</c>.</summary>
public static class TweenOptions
{
    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelay(seconds);
        return tween;
    }

    public static T WithEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.SetEase(ease, null);
        return tween;
    }

    /// <summary>Uses <paramref name="curve"/> (progress 0..1 to eased progress) in place of a named ease.</summary>
    public static T WithEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.SetEase(Ease.Linear, curve);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: until killed).</summary>
    public static T WithLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.SetLoops(loops, type);
        return tween;
    }

    /// <summary>Counts real time, so the tween goes on while the game is slowed or paused by the time scale.</summary>
    public static T WithUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.SetIgnoreTimeScale(unscaled);
        return tween;
    }

    /// <summary>Names what the tween acts on, for <see cref="TweenManager.Kill"/>; a destroyed engine object stops it.</summary>
    public static T WithTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTarget(target);
        return tween;
    }

    /// <summary>Runs when the delay is over and the tween begins to play.</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnStart(action);
        return tween;
    }

    /// <summary>Runs after every change of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnUpdate(action);
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end (also when it is killed with completion), never when killed without.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.AddOnComplete(action);
        return tween;
    }
}
