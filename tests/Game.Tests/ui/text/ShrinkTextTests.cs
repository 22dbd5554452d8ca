/*
 * Checks how ShrinkText picks a font size and what mesh it hands over. A test creates a text on
 * the shared canvas, sets its bounds or the canvas options, and calls GetMesh, which runs the
 * layout. After that it reads the chosen size, line count and vertices from the text and its
 * CachedTextGenerator. Those values belong to the latest layout, so GetMesh has to come before the
 * assertions.
 */
using System.Numerics;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Game.Tests.ui.text;

public sealed class ShrinkTextTests : IDisposable
{
    private const string Sentence = "The quick brown fox jumps over the lazy dog and keeps on running";

    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;

    public ShrinkTextTests() => _canvas = _ui.Canvas();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The tripled sentence does not fit even at 40, so the lower bound is used and the text
    /// overflows. In the last case the bounds are crossed (30 and 20), and the minimum wins.
    /// </summary>
    [Theory]
    [InlineData("fits", 10, 60, 60)]
    [InlineData("fits", 24, 24, 24)]
    [InlineData(Sentence + " " + Sentence + " " + Sentence, 40, 60, 40)]
    [InlineData("fits", 30, 20, 30)]
    public void BestFit_TakesTheLargestSizeAtWhichEverythingShows_ElseTheSmallestBound(string content, int min, int max, int expected)
    {
        var text = Text(content, new Vector2(300, 80));
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = min;
        text.ResizeTextMaxSize = max;

        text.GetMesh();

        Assert.Equal(expected, text.CachedTextGenerator.FontSizeUsedForBestFit);
        // Best fit reports its size through the generator and leaves the text's own FontSize
        // alone.
        Assert.Equal(14, text.FontSize);
        Assert.Equal(text.CachedTextGenerator.LineCount, text.VisibleLines);
    }

    /// <summary>
    /// The range 11 to 59 shows that neither bound was simply taken. A second text, laid out with
    /// best fit off at one size more, must lose characters, which proves the chosen size is the
    /// largest that fits. The bold tags count as characters too, hence the comparison with the full
    /// content length.
    /// </summary>
    [Fact]
    public void BestFit_BetweenTheBounds_PlacesEveryCharacterAtTheChosenSize_AndNotOneMore()
    {
        var text = Text("<b>" + Sentence + "</b>", new Vector2(300, 80));
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 10;
        text.ResizeTextMaxSize = 60;

        text.GetMesh();
        var chosen = text.CachedTextGenerator.FontSizeUsedForBestFit;
        var larger = Text(text.Content, new Vector2(300, 80));
        larger.FontSize = chosen + 1;
        larger.GetMesh();

        Assert.InRange(chosen, 11, 59);
        Assert.Equal(text.Content.Length, text.CachedTextGenerator.CharacterCountVisible);
        Assert.True(larger.CachedTextGenerator.CharacterCountVisible < text.Content.Length);
        Assert.True(text.VisibleLines > 1);
    }

    [Fact]
    public void BestFitOff_LaysOutAtTheTextsOwnSize_AndCountsItsLines()
    {
        var text = Text("one\ntwo\nthree", new Vector2(300, 80));

        text.GetMesh();

        Assert.Equal(14, text.CachedTextGenerator.FontSizeUsedForBestFit);
        Assert.Equal(3, text.VisibleLines);
    }

    /// <summary>
    /// The layout is in pixels, so a scale factor of 2 halves its positions. Two characters give 8
    /// vertices; the layout's extra quad at the end must not reach the mesh.
    /// </summary>
    [Fact]
    public void Mesh_IsTheLayoutScaledToUnits_WithoutItsEndQuad_AndEmptyForNoText()
    {
        _canvas.SceneObject.AddComponent<CanvasScaler>().ScaleFactor = 2;
        var text = Text("ab", new Vector2(100, 40));
        _ui.T.Step();

        var mesh = text.GetMesh().Vertices;
        var layout = text.CachedTextGenerator.Vertices;

        Assert.Equal(8, mesh.Count);
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(layout[i].Position / 2, mesh[i].Position));
        text.Content = string.Empty;
        Assert.Equal(0, text.GetMesh().CurrentVertexCount);
    }

    [Fact]
    public void OnAPixelPerfectCanvas_TheMeshMovesOntoThePixelGrid()
    {
        _canvas.PixelPerfect = true;
        var text = Text("ab", new Vector2(100, 40));
        text.RectTransform.AnchoredPosition = new Vector2(10.25f, -3.5f);

        var mesh = text.GetMesh().Vertices;
        var layout = text.CachedTextGenerator.Vertices;

        // One shift applies to all eight vertices, so the glyphs keep their spacing: 10.25 - 0.25
        // = 10 and -3.5 - 0.5 = -4.
        Assert.All(Enumerable.Range(0, 8), i => Assert.Equal(layout[i].Position + new Vector3(-0.25f, -0.5f, 0), mesh[i].Position));
    }

    private ShrinkText Text(string content, Vector2 size)
    {
        var text = UiFixture.Add<ShrinkText>("Text", _canvas.Transform, Vector2.Zero, size);
        text.Content = content;
        return text;
    }
}
