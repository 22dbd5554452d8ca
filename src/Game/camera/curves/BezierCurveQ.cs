/*
 * Supplies the quadratic's point and derivative to the base runner, which keeps the time and picks
 * the parameter u.
 */
using System.Numerics;

/// <summary>A runner along the quadratic Bezier curve of three control points.</summary>
public sealed class BezierCurveQ : BezierRunner
{
    private readonly SplineVector m_P0;
    private readonly SplineVector m_P1;
    private SplineVector m_P2;

    public BezierCurveQ(SplineVector p0, SplineVector p1, SplineVector p2, float duration, Action? onComplete)
        : base(duration, onComplete)
    {
        m_P0 = p0;
        m_P1 = p1;
        m_P2 = p2;
    }

    public void ResetFinalPoint(SplineVector point) => m_P2 = point;

    protected override Vector3 End => m_P2.Position;

    protected override Vector3 PointAt(float u)
    {
        var v = 1f - u;
        // Blends the points reached on the two legs P0–P1 and P1–P2; at u = 0.5 the weights are
        // 1/4, 1/2 and 1/4.
        return v * (v * m_P0.Position + u * m_P1.Position) + u * (v * m_P1.Position + u * m_P2.Position);
    }

    /// <summary>
    /// Runs from 2(P1 − P0) at u = 0 to 2(P2 − P1) at u = 1.
    /// </summary>
    protected override Vector3 DerivativeAt(float u)
        => -2f * (1f - u) * m_P0.Position + 2f * (1f - 2f * u) * m_P1.Position + 2f * u * m_P2.Position;
}
