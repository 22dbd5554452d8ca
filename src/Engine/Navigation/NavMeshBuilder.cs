using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Bakes a navigation mesh from solid colliders: the walkable floors of a column grid (<see cref="WalkableFloors"/>)
/// are grouped greedily into rectangles of linked floors that lie in one plane, and each rectangle becomes a convex
/// polygon whose edges are split wherever the polygon across changes. The same input always gives the same mesh.
/// </summary>
public static class NavMeshBuilder
{
    // Floors lie in one plane when they are this close (world units) to it, with normals this close to parallel.
    private const float PlaneTolerance = 0.01f;
    private const float NormalTolerance = 0.9999f;

    public static NavMeshData Build(NavMeshBuildSettings settings, IReadOnlyList<Collider> sources)
    {
        var floors = WalkableFloors.Build(settings, sources);
        var owner = new int[floors.FloorCount];
        Array.Fill(owner, -1);
        var rectangles = new List<Rectangle>();
        for (var z = 0; z < floors.Depth; z++)
        {
            for (var x = 0; x < floors.Width; x++)
            {
                var column = floors.ColumnOf(x, z);
                for (var f = floors.ColumnStart[column]; f < floors.ColumnStart[column + 1]; f++)
                {
                    if (owner[f] < 0)
                    {
                        rectangles.Add(Grow(floors, owner, f, x, z, rectangles.Count));
                    }
                }
            }
        }

        return Polygons(floors, owner, rectangles);
    }

    /// <summary>Floors [X0, X1) x [Z0, Z1) of the grid, starting with floor <see cref="First"/> at the corner (X0, Z0).</summary>
    private readonly record struct Rectangle(int First, int X0, int Z0, int X1, int Z1);

    private static Rectangle Grow(WalkableFloors floors, int[] owner, int first, int x0, int z0, int id)
    {
        var row = new List<int> { first };
        owner[first] = id;
        for (var f = Link(floors, first, East); f >= 0 && owner[f] < 0 && InPlane(floors, first, x0, z0, f, x0 + row.Count, z0); f = Link(floors, f, East))
        {
            owner[f] = id;
            row.Add(f);
        }

        var z1 = z0 + 1;
        var next = new List<int>(row.Count);
        while (NextRow(floors, owner, first, x0, z0, row, z1, next))
        {
            foreach (var f in next)
            {
                owner[f] = id;
            }

            (row, next) = (next, row);
            z1++;
        }

        return new Rectangle(first, x0, z0, x0 + row.Count, z1);
    }

    /// <summary>The floors north of <paramref name="row"/>, when they are free, in the plane and linked side by side.</summary>
    private static bool NextRow(WalkableFloors floors, int[] owner, int first, int x0, int z0, List<int> row, int z, List<int> next)
    {
        next.Clear();
        for (var i = 0; i < row.Count; i++)
        {
            var f = Link(floors, row[i], North);
            if (f < 0 || owner[f] >= 0 || !InPlane(floors, first, x0, z0, f, x0 + i, z) || (i > 0 && Link(floors, next[i - 1], East) != f))
            {
                return false;
            }

            next.Add(f);
        }

        return true;
    }

    private static bool InPlane(WalkableFloors floors, int first, int x0, int z0, int f, int x, int z)
    {
        var normal = floors.Normal[first];
        if (Vector3.Dot(normal, floors.Normal[f]) < NormalTolerance)
        {
            return false;
        }

        var expected = HeightOnPlane(floors, first, x0, z0, floors.CellCentreX(x), floors.CellCentreZ(z));
        return MathF.Abs(expected - floors.Height[f]) <= PlaneTolerance;
    }

    /// <summary>The height at (x, z) of the plane through the floor <paramref name="f"/> at cell (fx, fz).</summary>
    private static float HeightOnPlane(WalkableFloors floors, int f, int fx, int fz, float x, float z)
    {
        var n = floors.Normal[f];
        return floors.Height[f] - (n.X * (x - floors.CellCentreX(fx)) + n.Z * (z - floors.CellCentreZ(fz))) / n.Y;
    }

    private const int West = 0;
    private const int North = 1;
    private const int East = 2;
    private const int South = 3;

    private static int Link(WalkableFloors floors, int f, int direction) => floors.Links[f * 4 + direction];

    private static NavMeshData Polygons(WalkableFloors floors, int[] owner, List<Rectangle> rectangles)
    {
        var vertices = new List<Vector3>();
        var neighbours = new List<int>();
        var starts = new List<int> { 0 };
        foreach (var r in rectangles)
        {
            // Counter-clockwise seen from above: along the south side, up the east, back along the north, down the west.
            Side(floors, owner, r, vertices, neighbours, r.X1 - r.X0, i => (r.X0 + i, r.Z0), i => (r.X0 + i, r.Z0), South);
            Side(floors, owner, r, vertices, neighbours, r.Z1 - r.Z0, i => (r.X1 - 1, r.Z0 + i), i => (r.X1, r.Z0 + i), East);
            Side(floors, owner, r, vertices, neighbours, r.X1 - r.X0, i => (r.X1 - 1 - i, r.Z1 - 1), i => (r.X1 - i, r.Z1), North);
            Side(floors, owner, r, vertices, neighbours, r.Z1 - r.Z0, i => (r.X0, r.Z1 - 1 - i), i => (r.X0, r.Z1 - i), West);
            starts.Add(vertices.Count);
        }

        return new NavMeshData { Vertices = [.. vertices], PolygonStarts = [.. starts], Neighbours = [.. neighbours] };
    }

    /// <summary>
    /// One side of a rectangle: <paramref name="cell"/> gives its i-th cell in walking order, <paramref name="corner"/>
    /// the grid corner where that cell's stretch of the side begins. A vertex starts each run of cells whose floor
    /// across the side belongs to one rectangle (or to none).
    /// </summary>
    private static void Side(WalkableFloors floors, int[] owner, Rectangle r, List<Vector3> vertices, List<int> neighbours,
        int length, Func<int, (int X, int Z)> cell, Func<int, (int X, int Z)> corner, int direction)
    {
        var previous = int.MinValue;
        for (var i = 0; i < length; i++)
        {
            var (cx, cz) = cell(i);
            var f = FloorAt(floors, owner, cx, cz, r);
            var across = Link(floors, f, direction);
            var polygon = across >= 0 ? owner[across] : -1;
            if (polygon == previous)
            {
                continue;
            }

            previous = polygon;
            var (gx, gz) = corner(i);
            var x = floors.OriginX + gx * floors.Cell;
            var z = floors.OriginZ + gz * floors.Cell;
            vertices.Add(new Vector3(x, HeightOnPlane(floors, r.First, r.X0, r.Z0, x, z), z));
            neighbours.Add(polygon);
        }
    }

    /// <summary>The floor of the rectangle in a cell of it.</summary>
    private static int FloorAt(WalkableFloors floors, int[] owner, int x, int z, Rectangle r)
    {
        var column = floors.ColumnOf(x, z);
        var id = owner[r.First];
        for (var f = floors.ColumnStart[column]; f < floors.ColumnStart[column + 1]; f++)
        {
            if (owner[f] == id)
            {
                return f;
            }
        }

        throw new InvalidOperationException($"The rectangle {r} lost its floor at ({x}, {z}).");
    }
}
