/*
 * Tests the components that fit UI to the screen or to its content: the scaler's match, fixed
 * aspect, sizing by text and rescaling on a size change. Each test builds a small tree of scene
 * objects on its own TestHost, runs a frame where the component works per frame, and then reads
 * the resulting size or match. The size checks rely on point anchors, so SizeDelta is the actual
 * size whatever the parent measures.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.ui;

public sealed class ScreenAdaptationTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static RectTransform Rect(string name, Transform? parent, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        return rect;
    }

    /// <summary>
    /// The side with the smaller ratio of screen to reference wins. For 2000 × 1000 the ratios are
    /// 2000 / 1334 = 1.50 and 1000 / 750 = 1.33, so height is matched (1); for 1024 × 768 they are
    /// 0.77 and 1.02, so width is (0). Equal ratios give 1.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 1f)]
    [InlineData(1024, 768, 0f)]
    [InlineData(1334, 750, 1f)]
    public void UpdateMatchWidthOrHeight_EachFrame_MatchesTheSideThatKeepsTheReferenceVisible(int width, int height, float match)
    {
        var root = new SceneObject("Root");
        root.AddComponent<UpdateMatchWidthOrHeight>();
        var scaler = new SceneObject("Canvas", root.Transform).AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1334, 750);
        // Starts at neither 0 nor 1, so the frame has to change it in each of the rows.
        scaler.MatchWidthOrHeight = 0.5f;
        _host.Backend.Window.SetSize(width, height, false);

        _host.Step();

        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void UpdateMatchWidthOrHeight_ReferenceWithAZeroSide_LeavesTheMatch()
    {
        var scaler = new SceneObject("Canvas").AddComponent<CanvasScaler>();
        scaler.SceneObject.AddComponent<UpdateMatchWidthOrHeight>();
        scaler.ReferenceResolution = new Vector2(1334, 0);
        scaler.MatchWidthOrHeight = 0.5f;

        _host.Step();

        Assert.Equal(0.5f, scaler.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(true, 320, 100, 320, 180)]
    [InlineData(false, 100, 90, 160, 90)]
    public void RectFixedScale_WhenEnabled_KeepsTheStandAspect(bool baseOnWidth, float width, float height, float expectedWidth, float expectedHeight)
    {
        var rect = Rect("Fixed", null, new Vector2(width, height));
        // Switched off while the component is added and configured, because the size is computed
        // on enabling and needs StandSize and BaseOnWidth by then.
        rect.SceneObject.SetActive(false);
        var fixedScale = rect.SceneObject.AddComponent<RectFixedScale>();
        fixedScale.StandSize = new Vector2(16, 9);
        fixedScale.BaseOnWidth = baseOnWidth;

        rect.SceneObject.SetActive(true);

        // The kept side sets the other: 320 wide gives 320 × 9 / 16 = 180 high, and 90 high gives
        // 90 × 16 / 9 = 160 wide.
        Assert.Equal(new Vector2(expectedWidth, expectedHeight), rect.SizeDelta);
    }

    [Fact]
    public void ResetWidth_SingleMode_TheTextsSizePlusOffsets()
    {
        var own = Rect("Tip", null, Vector2.Zero);
        var label = Rect("Label", own, new Vector2(100, 20)).SceneObject.AddComponent<Text>();
        own.SceneObject.AddComponent<ResetWidth>();

        _host.Step();
        // With the default settings a text of 100 × 20 gives 100 × 50: the width is taken over
        // unchanged, the height is not.
        Assert.Equal(new Vector2(100, 50), own.SizeDelta);

        label.RectTransform.SizeDelta = new Vector2(140, 20);
        _host.Step();
        Assert.Equal(new Vector2(140, 50), own.SizeDelta);
    }

    [Fact]
    public void ResetWidth_MultiMode_SizesByTheFirstText()
    {
        var own = Rect("Tip", null, Vector2.Zero);
        Rect("First", own, new Vector2(80, 24)).SceneObject.AddComponent<Text>();
        Rect("Second", own, new Vector2(300, 24)).SceneObject.AddComponent<Text>();
        var reset = own.SceneObject.AddComponent<ResetWidth>();
        reset.m_IsMutil = true;
        reset.m_SetHeight = true;

        _host.Step();

        Assert.Equal(2, reset.Texts.Count);
        // The second text is wider (300), so 80 shows that the first text decides and not the
        // widest one.
        Assert.Equal(new Vector2(80, 24), own.SizeDelta);
    }

    [Fact]
    public void AdjustRotateUIObj_AWidthChangeRescalesHorizontalHeights_AHeightChangeVerticalWidths()
    {
        var own = Rect("Own", null, new Vector2(200, 100));
        own.SceneObject.SetActive(false);
        var horizontal = Rect("Horizontal", own, new Vector2(50, 40));
        var vertical = Rect("Vertical", own, new Vector2(30, 60));
        var adjust = own.SceneObject.AddComponent<AdjustRotateUIObj>();
        adjust.horObjs = [new UIRotateObj { uiRt = horizontal }];
        adjust.verObjs = [new UIRotateObj { uiRt = vertical }];
        own.SceneObject.SetActive(true);

        own.SizeDelta = new Vector2(400, 100);
        _host.Step();
        // The width doubled from 200 to 400, so the horizontal object's height doubles from 40 to
        // 80; its own width and the vertical object stay.
        Assert.Equal((new Vector2(50, 80), new Vector2(30, 60)), (horizontal.SizeDelta, vertical.SizeDelta));

        own.SizeDelta = new Vector2(400, 50);
        _host.Step();
        // The height halved from 100 to 50, so the vertical object's width halves from 30 to 15.
        // The horizontal object keeps the 80 of the step before, as the width did not change
        // again.
        Assert.Equal((new Vector2(50, 80), new Vector2(15, 60)), (horizontal.SizeDelta, vertical.SizeDelta));
    }
}
