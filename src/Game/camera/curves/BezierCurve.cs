using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;

/// <summary>
/// A path through the <see cref="BezierPoint"/>s on the children of its object, evaluated by a parameter that runs
/// from the first point (0) to the end of the path (1) in proportion to arc length, with a view direction
/// interpolated between the points' directions. Span lengths are measured with <see cref="resolution"/> straight
/// pieces each and kept until the curve is marked dirty.
/// </summary>
public sealed class BezierCurve : Component
{
    /// <summary>Straight pieces per span when measuring.</summary>
    public int resolution = 30;

    /// <summary>The points in path order; replaced, never changed in place.</summary>
    public BezierPoint[] points = [];

    /// <summary>Radius factor of the sphere the development overlay draws at each point.</summary>
    public const float SplinePointSize = 0.021f;

    /// <summary>Size factor of the view pyramid the development overlay draws at each point.</summary>
    public const float FrustrumSize = 0.3f;

    /// <summary>Radius factor of the sphere at each view pyramid's first corner.</summary>
    public const float CornerSize = 0.01f;

    // sin 25° and cos 25°: the pyramid's half angle.
    private const float FrustrumSin = 0.42261827f;
    private const float FrustrumCos = 0.90630776f;

    private static readonly Color _frustrumColor = Color.Yellow with { A = 0.5f };

    /// <summary>The colour of the spans in the development overlay.</summary>
    public Color drawColor = Color.White;

    /// <summary>Whether the development overlay draws a view pyramid at every point.</summary>
    public bool EnableFieldOfViewFlag = true;

    /// <summary>Scale of the development overlay's markers.</summary>
    public float FrustrumSizeSlider = 0.5f;

    [SerializeField]
    private bool _close;

    private bool _dirty = true;
    private float _length;

    // For the open spans, then the closing span of a closed curve: the sum of the spans' shares of the whole length
    // up to the end of each.
    private float[] _spanEnds = [];

    public bool dirty => _dirty;

    public int pointCount => points.Length;

    /// <summary>Whether the path goes on from the last point back to the first.</summary>
    public bool close
    {
        get => _close;
        set
        {
            if (_close != value)
            {
                _close = value;
                SetDirty();
            }
        }
    }

    public float length
    {
        get
        {
            // A points array assigned from outside leaves the flag alone but changes the spans.
            if (_dirty || _spanEnds.Length != SpanCount)
            {
                Measure();
            }

            return _length;
        }
    }

    public BezierPoint? lastPt => points.Length > 0 ? points[^1] : null;

    public BezierPoint? this[int index] => (uint)index < (uint)points.Length ? points[index] : null;

    public void SetDirty() => _dirty = true;

    public void AddPoint(BezierPoint point)
    {
        points = [.. points, point];
        SetDirty();
    }

    /// <summary>A new point object "Point_NN" under the curve at the position (parent-relative when <paramref name="isLocal"/>).</summary>
    public BezierPoint AddPointAt(Vector3 position, bool isLocal)
    {
        var name = "Point_" + pointCount.ToString("00", CultureInfo.InvariantCulture);
        var target = new SceneObject(name, Transform).Transform;
        if (isLocal)
        {
            target.LocalPosition = position;
        }
        else
        {
            target.Position = position;
        }

        target.LocalRotation = Quaternion.Identity;
        target.LocalScale = Vector3.One;
        var point = target.SceneObject.AddComponent<BezierPoint>();
        point.curve = this;
        return point;
    }

    public void RemovePoint(BezierPoint point)
    {
        var index = GetPointIndex(point);
        if (index >= 0)
        {
            points = [.. points[..index], .. points[(index + 1)..]];
        }

        SetDirty();
    }

    /// <summary>Destroys every point's object (at the end of the frame) and empties the curve.</summary>
    public void ClearPoint()
    {
        foreach (var point in points)
        {
            if (point.IsAlive())
            {
                Destroy(point.SceneObject);
            }
        }

        points = [];
        SetDirty();
    }

    public int GetPointIndex(BezierPoint point) => Array.IndexOf(points, point);

    public BezierPoint[] GetAnchorPoints() => [.. points];

    public BezierPoint[] GetPoints() => points;

