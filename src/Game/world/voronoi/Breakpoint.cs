namespace Voronoi;

/// <summary>Where the arcs of two neighbouring sites meet for a given position of the sweep line.</summary>
public sealed class Breakpoint
{
    private readonly TreeItem _leftListEvent;
    private readonly TreeItem _rightListEvent;
    private double _x;
    private double _y;

    public Breakpoint(TreeItem left, TreeItem right)
    {
        _leftListEvent = left;
        _rightListEvent = right;
    }

    /// <summary>The last computed x, unrounded; the beach line compares sites against it.</summary>
    internal double X => _x;

    internal double Y => _y;

    public float getX() => (float)_x;

    public float getY() => (float)_y;

    public void setX(float x) => _x = x;

    public void setY(float y) => _y = y;

    public TreeItem getLeftListEvent() => _leftListEvent;

    public TreeItem getRightListEvent() => _rightListEvent;

    /// <summary>
    /// Meets the left site's parabola (below it to the left) with the right one's for the sweep line at
    /// <paramref name="sweepY"/>; false, keeping the last position, when either site lies below the line.
    /// </summary>
    public bool CalculateBreakpoint(double sweepY)
    {
        var left = _leftListEvent.GetNode();
        var right = _rightListEvent.GetNode();
        double x1 = left.x, y1 = left.y, x2 = right.x, y2 = right.y;
        // Twice each site's height over the line: the parabola of a site is y = (x − xi)² / di + (yi + L) / 2.
        var d1 = 2 * (y1 - sweepY);
        var d2 = 2 * (y2 - sweepY);
        if (!(d1 >= 0 && d2 >= 0) || (d1 == 0 && d2 == 0))
        {
            return false;
        }

        double x;
        if (d1 == 0)
        {
            x = x1;
        }
        else if (d2 == 0)
        {
            x = x2;
        }
        else
        {
            // With u = x − x1 the meeting points solve a·u² + b·u + c = 0; take the root where the left parabola
            // passes from below to above, in the form that does not cancel.
            var dx = x2 - x1;
            var a = d2 - d1;
            var b = 2 * d1 * dx;
            var c = (y1 - y2) * d1 * d2 / 2 - d1 * dx * dx;
            var root = 2 * Math.Sqrt(d1 * d2) * Math.Sqrt(dx * dx + (y2 - y1) * (y2 - y1));
            var u = a == 0 ? dx / 2 : b >= 0 ? -2 * c / (b + root) : (root - b) / (2 * a);
            x = x1 + u;
        }

        _x = x;
        _y = d1 != 0 ? (x - x1) * (x - x1) / d1 + (y1 + sweepY) / 2 : (x - x2) * (x - x2) / d2 + (y2 + sweepY) / 2;
        return true;
    }

    public override string ToString() => $"({getX()}, {getY()})";
}
