using System.Numerics;

/// <summary>A recorded child of the island's gizmo view: where it lies and its level.</summary>
public struct IsleTag(Vector3 pos, int level)
{
    public Vector3 pos = pos;
    public int level = level;
}
