using GameBase;

/// <summary>A header (with its group's items) or an item row of the grouped list.</summary>
public sealed class GroupItemData
{
    public GroupItemData(string name, float height)
    {
        Name = name;
        Height = height;
        BoundY = height;
    }

    public int Index;

    public PoolCtrl? ItemPoolCtrl;

    /// <summary>A header's items; none for an item.</summary>
    public List<GroupItemData>? ChildItemList;

    public bool IsOpen;

    public string Name;

    public float Height;

    /// <summary>The extent that counts for visibility: the row, and for an open group its items with their gaps.</summary>
    public float BoundY;

    /// <summary>Opens or closes a header and brings its extent into step.</summary>
    public void Trigger(float spacing)
    {
        IsOpen = !IsOpen;
        UpdateBound(spacing);
    }

    private void UpdateBound(float spacing)
    {
        BoundY = Height;
        if (IsOpen && ChildItemList is not null)
        {
            foreach (var item in ChildItemList)
            {
                BoundY += item.BoundY + spacing;
            }
        }
    }
}
