/*
 * Checks tweens on UI objects by stepping the fixture's clock in quarter seconds and reading the
 * state in between, so each expected value is a fixed fraction of the tween's way.
 */
using System.Numerics;
using Engine.Tweening;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class UiTweenTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void ColourAndFadeTweens_TintTheImagesMesh()
    {
        var canvas = _ui.Canvas();
        var image = UiFixture.Add<Image>("Image", canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        image.ColorTo(new Color(1, 0, 0), 1f);

        // Two steps of 0.25 s are half of the 1 s tween, so green and blue stand at 0.5.
        _ui.T.Steps(2, 0.25);
        Assert.Equal(new Color(1, 0.5f, 0.5f), image.Color);
        _ui.T.Steps(2, 0.25);
        Assert.Equal(new Color32(255, 0, 0), image.GetMesh().Vertices[0].Color);

        image.SceneObject.FadeTo(0f, 0.5f);
        _ui.T.Steps(2, 0.25);
        Assert.Equal(new Color32(255, 0, 0, 0), image.GetMesh().Vertices[0].Color);
    }

    [Fact]
    public void AnchoredMoveTo_MovesTheRectangle_AndStopsWhenItsObjectIsDestroyed()
    {
        var canvas = _ui.Canvas();
        var rect = UiFixture.Rect("Panel", canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        var tween = rect.AnchoredMoveTo(new Vector2(100, -40), 1f);

        _ui.T.Steps(2, 0.25);
        Assert.Equal(new Vector2(50, -20), rect.AnchoredPosition);
        Assert.Equal(new Vector3(320 + 50, 240 - 20, 0), rect.Position);

        Engine.Objects.EngineObject.Destroy(rect.SceneObject);
        // This full second exceeds the half second left, so done without complete means
        // destruction ended the tween.
        _ui.T.Steps(4, 0.25);
        Assert.True(tween.IsDone);
        Assert.False(tween.IsComplete);
    }
}
