/*
 * Checks a scrolling list whose items differ in length: where items lie, which rows are shown, and
 * how history and new data join the list after a drag. The List helpers create the component, set
 * its layout, spacing and prefab, and then add one item per length. For late data, AddItem with
 * place 0 or 2 only queues it; a drag that ends with the scrollbar at the matching end then brings
 * it in some frames later. Those tests call the pointer callbacks directly, so the scroll view
 * does not move the content by itself.
 */
using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Ui.Controls;
using static UIDiffSizeWarpContent;

namespace Game.Tests.ui.lists;

public sealed class UIDiffSizeWarpContentTests : IDisposable
{
    private readonly ListFixture _ui = new();
    private readonly List<int> _setUp = [];

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// With gaps of 10 the items start at 0, 110 and 170, but the rows expect the index to change
    /// one gap later: 115 still gives 0 while 120 gives 1, and 179 gives 1 while 180 gives 2.
    /// Scrolling far past the end stays on the last item.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(115f, 0)]
    [InlineData(120f, 1)]
    [InlineData(179f, 1)]
    [InlineData(180f, 2)]
    [InlineData(5000f, 2)]
    public void FirstVisible_CountsTheItemsScrolledWhollyPast(float scrolled, int first)
    {
        var list = List(new Vector2(300, 100), 100, 50, 80);
        list._Content!.AnchoredPosition = new Vector2(0, scrolled);

        Assert.Equal(first, list.GetFirstVisibleIndex());
    }

    [Fact]
    public void Positions_AndContentSize_SumTheSizesAndGaps()
    {
        var list = List(new Vector2(300, 400), 100, 50, 80);

        // Each start is the sum of the earlier lengths and gaps, 100 + 10 = 110 and 110 + 50 + 10
        // = 170, negative because Y points up. Index 7 is past the end and gets the last item's
        // position.
        Assert.Equal([0f, -110f, -170f, -170f], [.. new[] { 0, 1, 2, 7 }.Select(i => list.GetItemPosition(i).Y)]);
        // The height counts a gap after each item, the last included: 100 + 50 + 80 + 3 * 10 =
        // 260.
        Assert.Equal(new Vector2(300, 260), list.GetContentSize());
        Assert.Equal(260, list._Content!.Rect.Height);
        Assert.Equal(new Vector2(300, 50), list.GetItemSizeAt(1));
    }

    [Fact]
    public void GetItemSizeAt_PastTheEnd_IsLoggedAndZero()
    {
        using var log = new LogCapture();
        var list = List(new Vector2(300, 400), 100);

        Assert.Equal(Vector2.Zero, list.GetItemSizeAt(1));
        Assert.Equal(["Current index is out of range:1"], log.Errors);
    }

    /// <summary>
    /// Eight rows of 50 fill the view of 400 and two more are kept beyond it, so the window is ten
    /// rows: 0 to 9, then 1 to 10 once a whole row has gone by. At 4800 it is cut off at the last
    /// item, 99.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 9)]
    [InlineData(49f, 0, 9)]
    [InlineData(50f, 1, 10)]
    [InlineData(4800f, 96, 99)]
    public void Window_RunsFromTheFirstVisibleItemThroughTheView(float scrolled, int first, int last)
    {
        var list = List(new Vector2(300, 400), [.. Enumerable.Repeat(50f, 100)], 0, needMoveTop: false);
        // The content is 5000 high, so a clamped scroll view would stop at 4600 and the 4800 case
        // could not be reached.
        list._ScrollRect!.Movement = ScrollRect.MovementType.Unrestricted;
        _setUp.Clear();
        list._Content!.AnchoredPosition = new Vector2(0, scrolled);
        _ui.T.Step();

        Assert.Equal(Names(first, last), ListFixture.Shown(list._Content));
        var row = list._Content.Children.First(c => c.SceneObject.Name == "Row" + first);
        Assert.Equal(new Vector2(0, -50 * first), ((Engine.Ui.RectTransform)row).AnchoredPosition);
    }

