using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Layout;
using ScriptBinding;

/// <summary>
/// Shows a number of items made from one template under its container: missing children are made, surplus ones
/// hidden (never destroyed), and the script's item function fills each shown item. With <see cref="hasGrid"/> a
/// single-row or single-column grid container is sized to its items.
/// </summary>
[LuaBind]
public sealed class PrefabHelper : Behaviour
{
    [LuaHide]
    public SceneObject? prefabObj;

    public LuaFunction? onInitializeItemLua;

    public bool hasGrid;

    private LuaTable? self;
    private int extra;
    private GridLayoutGroup? grid;
    private bool gridLookedUp;

    /// <summary>The container's grid layout, looked up once.</summary>
    public GridLayoutGroup? Grid
    {
        get
        {
            if (!gridLookedUp)
            {
                grid = GetComponent<GridLayoutGroup>();
                gridLookedUp = true;
            }

            return grid;
        }
    }

    /// <summary>The script table passed first to the item function.</summary>
    public void SetSelf(LuaTable? table) => self = table;

    /// <summary>Shows <paramref name="count"/> items, making the missing ones, and calls the item function for each with <paramref name="extraArg"/>.</summary>
    public void CheckAndCreateObjs(int count, int extraArg)
    {
        extra = extraArg;
        if (hasGrid && Grid is { } layout && Transform is RectTransform rect)
        {
            FitToGrid(rect, layout, count);
        }

        var children = Transform.ChildCount;
        if (children < count)
        {
            for (var i = 0; i < count; i++)
            {
                var item = i < children ? Transform.GetChild(i).SceneObject : CreateItem();
                CallItem(item, i);
            }

            return;
        }

        for (var i = 0; i < children; i++)
        {
            var item = Transform.GetChild(i).SceneObject;
            item.SetActive(i < count);
            if (i < count)
            {
                CallItem(item, i);
            }
        }
    }

    /// <summary>Calls the item function again for the child at <paramref name="index"/>.</summary>
    public void UpdateItem(int index) => CallItem(Transform.GetChild(index).SceneObject, index);

    /// <summary>Puts the first <paramref name="count"/> children back under the container at position zero and scale one.</summary>
    public void ResetObjPos(int count)
    {
        for (var i = 0; i < count && i < Transform.ChildCount; i++)
        {
            Place(Transform.GetChild(i));
        }
    }

    private static void FitToGrid(RectTransform rect, GridLayoutGroup layout, int count)
    {
        var size = rect.SizeDelta;
        if (layout.Spacing.X == 0)
        {
            size.Y = (layout.CellSize.Y + layout.Spacing.Y) * count - layout.Spacing.Y;
        }
        else if (layout.Spacing.Y == 0)
        {
            size.X = (layout.CellSize.X + layout.Spacing.X) * count - layout.Spacing.X;
        }

        rect.SizeDelta = size;
    }

    private SceneObject CreateItem()
    {
        if (prefabObj is null)
        {
            throw new InvalidOperationException($"The item grid '{SceneObject.Name}' has no item template.");
        }

        var item = SceneObject.Instantiate(prefabObj);
        Place(item.Transform);
        return item;
    }

    private void Place(Transform child)
    {
        child.SetParent(Transform, false);
        child.LocalPosition = Vector3.Zero;
        child.LocalScale = Vector3.One;
    }

    private void CallItem(SceneObject item, int index)
    {
        if (onInitializeItemLua == null)
        {
            return;
        }

        if (self == null)
        {
            onInitializeItemLua.Call(item, index, extra);
        }
        else
        {
            onInitializeItemLua.Call(self, item, index, extra);
        }
    }
}
