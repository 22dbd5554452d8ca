/*
 * Checks the mesh that the Shadow and Outline effects make from a plain square image. The copies
 * come first in the mesh and the image's own quad last, so the image is drawn over them. The tests
 * call GetMesh right after changing an effect, with no step, so each change must show in the next
 * mesh.
 */
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class ShadowTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    private Image Square(Color color)
    {
        var image = UiFixture.Add<Image>("Image", _ui.Canvas().Transform, Vector2.Zero, new Vector2(10, 10));
        image.Color = color;
        return image;
    }

    [Theory]
    [InlineData(true, 64)]
    [InlineData(false, 128)]
    public void Shadow_CopiesTheMeshBeneath_MovedAndInTheEffectColour(bool useGraphicAlpha, byte alpha)
    {
        var image = Square(new Color(1f, 1f, 1f, 0.5f));
        var shadow = image.SceneObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(1f, 0f, 0f, 0.5f);
        shadow.EffectDistance = new Vector2(2, -3);
        // Half alpha is 128 as a byte. With the graphic's alpha in use, the two halves multiply to
        // a quarter, which is 64.
        shadow.UseGraphicAlpha = useGraphicAlpha;

        var mesh = image.GetMesh();

        Assert.Equal(8, mesh.CurrentVertexCount);
        Assert.Equal(12, mesh.CurrentIndexCount);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(mesh.GetVertex(i + 4).Position + new Vector3(2, -3, 0), mesh.GetVertex(i).Position);
            Assert.Equal(new Color32(255, 0, 0, alpha), mesh.GetVertex(i).Color);
            Assert.Equal(new Color32(255, 255, 255, 128), mesh.GetVertex(i + 4).Color);
        }

        // The first two triangles use only the copy's vertices and the last two only the image's,
        // which keeps the shadow beneath.
        Assert.All(mesh.Indices.Take(6), i => Assert.InRange(i, 0, 3));
        Assert.All(mesh.Indices.Skip(6), i => Assert.InRange(i, 4, 7));
    }

    [Fact]
    public void Outline_FourCopiesOnTheDiagonals_AndADisabledEffectDrawsNothing()
    {
        var image = Square(Color.White);
        var outline = image.SceneObject.AddComponent<Outline>();
        outline.EffectDistance = new Vector2(1, 2);
        // Four copies of four vertices come before the image's own quad, so its first vertex is
        // number 16, and copy k starts at k * 4. Five quads make 20 vertices and 30 indices.
        var plain = image.GetMesh().GetVertex(16).Position;

        var copies = Enumerable.Range(0, 4).Select(k => image.GetMesh().GetVertex(k * 4).Position - plain).ToArray();

        Assert.Equal([new(1, 2, 0), new(1, -2, 0), new(-1, 2, 0), new(-1, -2, 0)], copies);
        Assert.Equal(30, image.GetMesh().CurrentIndexCount);
        outline.Enabled = false;
        Assert.Equal(4, image.GetMesh().CurrentVertexCount);
        outline.Enabled = true;
        Assert.Equal(20, image.GetMesh().CurrentVertexCount);
    }
}
