/*
 * Checks what the UI hands to the graphics backend and the geometry behind it. Most tests build a
 * small tree under a canvas, run a frame with Step, and then read the draw calls of the pass, the
 * backend's triangle count or the clip of each entry. The counts describe the latest frame, so a
 * change to the tree shows only after another Step. The fill test reads meshes directly, and the
 * layout test reads the rectangles a frame leaves behind.
 */
using System.Numerics;
using Engine.Content;
using Engine.Ui;
using Engine.Ui.Layout;

namespace Engine.Tests.Ui;

public sealed class UiRenderPassTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Each call makes a texture of its own, so only graphics given the same sprite object can
    /// share a draw call. The type is written in full because the method's name hides it here.
    /// </summary>
    private static Sprite Sprite(string name) => Engine.Content.Sprite.Whole(new Texture2D(name, 8, 8));

    [Fact]
    public void GraphicsOfOneTexture_DrawInOneCall_AndATextureChangeStartsAnother()
    {
        var canvas = _ui.Canvas();
        var shared = Sprite("a");
        for (var i = 0; i < 3; i++)
        {
            UiFixture.Add<Image>($"A{i}", canvas.Transform, new Vector2(i * 10, 0), new Vector2(10, 10)).Sprite = shared;
        }

        _ui.T.Step();
        var pass = UiSystem.For(_ui.T.Host.Context).Pass;
        Assert.Equal(1, pass.LastDrawCalls);
        // Three images of two triangles each.
        Assert.Equal(6, _ui.T.Backend.Graphics.TrianglesThisFrame);

        UiFixture.Add<Image>("B", canvas.Transform, Vector2.Zero, new Vector2(10, 10)).Sprite = Sprite("b");
        UiFixture.Add<Image>("A3", canvas.Transform, Vector2.Zero, new Vector2(10, 10)).Sprite = shared;
        _ui.T.Step();
        // Drawing follows the order of the tree: the first three images, then B, then A3. A3 can't
        // join the first call although it shares their texture, since B comes between them.
        Assert.Equal(3, pass.LastDrawCalls);
    }

    [Fact]
    public void ImageWithoutAlpha_AHitAreaOnly_DrawsNoTriangles()
    {
        var canvas = _ui.Canvas();
        var area = UiFixture.Add<Image>("HitArea", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        area.Color = new Color(1, 1, 1, 0);
        var shown = UiFixture.Add<Image>("Shown", canvas.Transform, Vector2.Zero, new Vector2(10, 10));

        _ui.T.Step();

        // Only the two triangles of the visible image; the transparent area, though larger, adds
        // none.
        Assert.Equal(2, _ui.T.Backend.Graphics.TrianglesThisFrame);
        shown.Color = new Color(1, 1, 1, 0);
        _ui.T.Step();
        Assert.Equal(0, UiSystem.For(_ui.T.Host.Context).Pass.LastDrawCalls);
    }

    [Fact]
    public void SecondTexture_DrawsTheTrianglesWithSecondCoordinates_InACallOfItsOwn()
    {
        var canvas = _ui.Canvas();
        var graphic = UiFixture.Add<TwoQuads>("Two", canvas.Transform, Vector2.Zero, new Vector2(20, 10));
        _ui.T.Step();
        var pass = UiSystem.For(_ui.T.Host.Context).Pass;
        // Without a second texture the second coordinates make no difference, and both quads go
        // out together.
        Assert.Equal(1, pass.LastDrawCalls);
        Assert.Equal(4, _ui.T.Backend.Graphics.TrianglesThisFrame);

        graphic.Material = new UiMaterial("Emoji", grayscale: false) { SecondTexture = new Texture2D("atlas", 4, 4) };
        _ui.T.Step();

        Assert.Equal(2, pass.LastDrawCalls);
        // Still four triangles: they are divided between the two calls, not drawn twice.
        Assert.Equal(4, _ui.T.Backend.Graphics.TrianglesThisFrame);
    }

    [Fact]
    public void MaskedChildren_AreClippedToTheMasksScreenRectangle()
    {
        var canvas = _ui.Canvas();
        var mask = UiFixture.Add<Image>("Mask", canvas.Transform, Vector2.Zero, new Vector2(100, 50));
        mask.SceneObject.AddComponent<Mask>();
        var child = UiFixture.Add<Image>("Child", mask.Transform, Vector2.Zero, new Vector2(300, 300));
        var rectMasked = UiFixture.Rect("Clip", canvas.Transform, new Vector2(100, 0), new Vector2(20, 20));
        rectMasked.SceneObject.AddComponent<RectMask>();
        var inner = UiFixture.Add<Image>("Inner", rectMasked, Vector2.Zero, new Vector2(50, 50));
        _ui.T.Step();

        var entries = UiSystem.For(_ui.T.Host.Context).Entries;
        // A mask clips its children but not its own graphic.
        Assert.Null(entries.Single(e => e.Graphic == mask).Clip);
        // The canvas centre is at (320, 240) in the 640 x 480 window, so the 100 x 50 mask starts
        // at (320 - 50, 240 - 25). The other clip is centred at (420, 240) and starts at (410,
        // 230).
        Assert.Equal(new Rect(270, 215, 100, 50), entries.Single(e => e.Graphic == child).Clip);
        Assert.Equal(new Rect(410, 230, 20, 20), entries.Single(e => e.Graphic == inner).Clip);
        // The mask, its child and the inner image each have a different clip, which takes a call
        // each.
        Assert.Equal(3, UiSystem.For(_ui.T.Host.Context).Pass.LastDrawCalls);
    }

    [Fact]
    public void FilledImage_CoversTheFractionOfItsRectangle()
    {
        var canvas = _ui.Canvas();
        var image = UiFixture.Add<Image>("Fill", canvas.Transform, Vector2.Zero, new Vector2(100, 40));
        image.Type = Image.ImageType.Filled;
        image.FillMethod = Image.Method.Horizontal;
        image.FillAmount = 0.25f;
        // A quarter of the 100 wide image.
        Assert.Equal(25f, Width(image.GetMesh()), 3);

        image.FillMethod = Image.Method.Radial360;
        image.FillAmount = 0.5f;
        // Half a turn from the bottom, clockwise, covers the left half.
        Assert.Equal(2000f, Area(image.GetMesh()), 1);
        image.FillAmount = 1f;
        Assert.Equal(4000f, Area(image.GetMesh()), 1);
    }

    [Fact]
    public void VerticalLayoutGroup_StacksChildrenByPreferredHeight_AndAFitterSizesTheGroup()
    {
        var canvas = _ui.Canvas();
        var list = UiFixture.Rect("List", canvas.Transform, Vector2.Zero, new Vector2(200, 0));
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(5, 5, 10, 10);
        group.Spacing = 4;
        // Keeps the children at their preferred heights instead of stretching them over the group.
        group.ChildForceExpandHeight = false;
        list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var items = new List<RectTransform>();
        foreach (var height in new[] { 30f, 50f })
        {
            var item = UiFixture.Rect("Item", list, Vector2.Zero, new Vector2(10, 10));
            item.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;
            items.Add(item);
        }

        _ui.T.Step();

        // Padding, first item, spacing, second item, padding: 104. The list started with height 0,
        // so this comes from the fitter.
        Assert.Equal(10 + 30 + 4 + 50 + 10, list.Rect.Height);
        // The item takes the list's width less the padding on both sides, 200 - 5 - 5, in place of
        // its own 10.
        Assert.Equal(new Vector2(190, 30), items[0].Rect.Size);
        // Positions are measured from the group's top, downwards negative. The pivot term turns
        // the position into that of the item's centre and is zero for a centred pivot.
        Assert.Equal(-10 - 15, items[0].AnchoredPosition.Y - items[0].Rect.Height * (items[0].Pivot.Y - 0.5f));
        Assert.Equal(-10 - 30 - 4 - 25, items[1].AnchoredPosition.Y);
        Assert.Equal(5 + 95, items[1].AnchoredPosition.X);
    }

    private static float Width(UiMeshBuilder mesh) => mesh.Vertices.Max(v => v.Position.X) - mesh.Vertices.Min(v => v.Position.X);

    /// <summary>
    /// Adds up the triangles as half the cross product of two edges. The absolute value makes the
    /// winding irrelevant; triangles that overlap would count twice.
    /// </summary>
    private static float Area(UiMeshBuilder mesh)
    {
        var area = 0f;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Count; i += 3)
        {
            var a = v[idx[i]].Position;
            var b = v[idx[i + 1]].Position;
            var c = v[idx[i + 2]].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }

        return area;
    }

    /// <summary>Two quads side by side, the right one with second texture coordinates.</summary>
    private sealed class TwoQuads : Graphic
    {
        protected override void OnPopulateMesh(UiMeshBuilder mesh)
        {
            AddRectQuad(mesh, new Rect(-10, -5, 10, 10), new Rect(0, 0, 1, 1), new Color32(255, 255, 255, 255));
            // Vertices from this index on belong to the second quad, so the loop leaves the first
            // without second coordinates.
            var first = mesh.CurrentVertexCount;
            AddRectQuad(mesh, new Rect(0, -5, 10, 10), new Rect(0, 0, 1, 1), new Color32(255, 255, 255, 255));
            for (var i = first; i < mesh.CurrentVertexCount; i++)
            {
                var v = mesh.GetVertex(i);
                v.Uv1 = new Vector2(0.5f, 0.5f);
                mesh.SetVertex(i, v);
            }
        }
    }
}
