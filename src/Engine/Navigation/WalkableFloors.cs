using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// The first half of a bake: the colliders sampled on a grid of vertical columns, the solid spans of each column, and
/// the floors an agent can stand on (the top of a span that is flat enough, with room above), linked to the floors of
/// the four neighbouring columns that an agent can step to, and kept an agent's radius away from every edge.
/// </summary>
internal sealed class WalkableFloors
{
    /// <summary>The grid holds no more columns than this; a larger bake needs a larger cell.</summary>
    public const int MaxColumns = 16_000_000;

    // West, north, east, south: -x, +z, +x, -z.
    public static readonly int[] StepX = [-1, 0, 1, 0];
    public static readonly int[] StepZ = [0, 1, 0, -1];

    private const float Margin = 1f;

    private WalkableFloors(float originX, float originZ, float cell, int width, int depth)
    {
        OriginX = originX;
        OriginZ = originZ;
        Cell = cell;
        Width = width;
        Depth = depth;
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public float Cell { get; }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>The floors of column c are <c>ColumnStart[c]</c> up to <c>ColumnStart[c + 1]</c>, lowest first.</summary>
    public int[] ColumnStart { get; private set; } = [];

    public float[] Height { get; private set; } = [];

    /// <summary>The upward normal of the surface at each floor.</summary>
    public Vector3[] Normal { get; private set; } = [];

    /// <summary>Four entries per floor (west, north, east, south): the linked floor, or -1.</summary>
    public int[] Links { get; private set; } = [];

    public int FloorCount => Height.Length;

    // Where the free space above each floor ends; needed only while linking.
    private float[] _ceilings = [];

    public int ColumnOf(int x, int z) => z * Width + x;

    public float CellCentreX(int x) => OriginX + (x + 0.5f) * Cell;

    public float CellCentreZ(int z) => OriginZ + (z + 0.5f) * Cell;

    public static WalkableFloors Build(NavMeshBuildSettings settings, IReadOnlyList<Collider> sources)
    {
        var cell = settings.CellSize;
        if (!(cell > 0f) || !(settings.AgentHeight > 0f) || !(settings.AgentRadius >= 0f) || !(settings.AgentClimb >= 0f))
        {
            throw new ArgumentException("The cell size and the agent height must be above zero, the radius and the climb zero or more.", nameof(settings));
        }

        var bounds = Union(sources);
        var min = bounds.Min;
        var max = bounds.Max;
        var width = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        var depth = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cell));
        if ((long)width * depth > MaxColumns)
        {
            throw new ArgumentException($"The bake would need {width} x {depth} cells, more than {MaxColumns}; raise the cell size above {cell}.", nameof(settings));
        }

