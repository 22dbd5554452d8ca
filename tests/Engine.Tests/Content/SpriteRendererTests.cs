/*
 * Renders one sprite through a camera and checks the resulting draw, its bounds and the colour in
 * its property block. SceneFixture owns the host and collects the draws of a step. Destroying the
 * texture and stepping again must leave no draw.
 */
using System.Numerics;
using Engine.Content;
using Engine.Objects;
using Engine.Render;

using Engine.Tests.Render;

namespace Engine.Tests.Content;

public sealed class SpriteRendererTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Sprite_IsAQuadOfItsPixelsPerUnit_AroundItsPivot_WithItsTextureAndColourInTheBlock()
    {
        SceneFixture.Camera(new Vector3(0, 0, -10));
        var renderer = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        renderer.Transform.Position = new Vector3(1, 0, 0);
        var texture = new Texture2D("Picture", 400, 200);
        // At 50 pixels per unit the 200 by 100 rectangle is 4 by 2 units. The pivot lies a quarter
        // along the width, so with the object at x = 1 the quad runs from 0 to 4 and from 0 to 2
        // in y, centred on (2, 1).
        renderer.Sprite = new Sprite("Picture", texture, new Rect(0, 0, 200, 100), new Vector2(0.25f, 0f), pixelsPerUnit: 50);
        renderer.Color = new Color(1, 0.5f, 0, 1);
        renderer.SharedMaterial = new Material("Sprite", SceneFixture.FlatShader);
        _f.T.Step();

        var draw = Assert.Single(_f.Draws);
        // Two triangles of three indices make the quad.
        Assert.Equal(6, draw.IndexCount);
        Assert.Equal(new Bounds(new Vector3(2, 1, 0), new Vector3(4, 2, 0)), renderer.Bounds);
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal(renderer.Color, block.GetColor(Material.ColorProperty));

        EngineObject.DestroyImmediate(texture);
        _f.T.Step();
        Assert.Empty(_f.Draws);
    }
}
