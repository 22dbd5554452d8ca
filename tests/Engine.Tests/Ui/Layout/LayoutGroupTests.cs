/*
 * Checks where the horizontal and grid layout groups place their children, and how a content size
 * fitter takes over the height a grid asks for. Each test builds a group through Group, fills it
 * through Child, and sets its properties before stepping the host, since the layout is read only
 * after a step. Cell then turns each child's rectangle into top-left, y-down coordinates, so the
 * expected numbers read like positions on a page. A property changed later in a test needs another
 * step before it is checked.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;
using Engine.Ui.Layout;

namespace Engine.Tests.Ui.Layout;

public sealed class LayoutGroupTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the fixture and its scene
    /// are not shared between cases.
    /// </summary>
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void HorizontalGroup_SharesSpareWidthByFlexibleSize_AndFillsTheHeightInsideThePadding()
    {
        var group = Group<HorizontalLayoutGroup>(new Vector2(300, 50));
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 5;
        group.ChildForceExpandWidth = false;
        // Inside the padding 280 units are left, less two gaps of 5 is 270, less the preferred 150
        // is 120. So b gets 60 + 40 and c gets 40 + 80, while a has no flexible width and keeps
        // its 50. The starts follow from the sums: 10, then 10 + 50 + 5 = 65, then 65 + 100 + 5 =
        // 170.
        var a = Child(group, preferredWidth: 50);
        var b = Child(group, preferredWidth: 60, flexibleWidth: 1);
        var c = Child(group, preferredWidth: 40, flexibleWidth: 2);

        _ui.T.Step();

        // 120 spare units split 1 : 2.
        Assert.Equal(new Rect(10, 5, 50, 40), Cell(a));
        Assert.Equal(new Rect(65, 5, 100, 40), Cell(b));
        Assert.Equal(new Rect(170, 5, 120, 40), Cell(c));
    }

    [Fact]
    public void HorizontalGroup_WithoutFlexibleChildren_AlignsTheRow_AndReversesOnRequest()
    {
        var group = Group<HorizontalLayoutGroup>(new Vector2(300, 50));
        group.Padding = new RectOffset(10, 10, 0, 0);
        group.Spacing = 5;
        group.ChildForceExpandWidth = false;
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        var a = Child(group, preferredWidth: 50, preferredHeight: 20);
        var b = Child(group, preferredWidth: 60, preferredHeight: 30);

        _ui.T.Step();
        // The row is 50 + 5 + 60 = 115 wide in an inner width of 280, so it starts at 10 + 165 / 2
        // = 92.5. Each child is centred on its own in the height of 50: (50 - 20) / 2 = 15 and (50
        // - 30) / 2 = 10.
        Assert.Equal(new Rect(92.5f, 15, 50, 20), Cell(a));
        Assert.Equal(new Rect(147.5f, 10, 60, 30), Cell(b));

        // Reversing swaps the order within the row but leaves the row where it was: b now starts
        // at 92.5 and a at 92.5 + 60 + 5 = 157.5.
        group.ReverseArrangement = true;
        _ui.T.Step();
        Assert.Equal(new Rect(92.5f, 10, 60, 30), Cell(b));
        Assert.Equal(new Rect(157.5f, 15, 50, 20), Cell(a));
    }

    /// <summary>
    /// Each string lists the column,row cell of the five children in the order they were added.
    /// With three columns they need two rows, so from LowerRight along the horizontal axis the
    /// first child takes 2,1 and the fourth wraps to 2,0. The corner is that of the 3 x 2 block of
    /// cells, not of the larger 100 x 100 group.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Horizontal, "0,0 1,0 2,0 0,1 1,1")]
    [InlineData(GridLayoutGroup.Corner.LowerRight, GridLayoutGroup.Axis.Horizontal, "2,1 1,1 0,1 2,0 1,0")]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.Axis.Vertical, "0,0 0,1 1,0 1,1 2,0")]
    [InlineData(GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.Axis.Vertical, "2,0 2,1 1,0 1,1 0,0")]
    public void Grid_WithThreeColumns_FillsCellsFromTheStartCornerAlongTheStartAxis(GridLayoutGroup.Corner corner, GridLayoutGroup.Axis axis, string cells)
    {
        var grid = Group<GridLayoutGroup>(new Vector2(100, 100));
        grid.CellSize = new Vector2(20, 10);
        grid.Spacing = new Vector2(2, 4);
        grid.ConstraintKind = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        var children = Enumerable.Range(0, 5).Select(_ => Child(grid)).ToList();

        _ui.T.Step();

        // A cell's pitch is its size plus the spacing, 20 + 2 across and 10 + 4 down, so "2,1"
        // becomes a rectangle at (44, 14).
        var expected = cells.Split(' ').Select(c => c.Split(',').Select(int.Parse).ToArray()).Select(c => new Rect(c[0] * 22, c[1] * 14, 20, 10));
        Assert.Equal(expected, children.Select(Cell));
    }

    [Fact]
    public void FlexibleGrid_FitsAsManyColumnsAsTheWidthHolds_AndAFitterTakesTheRowsHeight()
    {
        // Three columns take 3 * 30 + 2 * 5 = 100 of the 110 units and a fourth would need 135, so
        // seven children make three rows. The group starts with no height, so the 70 checked below
        // can only come from the fitter. Centring leaves (110 - 100) / 2 = 5 on the left, which
        // puts child 5, in column 2 of row 1, at (5 + 70, 25).
        var grid = Group<GridLayoutGroup>(new Vector2(110, 0));
        grid.CellSize = new Vector2(30, 20);
        grid.Spacing = new Vector2(5, 5);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var children = Enumerable.Range(0, 7).Select(_ => Child(grid)).ToList();

        _ui.T.Step();

        Assert.Equal(3 * 20 + 2 * 5, ((RectTransform)grid.Transform).Rect.Height);
        Assert.Equal(new Rect(5, 0, 30, 20), Cell(children[0]));
        Assert.Equal(new Rect(75, 25, 30, 20), Cell(children[5]));
        Assert.Equal(new Rect(5, 50, 30, 20), Cell(children[6]));
    }

    private T Group<T>(Vector2 size) where T : LayoutGroup, new()
        => UiFixture.Add<T>("Group", _ui.Canvas().Transform, Vector2.Zero, size);

    /// <summary>
    /// A size left at -1 counts as not given. The starting 10 x 10 matters little, as the group
    /// under test sets the size.
    /// </summary>
    private static RectTransform Child(LayoutGroup group, float preferredWidth = -1, float preferredHeight = -1, float flexibleWidth = -1)
    {
        var child = UiFixture.Rect("Child", group.Transform, Vector2.Zero, new Vector2(10, 10));
        var element = child.SceneObject.AddComponent<LayoutElement>();
        element.PreferredWidth = preferredWidth;
        element.PreferredHeight = preferredHeight;
        element.FlexibleWidth = flexibleWidth;
        return child;
    }

    /// <summary>The child's rectangle measured from its parent's top-left corner, y down, as layout groups place it.</summary>
    private static Rect Cell(RectTransform child)
    {
        // A child's local position is that of its pivot, and its Rect is measured from that pivot,
        // so the two add up to its edges in the parent's space. With centred pivots, a 50 x 40
        // child at (-115, 0) in a 300 x 50 parent gives left = -115 - 25 + 150 = 10 and top = 25 -
        // 20 = 5. Scale and rotation of the child are not taken into account.
        var parent = ((RectTransform)child.Parent!).Rect;
        var r = child.Rect;
        var left = child.LocalPosition.X + r.XMin - parent.XMin;
        var top = parent.YMax - (child.LocalPosition.Y + r.YMax);
        return new Rect(left, top, r.Width, r.Height);
    }
}
