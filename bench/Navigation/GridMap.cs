using System.Numerics;
using Engine.Navigation;

namespace Bench.Navigation;

/// <summary>A square map of unit cells crossed by random straight walls, the same for every run, with query pairs of open cells.</summary>
public sealed class GridMap
{
    public GridMap(int size, int walls, int queries, int seed = 42)
    {
        Size = size;
        Open = new bool[size, size];
        for (var x = 0; x < size; x++)
        {
            for (var z = 0; z < size; z++)
            {
                Open[x, z] = true;
            }
        }

        var random = new Random(seed);
        for (var w = 0; w < walls; w++)
        {
            int x = random.Next(size), z = random.Next(size), length = random.Next(3, 13);
            var alongX = random.Next(2) == 0;
            for (var i = 0; i < length; i++)
            {
                var (cx, cz) = alongX ? (x + i, z) : (x, z + i);
                if (cx < size && cz < size)
                {
                    Open[cx, cz] = false;
                }
            }
        }

        var open = Enumerable.Range(0, size * size).Where(c => Open[c % size, c / size]).ToArray();
        Queries = [.. Enumerable.Range(0, queries).Select(_ => (open[random.Next(open.Length)], open[random.Next(open.Length)]))];
    }

    public int Size { get; }

    /// <summary>Open cells, by [x, z].</summary>
    public bool[,] Open { get; }

    /// <summary>Pairs of open cells (z * size + x).</summary>
    public (int From, int To)[] Queries { get; }

    public Vector3 Centre(int cell) => new(cell % Size + 0.5f, 0, cell / Size + 0.5f);

    /// <summary>A navigation mesh of one square polygon per open cell, linked to its open side neighbours.</summary>
    public NavMeshData ToNavMesh()
    {
        var polygon = new int[Size * Size];
        var count = 0;
        for (var c = 0; c < polygon.Length; c++)
        {
            polygon[c] = Open[c % Size, c / Size] ? count++ : -1;
        }

        var vertices = new List<Vector3>();
        var neighbours = new List<int>();
        var starts = new List<int> { 0 };
        for (var c = 0; c < polygon.Length; c++)
        {
            if (polygon[c] < 0)
            {
                continue;
            }

            int x = c % Size, z = c / Size;
            // Counter-clockwise seen from above: south, east, north and west sides.
            (int Dx, int Dz, int Cx, int Cz)[] sides = [(0, -1, 0, 0), (1, 0, 1, 0), (0, 1, 1, 1), (-1, 0, 0, 1)];
            foreach (var (dx, dz, cx, cz) in sides)
            {
                vertices.Add(new Vector3(x + cx, 0, z + cz));
                int nx = x + dx, nz = z + dz;
                neighbours.Add(nx >= 0 && nz >= 0 && nx < Size && nz < Size ? polygon[nz * Size + nx] : -1);
            }

            starts.Add(vertices.Count);
        }

        return new NavMeshData { Vertices = [.. vertices], PolygonStarts = [.. starts], Neighbours = [.. neighbours] };
    }
}
