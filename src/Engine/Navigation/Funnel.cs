using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// String pulling: the shortest way, seen from above, from a start through a row of portals (each a left and a right
/// end as seen walking through it) to an end; its corners are portal ends where the way turns.
/// </summary>
internal static class Funnel
{
    private const float Epsilon = 1e-6f;

    /// <summary>Adds the corners of the way to <paramref name="corners"/>: the start, the turns, the end.</summary>
    public static void Pull(Vector3 start, IReadOnlyList<(Vector3 Left, Vector3 Right)> portals, Vector3 end, List<Vector3> corners)
    {
        corners.Add(start);
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = -1, leftIndex = -1, rightIndex = -1;
        var count = portals.Count;
        for (var i = 0; i <= count; i++)
        {
            var (nextLeft, nextRight) = i < count ? portals[i] : (end, end);

            // Narrow the right side, unless it would cross the left: then the left end is a corner.
            if (Side(apex, right, nextRight) >= 0f)
            {
                if (Same(apex, right) || Side(apex, left, nextRight) < 0f)
                {
                    right = nextRight;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = right = left;
                    apexIndex = rightIndex = leftIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Side(apex, left, nextLeft) <= 0f)
            {
                if (Same(apex, left) || Side(apex, right, nextLeft) > 0f)
                {
                    left = nextLeft;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = left = right;
                    apexIndex = leftIndex = rightIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        AddCorner(corners, end);
    }

    /// <summary>Positive when <paramref name="b"/> lies left of the way from <paramref name="apex"/> to <paramref name="a"/> (seen from above, x right, z ahead).</summary>
    private static float Side(Vector3 apex, Vector3 a, Vector3 b)
        => (a.X - apex.X) * (b.Z - apex.Z) - (a.Z - apex.Z) * (b.X - apex.X);

    private static bool Same(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < Epsilon && MathF.Abs(a.Z - b.Z) < Epsilon;

    private static void AddCorner(List<Vector3> corners, Vector3 corner)
    {
        if (!Same(corners[^1], corner))
        {
            corners.Add(corner);
        }
        else if (corners.Count > 1)
        {
            corners[^1] = corner;
        }
    }
}