        var floors = new WalkableFloors(min.X, min.Z, cell, width, depth);
        var spans = floors.Sample(sources, min.Y - Margin, max.Y + Margin);
        floors.FindFloors(spans, settings);
        floors.LinkNeighbours(settings);
        floors.Erode((int)MathF.Ceiling(settings.AgentRadius / cell));
        return floors;
    }

    private static Bounds Union(IReadOnlyList<Collider> sources)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var collider in sources)
        {
            var b = collider.ShapeBounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }

        return sources.Count == 0 ? default : Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Each collider's solid span in every column it reaches into: where a ray from above enters it, and one from below.
    /// A column whose centre the collider misses but which it reaches into is blocked over the collider's whole height,
    /// so that a post or a wall thinner than a cell still blocks; such a part-covered span is never a floor.
    /// </summary>
    private List<(int Column, float Low, float High, Vector3 Normal)> Sample(IReadOnlyList<Collider> sources, float bottom, float top)
    {
        var spans = new List<(int, float, float, Vector3)>();
        var reach = top - bottom;
        foreach (var collider in sources)
        {
            var b = collider.ShapeBounds;
            var x0 = Math.Max(0, (int)MathF.Floor((b.Min.X - OriginX) / Cell));
            var x1 = Math.Min(Width - 1, (int)MathF.Floor((b.Max.X - OriginX) / Cell));
            var z0 = Math.Max(0, (int)MathF.Floor((b.Min.Z - OriginZ) / Cell));
            var z1 = Math.Min(Depth - 1, (int)MathF.Floor((b.Max.Z - OriginZ) / Cell));
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    if (SampleColumn(collider, CellCentreX(x), CellCentreZ(z), bottom, top, reach, out var span)
                        || SampleOverlap(collider, CellCentreX(x), CellCentreZ(z), bottom, top, out span))
                    {
                        spans.Add((ColumnOf(x, z), span.Low, span.High, span.Normal));
                    }
                }
            }
        }

        spans.Sort(static (a, b) => a.Item1 != b.Item1 ? a.Item1.CompareTo(b.Item1) : a.Item2.CompareTo(b.Item2));
        return spans;
    }

    private static bool SampleColumn(Collider collider, float x, float z, float bottom, float top, float reach, out (float Low, float High, Vector3 Normal) span)
    {
        span = default;
        if (!collider.CastShape(new Ray(new Vector3(x, top, z), -Vector3.UnitY), out var fromAbove, reach))
        {
            return false;
        }

        var high = fromAbove.Point.Y;
        var low = collider.CastShape(new Ray(new Vector3(x, bottom, z), Vector3.UnitY), out var fromBelow, reach) ? MathF.Min(fromBelow.Point.Y, high) : high;
        span = (low, high, fromAbove.Normal);
        return true;
    }

    /// <summary>Whether the collider reaches into the column at all; if so, its whole height blocks it.</summary>
    private bool SampleOverlap(Collider collider, float x, float z, float bottom, float top, out (float Low, float High, Vector3 Normal) span)
    {
        // Shrunk a little, so that a box face lying on the column's side does not count.
        var half = Cell * 0.499f;
        var column = new Column(new Vector3(x - half, bottom, z - half), new Vector3(x + half, top, z + half));
        var bounds = collider.ShapeBounds;
        span = (bounds.Min.Y, bounds.Max.Y, Vector3.Zero);
        return ConvexOverlap.Test(collider, column);
    }

    /// <summary>A column of the grid as a box for the overlap test.</summary>
    private readonly struct Column(Vector3 min, Vector3 max) : ISupportShape
    {
        public Vector3 Inside => (min + max) / 2f;

        public Vector3 Support(Vector3 direction)
            => new(direction.X > 0f ? max.X : min.X, direction.Y > 0f ? max.Y : min.Y, direction.Z > 0f ? max.Z : min.Z);
    }

    /// <summary>Merges the spans of each column and keeps the tops that are flat enough and have room above.</summary>
    private void FindFloors(List<(int Column, float Low, float High, Vector3 Normal)> spans, NavMeshBuildSettings settings)
    {
        var minUp = MathF.Cos(settings.AgentSlope * MathF.PI / 180f);
        var columnStart = new int[Width * Depth + 1];
        var heights = new List<float>();
        var normals = new List<Vector3>();
        var ceilings = new List<float>();
        var i = 0;
        for (var column = 0; column < Width * Depth; column++)
        {
            columnStart[column] = heights.Count;
            while (i < spans.Count && spans[i].Column == column)
            {
                // One merged span: everything that overlaps it from below.
                var (_, _, high, normal) = spans[i++];
                while (i < spans.Count && spans[i].Column == column && spans[i].Low <= high)
                {
                    if (spans[i].High > high)
                    {
                        high = spans[i].High;
                        normal = spans[i].Normal;
                    }

                    i++;
                }

                var ceiling = i < spans.Count && spans[i].Column == column ? spans[i].Low : float.PositiveInfinity;
                if (normal.Y >= minUp && ceiling - high >= settings.AgentHeight)
                {
                    heights.Add(high);
                    normals.Add(Vector3.Normalize(normal));
                    ceilings.Add(ceiling);
                }
            }
        }

        columnStart[^1] = heights.Count;
        ColumnStart = columnStart;
        Height = [.. heights];
        Normal = [.. normals];
        _ceilings = [.. ceilings];
    }

    /// <summary>Links each floor to the nearest floor in height of each neighbouring column that it can step to, both ways.</summary>
    private void LinkNeighbours(NavMeshBuildSettings settings)
    {
        var links = new int[FloorCount * 4];
        Array.Fill(links, -1);
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var column = ColumnOf(x, z);
                for (var f = ColumnStart[column]; f < ColumnStart[column + 1]; f++)
                {
                    for (var d = 0; d < 4; d++)
                    {
                        int nx = x + StepX[d], nz = z + StepZ[d];
                        if (nx >= 0 && nz >= 0 && nx < Width && nz < Depth)
                        {
                            links[f * 4 + d] = BestStep(f, ColumnOf(nx, nz), settings);
                        }
                    }
                }
            }
        }

        // Keep only links that both floors agree on.
        for (var f = 0; f < FloorCount; f++)
        {
            for (var d = 0; d < 4; d++)
            {
                var g = links[f * 4 + d];
                if (g >= 0 && links[g * 4 + ((d + 2) & 3)] != f)
                {
                    links[f * 4 + d] = -1;
                }
            }
        }

        Links = links;
    }

    private int BestStep(int from, int column, NavMeshBuildSettings settings)
    {
        var best = -1;
        var bestRise = float.PositiveInfinity;
        for (var g = ColumnStart[column]; g < ColumnStart[column + 1]; g++)
        {
            var rise = MathF.Abs(Height[g] - Height[from]);
            var room = MathF.Min(_ceilings[g], _ceilings[from]) - MathF.Max(Height[g], Height[from]);
            if (rise <= settings.AgentClimb && room >= settings.AgentHeight && rise < bestRise)
            {
                best = g;
                bestRise = rise;
            }
        }

        return best;
    }

    /// <summary>Drops the floors nearer than the radius to an edge (a floor with a missing link), by a chamfer distance in cells.</summary>
    private void Erode(int radiusCells)
    {
        if (radiusCells <= 0 || FloorCount == 0)
        {
            return;
        }

        // Distances in halves of a cell: 2 across a side, 3 across a corner.
        var distance = new int[FloorCount];
        for (var f = 0; f < FloorCount; f++)
        {
            var links = 0;
            for (var d = 0; d < 4; d++)
            {
                links += Links[f * 4 + d] >= 0 ? 1 : 0;
            }

            distance[f] = links == 4 ? int.MaxValue / 2 : 0;
        }

        const int west = 0, north = 1, east = 2, south = 3;
        for (var f = 0; f < FloorCount; f++)
        {
            Relax(distance, f, west, 2, south, 3);
            Relax(distance, f, south, 2, east, 3);
        }

        for (var f = FloorCount - 1; f >= 0; f--)
        {
            Relax(distance, f, east, 2, north, 3);
            Relax(distance, f, north, 2, west, 3);
        }

        var keep = new bool[FloorCount];
        for (var f = 0; f < FloorCount; f++)
        {
            keep[f] = distance[f] >= radiusCells * 2;
        }

        Compact(keep);
    }

    /// <summary>Takes a shorter distance from the floor across <paramref name="side"/> and from the one a further turn to <paramref name="turn"/>.</summary>
    private void Relax(int[] distance, int f, int side, int sideCost, int turn, int cornerCost)
    {
        var g = Links[f * 4 + side];
        if (g < 0)
        {
            return;
        }

        distance[f] = Math.Min(distance[f], distance[g] + sideCost);
        var corner = Links[g * 4 + turn];
        if (corner >= 0)
        {
            distance[f] = Math.Min(distance[f], distance[corner] + cornerCost);
        }
    }

    private void Compact(bool[] keep)
    {
        var renumber = new int[FloorCount];
        var count = 0;
        for (var f = 0; f < FloorCount; f++)
        {
            renumber[f] = keep[f] ? count++ : -1;
        }

        var heights = new float[count];
        var normals = new Vector3[count];
        var links = new int[count * 4];
        var columnStart = new int[ColumnStart.Length];
        for (var column = 0; column < Width * Depth; column++)
        {
            columnStart[column + 1] = columnStart[column];
            for (var f = ColumnStart[column]; f < ColumnStart[column + 1]; f++)
            {
                if (!keep[f])
                {
                    continue;
                }

                var n = renumber[f];
                heights[n] = Height[f];
                normals[n] = Normal[f];
                for (var d = 0; d < 4; d++)
                {
                    var g = Links[f * 4 + d];
                    links[n * 4 + d] = g >= 0 ? renumber[g] : -1;
                }

                columnStart[column + 1]++;
            }
        }

        ColumnStart = columnStart;
        Height = heights;
        Normal = normals;
        Links = links;
    }
}
