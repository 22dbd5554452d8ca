using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The agents of a frame sorted into square cells seen from above, each as wide as the farthest any two agents look
/// for each other, so that an agent's neighbours lie in its own cell and the eight around it.
/// </summary>
internal sealed class MoverGrid
{
    private const int MaxCellsAlong = 256;

    private int[] _cellStart = [0, 0];
    private int[] _order = [];
    private int[] _cellOf = [];
    private float _originX;
    private float _originZ;
    private float _cell = 1f;
    private int _width = 1;
    private int _depth = 1;

    public void Build(ReadOnlySpan<Mover> movers, float reach)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (ref readonly var m in movers)
        {
            minX = MathF.Min(minX, m.Position.X);
            minZ = MathF.Min(minZ, m.Position.Z);
            maxX = MathF.Max(maxX, m.Position.X);
            maxZ = MathF.Max(maxZ, m.Position.Z);
        }

        _originX = minX;
        _originZ = minZ;
        _cell = MathF.Max(reach, MathF.Max(maxX - minX, maxZ - minZ) / MaxCellsAlong);
        _cell = MathF.Max(_cell, 1e-3f);
        _width = Math.Min(MaxCellsAlong, (int)((maxX - minX) / _cell) + 1);
        _depth = Math.Min(MaxCellsAlong, (int)((maxZ - minZ) / _cell) + 1);
        if (_cellStart.Length < _width * _depth + 1)
        {
            _cellStart = new int[_width * _depth + 1];
        }

        if (_order.Length < movers.Length)
        {
            _order = new int[movers.Length];
            _cellOf = new int[movers.Length];
        }

        // Counting sort: each cell's count, summed up to its end, then filled back from the ends down to the starts.
        var cells = _width * _depth;
        Array.Clear(_cellStart, 0, cells + 1);
        for (var i = 0; i < movers.Length; i++)
        {
            var (x, z) = CellOf(movers[i].Position);
            _cellOf[i] = z * _width + x;
            _cellStart[_cellOf[i]]++;
        }

        for (var c = 1; c < cells; c++)
        {
            _cellStart[c] += _cellStart[c - 1];
        }

        _cellStart[cells] = movers.Length;
        for (var i = movers.Length - 1; i >= 0; i--)
        {
            _order[--_cellStart[_cellOf[i]]] = i;
        }
    }

    /// <summary>The cells that can hold neighbours of a point: its own and those around it.</summary>
    public (int X0, int Z0, int X1, int Z1) Around(Vector3 point)
    {
        var (x, z) = CellOf(point);
        return (Math.Max(0, x - 1), Math.Max(0, z - 1), Math.Min(_width - 1, x + 1), Math.Min(_depth - 1, z + 1));
    }

    public ReadOnlySpan<int> In(int x, int z)
    {
        var c = z * _width + x;
        return _order.AsSpan(_cellStart[c], _cellStart[c + 1] - _cellStart[c]);
    }

    private (int X, int Z) CellOf(Vector3 p)
        => (Math.Clamp((int)((p.X - _originX) / _cell), 0, _width - 1), Math.Clamp((int)((p.Z - _originZ) / _cell), 0, _depth - 1));
}
