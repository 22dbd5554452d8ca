/*
 * Checks how a RectTransform turns anchors, pivot, anchored position and size delta into a
 * rectangle, and how setters work back from a position or size to those values. Tests place a
 * child under a parent from Parent, change one of the two, and compare the result through
 * RectInParent, in the parent's units with y up. No frame is stepped in between, so the values
 * have to be right as soon as they are read.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class RectTransformTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The result has no parent of its own and its anchors coincide, so the size delta is its whole
    /// size. With the pivot in the middle, its own rectangle runs from -size / 2 to size / 2.
    /// </summary>
    private static RectTransform Parent(Vector2 size)
    {
        var rect = new SceneObject("Parent").AddComponent<RectTransform>();
        rect.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, size);
        return rect;
    }

    // Parent 400 x 200 with its pivot in the middle: its rect runs from (-200, -100) to (200, 100).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10, 20, 100, 50, -40, -5, 100, 50)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10, 20, 100, 50, -190, -80, 100, 50)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10, -20, 100, 50, 90, 30, 100, 50)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 10, -20, 100, 50, -190, 30, 100, 50)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0, 0, 0, 0, -200, -100, 400, 200)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 5, 0, -20, -40, -185, -80, 380, 160)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0f, 0.5f, 0, 10, -100, 30, -200, -5, 300, 30)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 1f, 0f, 0, 0, 0, 0, -100, -50, 200, 100)]
    public void Layout_AnchorsPivotOffsets_GiveHandComputedRectInParent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float expectX, float expectY, float expectW, float expectH)
    {
        var parent = Parent(new Vector2(400, 200));
        var child = new SceneObject("Child", parent).AddComponent<RectTransform>();
        // The size is the anchor span times the parent's size plus the size delta, and the
        // anchored position runs from the point within the anchor span that the pivot picks out.
        // For anchors (0, 0.5) to (1, 0.5), pivot (0, 0.5), position (0, 10) and size (-100, 30),
        // the width is 400 - 100 = 300 and the height 30. The pivot then lies at (-200, 10), so
        // the bottom edge is at 10 - 15 = -5.
        child.SetLayout(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY), new Vector2(sizeX, sizeY));

        var inParent = RectInParent(child);

        Assert.Equal(new Rect(expectX, expectY, expectW, expectH), inParent);
    }

    [Fact]
    public void ParentResize_MovesAnchoredChildrenAndStretchesStretchedOnes()
    {
        var parent = Parent(new Vector2(400, 200));
        var corner = new SceneObject("Corner", parent).AddComponent<RectTransform>();
        corner.SetLayout(Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(50, 50));
        var fill = new SceneObject("Fill", parent).AddComponent<RectTransform>();
        fill.Stretch(new Vector2(10, 10), new Vector2(-10, -10));
        var grandchild = new SceneObject("Inner", fill).AddComponent<RectTransform>();
        grandchild.Stretch();

        // The parent's top-right corner moves to (300, 150), so the corner child, 10 in from it
        // and 50 wide, starts at (240, 90). The stretched child keeps its offsets of 10 on each
        // side and grows to 580 x 280, and its own stretched child must follow through that second
        // level.
        parent.SizeDelta = new Vector2(600, 300);

        Assert.Equal(new Rect(240, 90, 50, 50), RectInParent(corner));
        Assert.Equal(new Rect(-290, -140, 580, 280), RectInParent(fill));
        Assert.Equal(new Vector2(580, 280), grandchild.Rect.Size);
        Assert.Equal(new Vector2(10, 10), fill.OffsetMin);
        Assert.Equal(new Vector2(-10, -10), fill.OffsetMax);
    }

    [Fact]
    public void SettingLocalOrWorldPosition_MovesAnchoredPosition()
    {
        var parent = Parent(new Vector2(400, 200));
        parent.Position = new Vector3(1000, 500, 0);
        var child = new SceneObject("Child", parent).AddComponent<RectTransform>();
        child.SetLayout(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10));

        // The child is anchored to the parent's lower-left corner, at (-200, -100) in local units,
        // so the anchored position is (-150 + 200, -50 + 100). Moving it to the parent's world
        // position below makes the local position zero, hence (200, 100).
        child.LocalPosition = new Vector3(-150, -50, 0);
        Assert.Equal(new Vector2(50, 50), child.AnchoredPosition);

        child.Position = new Vector3(1000, 500, 0);
        Assert.Equal(new Vector2(200, 100), child.AnchoredPosition);
    }

    [Fact]
    public void InsetFromEdge_AndSizeWithAnchors_MatchTheirDefinition()
    {
        var parent = Parent(new Vector2(400, 200));
        var child = new SceneObject("Child", parent).AddComponent<RectTransform>();
        child.Stretch();

        // Each call fixes one axis and leaves the other alone. The left edge goes to -200 + 30 =
        // -170; the top edge goes to 100 - 20 = 80, so the bottom lies at 80 - 60 = 20.
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 30, 100);
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 20, 60);

        Assert.Equal(new Rect(-170, 20, 100, 60), RectInParent(child));
        child.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 150);
        Assert.Equal(150, child.Rect.Width);
    }

    [Fact]
    public void Clone_UnderParentOfOtherSize_LaysOutAgainstTheNewParent()
    {
        var small = Parent(new Vector2(100, 100));
        var template = new SceneObject("Panel", small).AddComponent<RectTransform>();
        template.SetLayout(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(20, 20));
        var big = Parent(new Vector2(400, 400));

        // The copy keeps its anchors and not its old place: under the small parent its corner was
        // at 50 - 20 = 30, under the big one it is at 200 - 20 = 180.
        var copy = (RectTransform)SceneObject.Instantiate(template.SceneObject, big).Transform;

        Assert.Equal(new Rect(180, 180, 20, 20), RectInParent(copy));
    }

    /// <summary>The child's rectangle in its parent's local units.</summary>
    private static Rect RectInParent(RectTransform child)
    {
        // The rectangle is relative to the child's own pivot, so adding the pivot's local position
        // moves it into the parent's space: (-50, -25) plus (10, 20) gives (-40, -5). Scale and
        // rotation are left out.
        var r = child.Rect;
        var p = new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
        return new Rect(r.X + p.X, r.Y + p.Y, r.Width, r.Height);
    }
}
