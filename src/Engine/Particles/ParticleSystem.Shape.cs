using System.Numerics;

namespace Engine.Particles;

/// <summary>Where in its shape a particle is born, and the way it starts moving (a unit vector), in local space.</summary>
public sealed partial class ParticleSystem
{
    private (Vector3 Position, Vector3 Direction) ShapePoint()
    {
        switch (_shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var direction = UnitVector();
                if (_shape == ParticleShape.Hemisphere && direction.Z < 0f)
                {
                    direction.Z = -direction.Z;
                }

                return (direction * _shapeRadius * MathF.Cbrt(_random.NextSingle()), direction);
            }
            case ParticleShape.Cone:
            {
                // A point on the disc; it leaves tilted outwards by the angle times how far out it was born.
                var angle = _random.NextSingle() * MathF.Tau;
                var reach = MathF.Sqrt(_random.NextSingle());
                var outward = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                var tilt = _shapeAngle * MathF.PI / 180f * reach;
                return (outward * _shapeRadius * reach, Vector3.Normalize(outward * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt)));
            }
            case ParticleShape.Box:
            {
                var p = new Vector3(_random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f) * _shapeBoxSize;
                return (p, Vector3.UnitZ);
            }
            default:
                return (Vector3.Zero, Vector3.UnitZ);
        }
    }

    private Vector3 UnitVector()
    {
        // Gaussian components give directions evenly over the sphere.
        Vector3 v;
        do
        {
            v = new Vector3(Gaussian(), Gaussian(), Gaussian());
        }
        while (v.LengthSquared() < 1e-8f);

        return Vector3.Normalize(v);
    }

    private float Gaussian()
    {
        var u = 1f - _random.NextSingle();
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(MathF.Tau * _random.NextSingle());
    }
}
