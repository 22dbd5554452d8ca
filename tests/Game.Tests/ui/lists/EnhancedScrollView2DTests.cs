/*
 * Exercises EnhancedScrollView2D as a drum of fixed slots through which its child objects move,
 * each shown item carrying a viewIndex into the data. Drum builds the scroll view and children and
 * calls InitItems; a test then steps the drum by button, item click or swipe and calls Settle
 * before reading ShownItems. Two children serve as hidden spares at the head and tail, so seven
 * children show five items and five show three. Indices wrap round at the ends of the data.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.ui.lists;

public sealed class EnhancedScrollView2DTests : IDisposable
{
    private readonly ListFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Setup_FillsFiveSlotsFromZero_AndAPositiveStepBringsChildZeroInAtTheEnd()
    {
        var drum = Drum(7, data: 8);

        Assert.Equal([0, 1, 2, 3, 4], drum.ShownItems.Select(i => i.viewIndex));
        Assert.Equal("Child5", drum.ShownItems[0].mine.Name);
        var slot4 = drum.ShownItems[4].Rect.AnchoredPosition;

        drum.OnButtonClicked((int)EnhancedScrollView2D.ViewMoveType.Positive);
        Settle(drum);

        Assert.Equal("Child0", drum.ShownItems[4].mine.Name);
        Assert.Equal(5, drum.ShownItems[4].viewIndex);
        // The newcomer has to land exactly where the former last item stood, which shows that
        // slots stay put while items move through them.
        Assert.Equal(slot4, drum.ShownItems[4].Rect.AnchoredPosition);
        Assert.Equal([1, 2, 3, 4, 5], drum.ShownItems.Select(i => i.viewIndex));
        Assert.All(drum.ShownItems, i => Assert.Equal(1, i.mine.Transform.LocalScale.Z));
        // A flat z scale would leave the items' transforms without an inverse, so a tap would miss them.
        var centre = drum.ShownItems[2].Rect.TransformPoint(new Vector3(drum.ShownItems[2].Rect.Rect.Center, 0));
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(drum.ShownItems[2].Rect, new Vector2(centre.X, centre.Y), null));
        Assert.False(drum.HeadSpare!.mine.ActiveSelf);
        Assert.False(drum.TailSpare!.mine.ActiveSelf);
    }

    [Fact]
    public void InitItemsAgain_KeepsTheSlotsTheFirstCallFound()
    {
        var drum = Drum(7, data: 8);
        var slots = drum.ShownItems.Select(i => i.Rect.SizeDelta).ToArray();
        // Widened by 25 before the second InitItems: if that call measured the slots again, the
        // extra width would show up in the sizes compared below.
        drum.ShownItems[1].Rect.SizeDelta += new Vector2(25, 0);

        drum.InitItems(8);
        drum.OnButtonClicked((int)EnhancedScrollView2D.ViewMoveType.Positive);
        Settle(drum);

        Assert.Equal(slots, drum.ShownItems.Select(i => i.Rect.SizeDelta));
    }

    /// <summary>
    /// Stepping back from index 0 with no data gives 4, the last of five slots, and stops there.
    /// With three rows, 4 and 3 have no data, so the drum comes to rest at 2. With eight rows, 7
    /// has data and one step is enough.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(8, 7)]
    [InlineData(0, 4)]
    public void NegativeStep_StepsOnPastIndicesWithoutData_AndNoDataStopsAtOnce(int data, int slot0)
    {
        var drum = Drum(7, data);

        drum.OnButtonClicked((int)EnhancedScrollView2D.ViewMoveType.Negative);
        Settle(drum);

        Assert.Equal(slot0, drum.ShownItems[0].viewIndex);
    }

    [Fact]
    public void ClickTwoSlotsOn_MakesTwoFastSteps_ReportingUnselectedEachAndSelectedOnce()
    {
        using var lua = new TestLuaManager(start: true);
        lua.State.DoString("Heard = {} function Selected(obj, index, on) Heard[#Heard + 1] = index .. ':' .. tostring(on) end");
        // The callback is attached through configure, before InitItems, so the "0:true" of the
        // initial selection is heard too.
        var drum = Drum(7, data: 8, configure: d => d.onItemSelectedLua = lua.State.GetFunction("Selected"));
        var target = drum.ShownItems[2].mine.Name;
        var start = _ui.T.Clock.GetElapsedTime(0);

        // The item in slot 0 is already selected, so clicking it starts no move and reports
        // nothing.
        drum.OnItemClicked(drum.ShownItems[0].mine.Name);
        Assert.False(drum.GetMoveFlag());
        drum.OnItemClicked(target);
        Settle(drum);

        Assert.Equal(target, drum.ShownItems[0].mine.Name);
        Assert.Equal("0:true,0:false,1:false,2:true", lua.State.Evaluate("return table.concat(Heard, ',')")[0]);
        Assert.InRange((_ui.T.Clock.GetElapsedTime(0) - start).TotalSeconds, 0.3, 0.45);
    }

    [Theory]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(-11, 2)]
    public void VerticalSwipe_OfMoreThanTenPixels_Steps(int rise, int step)
    {
        var drum = Drum(7, data: 8);
        var before = drum.ShownItems[0].viewIndex;
        var input = _ui.T.Backend.Input;

        input.MovePointer(new Vector2(300, 200));
        _ui.T.Step();
        // The handlers are called directly, but the swipe's length comes from the pointer
        // position, so each move is followed by a step before the next handler runs.
        drum.scrollRect!.OnPointerDown!();
        input.MovePointer(new Vector2(300, 200 + rise));
        _ui.T.Step();
        drum.scrollRect.OnPointerUp!();
        Settle(drum);

        // The limit is strict: a rise of 10 does nothing and 11 steps forward. A fall of 11 steps
        // back from 0, which wraps to 7 with eight rows.
        var expected = step switch { 0 => before, 1 => before + 1, _ => 7 };
        Assert.Equal(expected, drum.ShownItems[0].viewIndex);
    }

    [Fact]
    public void TooFewChildren_OrASelectionOutsideTheSlots_AreRefused()
    {
        var drum = Drum(2, data: 8);
        Assert.Empty(drum.ShownItems);
        drum.OnButtonClicked(1);
        Assert.False(drum.GetMoveFlag());

        // Slot 7 does not exist among three shown items, yet the items are still laid out, and
        // after another InitItems a step works normally.
        var other = Drum(5, data: 8, configure: d => d.selectIndex = 7);
        Assert.Equal(3, other.ShownItems.Count);
        other.InitItems(8);
        other.OnButtonClicked(1);
        Settle(other);
        Assert.Equal([1, 2, 3], other.ShownItems.Select(i => i.viewIndex));
    }

    /// <summary>
    /// Waits in two rounds, because the move flag can drop between one step and a further step that
    /// follows it.
    /// </summary>
    private void Settle(EnhancedScrollView2D drum)
    {
        _ui.T.Step();
        _ui.T.StepUntil(() => !drum.GetMoveFlag());
        _ui.T.Step();
        _ui.T.StepUntil(() => !drum.GetMoveFlag());
    }

    private EnhancedScrollView2D Drum(int children, int data, Action<EnhancedScrollView2D>? configure = null)
    {
        var (scroll, _) = _ui.View(new Vector2(300, 400));
        var obj = new SceneObject("Drum", _ui.Canvas.Transform);
        obj.AddComponent<RectTransform>();
        for (var i = 0; i < children; i++)
        {
            var child = new SceneObject("Child" + i, obj.Transform).AddComponent<RectTransform>();
            // Each child gets its own height and width, Child5 being 55 wide, so a mix-up of slots
            // shows in positions and sizes.
            child.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 60 * i), new Vector2(50 + i, 40));
        }

        // The object is inactive while the component is added and its fields are set, so
        // scrollRect and the configured values are in place before it becomes active.
        obj.SetActive(false);
        var drum = obj.AddComponent<EnhancedScrollView2D>();
        drum.scrollRect = scroll;
        configure?.Invoke(drum);
        obj.SetActive(true);
        drum.InitItems(data);
        return drum;
    }
}
