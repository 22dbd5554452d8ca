/*
 * Covers AnimationCurveHelper, which stacks the active children of a list around an anchor and
 * then shifts them sideways each frame by their vertical distance from it. SetAnimationCurveData
 * does the stacking and starts the bending; the shift itself is applied when the host steps a
 * frame. Tests therefore check y right after that call and x after a step. The static helpers for
 * screen shape and starting offset are tested directly.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;

namespace Game.Tests.camera.effects;

public sealed class AnimationCurveHelperTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly AnimationCurveHelper _list;
    private readonly SceneObject _anchor = new("Anchor");

    public AnimationCurveHelperTests()
    {
        // A 16:9 screen makes the list use its wide layout, which the stacking positions below
        // depend on.
        Screen.SetResolution(1920, 1080, false);
        var obj = new SceneObject("List");
        obj.AddComponent<RectTransform>();
        _list = obj.AddComponent<AnimationCurveHelper>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Creates children whose x equals their index and whose y and z are 40 and 3, so a test can
    /// tell which coordinates the list changed and which base x an item started from.
    /// </summary>
    private RectTransform[] Items(int count, float height = 100f)
    {
        var items = new RectTransform[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = new SceneObject("Item" + i, _list.Transform).AddComponent<RectTransform>();
            items[i].SizeDelta = new Vector2(300, height);
            items[i].Position = new Vector3(i, 40, 3);
        }

        return items;
    }

    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(2048, 1536, true)]
    [InlineData(1000, 1000, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1920, 0, false)]
    public void IsNarrow_AtFourToThreeOrNarrower(int width, int height, bool narrow)
    {
        // Exactly 4:3 already counts as narrow. A height of zero gives false.
        Assert.Equal(narrow, AnimationCurveHelper.IsNarrow(width, height));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 3, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(6, 3, 4)]
    [InlineData(20, 3, 4)]
    public void StartSteps_ByCount(int count, int narrow, int wide)
    {
        // Both columns grow as count - 1 at first. Narrow screens stop at 3; wide ones stay at 3
        // for five items and reach their limit of 4 at six.
        Assert.Equal((narrow, wide), (AnimationCurveHelper.StartSteps(count, true), AnimationCurveHelper.StartSteps(count, false)));
    }

    [Fact]
    public void Stacking_ThreeItemsOfHeight100_StepDownFromTheAnchor_AndSkipInactiveOnes()
    {
        var items = Items(4);
        items[2].SceneObject.SetActive(false);

        _list.SetAnimationCurveData(_anchor);

        float[] ys = [.. new[] { items[0], items[1], items[3] }.Select(i => i.Position.Y)];
        // Three active items begin 1.95 above the anchor, which stands at y = 0, and go down 1.2
        // at a time. The inactive one leaves no gap in the stack and keeps its position.
        Assert.Equal([1.95f, 0.75f, -0.45f], ys, (a, b) => MathF.Abs(a - b) < 1e-4f);
        Assert.Equal(new Vector3(2, 40, 3), items[2].Position);
        Assert.True(_list.IsBending);
        Assert.False(_list.IsNarrowScreen);
    }

    [Fact]
    public void Bending_ReadsTheCurveByDistance_AndShiftsFromTheBasePoint()
    {
        // The curve gives back the time it is read at: 0.5 level with the anchor, 0 at 5 and beyond.
        _list.positionCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, _list.ShiftAt(0f), 5);
        Assert.Equal(0f, _list.ShiftAt(5f), 5);
        Assert.Equal(0f, _list.ShiftAt(9f), 5);
        var items = Items(1);
        _anchor.Transform.Position = new Vector3(0, 2, 0);
        _list.SetAnimationCurveData(_anchor);
        _host.Step();
        // One item: stacked 0.05 below the anchor, read at (1 - 0.01)^2 / 2.
        Assert.Equal(0.49005f + 0f - 1.7f, items[0].Position.X, 3);

        // Ten units above the anchor the curve gives 0, leaving base x 0 minus 1.7. The shift is
        // taken from the stored base x, not from the current one, or it would add up frame after
        // frame. The y set here is kept.
        items[0].Position = new Vector3(items[0].Position.X, 12f, 0f);
        _host.Step();
        Assert.Equal(-1.7f, items[0].Position.X, 4);
        Assert.Equal(12f, items[0].Position.Y);
    }

    [Fact]
    public void WithoutActiveChildrenOrCurve_NothingBreaks_AndDestroyedItemsAreSkipped()
    {
        _list.SetAnimationCurveData(_anchor);
        // With no children to stack the call returns without starting to bend.
        Assert.False(_list.IsBending);

        var items = Items(2);
        _list.SetAnimationCurveData(_anchor);
        Engine.Objects.EngineObject.DestroyImmediate(items[0].SceneObject);
        _host.Step();

        // Its base x is 1; without a curve the shift is 0.
        Assert.Equal(1f - 1.7f, items[1].Position.X, 4);
    }

    [Fact]
    public void Disabling_StopsTheBending_WherePositionsAre()
    {
        _list.positionCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var items = Items(1);
        _list.SetAnimationCurveData(_anchor);
        // Stops the bending before its first frame. The curve is set, so a list still running
        // would move the item to about -1.21 and the last assertion would notice.
        _list.Enabled = false;
        var x = items[0].Position.X;

        _host.Steps(2);

        Assert.False(_list.IsBending);
        Assert.Equal(x, items[0].Position.X);
    }
}
