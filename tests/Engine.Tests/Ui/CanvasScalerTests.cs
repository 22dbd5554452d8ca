/*
 * Checks the scale factor and size that a root canvas takes from the window, with and without a
 * CanvasScaler. Window size changes reach the canvas only in the step that follows them, so each
 * test resizes, steps and then reads.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class CanvasScalerTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Match 1 uses the height (1080 / 750 = 1.44), match 0 the width (2400 / 1334 = 1.7991).
    /// Between them the ratios blend as a geometric mean: 1024 x 768 gives the root of 0.7676 x
    /// 1.024, about 0.8866, not the plain average 0.8958.
    /// </summary>
    [Theory]
    [InlineData(1334, 750, 1f, 1f)]
    [InlineData(2668, 1500, 1f, 2f)]
    [InlineData(2400, 1080, 1f, 1.44f)]
    [InlineData(2400, 1080, 0f, 1.79910f)]
    [InlineData(1024, 768, 0f, 0.76762f)]
    [InlineData(1024, 768, 0.5f, 0.88661f)]
    public void ScaleWithScreenSize_MatchesWidthOrHeight(int width, int height, float match, float expected)
    {
        var canvas = _ui.Canvas();
        var scaler = canvas.SceneObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1334, 750);
        scaler.MatchWidthOrHeight = match;
        _ui.T.Backend.Window.SetSize(width, height, false);

        _ui.T.Step();

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        Assert.Equal(width / expected, canvas.RectTransform.Rect.Width, 1);
        Assert.Equal(height / expected, canvas.RectTransform.Rect.Height, 1);
    }

    [Fact]
    public void RootCanvas_FillsWindowInPixels_AndFollowsAResize()
    {
        var canvas = _ui.Canvas();
        var child = UiFixture.Rect("Corner", canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        // Anchors and pivot all sit at the top right, so the child's position is the window's size
        // in pixels.
        child.SetLayout(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10));
        _ui.T.Step();
        Assert.Equal(new Vector3(640, 480, 0), child.Position);

        _ui.T.Backend.Window.SetSize(800, 600, false);
        _ui.T.Step();

        Assert.Equal(new Vector3(800, 600, 0), child.Position);
    }
}
