/*
 * Stores a box as centre and size and derives its corners on each call, so the two forms cannot
 * drift apart.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box given by its centre and its size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size / 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>
    /// Corners at 1 and 5 on an axis give centre 3 and size 4.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2f, max - min);

    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        // Points exactly on a face count as inside.
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }
}
