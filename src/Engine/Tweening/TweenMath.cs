using System.Numerics;

namespace Engine.Tweening;

/// <summary>How a tweened value type blends and adds (for relative end values). Blends do not clamp, so overshooting eases overshoot.</summary>
internal interface ITweenMath<T>
{
    T Lerp(T from, T to, float t);

    T Add(T value, T offset);
}

internal static class TweenMath
{
    public static ITweenMath<T> For<T>() => (ITweenMath<T>)(object)(typeof(T) switch
    {
        var t when t == typeof(float) => FloatMath.Instance,
        var t when t == typeof(Vector2) => Vector2Math.Instance,
        var t when t == typeof(Vector3) => Vector3Math.Instance,
        var t when t == typeof(Color) => ColorMath.Instance,
        var t when t == typeof(Quaternion) => QuaternionMath.Instance,
        _ => throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened."),
    });

    private sealed class FloatMath : ITweenMath<float>
    {
        public static readonly FloatMath Instance = new();

        public float Lerp(float from, float to, float t) => from + (to - from) * t;

        public float Add(float value, float offset) => value + offset;
    }

    private sealed class Vector2Math : ITweenMath<Vector2>
    {
        public static readonly Vector2Math Instance = new();

        public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;

        public Vector2 Add(Vector2 value, Vector2 offset) => value + offset;
    }

    private sealed class Vector3Math : ITweenMath<Vector3>
    {
        public static readonly Vector3Math Instance = new();

        public Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

        public Vector3 Add(Vector3 value, Vector3 offset) => value + offset;
    }

    private sealed class ColorMath : ITweenMath<Color>
    {
        public static readonly ColorMath Instance = new();

        public Color Lerp(Color from, Color to, float t) => new(
            from.R + (to.R - from.R) * t,
            from.G + (to.G - from.G) * t,
            from.B + (to.B - from.B) * t,
            from.A + (to.A - from.A) * t);

        public Color Add(Color value, Color offset) => new(value.R + offset.R, value.G + offset.G, value.B + offset.B, value.A + offset.A);
    }

    /// <summary>Rotations blend along the shorter arc; a relative end value is a further rotation applied after the start.</summary>
    private sealed class QuaternionMath : ITweenMath<Quaternion>
    {
        public static readonly QuaternionMath Instance = new();

        public Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);

        public Quaternion Add(Quaternion value, Quaternion offset) => Quaternion.Normalize(offset * value);
    }
}
