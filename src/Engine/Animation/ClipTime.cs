namespace Engine.Animation;

/// <summary>Where in a clip a running time falls, by wrap mode.</summary>
internal static class ClipTime
{
    /// <summary>The clip time to sample for a state time; once and clamp hold the ends.</summary>
    public static float Wrap(float time, float length, WrapMode mode)
    {
        if (!(length > 0f))
        {
            return 0f;
        }

        switch (mode)
        {
            case WrapMode.Loop:
                return Repeat(time, length);
            case WrapMode.PingPong:
            {
                var t = Repeat(time, length * 2f);
                return t <= length ? t : length * 2f - t;
            }
            default:
                return Math.Clamp(time, 0f, length);
        }
    }

    /// <summary>The wrap mode that applies: the state's own, else the clip's, else once.</summary>
    public static WrapMode Resolve(WrapMode state, AnimationClip clip)
        => state != WrapMode.Default ? state : clip.WrapMode != WrapMode.Default ? clip.WrapMode : WrapMode.Once;

    private static float Repeat(float t, float length) => t - MathF.Floor(t / length) * length;
}
