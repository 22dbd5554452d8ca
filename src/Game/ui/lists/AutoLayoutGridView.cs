using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Layout;

/// <summary>Sizes the cells of the grid layout on its object so that <see cref="col"/> columns and <see cref="row"/> rows fill its rectangle.</summary>
public sealed class AutoLayoutGridView : Behaviour
{
    public int col;
    public int row;

    protected override void Start()
    {
        var grid = GetComponent<GridLayoutGroup>();
        var rect = GetComponent<RectTransform>();
        if (!grid.IsAlive() || !rect.IsAlive())
        {
            return;
        }

        if (col <= 0 || row <= 0)
        {
            DebugLog.LogW("AutoLayoutGridView on {0}: {1} columns and {2} rows cannot fill a grid; its cell size is kept.", SceneObject.Name, col, row);
            return;
        }

        grid.CellSize = new Vector2(rect.Rect.Width / col, rect.Rect.Height / row);
    }
}