    public bool TryGetPointByIndex(int index, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out BezierPoint? point)
    {
        point = this[index];
        return point is not null;
    }

    public void ModifyPoint(int index, Vector3 position, Vector3 handle1, Vector3 handle2, bool isLocal)
    {
        if (!TryGetPointByIndex(index, out var point))
        {
            return;
        }

        if (isLocal)
        {
            point.localPosition = position;
        }
        else
        {
            point.position = position;
        }

        point.handle1 = handle1;
        point.handle2 = handle2;
    }

    /// <summary>
    /// The point at fraction <paramref name="t"/> of the path's length, with the interpolated view direction: the first
    /// point at 0 or below, the last at 1 or above, the origin for an empty curve. Where no span takes t (a single
    /// point, a path of no length, shares that fall short of 1 in float) the end of the last span answers.
    /// </summary>
    public Vector3 GetPointAt(float t, out Vector3 direction)
    {
        var count = points.Length;
        if (count == 0)
        {
            direction = Vector3.Zero;
            return Vector3.Zero;
        }

        if (t <= 0f)
        {
            return GetPoint(points[0], points[Math.Min(1, count - 1)], 0f, out direction);
        }

        if (t >= 1f)
        {
            return GetPoint(points[Math.Max(0, count - 2)], points[count - 1], 1f, out direction);
        }

        if (length > 0f)
        {
            // The first span whose end lies beyond t; one of zero length never takes it.
            var k = FirstSpanEndingAfter(t);
            if (k < _spanEnds.Length)
            {
                var passed = k == 0 ? 0f : _spanEnds[k - 1];
                var share = _spanEnds[k] - passed;
                return GetPoint(points[k], points[(k + 1) % count], MathF.Min((t - passed) / share, 1f), out direction);
            }
        }

        return _close
            ? GetPoint(points[count - 1], points[0], 1f, out direction)
            : GetPoint(points[Math.Max(0, count - 2)], points[count - 1], 1f, out direction);
    }

    /// <summary>The point at parameter <paramref name="t"/> of the span from <paramref name="p1"/> to <paramref name="p2"/>.</summary>
    public static Vector3 GetPoint(BezierPoint? p1, BezierPoint? p2, float t, out Vector3 direction)
    {
        ReportMissing(p1, p2);
        return BezierSpan.Of(p1, p2).Evaluate(t, out direction);
    }

