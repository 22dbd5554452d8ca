using System.Numerics;

/// <summary>
/// A runner along a Catmull–Rom spline through a list of control points that may grow while it runs. The span in use
/// runs from entry 1 to entry 2 of the remaining points, shaped by entries 0 and 3; leaving a span drops entry 0. The
/// spline passes through every point but the first and the last, and ends once fewer than four points remain.
/// </summary>
public sealed class CatmullRomSpline
{
    /// <summary>The least tangent length a speed step divides by.</summary>
    private const float MinTangentLength = 0.00001f;

    private readonly List<SplineVector> m_ControlPoints;
    private readonly Action? m_OnComplete;
    private float m_SegmentTime;
    private bool m_ReachedEnd;

    /// <summary>Copies the points (at least four).</summary>
    public CatmullRomSpline(List<SplineVector>? points, Action? onComplete)
    {
        if (points is null || points.Count < 4)
        {
            throw new ArgumentException("Null or not enough control points.", nameof(points));
        }

        m_ControlPoints = [.. points];
        m_OnComplete = onComplete;
    }

    public void AddVector(SplineVector point) => m_ControlPoints.Add(point);

    public bool DidReachEndOfCurve() => m_ReachedEnd;

    /// <summary>Advances at about <paramref name="speed"/> units per second and answers the new position.</summary>
    public Vector3 UpdateCurveAtSpeed(float frameTime, float speed)
    {
        var tangent = GetTangentAtCurrentTime().Length();
        if (!float.IsFinite(tangent))
        {
            return m_ControlPoints[^2].Position;
        }

        // The tangent is twice the derivative: the factor 2 makes this the arc-length step speed × frameTime / |C′(t)|.
        return AdvanceCurve(2f * speed / MathF.Max(tangent, MinTangentLength) * frameTime);
    }

    /// <summary>Twice the derivative at the current time; the zero vector past the end.</summary>
    public Vector3 GetTangentAtCurrentTime()
    {
        if (!TryWindow(out var p0, out var p1, out var p2, out var p3))
        {
            return Vector3.Zero;
        }

        var t = m_SegmentTime;
        return (p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (-p0 + 3f * p1 - 3f * p2 + p3) * (t * t);
    }

    /// <summary>Twice the second derivative at the current time; the zero vector past the end.</summary>
    public Vector3 Get2ndDerivativeAtCurrentTime()
    {
        if (!TryWindow(out var p0, out var p1, out var p2, out var p3))
        {
            return Vector3.Zero;
        }

        return 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) + 6f * (-p0 + 3f * p1 - 3f * p2 + p3) * m_SegmentTime;
    }

    public Vector3 GetBinormal() => Vector3.Cross(GetTangentAtCurrentTime(), Get2ndDerivativeAtCurrentTime());

    /// <summary>The unit normal; the zero vector where the spline is straight or stands still.</summary>
    public Vector3 GetNormal() => BezierRunner.Normalized(Vector3.Cross(GetBinormal(), BezierRunner.Normalized(GetTangentAtCurrentTime())));

    /// <summary>|T × S| / |T|³ of the doubled derivatives, half the geometric curvature; 0 where either is tiny.</summary>
    public float GetCurvature()
    {
        var tangent = GetTangentAtCurrentTime();
        var second = Get2ndDerivativeAtCurrentTime();
        var length = tangent.Length();
        if (!float.IsFinite(length) || length < 0.001f || second.Length() < 0.001f)
        {
            return 0f;
        }

        return Vector3.Cross(tangent, second).Length() / (length * length * length);
    }

    /// <summary>Advances the span parameter; leaving a span starts the next one at its beginning.</summary>
    internal Vector3 AdvanceCurve(float step)
    {
        if (m_ReachedEnd)
        {
            return m_ControlPoints[1].Position;
        }

        m_SegmentTime += step;
        if (m_SegmentTime > 1f)
        {
            m_SegmentTime = 0f;
            m_ControlPoints.RemoveAt(0);
            if (m_ControlPoints.Count < 4)
            {
                m_ReachedEnd = true;
                m_OnComplete?.Invoke();
                return m_ControlPoints[1].Position;
            }
        }

        TryWindow(out var p0, out var p1, out var p2, out var p3);
        return BezierCurve.GetCatmullRomCurvePoint(p0, p1, p2, p3, m_SegmentTime);
    }

    private bool TryWindow(out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        if (m_ControlPoints.Count < 4)
        {
            p0 = p1 = p2 = p3 = Vector3.Zero;
            return false;
        }

        p0 = m_ControlPoints[0].Position;
        p1 = m_ControlPoints[1].Position;
        p2 = m_ControlPoints[2].Position;
        p3 = m_ControlPoints[3].Position;
        return true;
    }
}