    [Fact]
    public void AppendedData_ScrollsToTheEnd_AndUnknownPlacesAddNothing()
    {
        var list = List(new Vector2(300, 400), [.. Enumerable.Repeat(50f, 20)], 0);
        // Twenty rows of 50 make 1000, less the view of 400 leaves 600, the very end.
        Assert.Equal(600, list._Content!.AnchoredPosition.Y);

        // The other tests queue with places 0 and 2; 3 and -1 must touch neither the shown data
        // nor either queue.
        list.AddItem(20, new Vector2(300, 50), 3);
        list.AddItem(20, new Vector2(300, 50), -1);

        Assert.Equal(20, list.lstData.Count);
        Assert.Empty(list.lstTopData);
        Assert.Empty(list.pendingNewData);
    }

    [Fact]
    public void ClearItems_LeavesNoRowAndNoHeight()
    {
        var list = List(new Vector2(300, 400), 100, 50, 80);

        list.ClearItems();
        _ui.T.Step();

        Assert.Empty(ListFixture.Shown(list._Content!));
        Assert.Equal(0, list._Content!.Rect.Height);
        // Compares references, not contents: after clearing, both members give the same list
        // object.
        Assert.Same(list.spareData, list.lstData);
    }

    [Fact]
    public void DragPastTheTop_LoadsHistoryOnceASecond_AndInsertsItAboveKeepingTheView()
    {
        using var lua = new TestLuaManager(start: true);
        lua.State.DoString("Asked = 0 Added = 0 function Ask() Asked = Asked + 1 end function OnAdded() Added = Added + 1 end");
        var list = List(new Vector2(300, 100), [.. Enumerable.Repeat(50f, 4)], 0);
        list.onLoadHistoryItemLua = lua.State.GetFunction("Ask");
        list.onHistoryAddLua = lua.State.GetFunction("OnAdded");
        var bar = new SceneObject("Bar", list.Transform).AddComponent<Scrollbar>();
        list._ScrollRect!.VerticalScrollbar = bar;

        EndDragAtTop(list, bar, 0);
        // A second drag right after the first must not ask again, because the wait between loads
        // has not run out.
        EndDragAtTop(list, bar, 0);
        Assert.Equal(1L, lua.State.Evaluate("return Asked")[0]);

        // Lets that wait run out, so that the next drag is held back by nothing but the queued
        // history, which it inserts instead of asking again.
        _ui.T.Steps(61);
        list.AddItem(0, new Vector2(300, 30), 0);
        list.AddItem(1, new Vector2(300, 40), 0);
        list._Content!.AnchoredPosition = new Vector2(0, 0);
        EndDragAtTop(list, bar, 20);
        _ui.T.Steps(6);
        // Insertion is delayed: after 7 frames, counting the one in EndDragAtTop, the list still
        // has four items, and after 17 it has six.
        Assert.Equal(4, list.lstData.Count);
        _ui.T.Steps(10);

        // The two history items take 0 and 1, so the four that were there must be renumbered to 2
        // through 5.
        Assert.Equal([0, 1, 2, 3, 4, 5], list.lstData.Select(d => d.index));
        Assert.Equal(1L, lua.State.Evaluate("return Added")[0]);
        Assert.Equal(1L, lua.State.Evaluate("return Asked")[0]);
        // The inserted 30 + 40 (no gaps) less the drag of 20.
        Assert.Equal(50, list._Content.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void NewItems_InAHorizontalList_AreAppendedAndTheContentMovesAlongX()
    {
        var list = List(new Vector2(100, 300), [60, 60], 10, layout: Layout.Horizontal);
        var bar = new SceneObject("Bar", list.Transform).AddComponent<Scrollbar>();
        list._ScrollRect!.HorizontalScrollbar = bar;
        list.AddItem(0, new Vector2(40, 300), 2);
        var before = list._Content!.AnchoredPosition;

        // Zero puts the bar at the end where new data joins, without telling its listeners.
        bar.SetValueWithoutNotify(0);
        var events = _ui.EventSystemData();
        list._ScrollRect.OnPointerDownWithParam!(events(new Vector2(200, 100)));
        list._ScrollRect.OnPointerUpWithParam!(events(new Vector2(190, 100)));
        _ui.T.Steps(20);

        Assert.Equal([0, 1, 2], list.lstData.Select(d => d.index));
        Assert.Equal(before.Y, list._Content.AnchoredPosition.Y);
        // The content moves left by the new item's 40, its gap of 10 and the drag of 10. The new
        // item starts at 60 + 10 + 60 + 10 = 140.
        Assert.Equal(before.X - (10 + 40 + 10), list._Content.AnchoredPosition.X, 0.01f);
        Assert.Equal(new Vector2(140, 0), list.GetItemPosition(2));
    }

    [Fact]
    public void Destroy_DisposesEveryScriptFunction_AndRemovesOnlyItsListener()
    {
        using var lua = new TestLuaManager(start: true);
        lua.State.DoString("function F() end");
        var list = List(new Vector2(300, 400), 50);
        list.onInitializeItemLua = lua.State.GetFunction("F");
        list.onLoadHistoryItemLua = lua.State.GetFunction("F");
        list.onLoadNewItemLua = lua.State.GetFunction("F");
        list.onHistoryAddLua = lua.State.GetFunction("F");
        list.onNewItemAddLua = lua.State.GetFunction("F");
        // Collected beforehand so that the functions can still be checked once the list is
        // destroyed.
        var references = new ScriptBinding.LuaReference[] { list.onInitializeItemLua!, list.onLoadHistoryItemLua!, list.onLoadNewItemLua!, list.onHistoryAddLua!, list.onNewItemAddLua! };
        var scroll = list._ScrollRect!;
        scroll.OnValueChanged.AddListener(_ => { });

        EngineObject.DestroyImmediate(list);

        Assert.All(references, r => Assert.False(r.IsAlive));
        Assert.Equal(1, scroll.OnValueChanged.ListenerCount);
    }

    /// <summary>
    /// Sets the bar to 1, its top, then sends down and up with the pointer moved down by the given
    /// distance, and runs one frame.
    /// </summary>
    private void EndDragAtTop(UIDiffSizeWarpContent list, Scrollbar bar, float dragged)
    {
        bar.SetValueWithoutNotify(1);
        var events = _ui.EventSystemData();
        list._ScrollRect!.OnPointerDownWithParam!(events(new Vector2(100, 100)));
        list._ScrollRect.OnPointerUpWithParam!(events(new Vector2(100, 100 - dragged)));
        _ui.T.Step();
    }

    /// <summary>A list with gaps of 10.</summary>
    private UIDiffSizeWarpContent List(Vector2 view, params float[] lengths) => List(view, lengths, 10);

    /// <summary>
    /// The settings come before AddItem because the items are laid out by them. Lengths run along
    /// the scroll direction; the other side takes the view's full size.
    /// </summary>
    private UIDiffSizeWarpContent List(Vector2 view, float[] lengths, float gap, bool needMoveTop = true, Layout layout = Layout.Vertical)
    {
        var vertical = layout == Layout.Vertical;
        var (scroll, _) = _ui.View(view, vertical);
        var list = scroll.SceneObject.AddComponent<UIDiffSizeWarpContent>();
        list.layout = layout;
        list.needMoveTop = needMoveTop;
        list.spacing = vertical ? new Vector2(0, gap) : new Vector2(gap, 0);
        list.itemPrefab = ListFixture.Template("Row", vertical ? new Vector2(view.X, 50) : new Vector2(50, view.Y));
        list.onInitializeItem = (_, i) => _setUp.Add(i);
        for (var i = 0; i < lengths.Length; i++)
        {
            list.AddItem(i, vertical ? new Vector2(view.X, lengths[i]) : new Vector2(lengths[i], view.Y));
        }

        return list;
    }

    /// <summary>
    /// Sorted as strings to match the fixture's listing, where Row10 comes before Row2.
    /// </summary>
    private static string[] Names(int first, int last)
        => [.. Enumerable.Range(first, last - first + 1).Select(i => "Row" + i).Order(StringComparer.Ordinal)];
}
