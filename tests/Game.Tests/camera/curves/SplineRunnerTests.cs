/*
 * Exercises objects that travel along a path as time is fed to them: the cubic and quadratic
 * runners, which cover one curve in a set duration, and CatmullRomSpline, which passes through a
 * list of points span by span. An update call both advances the object and returns its new
 * position, so the order and number of calls is part of what is tested. Control points are handed
 * over as SplineVector objects, which lets a test move one while a runner is using it. The two
 * kinds differ at the end of the path: a finished runner calls back on further updates, a finished
 * spline does not.
 */
using System.Numerics;
using static Game.Tests.camera.curves.BezierCurveTests;

namespace Game.Tests.camera.curves;

public sealed class SplineRunnerTests
{
    private static readonly Vector3 _p0 = new(0, 0, 0);
    private static readonly Vector3 _p1 = new(1, 4, 0);
    private static readonly Vector3 _p2 = new(5, 4, 2);
    private static readonly Vector3 _p3 = new(6, 0, 0);

    [Fact]
    public void CubicRunner_HalfwayThroughItsDuration_IsAtTheCurveMidpoint()
    {
        var runner = new BezierCurveC(V(_p0), V(_p1), V(_p2), V(_p3), 2f, null);

        // One second of two gives t = 0.5, where the cubic weights are 1/8, 3/8, 3/8 and 1/8.
        // GetTime returns this same fraction, not the elapsed second.
        AssertNear(0.125f * _p0 + 0.375f * _p1 + 0.375f * _p2 + 0.125f * _p3, runner.UpdateBezierPath(1f));
        Assert.Equal(0.5f, runner.GetNormalizedTime());
        Assert.Equal(0.5f, runner.GetTime());
    }

    [Fact]
    public void QuadraticRunner_HalfwayThroughItsDuration_IsAtTheCurveMidpoint()
    {
        var runner = new BezierCurveQ(V(_p0), V(_p1), V(_p3), 4f, null);

        AssertNear(0.25f * _p0 + 0.5f * _p1 + 0.25f * _p3, runner.UpdateBezierPath(2f));
        // At t = 0.5 the derivative of a quadratic is the end minus the start, whatever the middle
        // point is; the tangent is that vector at unit length.
        AssertNear(Vector3.Normalize(_p3 - _p0), runner.GetTangent());
    }

