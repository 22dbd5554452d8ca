using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A directed graph for <see cref="PathSearch"/>: nodes with positions (for the straight-line estimate) and edges with
/// costs, stored as compressed rows: the edges of node n are <c>EdgeStart[n]</c> up to <c>EdgeStart[n + 1]</c>.
/// An edge may cost no less than the straight distance between its ends, or the search may miss the cheapest path.
/// </summary>
public sealed class PathGraph
{
    public PathGraph(Vector3[] positions, int[] edgeStart, int[] edgeTarget, float[] edgeCost)
    {
        if (edgeStart.Length != positions.Length + 1 || edgeTarget.Length != edgeCost.Length || edgeStart[^1] != edgeTarget.Length)
        {
            throw new ArgumentException($"A graph of {positions.Length} nodes needs {positions.Length + 1} edge starts ending at the edge count, and one target and cost per edge.");
        }

        Positions = positions;
        EdgeStart = edgeStart;
        EdgeTarget = edgeTarget;
        EdgeCost = edgeCost;
    }

    public int NodeCount => Positions.Length;

    public Vector3[] Positions { get; }

    public int[] EdgeStart { get; }

    public int[] EdgeTarget { get; }

    public float[] EdgeCost { get; }
}
