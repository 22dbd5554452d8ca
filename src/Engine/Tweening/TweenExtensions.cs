using System.Numerics;
using Engine.Objects;

namespace Engine.Tweening;

/// <summary>Tweens of transforms and tinted things; each targets what it moves, so destroying that stops it.</summary>
public static class TweenExtensions
{
    /// <summary>World position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform transform, Vector3 to, float duration)
        => Tweens.To(() => transform.Position, v => transform.Position = v, to, duration).WithTarget(transform);

    public static Tweener<Vector3> LocalMoveTo(this Transform transform, Vector3 to, float duration)
        => Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration).WithTarget(transform);

    /// <summary>Local scale.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform transform, Vector3 to, float duration)
        => Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration).WithTarget(transform);

    /// <summary>World rotation, along the shorter arc.</summary>
    public static Tweener<Quaternion> RotateTo(this Transform transform, Quaternion to, float duration)
        => Tweens.To(() => transform.Rotation, v => transform.Rotation = v, to, duration).WithTarget(transform);

    public static Tweener<Quaternion> LocalRotateTo(this Transform transform, Quaternion to, float duration)
        => Tweens.To(() => transform.LocalRotation, v => transform.LocalRotation = v, to, duration).WithTarget(transform);

    /// <summary>Anchored position of a UI transform (one that has an anchored position).</summary>
    public static Tweener<Vector2> AnchoredMoveTo(this Transform transform, Vector2 to, float duration)
    {
        var anchored = transform as IAnchoredPosition
            ?? throw new InvalidOperationException($"The transform of '{transform.Name}' has no anchored position; UI objects have one.");
        return Tweens.To(() => anchored.AnchoredPosition, v => anchored.AnchoredPosition = v, to, duration).WithTarget(transform);
    }

    public static Tweener<Color> ColorTo(this IColored target, Color to, float duration)
        => Tweens.To(() => target.Color, v => target.Color = v, to, duration).WithTarget(target);

    /// <summary>Alpha of the tint; the colour channels are left as they are during the tween.</summary>
    public static Tweener<float> FadeTo(this IColored target, float alpha, float duration)
        => Tweens.To(() => target.Color.A, a => target.Color = target.Color.WithAlpha(a), alpha, duration).WithTarget(target);

    /// <summary>Colour of the first tinted component of <paramref name="owner"/> (an image, for example).</summary>
    public static Tweener<Color> ColorTo(this SceneObject owner, Color to, float duration) => TintOf(owner).ColorTo(to, duration);

    public static Tweener<float> FadeTo(this SceneObject owner, float alpha, float duration) => TintOf(owner).FadeTo(alpha, duration);

    private static IColored TintOf(SceneObject owner)
        => owner.GetComponent<IColored>() ?? throw new InvalidOperationException($"'{owner.Name}' has no component with a colour to tween.");
}
