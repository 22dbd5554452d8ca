using System.Globalization;
using Engine.Objects;
using Engine.Ui;

/// <summary>A row of the variable-size list that shows its item's index and takes the item's height.</summary>
[ScriptBinding.LuaBind]
public sealed class DiffSizeContentItem : Behaviour
{
    public Text? text;

    private RectTransform? _rect;

    public static System.Numerics.Vector2 GetItemSize(int i, List<ListItemData> list) => list[i].itemSize;

    public void SetData(ListItemData item)
    {
        var name = item.index.ToString(CultureInfo.InvariantCulture);
        if (text.IsAlive())
        {
            text.Content = name;
        }

        SceneObject.Name = name;
        _rect ??= Transform as RectTransform;
        _rect?.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, item.itemSize.Y);
    }
}
