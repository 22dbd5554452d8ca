using System.Numerics;
using Engine.Objects;

namespace Engine.Animation;

/// <summary>A clip's curves tied to the transforms of one tree, found once; posing allocates nothing.</summary>
public sealed class ClipBinding
{
    private readonly Transform?[] _targets;
    private readonly IFieldOfView?[] _lenses;

    internal ClipBinding(AnimationClip clip, Transform root)
    {
        Clip = clip;
        Root = root;
        _targets = [.. clip.Curves.Select(c => c.Path.Length == 0 ? root : root.Find(c.Path))];
        _lenses = [.. clip.Curves.Select((c, i) => c.Property == CurveProperty.FieldOfView ? _targets[i]?.GetComponent<IFieldOfView>() : null)];
    }

    public AnimationClip Clip { get; }

    public Transform Root { get; }

    /// <summary>How many curves found their transform (and, for a field of view, its component).</summary>
    public int BoundCurves => _targets.Where((t, i) => t is not null && (Clip.Curves[i].Property != CurveProperty.FieldOfView || _lenses[i] is not null)).Count();

    /// <summary>Adds the pose at a time inside the clip (already wrapped), with a weight, to a blend.</summary>
    internal void Sample(PoseMixer mixer, float clipTime, float weight)
    {
        var curves = Clip.Curves;
        for (var i = 0; i < _targets.Length; i++)
        {
            if (_targets[i] is not { IsDestroyed: false } target)
            {
                continue;
            }

            if (curves[i].Property == CurveProperty.FieldOfView)
            {
                if (_lenses[i] is { } lens)
                {
                    mixer.Add(lens, curves[i].Evaluate(clipTime).X, weight);
                }
            }
            else
            {
                mixer.Add(target, curves[i].Property, curves[i].Evaluate(clipTime), weight);
            }
        }
    }

    /// <summary>Poses the tree at <paramref name="time"/>, wrapped by the clip's wrap mode.</summary>
    public void Sample(float time)
    {
        var at = Clip.WrapTime(time);
        var curves = Clip.Curves;
        for (var i = 0; i < _targets.Length; i++)
        {
            if (_targets[i] is not { IsDestroyed: false } target)
            {
                continue;
            }

            var curve = curves[i];
            var v = curve.Evaluate(at);
            switch (curve.Property)
            {
                case CurveProperty.Position:
                    target.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case CurveProperty.Rotation:
                    target.LocalRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                    break;
                case CurveProperty.FieldOfView:
                    _lenses[i]?.FieldOfView = v.X;
                    break;
                default:
                    target.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
            }
        }
    }
}
