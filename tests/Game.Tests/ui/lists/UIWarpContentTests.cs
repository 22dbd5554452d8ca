/*
 * Checks a scrolling list that keeps rows only for the lines in view and takes them from a pool:
 * where rows stand, which are shown, when they are set up, and how aiming, snapping and drag
 * callbacks behave. A helper builds the list on a fixture's canvas and records each set-up call,
 * and the tests then move the content or call the list and step frames. Init can run inside the
 * helper or be left to the test, and the first frame after it initialises the list again.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Layout;
using static UIWarpContent;

namespace Game.Tests.ui.lists;

public sealed class UIWarpContentTests : IDisposable
{
    private readonly ListFixture _ui = new();
    /// <summary>
    /// Indexes in the order the list asked for their set-up, repeats included; a test clears it to
    /// look at one phase alone.
    /// </summary>
    private readonly List<int> _setUp = [];

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(Arrangement.Vertical, 1, 0, 0, 0)]
    [InlineData(Arrangement.Vertical, 1, 3, 0, -330)]
    [InlineData(Arrangement.Vertical, 3, 4, 110, -110)]
    [InlineData(Arrangement.Vertical, 3, 8, 220, -220)]
    [InlineData(Arrangement.Horizontal, 1, 3, 330, 0)]
    [InlineData(Arrangement.Horizontal, 2, 5, 220, -110)]
    [InlineData(Arrangement.Ignore, 2, 5, 0, 0)]
    [InlineData(Arrangement.Vertical, 0, 2, 0, -220)]
    public void Position_FollowsLineAndColumn(Arrangement arrangement, int perLine, int index, float x, float y)
    {
        var list = List(0, arrangement, perLine);

        Assert.Equal(new Vector3(x, y, 0), list.getLocalPositionByIndex(index));
    }

    /// <summary>
    /// Three vertical lines take 3 * 100 + 2 * 10 = 320, and five items at two per line also need
    /// three lines. The horizontal length keeps the gap after the last line too: 3 * 110 = 330.
    /// </summary>
    [Theory]
    [InlineData(Arrangement.Vertical, 1, 3, 320)]
    [InlineData(Arrangement.Vertical, 2, 5, 320)]
    [InlineData(Arrangement.Vertical, 1, 0, 0)]
    [InlineData(Arrangement.Vertical, 0, 3, 320)]
    [InlineData(Arrangement.Horizontal, 1, 3, 330)]
    [InlineData(Arrangement.Horizontal, 1, 0, 0)]
    public void ContentSize_CoversTheLines_AndAnEmptyListHasNone(Arrangement arrangement, int perLine, int count, float length)
    {
        var list = List(count, arrangement, perLine);
        _ui.T.Step();

        var rect = list.content!.Rect;
        Assert.Equal(length, arrangement == Arrangement.Vertical ? rect.Height : rect.Width, 0.01f);
    }

    [Theory]
    [InlineData(0, 0, 5)]
    [InlineData(219, 2, 7)]
    [InlineData(220, 4, 9)]
    [InlineData(-40, 0, 5)]
    [InlineData(5000, -1, -1)]
    public void Window_HoldsRowsForExactlyViewCountLinesFromTheFirstVisible(float scrolled, int first, int last)
    {
        var list = List(10, Arrangement.Vertical, perLine: 2, viewCount: 3);
        // Otherwise the scroll view could pull the content back from -40 or 5000 before the window
        // is read.
        list.scrollRect!.Movement = Engine.Ui.Controls.ScrollRect.MovementType.Unrestricted;
        list.content!.AnchoredPosition = new Vector2(0, scrolled);
        _ui.T.Step();

        string[] expected = first < 0 ? [] : [.. Enumerable.Range(first, last - first + 1).Select(i => "Item" + i).Order(StringComparer.Ordinal)];
        Assert.Equal(expected, ListFixture.Shown(list.content));
        foreach (var row in list.content.Children.Where(c => c.SceneObject.ActiveSelf))
        {
            Assert.Equal(list.getLocalPositionByIndex(int.Parse(row.SceneObject.Name[4..])), row.LocalPosition);
        }
    }

    [Fact]
    public void Rows_AreNamedByIndexWhileShown_AndSetUpOnlyWhenTakenOrMarked()
    {
        var list = List(20, viewCount: 4);
        Assert.Equal([0, 1, 2, 3], _setUp);
        _ui.T.Step();
        // The first frame initialises the list again, so the four rows are set up twice.
        Assert.Equal([0, 1, 2, 3, 0, 1, 2, 3], _setUp);

        _setUp.Clear();
        var first = list.content!.GetChild(0).SceneObject;
        // 115 passes one pitch of 110, so row 0 leaves and its object comes back as row 4, the
        // only one that needs set-up.
        list.content.AnchoredPosition = new Vector2(0, 115);
        _ui.T.Step();
        Assert.Equal([4], _setUp);
        Assert.Equal(["Item1", "Item2", "Item3", "Item4"], ListFixture.Shown(list.content));
        Assert.Equal(4, list.content.ChildCount);
        Assert.Equal("Item4", first.Name);


        _setUp.Clear();
        list.UpdateItem(2);
        list.UpdateItem(15);
        _ui.T.Step();
        _ui.T.Step();
        // Marking 2 and 15 leads to one pass over the four shown rows, not one per mark or per
        // frame.
        Assert.Equal([1, 2, 3, 4], _setUp);

        list.ClearItems();
        Assert.All(list.content.Children, c => Assert.Equal(("Item", false), (c.SceneObject.Name, c.SceneObject.ActiveSelf)));
    }

    [Fact]
    public void AddDelClear_LeaveNoOrphanRows()
    {
        var list = List(3);
        // An index equal to the count appends; 5 and -1 lie outside and leave the count at 4.
        list.AddItem(3);
        list.AddItem(5);
        list.AddItem(-1);
        Assert.Equal(4, list.ItemCount);
        list.DelItem(0);
        list.DelItem(3);
        Assert.Equal(3, list.ItemCount);
        Assert.Equal(["Item0", "Item1", "Item2"], ListFixture.Shown(list.content!));

        list.ClearItems();
        list.AddItem(0);
        list.DelItem(0);
        _ui.T.Step();

        Assert.Equal(0, list.ItemCount);
        Assert.Empty(ListFixture.Shown(list.content!));
        Assert.Equal(0, list.content!.Rect.Height);
    }

    [Fact]
    public void Init_OnlyReplacesItsOwnScrollListener_AndDestroyDisposesItsScriptFunctions()
    {
        using var lua = new TestLuaManager(start: true);
        var list = List(0);
        var heard = 0;
        list.scrollRect!.OnValueChanged.AddListener(_ => heard++);
        lua.State.DoString("Rows = {} function SetUp(self, row, i) Rows[#Rows + 1] = i end function Nothing() end");
        list.onInitializeItemLua = lua.State.GetFunction("SetUp");
        list.onStopLua = lua.State.GetFunction("Nothing");
        list.onBeginDragLua = lua.State.GetFunction("Nothing");
        list.AddInitFunction((ScriptBinding.LuaTable)lua.State.Evaluate("return {}")[0]!);
        var references = new ScriptBinding.LuaReference[] { list.onInitializeItemLua!, list.onStopLua!, list.onBeginDragLua! };

        list.Init(3);
        list.Init(4);
        // 30 is less than a pitch, so the move raises a scroll event without bringing in a row
        // that would add to the set-up count below.
        list.content!.AnchoredPosition = new Vector2(0, 30);
        _ui.T.Step();
        // The test's listener plus one of the list's, though Init ran three times counting the one
        // in the helper.
        Assert.Equal(2, list.scrollRect.OnValueChanged.ListenerCount);
        Assert.Equal(1, heard);
        // Three and four rows taken by the builds, then the first frame's re-initialisation of the four.
        Assert.Equal(11L, lua.State.Evaluate("return #Rows")[0]);

        var scroll = list.scrollRect;
        EngineObject.DestroyImmediate(list);

        Assert.Equal(1, scroll.OnValueChanged.ListenerCount);
        Assert.All(references, r => Assert.False(r.IsAlive));
    }

    [Fact]
    public void Pools_AreNamedPerList_SoDestroyingOneKeepsTheOthersRows()
    {
        // Both lists use a template of the same name, so a pool named after the prefab alone would
        // be shared and go down with the first list.
        var first = List(3);
        var second = List(3);
        Assert.NotEqual(first.PoolName, second.PoolName);

        EngineObject.DestroyImmediate(first);
        _ui.T.Step();

        Assert.False(_ui.Pools.CheckPoolExist(first.PoolName ?? "Item"));
        Assert.Equal(["Item0", "Item1", "Item2"], ListFixture.Shown(second.content!));
    }

    [Fact]
    public void FixedCountSwitch_IsDecidedOnEveryInit()
    {
        // Not built yet, because Init decides the switch and has to find the grid and the
        // background in place.
        var list = List(0, build: false);
        var grid = list.content!.SceneObject.AddComponent<GridLayoutGroup>();
        var background = list.SceneObject.AddComponent<Image>();

        list.Init(3);
        Assert.True(grid.Enabled);
        Assert.False(list.scrollRect!.Enabled);
        Assert.False(background.RaycastTarget);

        // 30 rows exceed the window of five, so the layout group gives way to scrolling; the later
        // Init with 2 must undo that again.
        list.Init(30);
        Assert.False(grid.Enabled);
        Assert.True(list.scrollRect.Enabled);
        Assert.True(background.RaycastTarget);

        list.Init(2);
        Assert.True(grid.Enabled);
        Assert.False(list.scrollRect.Enabled);
    }

    [Fact]
    public void MissingParts_AreLoggedAndNothingIsBuilt()
    {
        using var log = new LogCapture();
        var list = List(0, build: false);
        list.goItemPrefab = null;

        list.Init(5);

        Assert.StartsWith("异常:请检测<List>对象上UIWarpContent对应ScrollRect、Content、GoItemPrefab 是否存在值....", log.Errors.Single());
        Assert.Equal(0, list.ItemCount);
    }

    /// <summary>
    /// A cell of 0 without a gap and a cell of 100 with a gap of -100 both give a pitch of zero.
    /// Scrolling to 500 makes the dividend non-zero, and the line must still come out as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, -100f)]
    public void ZeroPitch_AndZeroPerLine_DivideByNothing(float cell, float gap)
    {
        using var log = new LogCapture();
        var list = List(0, perLine: 0, cell: cell, gap: gap, build: false);
        list.Init(6);
        list.content!.AnchoredPosition = new Vector2(0, 500);
        _ui.T.Step();

        Assert.Equal(0, list.GetFirstVisibleLine());
        Assert.Equal(0, list.GetCurrentScrollPerLineIndex);
        Assert.Contains(log.Warnings, w => w.Contains("maxPerLine 0", StringComparison.Ordinal));
    }

    /// <summary>
    /// Items count from one and are 100 long in a view of 400. Item 9 at the start needs 8 * 100 =
    /// 800; item 20 at the end needs 20 * 100 - 400 = 1600; item 11 centred lands in the second of
    /// four slots, 1000 - 100 = 900. Four items fill the view exactly, leaving no range to scroll.
    /// </summary>
    [Theory]
    [InlineData(Arrangement.Vertical, 20, 0, "first", 1, 0f)]
    [InlineData(Arrangement.Vertical, 20, 0, "first", 9, 800f)]
    [InlineData(Arrangement.Vertical, 20, 0, "end", 20, 1600f)]
    [InlineData(Arrangement.Vertical, 20, 0, "center", 11, 900f)]
    [InlineData(Arrangement.Vertical, 4, 0, "first", 3, 0f)]
    [InlineData(Arrangement.Horizontal, 4, -10, "first", 3, 0f)]
    [InlineData(Arrangement.Horizontal, 20, 0, "first", 9, 800f)]
    [InlineData(Arrangement.Horizontal, 20, 0, "center", 11, 900f)]
    public void Aims_ScrollTheItemToItsSlot_AndAZeroRangeStaysAtTheStart(Arrangement arrangement, int count, float offset, string aim, int n, float scrolled)
    {
        var list = List(count, arrangement, cell: 100, gap: 0, build: false, view: new Vector2(400, 400));
        list.visibleCount = 4;
        list.offsetForVisible = offset;
        list.Init(count);
        _ui.T.Step();

        if (aim == "first")
        {
            list.AimAtFirstPos(n);
        }
        else if (aim == "end")
        {
            list.AimAtEndPos(n);
        }
        else
        {
            list.AimAtCenterPos(n);
        }

        var p = list.content!.AnchoredPosition;
        Assert.Equal(scrolled, arrangement == Arrangement.Vertical ? p.Y : -p.X, 0.05f);
    }

    [Fact]
    public void AimWithFewerItemsThanFit_GoesToTheStartWithoutAiming_AndTooFarIsDropped()
    {
        var list = List(2, build: false);
        list.visibleCount = 4;
        list.Init(2);
        list.content!.AnchoredPosition = new Vector2(0, 50);

        // 3 is beyond the two items, so the position stays as it was. 1 is valid, but two items
        // where four fit leave nothing to aim at.
        list.AimAtFirstPos(3);
        Assert.Equal(50, list.content.AnchoredPosition.Y);

        list.AimAtFirstPos(1);
        Assert.Equal(0f, list.scrollRect!.VerticalNormalizedPosition, 0.01f);
    }

    [Fact]
    public void SetItemInView_MovesTheItemBeforeItToTheEndOfTheView()
    {
        var list = List(30, viewCount: 5, gap: 0);
        list.SetItemInView(3);
        Assert.Equal(0, list.content!.AnchoredPosition.Y);

        // The view is 400 high and the window 500: item 9 ends at the view's bottom.
        list.SetItemInView(10);

        // Ten rows of 100 less the view's 400; the line index is already right without a frame in
        // between.
        Assert.Equal(600, list.content.AnchoredPosition.Y);
        Assert.Equal(6, list.GetCurrentScrollPerLineIndex);
    }

    [Fact]
    public void PressAnywhere_BeginsOncePerPress_AndTheStopFollowsTheFirstStillFrameAfterIt()
    {
        var list = List(30);
        var begins = 0;
        var stops = 0;
        list.onBeginDrag = () => begins++;
        list.onStop = () => stops++;
        _ui.T.Steps(3);
        Assert.Equal((0, 0), (begins, stops));

        _ui.T.Backend.Input.MovePointer(new Vector2(5, 5));
        _ui.T.Backend.Input.SetButton(0, true);
        _ui.T.Steps(3);
        // Set while the button is down, so the content is still moving on release and the stop
        // must wait until it rests.
        list.scrollRect!.Velocity = new Vector2(0, 600);
        _ui.T.Backend.Input.SetButton(0, false);
        _ui.T.Step();
        Assert.Equal((1, 0), (begins, stops));

        StepUntil(() => stops > 0);
        _ui.T.Steps(5);

        Assert.Equal((1, 1), (begins, stops));
        Assert.True(list.content!.AnchoredPosition.Y > 10);
    }

    [Fact]
    public void Snap_PullsTheNearestRowToTheStart_AndAFrameOfNoTimeTakesNoStep()
    {
        var list = List(30, gap: 0, build: false);
        list.CanLerp = true;
        list.lerpType = LerpType.Vertical;
        list.scrollRect!.Inertia = false;
        list.Init(30);
        _ui.T.Step();
        list.content!.AnchoredPosition = new Vector2(0, 240);

        // A frame of zero time must leave 240 alone; frames with time then pull it to 200, the
        // start of row 2, which is nearer than row 3 at 300.
        _ui.T.Step(0);
        Assert.Equal(240, list.content.AnchoredPosition.Y);
        StepUntil(() => MathF.Abs(list.content.AnchoredPosition.Y - 200) < 0.01f);

        Assert.False(float.IsNaN(list.content.Position.Y));
        Assert.Equal("Item2", list.content.GetChild(list.GetCurrentLerpIndex).SceneObject.Name);
    }

    [Fact]
    public void ResetPos_ReturnsToTheStartAndTheFirstLine()
    {
        var list = List(30);
        list.content!.AnchoredPosition = new Vector2(0, 700);
        _ui.T.Step();
        Assert.Equal(6, list.GetCurrentScrollPerLineIndex);

        list.ResetPos();

        // No step follows the reset: position, line and rows have to be right as soon as it
        // returns.
        Assert.Equal(0, list.content.AnchoredPosition.Y);
        Assert.Equal(0, list.GetCurrentScrollPerLineIndex);
        Assert.Contains("Item0", ListFixture.Shown(list.content));
    }

    private UIWarpContent List(int count, Arrangement arrangement = Arrangement.Vertical, int perLine = 1, int viewCount = 5, float cell = 100, float gap = 10, bool build = true, Vector2? view = null)
    {
        var vertical = arrangement != Arrangement.Horizontal;
        var (scroll, content) = _ui.View(view ?? new Vector2(300, 400), vertical);
        var list = scroll.SceneObject.AddComponent<UIWarpContent>();
        list.arrangement = arrangement;
        list.maxPerLine = perLine;
        list.viewCount = viewCount;
        list.cellWidth = list.cellHeight = cell;
        list.cellWidthSpace = list.cellHeightSpace = gap;
        list.scrollRect = scroll;
        list.content = content;
        list.goItemPrefab = ListFixture.Template("Item", new Vector2(cell, cell));
        list.onInitializeItem = (_, i) => _setUp.Add(i);
        // Tests pass false when settings or components must be in place before the first Init.
        if (build)
        {
            list.Init(count);
        }

        return list;
    }

    /// <summary>
    /// Steps frames until the condition holds, checking before each one, so a condition already
    /// true costs no frame. It is evaluated once more for the assertion and so must have no side
    /// effects.
    /// </summary>
    private void StepUntil(Func<bool> condition, int frames = 600)
    {
        for (var i = 0; i < frames && !condition(); i++)
        {
            _ui.T.Step();
        }

        Assert.True(condition(), "the condition did not hold within " + frames + " frames");
    }
}
