/*
 * Compares the mesh that an emoji-aware text draws with the plain character layout behind it, and
 * checks that its links answer clicks. Both are lists of quads with four vertices per character,
 * but in the mesh a known tag shrinks to one quad, so the same letter has different indexes in the
 * two. The second texture coordinate tells the quads apart: it is zero for characters and points
 * into the emoji atlas for emoji.
 */
using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Game.Tests.ui.text;

public sealed class EmojiTextTests : IDisposable
{
    private const string Config = """[{"Key":"[xyz]","X":0.25,"Y":0.5,"Size":0.125},{"Key":"[smile]","X":0,"Y":0,"Size":0.5}]""";

    private readonly UiFixture _ui = new();
    private readonly TestContent _content;
    private readonly Canvas _canvas;

    public EmojiTextTests()
    {
        _content = new TestContent(_ui.T);
        _content.Add(EmojiConfigUtils.ConfigPath, Config);
        _canvas = _ui.Canvas();
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void EmojiTag_IsOneSquareQuad_AndTheRestOfTheLineClosesUpBehindIt()
    {
        var text = Text("ab[xyz]cd");

        var mesh = text.GetMesh().Vertices;
        var layout = text.CachedTextGenerator.Vertices;
        Assert.Equal(5 * 4, mesh.Count);
        // The five-character tag starts at quad 2, so its emoji holds vertices 8 to 11. Its
        // corners run in another order than the layout's: 3 and 2 give its left and right edge,
        // while layout vertices 9 and 10 are the top and bottom right of the opening bracket.
        var emoji = mesh.Skip(8).Take(4).ToArray();
        var height = layout[9].Position.Y - layout[10].Position.Y;
        Assert.Equal(layout[8].Position.X, emoji[3].Position.X);
        Assert.Equal(height, emoji[2].Position.X - emoji[3].Position.X, 3);
        // The distance from the emoji's right edge to that of the closing bracket, character 6; c
        // and d, quads 7 and 8 of the layout, move left by this much.
        var shift = layout[6 * 4 + 1].Position.X - emoji[2].Position.X;
        Assert.True(shift > 0, "the tag is wider than its emoji");
        for (var v = 0; v < 8; v++)
        {
            Assert.Equal(layout[7 * 4 + v].Position.X - shift, mesh[12 + v].Position.X, 3);
        }

        Assert.All(mesh.Take(8).Concat(mesh.Skip(12)), v => Assert.Equal(Vector2.Zero, v.Uv1));
    }

    [Fact]
    public void EmojiQuad_CarriesItsAtlasSquareInsetByASixtyFourthOfItsSize()
    {
        var text = Text("[xyz]");

        var quad = text.GetMesh().Vertices;
        // The square runs from 0.25 to 0.375 and from 0.5 to 0.625; each edge moves inwards by
        // 0.125 / 64, about 0.00195.
        const float d = 0.125f / 64;
        Assert.Equal(4, quad.Count);
        Assert.Equal(new Vector2(0.25f + d, 0.5f + d), quad[0].Uv1);
        Assert.Equal(new Vector2(0.375f - d, 0.5f + d), quad[1].Uv1);
        Assert.Equal(new Vector2(0.375f - d, 0.625f - d), quad[2].Uv1);
        Assert.Equal(new Vector2(0.25f + d, 0.625f - d), quad[3].Uv1);
    }

    [Fact]
    public void TagThatWraps_StaysOnItsLine_AndTheNextLineClosesUpOverItsWrappedPart()
    {
        var probe = Text("aaaa[x");
        // Just wide enough for the tag's first two characters, so the line breaks before y,
        // character 6, in the middle of the tag.
        var width = probe.PreferredWidth + 0.5f;
        var text = Text("aaaa[xyz]bb", new Vector2(width, 200));

        var layout = text.CachedTextGenerator;
        var mesh = text.GetMesh().Vertices;
        Assert.Equal(1, layout.Characters[6].Line);
        Assert.Equal(0, layout.Characters[5].Line);
        Assert.Equal(7 * 4, mesh.Count);
        // The first "b" stands where the wrapped "y" began.
        Assert.Equal(layout.Vertices[6 * 4].Position.X, mesh[5 * 4].Position.X, 3);
        // The b, character 9, keeps the height of its own line and takes only its X from the
        // wrapped y.
        Assert.Equal(layout.Vertices[9 * 4].Position.Y, mesh[5 * 4].Position.Y);
    }

    [Theory]
    [InlineData("[nope] [x-y]", true)]
    [InlineData("[xyz]", false)]
    public void UnknownKeysAndTextWithoutRichText_DrawAsCharacters(string content, bool richText)
    {
        var text = UiFixture.Add<EmojiText>("Text", _canvas.Transform, Vector2.Zero, new Vector2(400, 100));
        text.SupportRichText = richText;
        text.Content = content;

        var mesh = text.GetMesh().Vertices;

        // Spaces and brackets have quads too, so the count is four for each character.
        Assert.Equal(content.Length * 4, mesh.Count);
        Assert.All(mesh, v => Assert.Equal(Vector2.Zero, v.Uv1));
    }

    [Fact]
    public void LinkAfterAnEmoji_IsBoxedWhereItsTextIsDrawn_AndAnswersAClick()
    {
        _ui.EventSystem();
        var clicked = new List<object?>();
        var text = Text("[smile] <a href=guild>join us</a>");
        text.IsHandleHref = true;
        text.HrefClickAction = args => clicked.Add(args[0]);
        // Lets a frame pass with link handling on, so that the link's box exists before it is
        // read.
        _ui.T.Step();

        var box = Assert.Single(text.LinkSpans[0].boxes);
        var mesh = text.GetMesh().Vertices;
        // The emoji's quad, the space, then the link's first letter.
        Assert.Equal(mesh[8].Position.X, box.XMin, 3);
        _ui.Click(text.Transform, box.Center);

        Assert.Equal(["guild"], clicked);
    }

    [Fact]
    public void WithoutLinkHandling_TheMarkupStays_AndClicksReachWhatLiesBelow()
    {
        _ui.EventSystem();
        // Added before the text, so it lies beneath it and gets the click only if the text lets it
        // through.
        var below = UiFixture.Add<Image>("Below", _canvas.Transform, Vector2.Zero, new Vector2(400, 100));
        var clicks = below.SceneObject.AddComponent<ClickCounter>();
        var text = Text("<a href=x>here</a>");
        _ui.T.Step();

        _ui.Click(text.Transform, Vector2.Zero);

        Assert.Equal(1, clicks.Count);
        Assert.Equal("<a href=x>here</a>".Length * 4, text.GetMesh().CurrentVertexCount);
        Assert.Empty(text.LinkSpans);
    }

    [Fact]
    public void OffThePixelGrid_TheEmojiIsStillDrawn_AndEverythingMovesOntoIt()
    {
        _canvas.PixelPerfect = true;
        var text = Text("a[xyz]b");
        // Puts the text between pixels, so that snapping has to shift the mesh by -0.3 and -0.4
        // against the layout.
        text.RectTransform.AnchoredPosition = new Vector2(0.3f, 0.4f);

        var mesh = text.GetMesh().Vertices;
        var layout = text.CachedTextGenerator.Vertices;

        Assert.Equal(3 * 4, mesh.Count);
        Assert.All(mesh.Skip(4).Take(4), v => Assert.NotEqual(Vector2.Zero, v.Uv1));
        var offset = mesh[0].Position - layout[0].Position;
        Assert.Equal(-0.3f, offset.X, 3);
        Assert.Equal(-0.4f, offset.Y, 3);
    }

    private EmojiText Text(string content, Vector2? size = null)
    {
        var text = UiFixture.Add<EmojiText>("Text", _canvas.Transform, Vector2.Zero, size ?? new Vector2(400, 100));
        text.Content = content;
        return text;
    }

    /// <summary>
    /// Counts the clicks the event system hands to its object, which shows whether a click got past
    /// the text above it.
    /// </summary>
    private sealed class ClickCounter : Behaviour, IPointerClickHandler
    {
        public int Count { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Count++;
    }
}
