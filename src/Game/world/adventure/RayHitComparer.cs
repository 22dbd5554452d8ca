/*
 * Compares hits by distance alone, through one shared stateless instance, for sorting ray results.
 */
using Engine.Physics;

/// <summary>Orders ray hits nearest first.</summary>
public sealed class RayHitComparer : IComparer<RaycastHit>
{
    public static readonly RayHitComparer Comparer = new();

    public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
}
