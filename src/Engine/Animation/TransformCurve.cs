using System.Numerics;

namespace Engine.Animation;

public enum CurveProperty : byte
{
    Position,
    Rotation,
    Scale,

    /// <summary>The field of view of the object's <see cref="Engine.Objects.IFieldOfView"/> component, in x.</summary>
    FieldOfView,
}

public enum CurveInterpolation : byte
{
    Linear,
    Step,

    /// <summary>Hermite splines through the keys with the given tangents.</summary>
    CubicSpline,
}

/// <summary>
/// The keys of one transform property: times rising from the first, values (x, y, z for position and scale,
/// a quaternion for rotation) and, for cubic splines, the in and out tangents of each key.
/// </summary>
public sealed class TransformCurve
{
    public TransformCurve(string path, CurveProperty property, float[] times, Vector4[] values, CurveInterpolation interpolation = CurveInterpolation.Linear,
        Vector4[]? inTangents = null, Vector4[]? outTangents = null)
    {
        if (times.Length == 0 || times.Length != values.Length)
        {
            throw new ArgumentException($"A curve has as many values as key times and at least one; '{path}' has {times.Length} times and {values.Length} values.");
        }

        for (var i = 1; i < times.Length; i++)
        {
            if (!(times[i] >= times[i - 1]))
            {
                throw new ArgumentException($"The key times of '{path}' do not rise at key {i}.");
            }
        }

        if (interpolation == CurveInterpolation.CubicSpline && (inTangents?.Length != times.Length || outTangents?.Length != times.Length))
        {
            throw new ArgumentException($"A cubic spline curve ('{path}') has an in and an out tangent for each key.");
        }

        Path = path;
        Property = property;
        Times = times;
        Values = values;
        Interpolation = interpolation;
        InTangents = inTangents ?? [];
        OutTangents = outTangents ?? [];
    }

    public string Path { get; }

    public CurveProperty Property { get; }

    public CurveInterpolation Interpolation { get; }

    public float[] Times { get; }

    public Vector4[] Values { get; }

    public Vector4[] InTangents { get; }

    public Vector4[] OutTangents { get; }

    /// <summary>The value at <paramref name="time"/>; before the first key the first value, after the last the last.</summary>
    public Vector4 Evaluate(float time)
    {
        if (time <= Times[0])
        {
            return Values[0];
        }

        var last = Times.Length - 1;
        if (time >= Times[last])
        {
            return Values[last];
        }

        var i = Array.BinarySearch(Times, time);
        if (i >= 0)
        {
            return Values[i];
        }

        var next = ~i;
        var previous = next - 1;
        var span = Times[next] - Times[previous];
        var t = span > 0f ? (time - Times[previous]) / span : 0f;
        var a = Values[previous];
        var b = Values[next];
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a;
            case CurveInterpolation.CubicSpline:
            {
                var t2 = t * t;
                var t3 = t2 * t;
                var value = (2 * t3 - 3 * t2 + 1) * a + (t3 - 2 * t2 + t) * span * OutTangents[previous]
                            + (-2 * t3 + 3 * t2) * b + (t3 - t2) * span * InTangents[next];
                return Property == CurveProperty.Rotation ? Normalize(value) : value;
            }

            default:
                if (Property != CurveProperty.Rotation)
                {
                    return Vector4.Lerp(a, b, t);
                }

                var q = Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t);
                return new Vector4(q.X, q.Y, q.Z, q.W);
        }
    }

    private static Vector4 Normalize(Vector4 v) => v.LengthSquared() > 0 ? Vector4.Normalize(v) : new Vector4(0, 0, 0, 1);
}
