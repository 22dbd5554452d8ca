using System.Numerics;

/// <summary>A spline control point fixed where it was made.</summary>
public sealed class MySplineVector : SplineVector
{
    private readonly Vector3 m_Position;

    public MySplineVector(Vector3 position) => m_Position = position;

    public Vector3 Position => m_Position;
}
