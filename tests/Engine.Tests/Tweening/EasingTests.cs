/*
 * Checks the easing curves by properties that hold for whole groups of them and by known values of
 * single ones. The groups are read from the `Ease` enum, so a new member is tested without a
 * change here.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    /// <summary>
    /// Chosen by name prefix: an in-out curve named otherwise would miss the symmetry test.
    /// </summary>
    public static TheoryData<Ease> InOutEases() => [.. Enum.GetValues<Ease>().Where(e => e.ToString().StartsWith("InOut", StringComparison.Ordinal))];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Ends_AreExactlyZeroAndOne_AndTheCurveRunsIntoThem(Ease ease)
    {
        // Compared without tolerance, since tweens must land exactly on their end values. A plain
        // exponential curve gives 2^-10, about 0.001, at zero, so the ends cannot simply come from
        // the formula.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // No jump at the ends: the exact values are where the curve goes anyway.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.99f, 1.01f);
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void InOut_IsPointSymmetricAboutTheMiddle(Ease ease)
    {
        // The second half mirrors the first: f(t) + f(1 - t) = 1, which forces 0.5 in the middle.
        foreach (var t in new[] { 0.1f, 0.3f, 0.45f })
        {
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
        }

        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 4);
    }

    /// <summary>
    /// Out curves mirror the In ones: OutCubic at 0.5 is 1 - 0.5³ = 0.875. Back and Elastic
    /// overshoot, so results below 0 or above 1 are right and must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08770f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968f)]
    public void Evaluate_GivesTheCurveValue(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
}
