/*
 * Tests how UIScreenAdapter measures the screen in canvas units and places a popup beside a
 * target. The constructor builds a root with a scaler, and popups and targets are put below it
 * with centred anchors, so a position is the offset of the rect's centre from the screen's centre,
 * with y pointing up. AdaptScreen finds that scaler above the popup, tries placements around the
 * target and moves the popup only when one fits.
 */
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Ui;

namespace Game.Tests.ui;

/// <summary>On the test host's 640 × 480 screen under a scaler matching the height of 1334 × 750: the screen is 1000 × 750 units.</summary>
public sealed class UIScreenAdapterTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Transform _root;
    private readonly CanvasScaler _scaler;

    public UIScreenAdapterTests()
    {
        var root = new SceneObject("Root");
        // The RectTransform becomes the object's Transform, so it can serve as the parent of the
        // popups and targets.
        _root = root.AddComponent<RectTransform>();
        _scaler = root.AddComponent<CanvasScaler>();
        _scaler.ReferenceResolution = new Vector2(1334, 750);
        _scaler.MatchWidthOrHeight = 1;
    }

    public void Dispose() => _host.Dispose();

    private static RectTransform Rect(string name, Transform? parent, Vector2 at, Vector2 size)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SetLayout(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), at, size);
        return rect;
    }

    private UIScreenAdapter Popup(Vector2 at) => Rect("Popup", _root, at, new Vector2(200, 100)).SceneObject.AddComponent<UIScreenAdapter>();

    /// <summary>
    /// With a match of exactly 1 the scale is 480 / 750 = 0.64, which makes the screen 640 / 0.64 =
    /// 1000 wide. Any other row value goes by the width alone: 640 / 1334 = 0.48, so the height is
    /// 480 / 0.48, or 1000.5. A match of 0.5 is not blended.
    /// </summary>
    [Theory]
    [InlineData(1f, -500, -375, 1000, 750)]
    [InlineData(0.5f, -667, -500.25, 1334, 1000.5)]
    public void GetScreenRect_CentredOnTheRoot_ScaledByHeightOnlyForAMatchOfExactlyOne(float match, float x, float y, float width, float height)
    {
        _scaler.MatchWidthOrHeight = match;

        var rect = Popup(Vector2.Zero).GetScreenRect();

        Assert.Equal([x, y, width, height], [rect.X, rect.Y, rect.Width, rect.Height], (a, b) => MathF.Abs(a - b) < 1e-3f);
    }

    /// <summary>
    /// The first choice puts the popup's top-left corner on the target's top-right corner. For a
    /// target of 40 × 40 at the centre that corner is (20, 20), and half the popup's 200 × 100
    /// added to the right and down gives (120, -30).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 120, -30)]
    // Near the right edge every placement on the right needs a push; the first on the left has its top-right corner on the target's top-left corner.
    [InlineData(450, 0, 330, -30)]
    // It fits on the right but reaches below the screen: placed there and pushed up by the overflow.
    [InlineData(0, -350, 120, -325)]
    // At the top-right corner: on the left and pushed down.
    [InlineData(450, 360, 330, 325)]
    public void AdaptScreen_PlacesThePopupBesideTheTarget_InsideTheScreen(float targetX, float targetY, float popupX, float popupY)
    {
        var target = Rect("Target", _root, new Vector2(targetX, targetY), new Vector2(40, 40));
        // Starts where none of the rows expects it, so a popup that was not moved fails the test.
        var popup = Popup(new Vector2(-1, -1));

        // Worked for the target at (0, -350): its top edge is -330, so the popup's centre would be
        // -380 and its bottom -430. The screen ends at -375, an overflow of 55, which lifts the
        // centre to -325.
        popup.AdaptScreen(target.SceneObject);

        Assert.Equal(new Vector2(popupX, popupY), ((RectTransform)popup.Transform).AnchoredPosition);
    }

    [Fact]
    public void AdaptScreen_ATargetNoPlacementFits_LeavesThePopupWhereItWas()
    {
        // The target leaves 50 units free at each side and 25 above and below, too little for a
        // popup of 200 × 100 anywhere.
        var target = Rect("Target", _root, Vector2.Zero, new Vector2(900, 700));
        var popup = Popup(new Vector2(7, 8));

        popup.AdaptScreen(target.SceneObject);

        Assert.Equal(new Vector2(7, 8), ((RectTransform)popup.Transform).AnchoredPosition);
    }

    [Fact]
    public void AdaptScreen_WithoutAScalerAbove_LogsAndLeavesThePopup()
    {
        using var log = new GameLogScope();
        // Made without a parent, so there is no scaler to find on the way up and the screen cannot
        // be measured.
        var popup = Rect("Loose", null, new Vector2(7, 8), new Vector2(200, 100)).SceneObject.AddComponent<UIScreenAdapter>();

        popup.AdaptScreen(Rect("Target", null, Vector2.Zero, new Vector2(40, 40)).SceneObject);

        Assert.Contains(log.Errors, line => line.Contains("root is null", StringComparison.Ordinal));
        Assert.Equal(new Vector2(7, 8), ((RectTransform)popup.Transform).AnchoredPosition);
    }

    /// <summary>
    /// The offset is half the rect's size, directed from the anchor point to the centre: from the
    /// top right of 200 × 100 it runs left and down, (-100, -50); from the middle of the left edge
    /// only to the right, (100, 0).
    /// </summary>
    [Theory]
    [InlineData(UIScreenAdapter.UIAnchorType.TopRight, -100, -50)]
    [InlineData(UIScreenAdapter.UIAnchorType.Left, 100, 0)]
    [InlineData(UIScreenAdapter.UIAnchorType.Bottom, 0, 50)]
    public void AnchorToCenterOffset_RunsFromTheAnchorPointToTheCentre(UIScreenAdapter.UIAnchorType anchor, float x, float y)
        => Assert.Equal(new Vector2(x, y), UIScreenAdapter.AnchorToCenterOffset(new Rect(0, 0, 200, 100), anchor));
}
