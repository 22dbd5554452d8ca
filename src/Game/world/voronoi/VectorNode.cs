using System.Numerics;

namespace Voronoi;

/// <summary>A site of the diagram, with the first half-edge of its cell once the diagram is built.</summary>
public sealed class VectorNode
{
    private float _x;
    private float _y;

    public VectorNode(float x, float y)
    {
        _x = x;
        _y = y;
    }

    public VectorNode(Vector2 position) : this(position.X, position.Y)
    {
    }

    public float x => _x;

    public float y => _y;

    /// <summary>Reads as (x, y, 0); writing takes x and y of the vector.</summary>
    public Vector3 position
    {
        get => new(_x, _y, 0f);
        set
        {
            _x = value.X;
            _y = value.Y;
        }
    }

    public HalfEdge? halfEdge { get; set; }

    public override string ToString() => $"({_x}, {_y})";
}
