using System.Numerics;
using Engine.Objects;

/// <summary>
/// The span between two curve points, read from their transforms once and then evaluated on plain vectors: a cubic
/// Bezier when the first has an outgoing and the second an incoming handle, a quadratic one when only one of them has,
/// else a straight line. A destroyed or missing point gives way to the live end (both gone: the origin).
/// </summary>
internal readonly struct BezierSpan
{
    // The span as a polynomial c0 + c1·t + c2·t² + c3·t³; curved spans stop at their ends, a straight one runs on.
    private readonly Vector3 _c0;
    private readonly Vector3 _c1;
    private readonly Vector3 _c2;
    private readonly Vector3 _c3;
    private readonly Vector3 _end;
    private readonly bool _clamped;
    private readonly Vector3 _startDirection;
    private readonly Vector3 _endDirection;

    private BezierSpan(Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3, Vector3 end, bool clamped, Vector3 startDirection, Vector3 endDirection)
    {
        _c0 = c0;
        _c1 = c1;
        _c2 = c2;
        _c3 = c3;
        _end = end;
        _clamped = clamped;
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
            return Line(at, at, direction, direction);
        }

        // One world matrix per point serves its position and its handle.
        var from = p1!.Transform.LocalToWorldMatrix;
        var to = p2!.Transform.LocalToWorldMatrix;
        var (a, d) = (from.Translation, to.Translation);
        var outgoing = p1.handle2 != Vector3.Zero;
        var incoming = p2.handle1 != Vector3.Zero;
        if (outgoing && incoming)
        {
            var b = Vector3.Transform(p1.handle2, from);
            var c = Vector3.Transform(p2.handle1, to);
            return new BezierSpan(a, 3f * (b - a), 3f * (a - 2f * b + c), d - a + 3f * (b - c), d, true, p1.direction, p2.direction);
        }

        if (outgoing || incoming)
        {
            var b = outgoing ? Vector3.Transform(p1.handle2, from) : Vector3.Transform(p2.handle1, to);
            return new BezierSpan(a, 2f * (b - a), a - 2f * b + d, Vector3.Zero, d, true, p1.direction, p2.direction);
        }

        return Line(a, d, p1.direction, p2.direction);
    }

    public Vector3 Evaluate(float t, out Vector3 direction)
    {
        direction = Vector3.Lerp(_startDirection, _endDirection, Math.Clamp(t, 0f, 1f));
        return PositionAt(t);
    }

    /// <summary>The length of the polyline through the span at t = i / resolution; a resolution below 1 counts as 1.</summary>
    public float Length(int resolution)
    {
        var pieces = Math.Max(1, resolution);
        var previous = _c0;
        var length = 0f;
        for (var i = 1; i <= pieces; i++)
        {
            var next = PositionAt(i / (float)pieces);
            length += Vector3.Distance(previous, next);
            previous = next;
        }

        return length;
    }

    private static BezierSpan Line(Vector3 from, Vector3 to, Vector3 startDirection, Vector3 endDirection)
        => new(from, to - from, Vector3.Zero, Vector3.Zero, to, false, startDirection, endDirection);

    private Vector3 PositionAt(float t)
    {
        if (_clamped)
        {
            if (t <= 0f)
            {
                return _c0;
            }

            if (t >= 1f)
            {
                return _end;
            }
        }

        return _c0 + t * (_c1 + t * (_c2 + t * _c3));
    }
}
