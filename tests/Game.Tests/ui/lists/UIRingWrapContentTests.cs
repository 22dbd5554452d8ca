/*
 * Drives a ring-shaped scrolling list with simulated pointer drags and direct calls, then checks
 * which rows exist, how far the content has turned and how script callbacks are called. The tests
 * build their ring on the canvas of a fixture whose stepped frames carry the input and the removal
 * of rows, so they step before reading what depends on a frame. The constructor has to supply the
 * event system and raycaster first, since the drags reach the ring through them.
 */
using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.ui.lists;

public sealed class UIRingWrapContentTests : IDisposable
{
    /// <summary>
    /// The drags circle this screen point, so it must match where the ring, anchored to the
    /// canvas's middle, is drawn.
    /// </summary>
    private static readonly Vector2 _centre = new(320, 240);
    private readonly ListFixture _ui = new();

    public UIRingWrapContentTests()
    {
        new SceneObject("Events").AddComponent<EventSystem>().SceneObject.AddComponent<StandaloneInputModule>();
        _ui.Canvas.SceneObject.AddComponent<GraphicRaycaster>();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Rows are 25 + 5 = 30 degrees apart. At -75 the first is 75 / 30 = 2 rounded down, so the
    /// window opens at 1 and holds 1 to 5. At -20 the first is 0 with none before it, which leaves
    /// the four of ViewItemNum. The window ignores the sign: 75 gives the same rows as -75.
    /// </summary>
    [Theory]
    [InlineData(-75, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(75, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(-20, new[] { 0, 1, 2, 3 })]
    [InlineData(-130, new[] { 3, 4, 5, 6, 7 })]
    public void Turn_ShowsRowsFromTheOneBeforeTheFirst_AndLeftAndRightDragsTurnApart(float degrees, int[] rows)
    {
        var ring = Ring(10);
        ring.SetShowType((int)UIRingWrapContent.RingShowType.Loop);

        Turn(degrees);

        Assert.Equal(degrees, ring.CurAngle, 1f);
        Assert.Equal(rows.Select(i => "Item" + i).Order(StringComparer.Ordinal), ListFixture.Shown(ring.m_Content!));
        // Rows stay upright however the content turns.
        Assert.All(ring.m_Content!.Children, c => Assert.True(Quaternion.Dot(c.Rotation, Quaternion.Identity) > 0.9999f));
        Assert.NotEqual(Quaternion.Identity, ring.m_Content!.Rotation);
    }

    [Fact]
    public void Release_SpringsBack_ToTheStartAndToTheEndMargin()
    {
        var ring = Ring(10);
        ring.EndOffsetAngle = 10;

        Turn(20);
        Assert.Equal(0, ring.CurAngle, 0.2f);

        Turn(-150);
        Assert.Equal(-150, ring.CurAngle, 1f);
        Turn(-50);
        // 150 + 50 overshoots the end, which lies at (10 items - 4 in view) * 30 + 10 of end
        // margin = 190 degrees, so the ring springs back by 10.
        Assert.Equal(-190, ring.CurAngle, 0.2f);
    }

    [Fact]
    public void NoItems_OrItemsOfNoAngle_TurnWithoutRows_OrFromTheFirst()
    {
        var ring = Ring(0);
        Turn(-40);
        Assert.Empty(ring.m_Content!.Children);

        // With both angles zero the pitch is zero and the turn cannot be divided into rows; the
        // window then starts at the first row.
        ring.OneItemAngle = 0;
        ring.ItemOffsetAngle = 0;
        ring.SetShowType((int)UIRingWrapContent.RingShowType.Loop);
        ring.InitItem(8);
        Turn(-100);
        Assert.Equal(["Item0", "Item1", "Item2", "Item3"], ListFixture.Shown(ring.m_Content!));
    }

    [Fact]
    public void DelAndClear_KeepTheCountWithTheItems_AndRenumber()
    {
        var ring = Ring(6);

        ring.DelItem(1);
        // Index 9 is outside the five items left and must change nothing.
        ring.DelItem(9);
        _ui.T.Step();
        Assert.Equal(5, ring.ItemCount);
        // Rows keep the name of the index they were made for; the item that moved into the window gets a new row.
        Assert.Equal(["Item0", "Item2", "Item3", "Item3"], ListFixture.Shown(ring.m_Content!));

        ring.AddItem();
        Assert.Equal(6, ring.ItemCount);

        ring.ClearItems();
        _ui.T.Step();
        Assert.Equal(0, ring.ItemCount);
        Assert.Empty(ring.m_Content!.Children);
    }

    [Fact]
    public void SetUp_PassesTheTableFirst_AndUpdateItemDataOfOneRefreshesItemZero()
    {
        using var lua = new TestLuaManager(start: true);
        // tostring is needed because self is nil until the table is set, and Lua cannot
        // concatenate nil.
        lua.State.DoString("Calls = {} function SetUp(self, row, i) Calls[#Calls + 1] = tostring(self and self.tag) .. ':' .. row.Name .. ':' .. i end "
            + "function Again(self, row, i) Calls[#Calls + 1] = 'again:' .. row.Name .. ':' .. i end");
        var ring = Ring(0);
        ring.onInitializeItemLua = lua.State.GetFunction("SetUp");
        ring.InitItem(2);
        ring.onInitializeItemLuaSelf = (ScriptBinding.LuaTable)lua.State.Evaluate("return { tag = 'ring' }")[0]!;
        ring.AddItem();

        // The number counts from one here: 1 refreshes Item0, while 0 and 9 match no item and add
        // no call.
        ring.UpdateItemData(1, lua.State.GetFunction("Again"));
        ring.UpdateItemData(0, lua.State.GetFunction("Again"));
        ring.UpdateItemData(9, null);

        Assert.Equal("nil:Item0:0,nil:Item1:1,ring:Item2:2,again:Item0:0", lua.State.Evaluate("return table.concat(Calls, ',')")[0]);
    }

    /// <summary>
    /// Drags the pointer around the ring's centre from straight up, by that many degrees (positive: counter-clockwise),
    /// in steps, then lets go and waits for the ring to settle. The press lies a little before, so that the drag has
    /// begun when the pointer passes straight up.
    /// </summary>
    private void Turn(float degrees)
    {
        var input = _ui.T.Backend.Input;
        input.MovePointer(At(-10 * Math.Sign(degrees)));
        input.SetButton(0, true);
        _ui.T.Step();
        input.MovePointer(At(0));
        _ui.T.Step();
        // At most 10 degrees per frame: 75 gives 8 steps of 9.375, so the pointer goes round the
        // centre instead of jumping across it.
        var steps = (int)Math.Ceiling(Math.Abs(degrees) / 10);
        for (var s = 1; s <= steps; s++)
        {
            input.MovePointer(At(degrees * s / steps));
            _ui.T.Step();
        }

        input.SetButton(0, false);
        _ui.T.Step();
        _ui.T.Steps(120);
    }

    private static Vector2 At(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        // Zero is straight up and 90 is (-150, 0) from the centre. A radius of 150 keeps the
        // pointer on the ring, whose edges are 200 from its centre.
        return _centre + (150 * new Vector2(-MathF.Sin(r), MathF.Cos(r)));
    }

    private UIRingWrapContent Ring(int count)
    {
        var obj = new SceneObject("Ring", _ui.Canvas.Transform);
        obj.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        obj.AddComponent<Image>();
        var content = new SceneObject("Content", obj.Transform).AddComponent<RectTransform>();
        content.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var ring = obj.AddComponent<UIRingWrapContent>();
        ring.m_Content = content;
        ring.m_ItemPrefab = ListFixture.Template("Item", new Vector2(20, 20));
        ring.m_ItemPrefab.Name = "Item";
        ring.Radius = 120;
        ring.OneItemAngle = 25;
        ring.ItemOffsetAngle = 5;
        ring.ViewItemNum = 4;
        // Comes last, because the rows are built from the prefab, radius and angles set above.
        ring.InitItem(count);
        _ui.T.Step();
        return ring;
    }
}