    public static Vector3 GetLinearPoint(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector3 GetQuadraticCurvePoint(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return u * u * a + 2f * u * t * b + t * t * c;
    }

    public static Vector3 GetCubicCurvePoint(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return u * u * u * a + 3f * u * u * t * b + 3f * u * t * t * c + t * t * t * d;
    }

    /// <summary>The uniform Catmull–Rom span from <paramref name="b"/> to <paramref name="c"/>.</summary>
    public static Vector3 GetCatmullRomCurvePoint(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float t)
        => 0.5f * (2f * b + (c - a) * t + (2f * a - 5f * b + 4f * c - d) * (t * t) + (-a + 3f * b - 3f * c + d) * (t * t * t));

    /// <summary>
    /// The Bezier curve of degree n − 1 through the n vectors in Bernstein form, summed from the last vector to the first
    /// in double precision; the binomials come from the multiplicative rule, exact as long as they fit a double's mantissa.
    /// </summary>
    public static Vector3 GetPoint(float t, Vector3[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0)
        {
            return Vector3.Zero;
        }

        double s = Math.Clamp(t, 0f, 1f);
        var degree = points.Length - 1;
        double x = 0, y = 0, z = 0;
        // C(n, k) from C(n, n) = 1 downwards: C(n, k − 1) = C(n, k) × k / (n − k + 1).
        var binomial = 1.0;
        for (var k = degree; k >= 0; k--)
        {
            var weight = binomial * Math.Pow(s, k) * Math.Pow(1 - s, degree - k);
            x += weight * points[k].X;
            y += weight * points[k].Y;
            z += weight * points[k].Z;
            binomial = binomial * k / (degree - k + 1);
        }

        return new Vector3((float)x, (float)y, (float)z);
    }

    /// <summary>The length of the span's polyline through <paramref name="resolution"/> + 1 evaluations (at least 2).</summary>
    public static float ApproximateLength(BezierPoint? p1, BezierPoint? p2, int resolution)
    {
        ReportMissing(p1, p2);
        return BezierSpan.Of(p1, p2).Length(resolution);
    }

    /// <summary>
    /// Draws the curve over <paramref name="camera"/>'s view for this frame: its spans in <see cref="drawColor"/>, and at
    /// every point a view pyramid along the point's direction (when enabled) and a white sphere.
    /// </summary>
    public void DrawGizmos(DebugGui gui, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(gui);
        var count = points.Length;
        if (count < 2)
        {
            return;
        }

        for (var i = 0; i < SpanCount; i++)
        {
            DrawCurve(gui, camera, points[i], points[(i + 1) % count], resolution, drawColor);
        }

        DrawSplineFrustrum(gui, camera);
    }

    /// <summary>The span as <paramref name="resolution"/> straight lines (none below 1).</summary>
    public static void DrawCurve(DebugGui gui, Camera camera, BezierPoint? p1, BezierPoint? p2, int resolution, Color color)
    {
        ArgumentNullException.ThrowIfNull(gui);
        // Drawn every frame: a destroyed point is reported where the path is evaluated, not here.
        var span = BezierSpan.Of(p1, p2);
        var last = span.Evaluate(0f, out _);
        for (var i = 1; i <= resolution; i++)
        {
            var next = span.Evaluate((float)i / resolution, out _);
            gui.Line(camera, last, next, color);
            last = next;
        }
    }

    private void DrawSplineFrustrum(DebugGui gui, Camera camera)
    {
        var m = FrustrumSizeSlider * 10f;
        var w = m * FrustrumSize * FrustrumSin;
        var z = m * FrustrumSize * FrustrumCos;
        var h = Screen.Width > 0 ? w * Screen.Height / Screen.Width : w;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var point in points)
        {
            if (!point.IsAlive())
            {
                continue;
            }

            var at = point.position;
            if (EnableFieldOfViewFlag)
            {
                var rotation = EulerMath.FromEuler(point.direction);
                corners[0] = at + Vector3.Transform(new Vector3(-w, h, z), rotation);
                corners[1] = at + Vector3.Transform(new Vector3(w, h, z), rotation);
                corners[2] = at + Vector3.Transform(new Vector3(w, -h, z), rotation);
                corners[3] = at + Vector3.Transform(new Vector3(-w, -h, z), rotation);
                for (var i = 0; i < 4; i++)
                {
                    gui.Line(camera, at, corners[i], _frustrumColor);
                    gui.Line(camera, corners[i], corners[(i + 1) % 4], _frustrumColor);
                }

                gui.Sphere(camera, corners[0], m * CornerSize, Color.Red);
            }

            gui.Sphere(camera, at, m * SplinePointSize, Color.White);
        }
    }

    private int SpanCount => points.Length == 0 ? 0 : _close ? points.Length : points.Length - 1;

    private void Measure()
    {
        var count = points.Length;
        var spans = SpanCount;
        if (_spanEnds.Length != spans)
        {
            _spanEnds = new float[spans];
        }

        var total = 0f;
        for (var i = 0; i < spans; i++)
        {
            _spanEnds[i] = ApproximateLength(points[i], points[(i + 1) % count], resolution);
            total += _spanEnds[i];
        }

        var passed = 0f;
        for (var i = 0; i < spans; i++)
        {
            passed += _spanEnds[i] / total;
            _spanEnds[i] = passed;
        }

        _length = total;
        _dirty = false;
    }

    private int FirstSpanEndingAfter(float t)
    {
        int low = 0, high = _spanEnds.Length;
        while (low < high)
        {
            var middle = (low + high) >> 1;
            if (t < _spanEnds[middle])
            {
                high = middle;
            }
            else
            {
                low = middle + 1;
            }
        }

        return low;
    }

    private static void ReportMissing(BezierPoint? p1, BezierPoint? p2)
    {
        if (!p1.IsAlive())
        {
            DebugLog.LogE("p1 == null");
        }

        if (!p2.IsAlive())
        {
            DebugLog.LogE("p2 == null");
        }
    }
}
