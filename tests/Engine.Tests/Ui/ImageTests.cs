/*
 * Checks the meshes that images build for sliced, tiled and filled types. Each test makes an image
 * with the helper and calls GetMesh directly, so no frame has to be stepped. The mesh is then
 * examined through the geometry helpers at the end: distinct coordinates show where it is cut, the
 * area shows gaps or overlaps, and Covers tells whether a point is filled. Positions are relative
 * to the image's middle, so a width of 100 runs from -50 to 50.
 */
using System.Numerics;
using Engine.Content;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class ImageTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The method has the name of the type, so expressions in this class write Engine.Ui.Image in
    /// full to reach the nested enums.
    /// </summary>
    private Image Image(Vector2 size, Sprite? sprite = null, Image.ImageType type = Engine.Ui.Image.ImageType.Simple)
    {
        var image = UiFixture.Add<Image>("Image", _ui.Canvas().Transform, Vector2.Zero, size);
        image.Sprite = sprite;
        image.Type = type;
        return image;
    }

    /// <summary>
    /// The sprite covers its whole texture and has the same border, in pixels, on all four sides.
    /// </summary>
    private static Sprite Bordered(int size, float border, float pixelsPerUnit = 100f)
        => new("Frame", new Texture2D("Frame", size, size), new Rect(0, 0, size, size), new Vector2(0.5f), new Vector4(border), pixelsPerUnit);

    [Fact]
    public void Sliced_KeepsTheBorderAtItsSize_AndStretchesTheMiddle()
    {
        var image = Image(new Vector2(100, 60), Bordered(30, 10), Engine.Ui.Image.ImageType.Sliced);

        var mesh = image.GetMesh();
        // Three columns by three rows make nine quads with four vertices each, none shared. The
        // picture is cut at 10 / 30 and 20 / 30, whatever the size of the rectangle.
        Assert.Equal(9 * 4, mesh.CurrentVertexCount);
        Assert.Equal([-50f, -40f, 40f, 50f], Distinct(mesh, v => v.Position.X));
        Assert.Equal([-30f, -20f, 20f, 30f], Distinct(mesh, v => v.Position.Y));
        Assert.Equal([0f, 0.3333f, 0.6667f, 1f], Distinct(mesh, v => v.Uv0.X));

        image.FillCenter = false;
        Assert.Equal(8 * 4, image.GetMesh().CurrentVertexCount);
        // Without the centre the 80 x 40 middle is missing: 6000 - 3200 = 2800.
        Assert.Equal(100 * 60 - 80 * 40, Area(image.GetMesh()), 2);
    }

    /// <summary>
    /// A border of 10 pixels is 10 x 100 / 200 = 5 units wide at 200 pixels per unit.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, new[] { -50f, -40f, 40f, 50f })]
    [InlineData(200f, 5f, new[] { -50f, -45f, 45f, 50f })]
    public void Sliced_BorderScalesWithTheSpritesPixelsPerUnit(float pixelsPerUnit, float border, float[] xs)
    {
        var image = Image(new Vector2(100, 60), Bordered(30, 10, pixelsPerUnit), Engine.Ui.Image.ImageType.Sliced);

        Assert.Equal(xs, Distinct(image.GetMesh(), v => v.Position.X));
        Assert.Equal(-30 + border, Distinct(image.GetMesh(), v => v.Position.Y)[1], 4);
    }

    [Fact]
    public void Sliced_InARectangleSmallerThanItsBorder_ShrinksTheCornersToFit()
    {
        var image = Image(new Vector2(10, 10), Bordered(30, 10), Engine.Ui.Image.ImageType.Sliced);

        var mesh = image.GetMesh();
        // Two borders of 10 need 20 units but only 10 are there, so each shrinks to 5. Edges and
        // middle have no size left and give no quads; just the four corners remain.
        Assert.Equal(4 * 4, mesh.CurrentVertexCount);
        Assert.Equal([-5f, 0f, 5f], Distinct(mesh, v => v.Position.X));
        Assert.Equal(100f, Area(mesh), 3);
    }

    [Fact]
    public void Tiled_RepeatsTheSpriteAtItsSize_AndCutsTheLastTiles()
    {
        var texture = new Texture2D("Tile", 20, 10);
        var image = Image(new Vector2(50, 25), Sprite.Whole(texture), Engine.Ui.Image.ImageType.Tiled);

        var mesh = image.GetMesh();
        // The width holds tiles of 20, 20 and 10, the height tiles of 10, 10 and 5.
        Assert.Equal(9 * 4, mesh.CurrentVertexCount);
        Assert.Equal([-25f, -5f, 15f, 25f], Distinct(mesh, v => v.Position.X));
        Assert.Equal([-12.5f, -2.5f, 7.5f, 12.5f], Distinct(mesh, v => v.Position.Y));
        // The top-right tile shows the bottom-left half by half of the picture.
        var last = Enumerable.Range(mesh.CurrentVertexCount - 4, 4).Select(mesh.GetVertex).ToList();
        Assert.Equal(0.5f, last.Max(v => v.Uv0.X), 4);
        Assert.Equal(0.5f, last.Max(v => v.Uv0.Y), 4);
        Assert.Equal(50f * 25f, Area(mesh), 2);
    }

    [Fact]
    public void Tiled_WithABorder_RepeatsEdgesAndMiddleBetweenFixedCorners()
    {
        var image = Image(new Vector2(45, 30), Bordered(30, 10), Engine.Ui.Image.ImageType.Tiled);

        var mesh = image.GetMesh();
        // Four corners, three tiles along each of the top and bottom edges, one along each side, three in the middle.
        Assert.Equal(15 * 4, mesh.CurrentVertexCount);
        // Between the corners 25 units are left for tiles of 10, so the third is cut to 5, from
        // 7.5 to 12.5. The height leaves exactly one tile of 10.
        Assert.Equal([-22.5f, -12.5f, -2.5f, 7.5f, 12.5f, 22.5f], Distinct(mesh, v => v.Position.X));
        Assert.Equal(45f * 30f, Area(mesh), 2);
    }

    [Fact]
    public void Tiled_TinySpriteOverALargeArea_GrowsTheTilesToStayWithinOneMesh()
    {
        var image = Image(new Vector2(1000, 1000), Sprite.Whole(new Texture2D("Dot", 1, 1)), Engine.Ui.Image.ImageType.Tiled);

        var mesh = image.GetMesh();
        // Tiles of one unit would take a million quads. At four vertices a quad, 16-bit indices
        // reach 16384, so the count must stay below that, while the lower bound keeps the tiles
        // from growing more than needed.
        Assert.InRange(mesh.CurrentVertexCount / 4, 10000, 16000);
        Assert.Equal(1000f * 1000f, Area(mesh), 0);
    }

    /// <summary>
    /// Angles are measured as if the rectangle were a square. A quarter of the half turn from the
    /// left is 45 degrees, which meets the bottom edge at half the width: 50 x 20 / 2 = 500. In the
    /// full case (99, 99) merely lies outside the image.
    /// </summary>
    [Theory]
    [InlineData(Engine.Ui.Image.Method.Radial90, Engine.Ui.Image.Origin90.BottomLeft, true, 0.5f, 2000f, -40f, 15f, 40f, -15f)]
    [InlineData(Engine.Ui.Image.Method.Radial90, Engine.Ui.Image.Origin90.TopRight, false, 0.5f, 2000f, -40f, 15f, 40f, -15f)]
    [InlineData(Engine.Ui.Image.Method.Radial90, Engine.Ui.Image.Origin90.BottomRight, true, 1f, 4000f, -45f, 15f, 99f, 99f)]
    [InlineData(Engine.Ui.Image.Method.Radial180, Engine.Ui.Image.Origin180.Bottom, true, 0.5f, 2000f, -25f, 0f, 25f, 0f)]
    [InlineData(Engine.Ui.Image.Method.Radial180, Engine.Ui.Image.Origin180.Top, false, 0.5f, 2000f, -25f, 0f, 25f, 0f)]
    [InlineData(Engine.Ui.Image.Method.Radial180, Engine.Ui.Image.Origin180.Left, false, 0.25f, 500f, -40f, -15f, -40f, 15f)]
    public void PartRadialFills_TurnAroundTheirOrigin(Image.Method method, object origin, bool clockwise, float amount, float area, float inX, float inY, float outX, float outY)
    {
        var image = Image(new Vector2(100, 40), type: Engine.Ui.Image.ImageType.Filled);
        image.FillMethod = method;
        // The origin is an object because each method has its own enum; the image takes its plain
        // number.
        image.FillOrigin = Convert.ToInt32(origin);
        image.FillClockwise = clockwise;
        image.FillAmount = amount;

        var mesh = image.GetMesh();
        Assert.Equal(area, Area(mesh), 1);
        Assert.True(Covers(mesh, new Vector2(inX, inY)), $"({inX}, {inY}) is filled");
        Assert.False(Covers(mesh, new Vector2(outX, outY)), $"({outX}, {outY}) is not filled");
    }

    /// <summary>
    /// Rounding to four places first makes vertices that share an edge count once despite float
    /// noise.
    /// </summary>
    private static float[] Distinct(UiMeshBuilder mesh, Func<UiVertex, float> value)
        => [.. mesh.Vertices.Select(v => MathF.Round(value(v), 4)).Distinct().Order()];

    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(UiMeshBuilder mesh)
    {
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            yield return (mesh.Vertices[mesh.Indices[i]].Position, mesh.Vertices[mesh.Indices[i + 1]].Position, mesh.Vertices[mesh.Indices[i + 2]].Position);
        }
    }

    /// <summary>
    /// Twice the signed area of the triangle a, b, p: the sign tells the side of the line a to b,
    /// and zero means on it.
    /// </summary>
    private static float Cross(Vector3 a, Vector3 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (p.X - a.X) * (b.Y - a.Y);

    /// <summary>
    /// Takes each triangle's area regardless of its winding, so overlapping triangles count twice
    /// and show up as too large a sum.
    /// </summary>
    private static float Area(UiMeshBuilder mesh) => Triangles(mesh).Sum(t => MathF.Abs(Cross(t.A, t.B, new Vector2(t.C.X, t.C.Y))) / 2);

    /// <summary>
    /// A point is inside when it lies on the same side of all three edges. Both windings are
    /// accepted, and points on an edge count as covered.
    /// </summary>
    private static bool Covers(UiMeshBuilder mesh, Vector2 p) => Triangles(mesh).Any(t =>
    {
        var (d1, d2, d3) = (Cross(t.A, t.B, p), Cross(t.B, t.C, p), Cross(t.C, t.A, p));
        return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
    });
}
