using System.Numerics;

namespace Engine.Tweening;

/// <summary>Makes tweens on the current host: of any value through a getter and a setter, delayed calls and sequences.</summary>
public static class Tweens
{
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float to, float duration) => Make(getter, setter, to, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) => Make(getter, setter, to, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) => Make(getter, setter, to, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration) => Make(getter, setter, to, duration);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion to, float duration) => Make(getter, setter, to, duration);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>; give it a target to kill it with that target.</summary>
    public static Tween DelayedCall(float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return TweenManager.Instance.Add(new CallbackTween(action)).WithDelay(seconds);
    }

    /// <summary>An empty sequence; fill it before the next frame, when it starts to play.</summary>
    public static Sequence Sequence() => TweenManager.Instance.Add(new Sequence());

    /// <summary>Kills every playing tween of <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenManager.Instance.Kill(target, complete);

    private static Tweener<T> Make<T>(Func<T> getter, Action<T> setter, T to, float duration) where T : struct
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var manager = TweenManager.Instance;
        return manager.Add(new Tweener<T>(getter, setter, to, duration, manager.DefaultEase));
    }
}
