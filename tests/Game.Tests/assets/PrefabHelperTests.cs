/*
 * Tests a container that fits its children to an item count and calls a script function for each
 * item. The constructor builds the container, its item template and a Lua function that records
 * calls in the global table Calls. A test adds children, runs CheckAndCreateObjs with a count and
 * an extra value, then reads the calls and the children's active flags. Calls() empties the script
 * table as it reads, so each assertion sees only what came after the previous read.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Layout;

namespace Game.Tests.assets;

/// <summary>The child item grid with a script item function that writes "index:name:extra" for each call.</summary>
public sealed class PrefabHelperTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new(start: true);
    private readonly PrefabHelper _grid;

    public PrefabHelperTests()
    {
        var container = new SceneObject("Items");
        container.AddComponent<RectTransform>();
        _grid = container.AddComponent<PrefabHelper>();
        _grid.prefabObj = new SceneObject("Item");
        _lua.State.DoString("Calls = {} function OnItem(item, index, extra) Calls[#Calls + 1] = index .. ':' .. item.Name .. ':' .. extra end");
        _grid.onInitializeItemLua = _lua.State.GetFunction("OnItem");
    }

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    /// <summary>The calls since the last look.</summary>
    private string[] Calls() => [.. _lua.State.Evaluate("local c = Calls Calls = {} return table.unpack(c)").Cast<string>()];

    /// <summary>
    /// Reads the flags in child order, so a position in the array is also the item index.
    /// </summary>
    private bool[] Active() => [.. Enumerable.Range(0, _grid.Transform.ChildCount).Select(i => _grid.Transform.GetChild(i).SceneObject.ActiveSelf)];

    private void Children(int count)
    {
        for (var i = 0; i < count; i++)
        {
            new SceneObject("Child" + i, _grid.Transform);
        }
    }

    [Fact]
    public void MoreItemsThanChildren_MakesTheMissingOnesFromTheTemplate_AndCallsEveryItem()
    {
        // Three children exist and five items are asked for, so indexes 0 to 2 reuse them and 3
        // and 4 are clones, as their names show. The extra value 7 reaches each call unchanged.
        Children(3);

        _grid.CheckAndCreateObjs(5, 7);

        Assert.Equal(["0:Child0:7", "1:Child1:7", "2:Child2:7", "3:Item(Clone):7", "4:Item(Clone):7"], Calls());
        Assert.Equal(Vector3.One, _grid.Transform.GetChild(4).LocalScale);
    }

    [Fact]
    public void FewerItems_HidesTheRest_AndShowingMoreAgainMakesOnlyWhatIsMissing()
    {
        Children(5);

        _grid.CheckAndCreateObjs(2, 0);
        Assert.Equal(["0:Child0:0", "1:Child1:0"], Calls());
        Assert.Equal([true, true, false, false, false], Active());

        // Five children exist, so six items need one clone. All six are called, but the three
        // hidden by the previous run stay inactive; only the new clone adds to the active ones.
        _grid.CheckAndCreateObjs(6, 0);
        Assert.Equal(["0:Child0:0", "1:Child1:0", "2:Child2:0", "3:Child3:0", "4:Child4:0", "5:Item(Clone):0"], Calls());
        Assert.Equal([true, true, false, false, false, true], Active());
    }

    [Fact]
    public void UpdateItem_CallsAgainWithTheLastExtra_AndTheSelfTableComesFirst()
    {
        _lua.State.DoString("Owner = { tag = 'owner' } function OnOwned(selfTable, item, index, extra) Calls[#Calls + 1] = selfTable.tag .. ':' .. index .. ':' .. extra end");
        _grid.SetSelf(_lua.State.GetTable("Owner"));
        _grid.onInitializeItemLua = _lua.State.GetFunction("OnOwned");
        _grid.CheckAndCreateObjs(3, 7);
        // Throws away the three calls made by the first fill, so that the next read holds the call
        // from UpdateItem alone.
        Calls();

        // Only an index is passed; the 7 in the result is remembered from the last
        // CheckAndCreateObjs.
        _grid.UpdateItem(1);

        Assert.Equal(["owner:1:7"], Calls());
    }

    [Theory]
    [InlineData(0, 10, 3, 100, 320)]
    [InlineData(0, 10, 0, 100, -10)]
    [InlineData(10, 0, 3, 50, 200)]
    [InlineData(10, 10, 3, 100, 100)]
    public void Grid_SingleColumnOrRow_SizesTheContainerToItsItems(float spacingX, float spacingY, int count, float before, float expected)
    {
        var layout = _grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(60, 100);
        layout.Spacing = new Vector2(spacingX, spacingY);
        var rect = (RectTransform)_grid.Transform;
        rect.SizeDelta = new Vector2(before, before);
        // The sizing depends on this flag, and the layout must already be on the container, since
        // the fill looks it up and keeps it in Grid.
        _grid.hasGrid = true;

        _grid.CheckAndCreateObjs(count, 0);

        // Picks the axis that the fill changes: height for a column, width for a row.
        var resized = spacingX == 0 ? rect.SizeDelta.Y : rect.SizeDelta.X;
        Assert.Equal(expected, resized);
        Assert.Same(layout, _grid.Grid);
    }
}