    [Fact]
    public void Runners_PastTheirDuration_GiveTheEndPointAndCallBackEveryTime()
    {
        var calls = 0;
        var cubic = new BezierCurveC(V(_p0), V(_p1), V(_p2), V(_p3), 1f, () => calls++);
        var quadratic = new BezierCurveQ(V(_p0), V(_p1), V(_p2), 1f, () => calls++);

        Assert.Equal(_p3, cubic.UpdateBezierPath(1.5f));
        // Time already ran past the duration in the call before, so even a small step stays on the
        // end point and calls back again.
        Assert.Equal(_p3, cubic.UpdateBezierPath(0.1f));
        Assert.Equal(_p2, quadratic.UpdateBezierPath(2f));
        // Two cubic updates and one quadratic update make three callbacks.
        Assert.Equal(3, calls);
        Assert.Equal(Vector3.Zero, cubic.GetTangent());
        Assert.Equal(Vector3.Zero, cubic.Get2ndDerivative());

        cubic.ResetFinalPoint(V(_p1));
        // The finished runner picks up its replaced end point on the next update, even with a step
        // of zero.
        Assert.Equal(_p1, cubic.UpdateBezierPath(0f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Runners_WithoutDuration_GiveTheEndPoint(float duration)
    {
        var cubic = new BezierCurveC(V(_p0), V(_p1), V(_p2), V(_p3), duration, null);
        var quadratic = new BezierCurveQ(V(_p0), V(_p1), V(_p2), duration, null);

        // A duration of zero or less counts as finished from the start, so the first update
        // already gives the end point and normalized time is 1 instead of the result of a division
        // by zero.
        Assert.Equal(_p3, cubic.UpdateBezierPath(0f));
        Assert.Equal(_p3, cubic.UpdateBezierPathAtSpeed(0.016f, 5f));
        Assert.Equal(_p2, quadratic.UpdateBezierPathAtSpeed(0.016f, 5f));
        Assert.Equal(1f, cubic.GetNormalizedTime());
        Assert.Equal(Vector3.Zero, cubic.GetTangent());
    }

    [Fact]
    public void UpdateAtSpeed_OnAStraightCubic_MovesSpeedTimesFrameTime()
    {
        // Evenly spaced control points on a line make the position simply 3t, so speed along the
        // curve is constant and 0.1 seconds at speed 3 covers 0.3 per call.
        var runner = new BezierCurveC(V(new(0, 0, 0)), V(new(1, 0, 0)), V(new(2, 0, 0)), V(new(3, 0, 0)), 1f, null);

        AssertNear(new Vector3(0.3f, 0, 0), runner.UpdateBezierPathAtSpeed(0.1f, 3f));
        AssertNear(new Vector3(0.6f, 0, 0), runner.UpdateBezierPathAtSpeed(0.1f, 3f));
    }

    [Fact]
    public void Runners_OnACurveThatStandsStill_StayFinite()
    {
        // With all control points in one place the derivative is zero. Normalizing it, or dividing
        // a speed by its length, would give NaN, which would then stay in the runner's time; zero
        // vectors and the unchanged position are expected instead.
        var still = V(new(2, 2, 2));
        var cubic = new BezierCurveC(still, still, still, still, 1f, null);
        var quadratic = new BezierCurveQ(still, still, still, 1f, null);

        Assert.Equal(Vector3.Zero, cubic.GetTangent());
        Assert.Equal(Vector3.Zero, cubic.GetBinormal());
        Assert.Equal(new Vector3(2, 2, 2), cubic.UpdateBezierPathAtSpeed(0.016f, 1f));
        Assert.Equal(new Vector3(2, 2, 2), quadratic.UpdateBezierPathAtSpeed(0.016f, 1f));
        Assert.True(float.IsFinite(cubic.GetNormalizedTime()));
    }

    [Fact]
    public void CubicRunner_ReadsMovingControlPoints()
    {
        var end = new MovingPoint { Position = _p3 };
        var runner = new BezierCurveC(V(_p0), V(_p0), V(_p0), end, 1f, null);

        var before = runner.UpdateBezierPath(1f);
        // The runner keeps the point object and reads its position at each update. The position
        // returned earlier is a Vector3 value, so it does not change along with the point.
        end.Position = _p3 * 2;

        Assert.Equal(_p3, before);
        Assert.Equal(_p3 * 2, runner.UpdateBezierPath(0f));
    }

    [Fact]
    public void Spline_OfFourPoints_EndsOnItsThirdPointAndCallsBackOnce()
    {
        var calls = 0;
        var spline = new CatmullRomSpline(Points(4), () => calls++);

        // The first and last points only shape the bend, so four points make a single span, from
        // point 1 to point 2, and a spline that has not advanced stands on point 1.
        Assert.Equal(new Vector3(1, 0, 0), spline.AdvanceCurve(0f));
        Assert.Equal(new Vector3(2, 0, 0), spline.AdvanceCurve(1.5f));
        Assert.True(spline.DidReachEndOfCurve());
        Assert.Equal(new Vector3(2, 0, 0), spline.UpdateCurveAtSpeed(1f, 1f));
        Assert.Equal(new Vector3(2, 0, 0), spline.AdvanceCurve(0.5f));
        // Two more updates followed the one that reached the end, yet the callback ran only once.
        Assert.Equal(1, calls);
        Assert.Equal(Vector3.Zero, spline.GetTangentAtCurrentTime());
    }

    [Theory]
    [InlineData(1.01f)]
    [InlineData(1.9f)]
    public void Spline_OvershootingASpan_StartsTheNextAtItsBeginning(float step)
    {
        var spline = new CatmullRomSpline(Points(5), null);

        // Five points make two spans. Whatever goes beyond the first span is dropped, not carried
        // over: steps of 1.01 and 1.9 both land on the start of the second, at x = 2.
        Assert.Equal(new Vector3(2, 0, 0), spline.AdvanceCurve(step));
        Assert.False(spline.DidReachEndOfCurve());
    }

    [Fact]
    public void Spline_AtSpeed_MovesAboutSpeedTimesFrameTime()
    {
        var spline = new CatmullRomSpline(Points(6), null);

        var position = spline.UpdateCurveAtSpeed(0.1f, 2f);

        // The spline starts at x = 1 and 0.1 seconds at speed 2 adds 0.2. The points lie on a
        // straight line, so there is no curvature and no normal.
        Assert.Equal(1.2f, position.X, 1e-3f);
        Assert.Equal(0f, spline.GetCurvature());
        Assert.Equal(Vector3.Zero, spline.GetNormal());
    }

    [Fact]
    public void Spline_BentThroughAQuarterCircle_HasHalfTheCurvature()
    {
        // Points every 15 degrees, from -15 to 90, on a circle of radius 10 around the origin; the
        // first span runs from 0 to 15 degrees.
        var points = Enumerable.Range(-1, 8).Select(i => V(new(10 * MathF.Cos(i * MathF.PI / 12), 10 * MathF.Sin(i * MathF.PI / 12), 0))).ToList();
        var spline = new CatmullRomSpline(points, null);
        spline.AdvanceCurve(0.5f);

        // A circle of radius 10 has curvature 0.1, and GetCurvature returns half of that. Callers
        // that need a radius must allow for the factor.
        Assert.Equal(0.05f, spline.GetCurvature(), 0.005f);
        // Advancing by zero just reads the current position. The circle is centred on the origin,
        // so the negated position points inward, as the normal should.
        AssertNear(Vector3.Normalize(-spline.AdvanceCurve(0f)), spline.GetNormal(), 0.01f);
    }

    [Fact]
    public void Spline_GrowsWithAddedPointsAndIgnoresChangesToItsSourceList()
    {
        var source = Points(4);
        var spline = new CatmullRomSpline(source, null);
        source.Clear();
        // The spline has its own list, so clearing the source takes nothing away. The fifth point
        // adds a second span, which is why a step of 1.5 now lands on the start of that span
        // without ending the curve.
        spline.AddVector(V(new(4, 0, 0)));

        Assert.Equal(new Vector3(2, 0, 0), spline.AdvanceCurve(1.5f));
        Assert.False(spline.DidReachEndOfCurve());
    }

    [Fact]
    public void Spline_WithAnInfiniteTangent_StaysAtItsSecondToLastPoint()
    {
        var points = Points(5);
        // The first point feeds into the tangent of the first span, which makes the tangent
        // infinite. The spline then goes to where its last span ends, x = 3 of the points 0 to 4,
        // instead of returning NaN.
        points[0] = V(new(float.PositiveInfinity, 0, 0));
        var spline = new CatmullRomSpline(points, null);

        Assert.Equal(new Vector3(3, 0, 0), spline.UpdateCurveAtSpeed(0.1f, 1f));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Spline_WithUnderFourPoints_IsRefused(int count)
    {
        // A count of -1 stands for a null list. Assert.Throws accepts only the exact type, so an
        // ArgumentNullException would fail the test.
        var error = Assert.Throws<ArgumentException>(() => new CatmullRomSpline(count < 0 ? null : Points(count), null));

        Assert.StartsWith("Null or not enough control points.", error.Message);
    }

    /// <summary>
    /// Points lie on the X axis at x = index, so an expected position can be read as a point
    /// number.
    /// </summary>
    private static List<SplineVector> Points(int count) => [.. Enumerable.Range(0, count).Select(i => V(new(i, 0, 0)))];

    private static SplineVector V(Vector3 position) => new MySplineVector(position);

    /// <summary>
    /// A control point whose position can be changed after a runner has received it.
    /// </summary>
    private sealed class MovingPoint : SplineVector
    {
        public Vector3 Position { get; set; }
    }
}
