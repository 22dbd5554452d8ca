using System.Numerics;
using Engine.Objects;

/// <summary>
/// The span between two curve points, read from their transforms once and then evaluated on plain vectors: a cubic
/// Bezier when the first has an outgoing and the second an incoming handle, a quadratic one when only one of them has,
/// else a straight line. A destroyed or missing point gives way to the live end (both gone: the origin).
/// </summary>
internal readonly struct BezierSpan
{
    private readonly int _degree;
    private readonly Vector3 _start;
    private readonly Vector3 _control1;
    private readonly Vector3 _control2;
    private readonly Vector3 _end;
    private readonly Vector3 _startDirection;
    private readonly Vector3 _endDirection;

    private BezierSpan(int degree, Vector3 start, Vector3 control1, Vector3 control2, Vector3 end, Vector3 startDirection, Vector3 endDirection)
    {
        _degree = degree;
        _start = start;
        _control1 = control1;
        _control2 = control2;
        _end = end;
        _startDirection = startDirection;
        _endDirection = endDirection;
    }

    public static BezierSpan Of(BezierPoint? p1, BezierPoint? p2)
    {
        var first = p1.IsAlive();
        var second = p2.IsAlive();
        if (!first || !second)
        {
            var live = first ? p1 : second ? p2 : null;
            var at = live?.position ?? Vector3.Zero;
            var direction = live?.direction ?? Vector3.Zero;
            return new BezierSpan(1, at, at, at, at, direction, direction);
        }

        var outgoing = p1!.handle2 != Vector3.Zero;
        var incoming = p2!.handle1 != Vector3.Zero;
        return (outgoing, incoming) switch
        {
            (true, true) => new BezierSpan(3, p1.position, p1.globalHandle2, p2.globalHandle1, p2.position, p1.direction, p2.direction),
            (true, false) => new BezierSpan(2, p1.position, p1.globalHandle2, p1.globalHandle2, p2.position, p1.direction, p2.direction),
            (false, true) => new BezierSpan(2, p1.position, p2.globalHandle1, p2.globalHandle1, p2.position, p1.direction, p2.direction),
            _ => new BezierSpan(1, p1.position, p1.position, p2.position, p2.position, p1.direction, p2.direction),
        };
    }

    public Vector3 Evaluate(float t, out Vector3 direction)
    {
        direction = Vector3.Lerp(_startDirection, _endDirection, Math.Clamp(t, 0f, 1f));
        return _degree switch
        {
            3 => BezierCurve.GetCubicCurvePoint(_start, _control1, _control2, _end, t),
            2 => BezierCurve.GetQuadraticCurvePoint(_start, _control1, _end, t),
            _ => BezierCurve.GetLinearPoint(_start, _end, t),
        };
    }

    /// <summary>The length of the polyline through the span at t = i / resolution; a resolution below 1 counts as 1.</summary>
    public float Length(int resolution)
    {
        var pieces = Math.Max(1, resolution);
        var previous = Evaluate(0f, out _);
        var length = 0f;
        for (var i = 1; i <= pieces; i++)
        {
            var next = Evaluate(i / (float)pieces, out _);
            length += Vector3.Distance(previous, next);
            previous = next;
        }

        return length;
    }
}
