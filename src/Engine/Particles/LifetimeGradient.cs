namespace Engine.Particles;

/// <summary>A colour over a particle's life, from 0 to 1: blended between keys, held before the first and after the last; white without keys.</summary>
[Serializable]
public sealed class LifetimeGradient
{
    /// <summary>Keys in time order.</summary>
    public GradientKey[] Keys = [];

    public Color Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var (a, b) = (keys[i - 1], keys[i]);
                var span = b.Time - a.Time;
                return span > 0f ? Color.Lerp(a.Color, b.Color, (time - a.Time) / span) : b.Color;
            }
        }

        return keys[^1].Color;
    }
}

/// <summary>A colour at a time of a particle's life.</summary>
public readonly record struct GradientKey(float Time, Color Color);
