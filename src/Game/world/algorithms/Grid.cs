namespace PathFind;

/// <summary>A rectangular grid of cells, indexed [x, y].</summary>
public sealed class Grid
{
    public Node[,] nodes;
    public int width;
    public int height;

    /// <summary>Walkable cells get penalty 1, blocked ones 0.</summary>
    public Grid(int width, int height, bool[,] walkable)
        : this(width, height, Build(width, height, walkable, static walkable => walkable ? 1f : 0f))
    {
    }

    /// <summary>A penalty of 0 blocks a cell; any other value is walkable at that cost.</summary>
    public Grid(int width, int height, float[,] penalties)
        : this(width, height, Build(width, height, penalties, static penalty => penalty))
    {
    }

    private Grid(int width, int height, Node[,] nodes)
    {
        this.width = width;
        this.height = height;
        this.nodes = nodes;
    }

    public bool Contains(int x, int y) => (uint)x < (uint)width && (uint)y < (uint)height;

    /// <summary>The up to eight cells around the node inside the grid, x outer and y inner, each from −1 to 1.</summary>
    public List<Node> GetNeighbours(Node node)
    {
        var neighbours = new List<Node>(8);
        GetNeighbours(node, neighbours);
        return neighbours;
    }

    internal void GetNeighbours(Node node, List<Node> into)
    {
        into.Clear();
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                var x = node.gridX + dx;
                var y = node.gridY + dy;
                if ((dx != 0 || dy != 0) && Contains(x, y))
                {
                    into.Add(nodes[x, y]);
                }
            }
        }
    }

    /// <summary>False for a diagonal step that would squeeze between the two blocked cells beside it.</summary>
    internal bool CanStep(Node from, Node to)
    {
        if (from.gridX == to.gridX || from.gridY == to.gridY)
        {
            return true;
        }

        return nodes[to.gridX, from.gridY].walkable || nodes[from.gridX, to.gridY].walkable;
    }

    private static Node[,] Build<T>(int width, int height, T[,] cells, Func<T, float> penalty)
    {
        ArgumentNullException.ThrowIfNull(cells);
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (cells.GetLength(0) < width || cells.GetLength(1) < height)
        {
            throw new ArgumentException($"The cell array is {cells.GetLength(0)}×{cells.GetLength(1)}, smaller than the grid's {width}×{height}.", nameof(cells));
        }

        var nodes = new Node[width, height];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                nodes[x, y] = new Node(penalty(cells[x, y]), x, y);
            }
        }

        return nodes;
    }
}
