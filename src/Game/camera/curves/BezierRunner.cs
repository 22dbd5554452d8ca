using System.Numerics;

/// <summary>
/// Moves along a Bezier curve over a duration: each step advances the elapsed time and answers the position. Past the
/// end (and for a duration of 0 or less) it answers the end point and calls the completion callback, on every step.
/// </summary>
public abstract class BezierRunner
{
    /// <summary>The least derivative length a speed step divides by.</summary>
    private const float MinDerivativeLength = 0.00001f;

    protected float m_ElapsedTime;
    protected float m_Duration;
    protected Action? m_OnComplete;

    protected BezierRunner(float duration, Action? onComplete)
    {
        m_Duration = duration;
        m_OnComplete = onComplete;
    }

    public Vector3 UpdateBezierPath(float timeStep)
    {
        m_ElapsedTime += timeStep;
        if (!(m_Duration > 0f) || m_ElapsedTime > m_Duration)
        {
            m_OnComplete?.Invoke();
            return End;
        }

        return PointAt(m_ElapsedTime / m_Duration);
    }

    /// <summary>Advances so that the position moves at about <paramref name="speed"/> units per second.</summary>
    public Vector3 UpdateBezierPathAtSpeed(float frameTime, float speed)
    {
        var derivative = Running ? MathF.Max(DerivativeAt(NormalizedTime).Length(), MinDerivativeLength) : 1f;
        return UpdateBezierPath(m_Duration * frameTime * speed / derivative);
    }

    /// <summary>The unit tangent now; the zero vector outside the run or where the curve stands still.</summary>
    public Vector3 GetTangent() => Running ? Normalized(DerivativeAt(NormalizedTime)) : Vector3.Zero;

    /// <summary>Elapsed time over duration; 1 for a duration of 0 or less.</summary>
    public float GetNormalizedTime() => NormalizedTime;

    protected bool Running => m_Duration > 0f && m_ElapsedTime >= 0f && m_ElapsedTime <= m_Duration;

    protected float NormalizedTime => m_Duration > 0f ? m_ElapsedTime / m_Duration : 1f;

    protected abstract Vector3 End { get; }

    protected abstract Vector3 PointAt(float u);

    protected abstract Vector3 DerivativeAt(float u);

    internal static Vector3 Normalized(Vector3 v)
    {
        var length = v.Length();
        return length > 0f && float.IsFinite(length) ? v / length : Vector3.Zero;
    }
}
