/*
 * Checks how a vertical ScrollRect moves its content under each movement type: springing back,
 * gliding on and stopping at the end. View builds the scroll view; a test then sets the content's
 * position or the velocity, steps frames and reads both back. A larger AnchoredPosition.Y means
 * the content has moved further up, from 0 at the top to 500 - 100 = 400 at the end.
 */
using System.Numerics;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Engine.Tests.Ui;

public sealed class ScrollRectTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>A 100 x 100 view over content 100 x 500 whose top starts at the view's top.</summary>
    private (ScrollRect Scroll, RectTransform Content) View(ScrollRect.MovementType movement)
    {
        var canvas = _ui.Canvas();
        var view = UiFixture.Add<Image>("View", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var content = UiFixture.Rect("Content", view.Transform, Vector2.Zero, new Vector2(100, 500));
        // Anchors along the view's top edge and a pivot at the content's top make
        // AnchoredPosition.Y the scroll distance itself, zero when the tops meet. The zero width
        // delta keeps the content as wide as the view.
        content.SetLayout(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 500));
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Movement = movement;
        _ui.T.Step();
        return (scroll, content);
    }

    [Fact]
    public void Elastic_PulledPastTheTop_SpringsBackWithinAFewElasticities()
    {
        var (scroll, content) = View(ScrollRect.MovementType.Elastic);
        content.AnchoredPosition = new Vector2(0, -60);

        _ui.T.Steps(3);
        var early = content.AnchoredPosition.Y;
        _ui.T.Steps(60);

        // After three frames the content must have started back without having arrived, which
        // rules out both a stuck spring and a snap.
        Assert.InRange(early, -59f, -1f);
        Assert.Equal(0f, content.AnchoredPosition.Y, 0.5f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Inertia_GlidesAndSlowsByTheDecelerationRatePerSecond()
    {
        var (scroll, content) = View(ScrollRect.MovementType.Unrestricted);
        // The glide covers more than the 400 units of scroll range, so only unrestricted movement
        // lets it run its full course.
        scroll.Velocity = new Vector2(0, 1000);

        _ui.T.Steps(60);

        // v(t) = v0 * rate^t: after one second 1000 * 0.135 is left, and the content went the integral, about 432.
        Assert.Equal(135f, scroll.Velocity.Y, 2f);
        Assert.InRange(content.AnchoredPosition.Y, 420f, 435f);
    }

    [Fact]
    public void Clamped_NeverPassesTheEnd_AndNormalizedPositionMovesTheContent()
    {
        var (scroll, content) = View(ScrollRect.MovementType.Clamped);
        var values = new List<Vector2>();
        scroll.OnValueChanged.AddListener(values.Add);
        // Fast enough to run far past 400 if nothing stopped it.
        scroll.Velocity = new Vector2(0, 5000);

        _ui.T.Steps(120);
        Assert.Equal(400f, content.AnchoredPosition.Y, 0.01f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // Normalized position counts from 1 at the top to 0 at the end, so 0.5 gives (1 - 0.5) *
        // 400 = 200, and the content moves without a step.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(200f, content.AnchoredPosition.Y, 0.01f);
        Assert.NotEmpty(values);
    }
}
