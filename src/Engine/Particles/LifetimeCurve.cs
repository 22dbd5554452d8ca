using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// A value over a particle's life, from 0 (born) to 1 (gone): straight lines between keys of (time, value), held flat
/// before the first key and after the last. Without keys it is 1 throughout.
/// </summary>
[Serializable]
public sealed class LifetimeCurve
{
    /// <summary>(time, value) pairs in time order.</summary>
    public Vector2[] Keys = [];

    public static LifetimeCurve Linear(float start, float end) => new() { Keys = [new Vector2(0, start), new Vector2(1, end)] };

    public float Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0)
        {
            return 1f;
        }

        if (time <= keys[0].X)
        {
            return keys[0].Y;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].X)
            {
                var (a, b) = (keys[i - 1], keys[i]);
                var span = b.X - a.X;
                return span > 0f ? a.Y + (b.Y - a.Y) * (time - a.X) / span : b.Y;
            }
        }

        return keys[^1].Y;
    }
}
