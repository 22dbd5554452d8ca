using Engine.Objects;
using Engine.Ui.Controls;

/// <summary>
/// A group of tabs with one selected at a time. Each group keeps its own selection, so two groups on one screen do
/// not take the selection from each other.
/// </summary>
public sealed class TabNavigator : Behaviour
{
    public Selectable?[] _Selectable = [];
    public SceneObject? FirstSelect;

    private SceneObject? currentSelected;

    /// <summary>The object of this group's selected tab.</summary>
    public SceneObject? CurrentSelected => currentSelected;

    /// <summary>Selects the tab of <paramref name="obj"/> in its own group; the group's previous tab is deselected.</summary>
    public static void SetSelect(SceneObject? obj)
    {
        if (obj is null)
        {
            return;
        }

        var group = obj.GetComponent<TabItem>()?.Group ?? obj.GetComponentInParent<TabNavigator>(true);
        group?.Select(obj);
    }

    public static void DeSelectObject(SceneObject? obj) => obj?.GetComponent<TabItem>()?.DeSelect();

    protected override void Awake()
    {
        for (var i = 0; i < _Selectable.Length; i++)
        {
            if (_Selectable[i]?.GetComponent<TabItem>() is { } item)
            {
                item.index = i;
                item.Group = this;
            }
        }

        currentSelected = FirstSelect;
        FirstSelect?.GetComponent<TabItem>()?.BeSelect();
    }

    private void Select(SceneObject obj)
    {
        if (obj == currentSelected)
        {
            return;
        }

        if (currentSelected.IsAlive())
        {
            currentSelected.GetComponent<TabItem>()?.DeSelect();
        }

        currentSelected = obj;
        obj.GetComponent<TabItem>()?.BeSelect();
    }
}
