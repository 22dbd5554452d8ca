using System.Numerics;

/// <summary>A control point of the spline runners, read at every evaluation, so a point that moves moves the curve.</summary>
public interface SplineVector
{
    Vector3 Position { get; }
}
