using System.Numerics;
using GameBase;

/// <summary>One data item of a variable-size list view: its index, its measured size, and the pooled controller of its display object.</summary>
public sealed class ListItemData
{
    /// <summary>The item's index in the list's data.</summary>
    public int index;

    /// <summary>The item's measured width and height.</summary>
    public Vector2 itemSize;

    /// <summary>The pooled-object controller on the item's display object, through which the object goes back to its pool.</summary>
    public PoolCtrl? ItemPoolCtrl;
}
