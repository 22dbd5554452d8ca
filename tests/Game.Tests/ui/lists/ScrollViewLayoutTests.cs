/*
 * Checks three layout components: one that snaps the child nearest to an anchor onto it, one that
 * scales and lowers children by their distance from an anchor, and one that sizes grid cells to
 * fill a rectangle. Layout builds the snapping case with a row of children, and Child places
 * single children for the scaling case. The components do their work during frames, so the tests
 * change the scene, step the engine and then compare positions, except for LerpToIndex, whose
 * result is read at once.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Layout;

namespace Game.Tests.ui.lists;

public sealed class ScrollViewLayoutTests : IDisposable
{
    private readonly ListFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Theory]
    [InlineData(LerpType.Horizontal)]
    [InlineData(LerpType.Grid)]
    public void Snap_AfterADrag_PutsTheNearestChildOnTheAnchor_OnceThenRests(LerpType type)
    {
        var (layout, content, anchor) = Layout(type);
        var refreshed = 0;
        using var lua = new TestLuaManager(start: true);
        lua.State.DoString("Refreshed = 0 function Refresh() Refreshed = Refreshed + 1 end");
        layout.SetRefreshFunc(lua.State.GetFunction("Refresh")!);
        _ui.T.Step();
        // The offset is on both axes so that the two types can be told apart: Horizontal must
        // leave the Y as it is now, while Grid must bring Y onto the anchor too.
        content.Position += new Vector3(30, 7, 0);
        var y = content.Position.Y;

        layout.OnBeginDrag(null!);
        _ui.T.Step();
        layout.OnEndDrag(null!);
        // SnapArmed stays true until the snap has finished, which may take several frames, yet the
        // refresh function must have run just once by then.
        _ui.T.StepUntil(() => !layout.SnapArmed);
        refreshed = Convert.ToInt32(lua.State.Evaluate("return Refreshed")[0]);

        Assert.Equal(1, refreshed);
        Assert.Equal(anchor.Transform.Position.X, content.GetChild(layout.anchorIndex).Position.X, 0.5f);
        if (type == LerpType.Horizontal)
        {
            Assert.Equal(y, content.Position.Y);
        }
        else
        {
            Assert.Equal(anchor.Transform.Position.Y, content.GetChild(layout.anchorIndex).Position.Y, 0.5f);
        }

        // Moving the content by code after the snap is left alone until the next drag ends.
        content.Position += new Vector3(20, 0, 0);
        var moved = content.Position;
        _ui.T.Steps(10);
        Assert.Equal(moved, content.Position);
    }

    [Fact]
    public void LerpToIndex_PutsThatChildOnTheAnchor_RefusesOutOfRange_AndVerticalMovesXToo()
    {
        var (layout, content, anchor) = Layout(LerpType.Vertical);
        // Lowering the anchor by 15 forces a move in Y, and child 2 lies 200 along the row, so
        // both axes have to change for the child to land on the anchor.
        anchor.Transform.Position += new Vector3(0, -15, 0);

        layout.LerpToIndex(2);
        var child = content.GetChild(2).Position;
        Assert.Equal(anchor.Transform.Position.X, child.X, 0.01f);
        Assert.Equal(anchor.Transform.Position.Y, child.Y, 0.01f);
        Assert.Equal(2, layout.lerpIndex);
        Assert.Equal(2, layout.getClosestIndex());

        var before = content.Position;
        // There are five children, so 9 and -1 are both out of range; neither the content nor
        // lerpIndex may change.
        layout.LerpToIndex(9);
        layout.LerpToIndex(-1);
        Assert.Equal(before, content.Position);
        Assert.Equal(2, layout.lerpIndex);
    }

    [Fact]
    public void ClosestIndex_OfAnEmptyContent_IsMinusOne()
    {
        var (layout, content, _) = Layout(LerpType.Grid, children: 0);
        Assert.Equal(0, content.ChildCount);
        Assert.Equal(-1, layout.getClosestIndex());
    }

    /// <summary>
    /// The anchor is at x 0. A child at distance 0 keeps scale 1, one at distance 1 gets 0.75 and
    /// one at distance 4 gets 0.5. The far child also sinks by 0.4, a tenth of its distance, from
    /// the anchor's height of 5 to 4.6, while its X stays.
    /// </summary>
    [Fact]
    public void Bottom_ShrinksAndSinksByDistance_KeepingEachChildsDepth_LateChildrenToo()
    {
        var (scroll, content) = _ui.View(new Vector2(400, 100), vertical: false);
        var anchor = new SceneObject("Anchor");
        anchor.Transform.Position = new Vector3(0, 5, 0);
        _ui.T.Step();
        var near = Child(content, new Vector3(0, 0, 0));
        var far = Child(content, new Vector3(4, 0, 0));
        var bottom = scroll.SceneObject.AddComponent<BottomScrollViewLayout>();
        bottom.scrollRect = scroll;
        bottom.anchorObject = anchor;
        _ui.T.Step();
        // Added after the layout has already run a frame, so the layout must also pick up children
        // that arrive later.
        var late = Child(content, new Vector3(1, 0, 0));
        _ui.T.Step();

        Assert.Equal(Vector3.One, near.LocalScale);
        Assert.Equal(new Vector3(0.5f), far.LocalScale);
        Assert.Equal(new Vector3(0.75f), late.LocalScale);
        Assert.Equal(4, far.Position.X);
        Assert.Equal(5 - 0.4f, far.Position.Y, 0.001f);

        // Moving the content carries the children to depth 10, and the next frame must put each
        // back to the depth of 0 it was placed at.
        content.Position += new Vector3(0, 0, 10);
        _ui.T.Step();
        Assert.All([near, far, late], c => Assert.Equal(0, c.Position.Z));
    }

    /// <summary>
    /// The rectangle is 400 by 100, so 4 columns and 2 rows give cells of 100 by 50. A zero in
    /// either count leaves both sides of the cell at 10.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 100, 50)]
    [InlineData(0, 2, 10, 10)]
    [InlineData(4, 0, 10, 10)]
    public void AutoGrid_FillsItsRectangle_AndZeroColumnsOrRowsKeepTheCells(int col, int row, float width, float height)
    {
        var grid = new SceneObject("Grid", _ui.Canvas.Transform);
        grid.AddComponent<RectTransform>().SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100));
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(10, 10);
        var auto = grid.AddComponent<AutoLayoutGridView>();
        auto.col = col;
        auto.row = row;

        _ui.T.Step();

        Assert.Equal(new Vector2(width, height), layout.CellSize);
    }

    private static Transform Child(Transform content, Vector3 at)
    {
        var child = new SceneObject("Item" + content.ChildCount, content).Transform;
        child.Position = at;
        return child;
    }

    /// <summary>
    /// Builds a row of children 100 wide, placed at 0, 100, 200 and so on, with the anchor under
    /// the scroll view rather than the content so that it stays put when the content moves.
    /// </summary>
    private (ScrollViewLayout Layout, Transform Content, SceneObject Anchor) Layout(LerpType type, int children = 5)
    {
        var (scroll, content) = _ui.View(new Vector2(300, 100), vertical: false);
        content.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100 * children);
        for (var i = 0; i < children; i++)
        {
            var row = ListFixture.Template("Row" + i, new Vector2(100, 100));
            row.Transform.SetParent(content, worldPositionStays: false);
            row.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(100 * i, 0);
            row.SetActive(true);
        }

        var anchor = new SceneObject("Anchor", scroll.Transform);
        anchor.AddComponent<RectTransform>();
        var layout = scroll.SceneObject.AddComponent<ScrollViewLayout>();
        layout.scroll = scroll;
        layout.anchorObject = anchor;
        layout.LayoutParent = content;
        layout.CanLerp = true;
        layout.lerpType = type;
        // Inertia and the movement limits are turned off so that the scroll view does not shift
        // the content itself and blur what the layout did.
        scroll.Inertia = false;
        scroll.Movement = Engine.Ui.Controls.ScrollRect.MovementType.Unrestricted;
        return (layout, content, anchor);
    }
}
