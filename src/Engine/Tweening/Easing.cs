/*
 * Turns linear progress into eased progress for tweens. Evaluate settles both ends itself, then
 * picks a formula; most families define just their In curve, and their Out and InOut forms call
 * back into Evaluate with mirrored or rescaled progress. Bounce is built the other way round, from
 * its Out curve, while Back and Elastic have InOut formulas of their own. No state is kept between
 * calls.
 */
namespace Engine.Tweening;

/// <summary>The easing curves: maps progress in 0..1 to eased progress, 0 at 0 and 1 at 1 (Back and Elastic overshoot between).</summary>
public static class Easing
{
    /// <summary>
    /// With this factor InBack dips to about -0.1, near t = 0.42, before it rises.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Halving a curve halves its dip too; this larger factor brings the dip of InOutBack back to
    /// about -0.1.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    /// <summary>
    /// An angle per unit of 10t: one full wave spans 3 units, or 0.3 of t.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticInOutPeriod = 2f * MathF.PI / 4.5f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are exact whatever rounding the formulas bring, so a finished tween lands on its end value.
        if (t <= 0f)
        {
            // At t = 0 the InExpo formula alone would give 2 to the power -10, about 0.001.
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => Out(Ease.InQuad, t),
            Ease.InOutQuad => InOut(Ease.InQuad, t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => Out(Ease.InCubic, t),
            Ease.InOutCubic => InOut(Ease.InCubic, t),
            Ease.InQuart => t * t * t * t,
            Ease.OutQuart => Out(Ease.InQuart, t),
            Ease.InOutQuart => InOut(Ease.InQuart, t),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => Out(Ease.InSine, t),
            Ease.InOutSine => InOut(Ease.InSine, t),
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => Out(Ease.InExpo, t),
            Ease.InOutExpo => InOut(Ease.InExpo, t),
            Ease.InBack => t * t * ((BackOvershoot + 1f) * t - BackOvershoot),
            Ease.OutBack => Out(Ease.InBack, t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * ElasticPeriod),
            Ease.OutElastic => Out(Ease.InElastic, t),
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => InOut(Ease.InBounce, t),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    /// <summary>
    /// Half a turn of the In curve about its middle: OutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375.
    /// </summary>
    private static float Out(Ease inEase, float t) => 1f - Evaluate(inEase, 1f - t);

    private static float InOut(Ease inEase, float t)
        => t < 0.5f ? Evaluate(inEase, 2f * t) / 2f : 1f - Evaluate(inEase, 2f - 2f * t) / 2f;

    // Back and Elastic use a wider curve for the halves of their in-out form than a halved in-curve would give.
    private static float InOutBack(float t)
    {
        var u = 2f * t;
        return t < 0.5f
            ? u * u * ((BackInOutOvershoot + 1f) * u - BackInOutOvershoot) / 2f
            : ((u - 2f) * (u - 2f) * ((BackInOutOvershoot + 1f) * (u - 2f) + BackInOutOvershoot) + 2f) / 2f;
    }

    private static float InOutElastic(float t)
    {
        // At t = 0.5 the sine is -1 and both branches give 0.5, so the halves join without a jump.
        var wave = MathF.Sin((20f * t - 11.125f) * ElasticInOutPeriod);
        return t < 0.5f
            ? -(MathF.Pow(2f, 20f * t - 10f) * wave) / 2f
            : MathF.Pow(2f, -20f * t + 10f) * wave / 2f + 1f;
    }

    private static float OutBounce(float t)
    {
        // This is d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            // Centres t on this arc's lowest point: t = 0.5 becomes about -0.045, which gives
            // about 0.766.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }

        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
