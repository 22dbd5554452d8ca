/*
 * Pins down the geometry and bookkeeping of BezierCurve and its points, mostly against positions
 * and lengths that can be worked out by hand. Tests build a curve through the Curve helper, change
 * points or handles, then read positions, length or the dirty flag. Reading length clears dirty,
 * so several tests read it just to start from a clean curve. Moves of a point are noticed, and
 * cleared points destroyed, only when the host steps a frame, so the place of the Step calls
 * matters. The gizmo tests instead count the triangles drawn in one stepped frame.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

namespace Game.Tests.camera.curves;

public sealed class BezierCurveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class per test case, so each case gets its own host,
    /// ready before the test body creates scene objects and disposed after it.
    /// </summary>
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TwoPointsWithoutHandles_AreAStraightLine()
    {
        var curve = Curve(new Vector3(0, 0, 0), new Vector3(4, 3, 0));

        // The points form a 3-4-5 triangle, so the length is exactly 5 and the midpoint is half of
        // each coordinate.
        Assert.Equal(5f, curve.length, 1e-5f);
        Assert.Equal(new Vector3(2, 1.5f, 0), curve.GetPointAt(0.5f, out _));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void GetPoint_SpanKindFollowsTheHandles(bool outgoing, bool incoming)
    {
        var curve = Curve(new Vector3(0, 0, 0), new Vector3(10, 0, 0));
        var (p1, p2) = (curve[0]!, curve[1]!);
        // A rotated and scaled point: its handles are offsets in its own space.
        p1.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        p1.Transform.LocalScale = new Vector3(2, 2, 2);
        // Broken keeps the two handles of a point independent. A connected point would mirror the
        // handle set below onto its other side, and the case would no longer have just the handles
        // it names.
        p1.handleStyle = BezierPoint.HandleStyle.Broken;
        p2.handleStyle = BezierPoint.HandleStyle.Broken;
        if (outgoing)
        {
            p1.handle2 = new Vector3(1, 0, 0); // world (0, 2, 0)
        }

        if (incoming)
        {
            p2.handle1 = new Vector3(-3, 4, 0); // world (7, 4, 0)
        }

        // A zero handle drops out of the formula: two handles make a cubic span, one makes a
        // quadratic with that handle as its middle control point, and none makes a straight line,
        // where 0.3 of the way to x = 10 is 3.
        var expected = (outgoing, incoming) switch
        {
            (true, true) => BezierCurve.GetCubicCurvePoint(Vector3.Zero, new Vector3(0, 2, 0), new Vector3(7, 4, 0), new Vector3(10, 0, 0), 0.3f),
            (true, false) => BezierCurve.GetQuadraticCurvePoint(Vector3.Zero, new Vector3(0, 2, 0), new Vector3(10, 0, 0), 0.3f),
            (false, true) => BezierCurve.GetQuadraticCurvePoint(Vector3.Zero, new Vector3(7, 4, 0), new Vector3(10, 0, 0), 0.3f),
            _ => new Vector3(3, 0, 0),
        };

        AssertNear(expected, BezierCurve.GetPoint(p1, p2, 0.3f, out _));
        if (outgoing)
        {
            AssertNear(new Vector3(0, 2, 0), p1.globalHandle2);
        }
    }

    [Theory]
    [InlineData(BezierPoint.HandleStyle.Connected, -1f, BezierPoint.HandleStyle.Connected)]
    [InlineData(BezierPoint.HandleStyle.Broken, 5f, BezierPoint.HandleStyle.Broken)]
    [InlineData(BezierPoint.HandleStyle.None, 5f, BezierPoint.HandleStyle.Broken)]
    public void SettingAHandle_CouplesTheOtherByStyle(BezierPoint.HandleStyle style, float otherX, BezierPoint.HandleStyle after)
    {
        var curve = Curve(Vector3.Zero, Vector3.UnitX);
        var point = curve[0]!;
        // Set to Broken first so that handle2 can be given 5 on its own; the style under test is
        // applied afterwards, and the write to handle1 is then the step being judged.
        point.handleStyle = BezierPoint.HandleStyle.Broken;
        point.handle2 = new Vector3(5, 0, 0);
        point.handleStyle = style;
        // Reading length clears dirty, so the final assertion can only be met by the write to
        // handle1.
        _ = curve.length;

        point.handle1 = new Vector3(1, 0, 0);

        // Connected mirrors the new handle, turning 5 into -1. Broken leaves the 5 alone. None
        // also leaves it, but the write turns the style into Broken.
        Assert.Equal(new Vector3(otherX, 0, 0), point.handle2);
        Assert.Equal(after, point.handleStyle);
        Assert.True(curve.dirty);
    }

    [Fact]
    public void SettingUnchangedValues_LeavesACleanCurveClean()
    {
        var curve = Curve(Vector3.Zero, Vector3.UnitX);
        var point = curve[1]!;
        point.handle1 = new Vector3(0, 1, 0);
        point.direction = new Vector3(0, 90, 0);
        // Clears the flag that the first writes set. The same values are then written again, and
        // close is set to the false it already has, so a setter that marks the curve without
        // comparing would be caught.
        _ = curve.length;

        point.handle1 = new Vector3(0, 1, 0);
        point.direction = new Vector3(0, 90, 0);
        curve.close = false;

        Assert.False(curve.dirty);
    }

    [Fact]
    public void Dirty_IsSetByChangesAndClearedByLength()
    {
        var curve = Curve(Vector3.Zero, new Vector3(3, 0, 0));
        Assert.True(curve.dirty);
        Assert.Equal(3f, curve.length, 1e-5f);
        Assert.False(curve.dirty);
        // The first frame's check records where the points stand.
        _host.Step();
        // Clears anything the first check marked, so the next step shows that a frame without
        // movement leaves the curve clean.
        _ = curve.length;
        _host.Step();
        Assert.False(curve.dirty);

        // A point moved is seen by the next frame's check.
        curve[1]!.position = new Vector3(6, 0, 0);
        // Writing a position does not mark the curve by itself. Until a frame has been stepped,
        // dirty stays false, so code that moves a point and reads the length at once cannot rely
        // on the flag.
        Assert.False(curve.dirty);
        _host.Step();
        Assert.True(curve.dirty);
        Assert.Equal(6f, curve.length, 1e-5f);

        curve.close = true;
        Assert.True(curve.dirty);
        // The closing span runs back from x = 6 to 0, which doubles the length to 12.
        Assert.Equal(12f, curve.length, 1e-5f);

        curve.ClearPoint();
        Assert.True(curve.dirty);
        Assert.Equal(0f, curve.length);
    }

    [Fact]
    public void ClearPoint_DestroysThePointObjectsAtTheEndOfTheFrame()
    {
        var curve = Curve(Vector3.Zero, Vector3.One, new Vector3(2, 0, 0));
        // The objects are copied to an array before clearing, since the curve no longer lists its
        // points afterwards.
        var objects = curve.GetPoints().Select(p => p.SceneObject).ToArray();

        curve.ClearPoint();
        // The point list empties at once, but the scene objects live until the frame ends; both
        // halves of that order are checked.
        Assert.Equal(0, curve.pointCount);
        Assert.All(objects, o => Assert.True(o.IsAlive()));
        _host.Step();

        Assert.All(objects, o => Assert.False(o.IsAlive()));
        Assert.Empty(curve.Transform.Children);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void GetPointAt_OutsideZeroToOne_GivesTheEndsAndTheirDirections(bool closed)
    {
        var curve = Curve(new Vector3(0, 0, 0), new Vector3(5, 0, 0), new Vector3(5, 5, 0));
        curve.close = closed;
        curve[0]!.direction = new Vector3(10, 0, 0);
        curve[2]!.direction = new Vector3(0, 30, 0);

        Assert.Equal(Vector3.Zero, curve.GetPointAt(0f, out var first));
        Assert.Equal(Vector3.Zero, curve.GetPointAt(-2f, out _));
        Assert.Equal(new Vector3(10, 0, 0), first);
        // At t = 1 or above the result is the last point in the list, even on a closed curve,
        // whose closing span really ends at the first point. Values at or below 0 give the first
        // point.
        Assert.Equal(new Vector3(5, 5, 0), curve.GetPointAt(1f, out var last));
        Assert.Equal(new Vector3(5, 5, 0), curve.GetPointAt(3f, out _));
        Assert.Equal(new Vector3(0, 30, 0), last);
    }

    [Fact]
    public void GetPointAt_ClosedCurveJustBelowOne_IsOnTheClosingSpan()
    {
        var curve = Curve(new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 4, 0));
        curve.close = true;

        // The spans measure 3, 4 and 5, in total 12. At 0.75 the distance is 9, which is 2 past
        // the first two spans and so 2/5 along the closing one: (3 - 1.2, 4 - 1.6) = (1.8, 2.4).
        AssertNear(new Vector3(1.8f, 2.4f, 0), curve.GetPointAt(0.75f, out _));
        var near = curve.GetPointAt(0.9999f, out _);
        // Only 0.0001 of 12, or 0.0012, is left before the first point. Together with the test
        // above this shows the jump at t = 1 from the first point to the last.
        Assert.True(near.Length() < 0.01f, $"{near}");
    }

    [Fact]
    public void GetPointAt_InteriorParameter_ScalesWithArcLengthAndInterpolatesDirection()
    {
        var curve = Curve(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 3, 0));
        curve[1]!.direction = new Vector3(0, 40, 0);
        curve[2]!.direction = new Vector3(0, 80, 0);

        // The spans measure 1 and 3, so t = 0.5 lies at distance 2, which is 1/3 into the second
        // span. Position gives y = 1, and direction goes a third of the way from 40 to 80.
        // Splitting t evenly between spans would give the corner (1, 0, 0) instead.
        AssertNear(new Vector3(1, 1, 0), curve.GetPointAt(0.5f, out var direction));
        AssertNear(new Vector3(0, 40f + 40f / 3f, 0), direction);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void GetPointAt_WhereNoSpanTakesT_GivesTheLastSpansEnd(int count)
    {
        // No points: the origin. One point, or points all in one place: the path has no length.
        var curve = Curve([.. Enumerable.Repeat(new Vector3(2, 2, 2), count)]);
        // With no points LastOrDefault gives null and the null-conditional assignment is skipped,
        // so the empty case expects a zero direction.
        curve.GetPoints().LastOrDefault()?.direction = new Vector3(0, 0, 9);

        var at = curve.GetPointAt(0.5f, out var direction);

        Assert.Equal(count == 0 ? Vector3.Zero : new Vector3(2, 2, 2), at);
        Assert.Equal(count == 0 ? Vector3.Zero : new Vector3(0, 0, 9), direction);
        // A path with no length has no shares to divide t into; the length must still come out as
        // a number.
        Assert.False(float.IsNaN(curve.length));
    }

    [Fact]
    public void GetPointAt_ShareShortfallOnClosedCurve_EndsAtTheFirstPoint()
    {
        var curve = Curve(new Vector3(1, 1, 0), new Vector3(1, 1, 0));
        curve.close = true;

        // Both the span and the one closing it have zero length, so 0.3 falls within neither share
        // and the end of the path is returned.
        Assert.Equal(new Vector3(1, 1, 0), curve.GetPointAt(0.3f, out _));
    }

    [Fact]
    public void AddPointAt_NamesPointsByCountWithAtLeastTwoDigits()
    {
        var curve = Curve();
        // 101 points bring the index up to 100, the first name with three digits, which shows that
        // the padding is a minimum and not a cut.
        for (var i = 0; i < 101; i++)
        {
            curve.AddPointAt(new Vector3(i, 0, 0), isLocal: true);
        }

        Assert.Equal(["Point_00", "Point_01", "Point_12", "Point_99", "Point_100"], new[] { 0, 1, 12, 99, 100 }.Select(i => curve[i]!.Name));
        Assert.All(curve.GetPoints(), p => Assert.Same(curve, p.curve));
    }

    [Fact]
    public void AddPointAt_WorldOrLocalPosition_UnderAMovedCurve()
    {
        var curve = Curve();
        // The curve is moved so that the two modes differ: local 1 lands at world 11, while world
        // 1 stays at 1. At the origin both would give the same result.
        curve.Transform.Position = new Vector3(10, 0, 0);

        var local = curve.AddPointAt(new Vector3(1, 0, 0), isLocal: true);
        var world = curve.AddPointAt(new Vector3(1, 0, 0), isLocal: false);

        Assert.Equal(new Vector3(11, 0, 0), local.position);
        Assert.Equal(new Vector3(1, 0, 0), world.position);
        Assert.Same(curve.Transform, world.Transform.Parent);
    }

    [Fact]
    public void PointAccess_OutOfRangeGivesNone()
    {
        var curve = Curve(Vector3.Zero, Vector3.UnitY);
        var first = curve[0]!;

        Assert.Null(curve[2]);
        Assert.Null(curve[-1]);
        Assert.False(curve.TryGetPointByIndex(2, out _));
        Assert.Same(curve[1], curve.lastPt);
        Assert.Null(Curve().lastPt);
        Assert.Equal(1, curve.GetPointIndex(curve[1]!));
        Assert.NotSame(curve.GetPoints(), curve.GetAnchorPoints());
        // GetPoints hands out the very list behind points, so a caller that changes it changes the
        // curve, while GetAnchorPoints returns a different object.
        Assert.Same(curve.points, curve.GetPoints());

        // An index past the end is ignored without an exception, and the next call shows the valid
        // case.
        curve.ModifyPoint(5, Vector3.One, Vector3.One, Vector3.One, isLocal: false);
        curve.ModifyPoint(0, new Vector3(0, 0, 7), new Vector3(1, 0, 0), new Vector3(0, 2, 0), isLocal: false);
        // The second handle is written after the first and the point is connected, so the (1, 0,
        // 0) given for handle1 is replaced by the negated handle2, (0, -2, 0).
        Assert.Equal((new Vector3(0, 0, 7), new Vector3(-0f, -2, -0f), new Vector3(0, 2, 0)), (first.position, first.handle1, first.handle2));

        curve.RemovePoint(first);
        Assert.Equal(1, curve.pointCount);
        // A removed point is no longer found, which is reported as -1.
        Assert.Equal(-1, curve.GetPointIndex(first));
    }

    [Fact]
    public void CurveSetter_MovesThePointToTheEndOfTheNewCurve()
    {
        var a = Curve(Vector3.Zero, Vector3.One);
        var b = Curve(Vector3.UnitX);
        var moved = a[0]!;

        // Assigning curve does the whole transfer: the point leaves the old list and is appended
        // to the new one. Null is refused, so this setter cannot be used to detach a point.
        moved.curve = b;

        Assert.Equal(1, a.pointCount);
        Assert.Same(moved, b.lastPt);
        Assert.Throws<ArgumentNullException>(() => moved.curve = null);
    }

    [Fact]
    public void ApproximateLength_ResolutionBelowOne_CountsAsOne()
    {
        var curve = Curve(Vector3.Zero, new Vector3(4, 0, 0));
        // One handle bends the span into a quadratic arc that rises to y = 1.5 at its middle, so
        // its length differs clearly from the chord.
        curve[0]!.handle2 = new Vector3(2, 3, 0);

        // With resolution 1 the length is that of a single segment between the ends, exactly 4.
        // Zero and negative values must give the same, and 30 segments follow the arc closely
        // enough to exceed 5.
        var chord = BezierCurve.ApproximateLength(curve[0], curve[1], 1);

        Assert.Equal(4f, chord, 1e-5f);
        Assert.Equal(chord, BezierCurve.ApproximateLength(curve[0], curve[1], 0));
        Assert.Equal(chord, BezierCurve.ApproximateLength(curve[0], curve[1], -5));
        Assert.True(BezierCurve.ApproximateLength(curve[0], curve[1], 30) > 5f);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(13)]
    [InlineData(14)]
    [InlineData(20)]
    public void GetPoint_OfVectors_MatchesTheBernsteinSumInDoublePrecision(int count)
    {
        // Seeding with the count makes a case use the same vectors on each run, so a failure can
        // be repeated.
        var random = new Random(count);
        var vectors = Enumerable.Range(0, count).Select(_ => new Vector3(random.NextSingle() * 20 - 10, random.NextSingle() * 20 - 10, random.NextSingle() * 20 - 10)).ToArray();
        foreach (var t in new[] { 0f, 0.1f, 0.37f, 0.5f, 0.93f, 1f })
        {
            AssertNear(Bernstein(vectors, t), BezierCurve.GetPoint(t, vectors), 1e-4f);
        }

        // Outside 0 to 1 the parameter is clamped, and the end vectors come back exactly, not
        // merely within tolerance.
        Assert.Equal(vectors[0], BezierCurve.GetPoint(-1f, vectors));
        Assert.Equal(vectors[^1], BezierCurve.GetPoint(2f, vectors));
    }

    [Fact]
    public void PointFormulas_MeetAtTheirEnds()
    {
        Vector3 a = new(0, 0, 0), b = new(1, 2, 0), c = new(3, 2, 1), d = new(4, 0, 0);

        AssertNear(BezierCurve.GetCubicCurvePoint(a, b, c, d, 0.4f), BezierCurve.GetPoint(0.4f, [a, b, c, d]));
        // The outer vectors a and d only shape the bend; the Catmull-Rom span itself runs from b
        // at 0 to c at 1.
        Assert.Equal(b, BezierCurve.GetCatmullRomCurvePoint(a, b, c, d, 0f));
        AssertNear(c, BezierCurve.GetCatmullRomCurvePoint(a, b, c, d, 1f));
        // The linear formula does not clamp: from b, -3 times the step (1, 2, 0) gives (-2, -4,
        // 0). The quadratic one below does clamp, so 7 gives its end point.
        Assert.Equal(new Vector3(-2, -4, 0), BezierCurve.GetLinearPoint(b, new Vector3(2, 4, 0), -3f));
        Assert.Equal(c, BezierCurve.GetQuadraticCurvePoint(a, b, c, 7f));
        Assert.Equal(Vector3.Zero, BezierCurve.GetPoint(0.5f, []));
    }

    /// <summary>
    /// The tolerance grows with the size of the expected vector: at length 9 the default allows
    /// 1e-4 * 10 = 0.001. A NaN distance fails, because the comparison is then false.
    /// SplineRunnerTests uses this method too.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance * (1 + expected.Length()), $"expected {expected}, got {actual}");

    /// <summary>
    /// Reference value for GetPoint, summing binomial * t^k * (1 - t)^(n - k) in double and
    /// rounding to float only at the end. Needs at least one vector. Math.Pow(0, 0) is 1, so the
    /// end parameters 0 and 1 pick out the first and last vector.
    /// </summary>
    private static Vector3 Bernstein(Vector3[] vectors, float t)
    {
        var n = vectors.Length - 1;
        double x = 0, y = 0, z = 0;
        for (var k = 0; k <= n; k++)
        {
            double binomial = 1;
            for (var i = 1; i <= k; i++)
            {
                // Builds the binomial one factor at a time, without factorials that would grow
                // large. For n = 4 and k = 2 it goes 1, then 1 * 3 / 1 = 3, then 3 * 4 / 2 = 6.
                binomial = binomial * (n - k + i) / i;
            }

            var w = binomial * Math.Pow(t, k) * Math.Pow(1 - t, n - k);
            (x, y, z) = (x + w * vectors[k].X, y + w * vectors[k].Y, z + w * vectors[k].Z);
        }

        return new Vector3((float)x, (float)y, (float)z);
    }

    [Theory]
    [InlineData(false, true, 136)] // 4 span lines, per point 8 pyramid lines and 2 spheres: lines 2, spheres 24 triangles
    [InlineData(true, true, 144)] // the closing span's 4 lines too
    [InlineData(false, false, 56)] // spans and the points' spheres only
    public void DrawGizmos_DrawsSpansPyramidsAndPointSpheres(bool closed, bool pyramids, int triangles)
    {
        var camera = Viewer();
        var curve = Curve(new Vector3(-2, 0, 0), new Vector3(2, 0, 0));
        (curve.resolution, curve.close, curve.EnableFieldOfViewFlag) = (4, closed, pyramids);

        curve.DrawGizmos(DebugGui.For(_host.Host.Context), camera);
        _host.Step();

        // First case: 4 + 16 lines of 2 triangles and 4 spheres of 24 give 40 + 96 = 136. Without
        // pyramids a point also loses one of its spheres, leaving 4 * 2 + 2 * 24 = 56.
        Assert.Equal(triangles, _host.Backend.Graphics.TrianglesThisFrame);
    }

    [Fact]
    public void DrawGizmos_OfASinglePoint_OrWithoutResolution_DrawsNoSpans()
    {
        var camera = Viewer();
        var gui = DebugGui.For(_host.Host.Context);
        Curve(Vector3.Zero).DrawGizmos(gui, camera);
        var flat = Curve(new Vector3(-2, 0, 0), new Vector3(2, 0, 0));
        (flat.resolution, flat.EnableFieldOfViewFlag) = (0, false);
        flat.DrawGizmos(gui, camera);
        _host.Step();

        // Both curves are drawn into the same frame and counted together. The two point spheres of
        // the flat curve account for all 48 triangles, so the single-point curve adds none.
        Assert.Equal(2 * 24, _host.Backend.Graphics.TrianglesThisFrame);
    }

    private static Camera Viewer()
    {
        var camera = new SceneObject("Viewer").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -30);
        return camera;
    }

    /// <summary>
    /// Adds the points at world positions and sets no handles, so spans are straight until a test
    /// bends them. Called without arguments it gives an empty curve.
    /// </summary>
    private static BezierCurve Curve(params Vector3[] positions)
    {
        var curve = new SceneObject("Curve").AddComponent<BezierCurve>();
        foreach (var position in positions)
        {
            curve.AddPointAt(position, isLocal: false);
        }

        return curve;
    }
}
