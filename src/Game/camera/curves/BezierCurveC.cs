/*
 * Supplies the cubic's point and derivative to the base runner, which owns the elapsed time, and
 * adds a second derivative and a binormal taken at that same time.
 */
using System.Numerics;

/// <summary>A runner along the cubic Bezier curve of four control points.</summary>
public sealed class BezierCurveC : BezierRunner
{
    private readonly SplineVector m_P0;
    private readonly SplineVector m_P1;
    private readonly SplineVector m_P2;
    private SplineVector m_P3;

    public BezierCurveC(SplineVector p0, SplineVector p1, SplineVector p2, SplineVector p3, float duration, Action? onComplete)
        : base(duration, onComplete)
    {
        m_P0 = p0;
        m_P1 = p1;
        m_P2 = p2;
        m_P3 = p3;
    }

    public float GetTime() => NormalizedTime;

    /// <summary>
    /// Elapsed time is kept, so a change during the run shifts the current position by u³ of the
    /// end's move: an eighth of it at u = 0.5.
    /// </summary>
    public void ResetFinalPoint(SplineVector point) => m_P3 = point;

    /// <summary>6u·(P3 − P2) − 6(1 − u)·(P1 − P0); the zero vector outside the run.</summary>
    public Vector3 Get2ndDerivative()
    {
        if (!Running)
        {
            return Vector3.Zero;
        }

        var u = NormalizedTime;
        return 6f * u * (m_P3.Position - m_P2.Position) - 6f * (1f - u) * (m_P1.Position - m_P0.Position);
    }

    /// <summary>
    /// Not normalised; zero outside the run and wherever the curve does not bend, since the two
    /// vectors are then parallel.
    /// </summary>
    public Vector3 GetBinormal() => Vector3.Cross(GetTangent(), Get2ndDerivative());

    protected override Vector3 End => m_P3.Position;

    protected override Vector3 PointAt(float u)
    {
        var v = 1f - u;
        return v * v * v * m_P0.Position + 3f * u * v * v * m_P1.Position + 3f * u * u * v * m_P2.Position + u * u * u * m_P3.Position;
    }

    protected override Vector3 DerivativeAt(float u)
    {
        var v = 1f - u;
        // Grouped by control point: u = 0 gives 3(P1 − P0) and u = 1 gives 3(P3 − P2).
        return -3f * v * v * m_P0.Position + 3f * (v * v - 2f * u * v) * m_P1.Position + 3f * (2f * u * v - u * u) * m_P2.Position + 3f * u * u * m_P3.Position;
    }
}
