using GameBase;

/// <summary>One item of a fixed-size list: its index, the row showing it while it is in the window, and its re-initialisation mark.</summary>
public sealed class WarpItemData
{
    public int Index;

    public PoolCtrl? ItemPoolCtrl;

    public bool DirtyFlag = true;
}
