namespace PathFind;

/// <summary>A* over a <see cref="Grid"/> with 8-connected steps: straight steps count 10, diagonal ones 14, times the entered cell's factor.</summary>
public static class Pathfinding
{
    /// <summary>
    /// The cells from the one after <paramref name="start"/> up to and including <paramref name="target"/>; empty when
    /// there is no path, when start equals target, or when either lies outside the grid.
    /// </summary>
    public static List<Point> FindPath(Grid grid, Point start, Point target)
    {
        ArgumentNullException.ThrowIfNull(grid);
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(target);
        if (!grid.Contains(start.x, start.y) || !grid.Contains(target.x, target.y) || start == target)
        {
            return [];
        }

        var targetNode = grid.nodes[target.x, target.y];
        if (!targetNode.walkable)
        {
            return [];
        }

        return new PathSearch(grid).Run(grid.nodes[start.x, start.y], targetNode);
    }

    /// <summary>The octile distance in tenths of a straight step.</summary>
    internal static int GetDistance(Node a, Node b)
    {
        var dx = Math.Abs(a.gridX - b.gridX);
        var dy = Math.Abs(a.gridY - b.gridY);
        return dx > dy ? 14 * dy + 10 * (dx - dy) : 14 * dx + 10 * (dy - dx);
    }
}
