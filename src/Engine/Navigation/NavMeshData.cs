using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked navigation mesh in world space: convex polygons, each with its own vertices (wound counter-clockwise seen
/// from above) and, for each edge, the polygon across it. Edge k of a polygon runs from its vertex k to vertex k + 1
/// (the last back to the first); a neighbour of -1 is a wall.
/// </summary>
[Serializable]
public sealed class NavMeshData
{
    /// <summary>The vertices of every polygon, polygon after polygon.</summary>
    public Vector3[] Vertices = [];

    /// <summary>Where each polygon's vertices begin in <see cref="Vertices"/>, and the vertex count at the end.</summary>
    public int[] PolygonStarts = [0];

    /// <summary>The polygon across each edge, one entry per vertex (the edge that starts there); -1 for none.</summary>
    public int[] Neighbours = [];

    public int PolygonCount => Math.Max(0, PolygonStarts.Length - 1);
}
