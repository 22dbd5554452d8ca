using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// Keyframed poses of a tree of transforms over <see cref="Length"/> seconds: per bone path (relative to the
/// animated root, "Hips/Spine") a curve of its local position, rotation or scale. <see cref="SampleAnimation"/>
/// poses a tree at a time; <see cref="Bind"/> resolves the paths once for posing every frame.
/// </summary>
public sealed class AnimationClip : Asset
{
    public AnimationClip(string name, float length, IReadOnlyList<TransformCurve> curves, float frameRate = 30f) : base(name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        Curves = curves;
        FrameRate = frameRate;
    }

    public float Length { get; }

    public float FrameRate { get; }

    public WrapMode WrapMode { get; set; } = WrapMode.Loop;

    public IReadOnlyList<TransformCurve> Curves { get; }

    /// <summary>The time inside the clip that <paramref name="time"/> comes to under the wrap mode.</summary>
    public float WrapTime(float time) => ClipTime.Wrap(time, Length, WrapMode);

    /// <summary>Poses the transforms under <paramref name="root"/> as the clip has them at <paramref name="time"/>; paths that lead nowhere are skipped.</summary>
    public void SampleAnimation(SceneObject root, float time) => Bind(root.Transform).Sample(time);

    /// <summary>The clip's curves tied to the transforms of one tree.</summary>
    public ClipBinding Bind(Transform root) => new(this, root);
}
