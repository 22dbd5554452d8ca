/*
 * Checks that NoDrawBlock yields no geometry while it still takes part in touch handling. Both
 * tests lay it out on a canvas from UiFixture and step once before they measure or click.
 */
using System.Numerics;
using Engine;
using Engine.Tests.Ui;
using Engine.Ui;
using Engine.Ui.Controls;

namespace Game.Tests.world;

public sealed class NoDrawBlockTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Block_HasNoVertex_AndTheCanvasDrawsNothingForIt_WhateverItsColour()
    {
        var canvas = _ui.Canvas();
        var block = UiFixture.Add<NoDrawBlock>("Block", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        // A visible colour, so that an empty result cannot come from transparency.
        block.Color = Color.Red;
        _ui.T.Step();

        Assert.Equal(0, block.GetMesh().CurrentVertexCount);
        Assert.Equal(0, _ui.T.Backend.Graphics.TrianglesThisFrame);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void Block_OverAButton_TakesItsTouches(bool raycastTarget, int clicks)
    {
        _ui.EventSystem();
        var canvas = _ui.Canvas();
        var button = UiFixture.Add<Image>("Button", canvas.Transform, Vector2.Zero, new Vector2(200, 100)).SceneObject.AddComponent<Button>();
        var pressed = 0;
        button.OnClick.AddListener(() => pressed++);
        // The block covers the middle 100 × 50 of the 200 × 100 button, so a click at the centre
        // meets both. As a raycast target the block keeps the click; otherwise the button gets it.
        UiFixture.Add<NoDrawBlock>("Block", canvas.Transform, Vector2.Zero, new Vector2(100, 50)).RaycastTarget = raycastTarget;
        _ui.T.Step();

        _ui.Click(button.Transform, Vector2.Zero);

        Assert.Equal(clicks, pressed);
    }
}
