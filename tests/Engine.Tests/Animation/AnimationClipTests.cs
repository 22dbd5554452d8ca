/*
 * Tests transform curves and the clips made of them: evaluation by interpolation mode, wrapping of
 * time, posing of objects by path and the binary clip format. Most cases share the curve from
 * Slide, whose values are easy to work out by hand. The sampling test builds a small object tree,
 * and the codec test writes a clip to bytes and reads it back.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Objects;

namespace Engine.Tests.Animation;

public sealed class AnimationClipTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Moves x from 0 to 10 in the first second, then y from 0 to 20 in the next. Only the cubic
    /// mode gets tangents, zero ones, one per key; the other modes pass null.
    /// </summary>
    private static TransformCurve Slide(CurveInterpolation interpolation = CurveInterpolation.Linear)
        => new("Arm", CurveProperty.Position, [0f, 1f, 2f], [new(0, 0, 0, 0), new(10, 0, 0, 0), new(10, 20, 0, 0)], interpolation,
            interpolation == CurveInterpolation.CubicSpline ? [Vector4.Zero, Vector4.Zero, Vector4.Zero] : null,
            interpolation == CurveInterpolation.CubicSpline ? [Vector4.Zero, Vector4.Zero, Vector4.Zero] : null);

    /// <summary>
    /// Times before the first key or after the last hold the end values. Linear at 1.5 is half way
    /// through the second piece, so (10, 10), while Step keeps the key before it, (10, 0). Flat
    /// cubic tangents at 0.25 give 3·0.0625 − 2·0.015625 = 0.15625, times 10 is 1.5625.
    /// </summary>
    [Theory]
    [InlineData(CurveInterpolation.Linear, -1f, 0f, 0f)]
    [InlineData(CurveInterpolation.Linear, 0.25f, 2.5f, 0f)]
    [InlineData(CurveInterpolation.Linear, 1f, 10f, 0f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 10f, 10f)]
    [InlineData(CurveInterpolation.Linear, 9f, 10f, 20f)]
    [InlineData(CurveInterpolation.Step, 0.99f, 0f, 0f)]
    [InlineData(CurveInterpolation.Step, 1.5f, 10f, 0f)]
    [InlineData(CurveInterpolation.CubicSpline, 0.5f, 5f, 0f)] // flat tangents: smooth-step, the half way is half
    [InlineData(CurveInterpolation.CubicSpline, 0.25f, 1.5625f, 0f)]
    public void Evaluate_InterpolatesByItsMode(CurveInterpolation interpolation, float time, float x, float y)
    {
        var v = Slide(interpolation).Evaluate(time);

        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
    }

    [Fact]
    public void Evaluate_Rotation_TakesTheShortArcAtConstantSpeed()
    {
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // From no rotation to a quarter turn about Y, stored as x, y, z, w; half the time must
        // give an eighth of a turn.
        var curve = new TransformCurve("", CurveProperty.Rotation, [0f, 1f], [new(0, 0, 0, 1), new(quarter.X, quarter.Y, quarter.Z, quarter.W)]);

        var half = curve.Evaluate(0.5f);

        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        Assert.Equal(expected.Y, half.Y, 4);
        Assert.Equal(expected.W, half.W, 4);
    }

    /// <summary>
    /// The clip is 2 s long. Loop takes 2.5 to 0.5 and brings −0.5 round to 1.5. PingPong has a
    /// period of 4: 2.5 is on the way back at 4 − 2.5 = 1.5, and 4.5 is 0.5 into the next round.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 2.5f, 0.5f)]
    [InlineData(WrapMode.Loop, -0.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 2.5f, 1.5f)]
    [InlineData(WrapMode.PingPong, 4.5f, 0.5f)]
    [InlineData(WrapMode.Once, 5f, 2f)]
    [InlineData(WrapMode.ClampForever, -1f, 0f)]
    public void WrapTime_FollowsTheWrapMode(WrapMode mode, float time, float wrapped)
    {
        var clip = new AnimationClip("c", 2f, []) { WrapMode = mode };

        Assert.Equal(wrapped, clip.WrapTime(time), 4);
    }

    [Fact]
    public void SampleAnimation_PosesTheBonesByPath_AndSkipsPathsThatLeadNowhere()
    {
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm", root.Transform);
        // Root has no "Leg" child, so one of the two curves has nothing to bind to.
        var clip = new AnimationClip("slide", 2f, [Slide(), new TransformCurve("Leg", CurveProperty.Scale, [0f], [Vector4.One])]);

        clip.SampleAnimation(root, 0.5f);

        Assert.Equal(new Vector3(5, 0, 0), arm.Transform.LocalPosition);
        Assert.Equal(1, clip.Bind(root.Transform).BoundCurves);
    }

    /// <summary>
    /// The first case has rising times but one value for two keys; the second has matching counts
    /// but falling times.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0f, 1f }, 1)]
    [InlineData(new float[] { 1f, 0.5f }, 2)]
    public void Curve_WithTimesThatDoNotRiseOrDoNotFit_IsRefused(float[] times, int values)
    {
        Assert.Throws<ArgumentException>(() => new TransformCurve("a", CurveProperty.Position, times, new Vector4[values]));
    }

    [Fact]
    public void ClipCodec_RoundTrips_AndRefusesACutEntry()
    {
        // The cubic curve carries tangents and the step curve none, so both layouts pass through
        // the codec.
        var clip = new AnimationClip("walk", 1.5f, [Slide(CurveInterpolation.CubicSpline), Slide(CurveInterpolation.Step)], 24) { WrapMode = WrapMode.PingPong };

        var bytes = ClipCodec.Write(clip);
        var back = ClipCodec.Read("walk", bytes);

        Assert.Equal((1.5f, 24f, WrapMode.PingPong, 2), (back.Length, back.FrameRate, back.WrapMode, back.Curves.Count));
        Assert.Equal(clip.Curves[0].Evaluate(0.3f), back.Curves[0].Evaluate(0.3f));
        Assert.Equal(CurveInterpolation.Step, back.Curves[1].Interpolation);
        // Cutting the last seven bytes must raise an error instead of giving a shortened clip.
        Assert.Throws<InvalidDataException>(() => ClipCodec.Read("walk", bytes[..^7]));
    }
}
