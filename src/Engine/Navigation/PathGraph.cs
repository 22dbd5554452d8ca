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

    /// <summary>
    /// The graph of a grid map: node <c>z * width + x</c> for cell (x, z) at position (x, 0, z), linked to its open side
    /// neighbours at cost 1 and, with <paramref name="diagonal"/>, to its open corner neighbours at cost √2 when both
    /// cells beside the corner are open. Closed cells are nodes without edges.
    /// </summary>
    public static PathGraph FromGrid(bool[,] open, bool diagonal = true)
    {
        int width = open.GetLength(0), depth = open.GetLength(1);
        var positions = new Vector3[width * depth];
        var edgeStart = new int[width * depth + 1];
        var targets = new List<int>();
        var costs = new List<float>();
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var node = z * width + x;
                positions[node] = new Vector3(x, 0, z);
                edgeStart[node] = targets.Count;
                if (!open[x, z])
                {
                    continue;
                }

                for (var dz = -1; dz <= 1; dz++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, nz = z + dz;
                        var corner = dx != 0 && dz != 0;
                        if ((dx == 0 && dz == 0) || nx < 0 || nz < 0 || nx >= width || nz >= depth || !open[nx, nz]
                            || (corner && (!diagonal || !open[nx, z] || !open[x, nz])))
                        {
                            continue;
                        }

                        targets.Add(nz * width + nx);
                        costs.Add(corner ? MathF.Sqrt(2f) : 1f);
                    }
                }
            }
        }

        edgeStart[^1] = targets.Count;
        return new PathGraph(positions, edgeStart, [.. targets], [.. costs]);
    }
}
