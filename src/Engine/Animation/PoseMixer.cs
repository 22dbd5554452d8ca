using System.Numerics;
using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// Blends the poses of several clips per transform and channel by weight, then writes them: a channel whose weights
/// sum to less than one keeps the rest of its current value, so fading clips blend smoothly into each other.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Dictionary<Transform, int> _index = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mix> _mixes = [];
    private readonly List<(IFieldOfView Lens, float Sum, float Weight)> _lenses = [];

    /// <summary>Adds one channel's value (x, y, z of a position or scale, or a rotation's quaternion) with a weight.</summary>
    public void Add(Transform target, CurveProperty property, Vector4 value, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        if (!_index.TryGetValue(target, out var i))
        {
            i = _mixes.Count;
            _index[target] = i;
            _mixes.Add(new Mix { Target = target });
        }

        var mix = _mixes[i];
        switch (property)
        {
            case CurveProperty.Position:
                mix.Position += new Vector3(value.X, value.Y, value.Z) * weight;
                mix.PositionWeight += weight;
                break;
            case CurveProperty.Rotation:
                var r = new Quaternion(value.X, value.Y, value.Z, value.W);
                // Quaternions q and -q turn alike; keep them on one side before summing.
                if (mix.RotationWeight > 0f && Quaternion.Dot(mix.Rotation, r) < 0f)
                {
                    r = -r;
                }

                mix.Rotation += r * weight;
                mix.RotationWeight += weight;
                break;
            default:
                mix.Scale += new Vector3(value.X, value.Y, value.Z) * weight;
                mix.ScaleWeight += weight;
                break;
        }

        _mixes[i] = mix;
    }

    /// <summary>Adds a field of view with a weight.</summary>
    public void Add(IFieldOfView lens, float value, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        var i = _lenses.Count - 1;
        while (i >= 0 && !ReferenceEquals(_lenses[i].Lens, lens))
        {
            i--;
        }

        if (i < 0)
        {
            _lenses.Add((lens, value * weight, weight));
        }
        else
        {
            var (_, sum, total) = _lenses[i];
            _lenses[i] = (lens, sum + value * weight, total + weight);
        }
    }

    /// <summary>Writes every blended pose and forgets them.</summary>
    public void Apply()
    {
        foreach (var mix in _mixes)
        {
            var t = mix.Target;
            if (t.IsDestroyed)
            {
                continue;
            }

            if (mix.PositionWeight > 0f)
            {
                t.LocalPosition = Vector3.Lerp(t.LocalPosition, mix.Position / mix.PositionWeight, MathF.Min(1f, mix.PositionWeight));
            }

            if (mix.RotationWeight > 0f && mix.Rotation.LengthSquared() > 0f)
            {
                t.LocalRotation = Quaternion.Slerp(t.LocalRotation, Quaternion.Normalize(mix.Rotation), MathF.Min(1f, mix.RotationWeight));
            }

            if (mix.ScaleWeight > 0f)
            {
                t.LocalScale = Vector3.Lerp(t.LocalScale, mix.Scale / mix.ScaleWeight, MathF.Min(1f, mix.ScaleWeight));
            }
        }

        foreach (var (lens, sum, weight) in _lenses)
        {
            if (lens is not EngineObject { IsDestroyed: true })
            {
                lens.FieldOfView += (sum / weight - lens.FieldOfView) * MathF.Min(1f, weight);
            }
        }

        _mixes.Clear();
        _index.Clear();
        _lenses.Clear();
    }

    private struct Mix
    {
        public Transform Target;
        public Vector3 Position;
        public float PositionWeight;
        public Quaternion Rotation;
        public float RotationWeight;
        public Vector3 Scale;
        public float ScaleWeight;
    }
}
