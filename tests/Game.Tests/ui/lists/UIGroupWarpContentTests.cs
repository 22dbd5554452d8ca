/*
 * Checks a scrolling list of groups, each with a header that opens or shuts its items: heights,
 * index lookups, visible rows, pinned headers and changes to the items. List creates the component
 * with fixed sizes and a callback that renames each row by kind and index, so a test can tell from
 * names such as H0 or I3 what is shown. Tests that scroll set the content's position and then call
 * LayoutNodes themselves rather than waiting for a frame. The callback also logs to _setUp, which
 * shows which rows were set up again.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.ui.lists;

public sealed class UIGroupWarpContentTests : IDisposable
{
    private readonly ListFixture _ui = new();
    private readonly List<(string Name, int Index, bool Open)> _setUp = [];

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Two shut groups take 30 + 10 + 30 = 70. Each open group adds three items of 50 + 10, so one
    /// gives 250 and two give 430; no gap follows the last entry.
    /// </summary>
    [Theory]
    [InlineData(true, true, 430)]
    [InlineData(false, true, 250)]
    [InlineData(false, false, 70)]
    public void ContentSize_CountsTheItemsOfOpenGroups(bool firstOpen, bool secondOpen, float height)
    {
        var list = List(3, 3);
        list.SetGroupOpen(0, true);
        // SetGroupOpen alone leaves the height as it was. The flag is put back afterwards because
        // ClickHeader toggles and would otherwise shut the group.
        Assert.Equal(70, list.content!.Rect.Height);
        list.SetGroupOpen(0, false);

        foreach (var (group, open) in new[] { (0, firstOpen), (1, secondOpen) }.Where(g => g.Item2))
        {
            list.ClickHeader(group);
        }

        Assert.Equal(height, list.content.Rect.Height);
    }

    [Fact]
    public void NoGroups_HaveNoHeight()
    {
        var list = List();

        Assert.Equal(0, list.content!.Rect.Height);
        Assert.Equal(0, list.GroupCount);
    }

    /// <summary>
    /// Indices run on from group to group, so 3 is the first item of group 1, and items of shut
    /// groups count too. Out of range gives -1 for both lookups.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 1, 0)]
    [InlineData(5, 1, 2)]
    [InlineData(6, -1, -1)]
    [InlineData(-1, -1, -1)]
    public void ItemIndices_RunOverTheWholeList(int index, int group, int inGroup)
    {
        var list = List(3, 3);

        Assert.Equal((group, inGroup), (list.GetItemGroupId(index), list.GetItemIndexInGroup(index)));
    }

    /// <summary>
    /// With both groups open, H0 starts at 0, I0 at 40, I1 at 100, I2 at 160, H1 at 220 and I3 at
    /// 260. Scrolled to 100, the band of 200 covers I1 to I3, and H0 shows only because it is
    /// pinned. At 300, I3 is still in by its last 10, and H1 is the pinned one.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { "H0", "I0", "I1", "I2" })]
    [InlineData(100f, new[] { "H0", "I1", "I2", "H1", "I3" })]
    [InlineData(300f, new[] { "H1", "I3", "I4", "I5" })]
    public void Layout_ShowsTheEntriesOverlappingTheBand(float scrolled, string[] shown)
    {
        var list = List(3, 3);
        list.ClickHeader(0);
        list.ClickHeader(1);
        list.content!.AnchoredPosition = new Vector2(0, scrolled);
        list.LayoutNodes();

        Assert.Equal(shown.Order(StringComparer.Ordinal), Shown(list));
    }

    /// <summary>
    /// Group 0 ends at 210. At 60 the header sits at the top of the band; at 200 it would reach
    /// 230, so the group's end holds it at 210 - 30 = 180.
    /// </summary>
    [Theory]
    [InlineData(60f, 60f)]
    [InlineData(200f, 180f)]
    public void OpenHeader_IsPinnedAtTheTopUntilItsGroupsEndPushesIt(float scrolled, float headerY)
    {
        var list = List(3, 3);
        list.ClickHeader(0);
        list.content!.AnchoredPosition = new Vector2(0, scrolled);
        list.LayoutNodes();

        Assert.Equal(-headerY, Row(list, "H0").LocalPosition.Y);
    }

    [Fact]
    public void AddedHeader_IsOpenWithoutItsItemsInItsBounds_SoItGoesWithTheView_UntilClickedShutAndOpen()
    {
        var list = List(3);
        list.AddHeader(3);
        // H0 takes 0 to 30, H1 40 to 70, and I3 starts at 80, so at this scroll H1 is above the
        // band and would show only if pinned.
        list.content!.AnchoredPosition = new Vector2(0, 80);
        list.LayoutNodes();

        Assert.DoesNotContain("H1", Shown(list));
        Assert.Contains("I3", Shown(list));
        Assert.Equal(3, list.GetGroupCount(1));
        Assert.Equal(-1, list.GetGroupCount(2));

        // Shutting and reopening brings the items into the group's bounds, after which the header
        // is pinned at 80.
        list.ClickHeader(1);
        list.ClickHeader(1);
        list.content.AnchoredPosition = new Vector2(0, 80);
        list.LayoutNodes();
        Assert.Equal(-80, Row(list, "H1").LocalPosition.Y);
    }

    [Fact]
    public void ItemChanges_KeepRowsUntilRefreshed_AndBadGroupsChangeNothing()
    {
        var list = List(2, 2);
        // A band of 400 holds the open list, at most 370 high here, so no row is missing from the
        // log for being out of view.
        list.viewPixel = 400;
        list.ClickHeader(0);
        list.ClickHeader(1);
        _setUp.Clear();

        // Only the first call changes anything: there is no group 5, and group 1 has two items,
        // fewer than the three to delete.
        list.AddItem(0, 1);
        list.AddItem(5, 1);
        list.DelItem(1, 3);
        Assert.Equal((3, 2), (list.GetGroupCount(0), list.GetGroupCount(1)));
        // Only the new row is set up. The rows of group 1 now stand for items 3 and 4 but are not
        // set up again until RefreshGroup, which does the items first and the header last.
        Assert.Equal([("I", 2, false)], _setUp);

        _setUp.Clear();
        list.RefreshGroup(1);
        Assert.Equal([("I", 3, false), ("I", 4, false), ("H", 1, true)], _setUp);

        list.DelItem(0, 3);
        Assert.Equal(0, list.GetGroupCount(0));
        Assert.DoesNotContain("I0", Shown(list));
    }

    [Fact]
    public void Pools_ArePerList_SoDestroyingOneKeepsTheOthersRows()
    {
        var first = List(2);
        var second = List(2);
        second.ClickHeader(0);

        EngineObject.DestroyImmediate(first);
        _ui.T.Step();

        Assert.Equal(["H0", "I0", "I1"], Shown(second));
    }

    [Fact]
    public void Destroy_DisposesItsScriptFunctions_AndRemovesOnlyItsListener()
    {
        using var lua = new TestLuaManager(start: true);
        lua.State.DoString("function F() end");
        var list = List(2);
        list.onInitializeItemLua = lua.State.GetFunction("F");
        list.onBeginDragLua = lua.State.GetFunction("F");
        list.onStopLua = lua.State.GetFunction("F");
        var references = new ScriptBinding.LuaReference[] { list.onInitializeItemLua!, list.onBeginDragLua!, list.onStopLua! };
        var scroll = list.scrollRect!;
        scroll.OnValueChanged.AddListener(_ => { });

        EngineObject.DestroyImmediate(list);

        Assert.All(references, r => Assert.False(r.IsAlive));
        // The listener added by the test must be the one left.
        Assert.Equal(1, scroll.OnValueChanged.ListenerCount);
    }

    /// <summary>Groups with cells of 50, headers of 30, gaps of 10 and a band of 200; rows are named by the set-up callback.</summary>
    private UIGroupWarpContent List(params int[] counts)
    {
        var (scroll, content) = _ui.View(new Vector2(300, 200));
        var list = scroll.SceneObject.AddComponent<UIGroupWarpContent>();
        list.cellHeight = 50;
        list.headerHeight = 30;
        list.heightSpace = 10;
        list.scrollRect = scroll;
        list.content = content;
        list.goItemPrefab = ListFixture.Template("Item", new Vector2(300, 50));
        list.goHeaderPrefab = ListFixture.Template("Header", new Vector2(300, 30));
        // Cuts the name to its first letter and adds the index, giving names such as I3.
        list.onInitializeItem = (row, name, index, open) =>
        {
            row.Name = name[..1] + index;
            _setUp.Add((name[..1], index, open));
        };
        // Must come after the callback is set, so that the first rows are renamed and logged too.
        list.Init(counts);
        return list;
    }

    private static string[] Shown(UIGroupWarpContent list) => ListFixture.Shown(list.content!);

    /// <summary>
    /// Hidden rows are skipped, and Single throws unless exactly one visible row has the name.
    /// </summary>
    private static Transform Row(UIGroupWarpContent list, string name)
        => list.content!.Children.Single(c => c.SceneObject.ActiveSelf && c.SceneObject.Name == name);
}
