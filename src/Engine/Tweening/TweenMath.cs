/*
 * Supplies the arithmetic that lets one generic tween work on several value types. TweenMath.For
 * looks up a shared, stateless instance in Cache, which calls Create once per value type. Floats,
 * vectors and colours go through ChannelMath, which does its sums in a Vector4, while quaternions
 * have their own rules. A new value type needs an arm in Create and a class that implements
 * ITweenMath for it.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>How a tweened value type blends and adds (for relative end values). Blends do not clamp, so overshooting eases overshoot.</summary>
internal interface ITweenMath<T>
{
    T Lerp(T from, T to, float t);

    /// <summary>
    /// The start value goes first and the offset second; for rotations the order changes the
    /// result.
    /// </summary>
    T Add(T value, T offset);
}

internal static class TweenMath
{
    public static ITweenMath<T> For<T>() => Cache<T>.Instance;

    private static object Create(Type type) => type switch
    {
        _ when type == typeof(float) => new FloatMath(),
        _ when type == typeof(Vector2) => new Vector2Math(),
        _ when type == typeof(Vector3) => new Vector3Math(),
        _ when type == typeof(Color) => new ColorMath(),
        _ when type == typeof(Quaternion) => new QuaternionMath(),
        _ => throw new NotSupportedException($"Values of type {type.Name} cannot be tweened."),
    };

    /// <summary>
    /// The runtime fills Instance once per T. For an unsupported type, Create's exception reaches
    /// the caller wrapped in a TypeInitializationException.
    /// </summary>
    private static class Cache<T>
    {
        public static readonly ITweenMath<T> Instance = (ITweenMath<T>)Create(typeof(T));
    }

    /// <summary>Values made of up to four floats blend and add channel by channel.</summary>
    private abstract class ChannelMath<T> : ITweenMath<T>
    {
        public T Lerp(T from, T to, float t)
        {
            var a = Pack(from);
            // From 10 to 20, t = 1.1 gives 21. Channels a type lacks are packed as 0, stay 0 and
            // are dropped by Unpack.
            return Unpack(a + (Pack(to) - a) * t);
        }

        public T Add(T value, T offset) => Unpack(Pack(value) + Pack(offset));

        protected abstract Vector4 Pack(T value);

        protected abstract T Unpack(Vector4 channels);
    }

    private sealed class FloatMath : ChannelMath<float>
    {
        protected override Vector4 Pack(float value) => new(value, 0, 0, 0);

        protected override float Unpack(Vector4 channels) => channels.X;
    }

    private sealed class Vector2Math : ChannelMath<Vector2>
    {
        protected override Vector4 Pack(Vector2 value) => new(value, 0, 0);

        protected override Vector2 Unpack(Vector4 channels) => new(channels.X, channels.Y);
    }

    private sealed class Vector3Math : ChannelMath<Vector3>
    {
        protected override Vector4 Pack(Vector3 value) => new(value, 0);

        protected override Vector3 Unpack(Vector4 channels) => new(channels.X, channels.Y, channels.Z);
    }

    private sealed class ColorMath : ChannelMath<Color>
    {
        /// <summary>
        /// Alpha is a channel like the others, so a relative end colour adds its alpha too.
        /// </summary>
        protected override Vector4 Pack(Color value) => new(value.R, value.G, value.B, value.A);

        protected override Color Unpack(Vector4 channels) => new(channels.X, channels.Y, channels.Z, channels.W);
    }

    /// <summary>Rotations blend along the shorter arc; a relative end value is a further rotation applied after the start.</summary>
    private sealed class QuaternionMath : ITweenMath<Quaternion>
    {
        public Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);

        /// <summary>
        /// In a quaternion product the right-hand rotation acts first, so value must stay on the
        /// right. Normalizing keeps rounding from moving the result off unit length.
        /// </summary>
        public Quaternion Add(Quaternion value, Quaternion offset) => Quaternion.Normalize(offset * value);
    }
}
