namespace PathFind;

/// <summary>One cell of a <see cref="Grid"/>. Search costs are kept by each search, so one grid serves several at once.</summary>
public sealed class Node
{
    public bool walkable;
    public int gridX;
    public int gridY;
    public float penalty;

    public Node(float penalty, int x, int y)
    {
        walkable = penalty != 0;
        this.penalty = penalty;
        gridX = x;
        gridY = y;
    }

    /// <summary>
    /// What entering this cell multiplies a step's distance by: tenths of the penalty, at least 1, so that a
    /// small (or negative) penalty never makes a step free and the distance estimate stays a lower bound.
    /// </summary>
    internal int StepFactor
    {
        get
        {
            var tenths = penalty * 10f;
            return tenths >= 1f ? (int)MathF.Min(tenths, int.MaxValue) : 1;
        }
    }

    public override string ToString() => $"({gridX}, {gridY}) {(walkable ? penalty.ToString(System.Globalization.CultureInfo.InvariantCulture) : "blocked")}";
}
