/*
 * Holds a mutable x and y pair that is compared by value, so separate instances with the same
 * coordinates are equal and hash alike.
 */
namespace PathFind;

/// <summary>A cell coordinate of a <see cref="Grid"/>.</summary>
public sealed class Point : IEquatable<Point>
{
    public int x;
    public int y;

    public Point(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public Point Set(int x, int y)
    {
        this.x = x;
        this.y = y;
        return this;
    }

    public bool Equals(Point? other) => other is not null && x == other.x && y == other.y;

    public override bool Equals(object? obj) => obj is Point other && Equals(other);

    /// <summary>
    /// Follows the mutable fields, so a point must not change while it is a key in a hashed
    /// collection.
    /// </summary>
    public override int GetHashCode() => x ^ y;

    public override string ToString() => $"({x}, {y})";

    public static bool operator ==(Point? a, Point? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Point? a, Point? b) => !(a == b);
}
