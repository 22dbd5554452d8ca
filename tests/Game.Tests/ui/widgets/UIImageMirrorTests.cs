/*
 * Checks the mesh that a mirror component makes from an image whose sprite holds a half or a
 * quarter of the picture. Mirrored builds an image of a given size with the component attached,
 * and the tests read positions, texture coordinates and indices from GetMesh. Vertex order
 * matters, because the expected indices refer to it. A last test covers the native size, which has
 * to allow for the reflected part.
 */
using System.Numerics;
using Engine.Content;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Game.Tests.ui.widgets;

public sealed class UIImageMirrorTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Horizontal_DrawsTheSourceInTheLeftHalf_AndItsReflectionInTheRight()
    {
        var image = Mirrored(UIImageMirror.MirrorDir.Horizontal, new Vector2(200, 50));

        var mesh = image.GetMesh();

        // The source quad, vertices 0 to 3, is squeezed from the full width of -100 to 100 into
        // -100 to 0; vertices 4 and 5 add the right edge.
        Assert.Equal([-100f, -100f, 0f, 0f, 100f, 100f], mesh.Vertices.Select(v => v.Position.X));
        // The first six indices are the source quad. The other six form the reflection and reuse
        // vertices 2 and 3 on the centre line, so two new vertices are enough.
        Assert.Equal([0, 1, 2, 2, 3, 0, 2, 4, 3, 2, 5, 4], mesh.Indices);
        // The reflected corners take the source's left-edge texture coordinates.
        Assert.Equal(mesh.Vertices[0].Uv0, mesh.Vertices[4].Uv0);
        Assert.Equal(mesh.Vertices[1].Uv0, mesh.Vertices[5].Uv0);
    }

    [Fact]
    public void Vertical_MirrorsTheBottomHalfUpwards()
    {
        var image = Mirrored(UIImageMirror.MirrorDir.Vertical, new Vector2(40, 100));

        var mesh = image.GetMesh();

        // The source keeps the lower half, y -50 to 0, and the reflection shares its top edge,
        // vertices 1 and 2.
        Assert.Equal([-50f, 0f, 0f, -50f, 50f, 50f], mesh.Vertices.Select(v => v.Position.Y));
        Assert.Equal([0, 1, 2, 2, 3, 0, 2, 1, 4, 2, 4, 5], mesh.Indices);
    }

    [Fact]
    public void Quarter_FillsTheOtherThreeQuarters()
    {
        var image = Mirrored(UIImageMirror.MirrorDir.Quater, new Vector2(100, 100));

        var mesh = image.GetMesh();

        // Nine vertices form a three by three grid with vertex 2 in the centre; four quads of six
        // indices make the 24 below.
        Assert.Equal(
            [(-50f, -50f), (-50f, 0f), (0f, 0f), (0f, -50f), (50f, -50f), (50f, 0f), (-50f, 50f), (0f, 50f), (50f, 50f)],
            mesh.Vertices.Select(v => (v.Position.X, v.Position.Y)));
        Assert.Equal([0, 1, 2, 2, 3, 0, 2, 4, 3, 2, 5, 4, 7, 1, 6, 7, 2, 1, 7, 5, 2, 7, 8, 5], mesh.Indices);
    }

    [Fact]
    public void SlicedImage_IsLeftAlone()
    {
        var image = Mirrored(UIImageMirror.MirrorDir.Horizontal, new Vector2(200, 50));
        image.Type = Image.ImageType.Sliced;

        var mesh = image.GetMesh();

        // Four vertices spanning the full -100 to 100 mean the quad was neither squeezed nor
        // extended.
        Assert.Equal(4, mesh.CurrentVertexCount);
        Assert.Equal(-100f, mesh.Vertices.Min(v => v.Position.X));
        Assert.Equal(100f, mesh.Vertices.Max(v => v.Position.X));
    }

    [Theory]
    [InlineData(UIImageMirror.MirrorDir.Horizontal, 60, 20)]
    [InlineData(UIImageMirror.MirrorDir.Vertical, 30, 40)]
    [InlineData(UIImageMirror.MirrorDir.Quater, 60, 40)]
    public void SetNativeSize_IsTwiceTheSpriteAlongTheMirroredAxes(UIImageMirror.MirrorDir direction, float width, float height)
    {
        // The 5 by 5 start matches none of the expected sizes, so a call that did nothing would
        // fail. With the 30 by 20 sprite, Horizontal gives 60 by 20.
        var image = Mirrored(direction, new Vector2(5, 5));
        image.Sprite = Sprite.Whole(new Texture2D("half", 30, 20));

        image.GetComponent<UIImageMirror>()!.SetNativeSize();

        Assert.Equal(new Vector2(width, height), image.RectTransform.Rect.Size);
    }

    private Image Mirrored(UIImageMirror.MirrorDir direction, Vector2 size)
    {
        var image = UiFixture.Add<Image>("Image", _ui.Canvas().Transform, Vector2.Zero, size);
        image.SceneObject.AddComponent<UIImageMirror>().Direction = direction;
        return image;
    }
}
