/*
 * Checks the layouts TextGenerator makes: wrapping, truncation, best fit, alignment, inline
 * placeholders and line heights. Most tests call Populate and then read the lines, characters and
 * vertices it leaves on the generator; the preferred width and height serve to size boxes or
 * predict positions. Vertices come in fours per character, so character i starts at vertex 4 * i,
 * and one more entry marks the end of the text.
 */
using System.Numerics;
using Engine.Content;
using Engine.Ui;
using Engine.Ui.Typesetting;

namespace Engine.Tests.Ui.Typesetting;

public sealed class TextGeneratorTests : IDisposable
{
    private static readonly Font _dejaVu = new("DejaVuSans", File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"));

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// With the pivot at the centre, coordinates run from minus half to plus half of the box, y
    /// upwards: a 200 x 100 box has its upper left corner at (-100, 50).
    /// </summary>
    private static TextGenerationSettings Settings(Vector2 box) => new()
    {
        Font = _dejaVu,
        FontSize = 20,
        GenerationExtents = box,
        Pivot = new Vector2(0.5f),
        Alignment = TextAnchor.UpperLeft,
    };

    [Fact]
    public void Wrap_BreaksAtTheLastSpaceThatFits_AndTruncateKeepsWholeLines()
    {
        var generator = new TextGenerator();
        // The box is sized from measurements, so the test doesn't depend on the font's exact
        // widths: one pixel more than "aaa bbb" holds two words but not three.
        var firstTwo = generator.GetPreferredWidth("aaa bbb", Settings(Vector2.Zero));
        var lineHeight = generator.GetPreferredHeight("aaa", Settings(new Vector2(1000, 0)));
        const string text = "aaa bbb ccc";

        generator.Populate(text, Settings(new Vector2(firstTwo + 1, 1000)));
        Assert.Equal(2, generator.LineCount);
        // Index 8 is the first c; the space at 7 stays at the end of the first line.
        Assert.Equal(8, generator.Lines[1].StartCharIndex);
        Assert.Equal(4 * (text.Length + 1), generator.Vertices.Count);
        Assert.Equal(text.Length, generator.CharacterCountVisible);
        Assert.True(generator.Lines[1].Top < generator.Lines[0].Top);

        generator.Populate(text, Settings(new Vector2(firstTwo + 1, lineHeight + 1)));
        Assert.Equal(1, generator.LineCount);
        // The box has room for one line, so only "aaa bbb " with its trailing space remains: 8
        // characters, and 9 quads with the end entry.
        Assert.Equal(8, generator.CharacterCountVisible);
        Assert.Equal(4 * 9, generator.Vertices.Count);
    }

    [Fact]
    public void BestFit_PicksTheLargestSizeAtWhichEverythingShows()
    {
        var generator = new TextGenerator();
        const string text = "The quick brown fox jumps over the lazy dog again and again";
        var box = new Vector2(200, 60);
        var settings = Settings(box) with { ResizeTextForBestFit = true, ResizeTextMinSize = 6, ResizeTextMaxSize = 40 };

        generator.Populate(text, settings);
        var chosen = generator.FontSizeUsedForBestFit;

        // The range leaves out both bounds, 6 and 40, so the size must come from the search and
        // not from a limit.
        Assert.InRange(chosen, 7, 39);
        Assert.Equal(text.Length, generator.CharacterCountVisible);
        var larger = new TextGenerator();
        larger.Populate(text, Settings(box) with { FontSize = chosen + 1 });
        // One size larger already loses characters, which shows that the chosen size is the
        // largest that fits.
        Assert.True(larger.CharacterCountVisible < text.Length);
    }

    [Theory]
    [InlineData(12, 12)]
    [InlineData(30, 12)]
    public void BestFit_WithBoundsThatHoldOneSizeOrNone_LaysOutAtTheSmallest(int min, int max)
    {
        var generator = new TextGenerator();
        var settings = Settings(new Vector2(1000, 1000)) with { ResizeTextForBestFit = true, ResizeTextMinSize = min, ResizeTextMaxSize = max };

        generator.Populate("fits at any size", settings);

        // With 30 and 12 the bounds are crossed and no size lies between them; the minimum, 30, is
        // used although it exceeds the maximum.
        Assert.Equal(min, generator.FontSizeUsedForBestFit);
    }

    [Fact]
    public void TagCharacters_GetEmptyQuads_AndChineseFallsBackToAFaceThatHasIt()
    {
        var generator = new TextGenerator();
        const string text = "<b>中</b>文 ok";

        generator.Populate(text, Settings(new Vector2(500, 100)));

        Assert.Equal(4 * (text.Length + 1), generator.Vertices.Count);
        Assert.Equal(0f, LayoutQuads.Area(generator, 0));
        // Index 3 is the ideograph right after the opening tag.
        Assert.True(LayoutQuads.Area(generator, 3) > 50f, "the ideograph has ink");
        Assert.True(LayoutQuads.Area(generator, text.IndexOf('文')) > 50f);
        Assert.Equal(0f, LayoutQuads.Area(generator, text.IndexOf(' ')));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, -100, 50)]
    [InlineData(TextAnchor.LowerRight, 100, -50)]
    [InlineData(TextAnchor.MiddleCenter, 0, 0)]
    public void Alignment_PlacesTheLineInTheBox(TextAnchor anchor, float expectX, float expectY)
    {
        var generator = new TextGenerator();
        generator.Populate("Hi", Settings(new Vector2(200, 100)) with { Alignment = anchor });
        var line = generator.Lines[0];
        var left = generator.Characters[0].X;
        var right = generator.Characters[^1].X;

        // The end entry's X is the right edge of the text, so each case measures the edge or
        // middle that its anchor pins to the box.
        var x = anchor switch { TextAnchor.UpperLeft => left, TextAnchor.LowerRight => right, _ => (left + right) / 2 };
        var y = anchor switch { TextAnchor.UpperLeft => line.Top, TextAnchor.LowerRight => line.Top - line.Height, _ => line.Top - line.Height / 2 };
        Assert.Equal(expectX, x, 0.6f);
        Assert.Equal(expectY, y, 0.6f);
    }

    [Fact]
    public void QuadTag_KeepsRoomOfItsSizeOnTheBaseline_AndItsOtherCharactersTakeNone()
    {
        var generator = new TextGenerator();
        const string text = "a<quad name=star size=30 width=2 />b";
        var settings = Settings(new Vector2(1000, 200)) with { RichText = true };

        generator.Populate(text, settings);

        var aWidth = generator.GetPreferredWidth("a", settings);
        var b = text.Length - 1;
        // The placeholder is 30 high and twice as wide, so b starts 60 pixels after the a. An
        // integer as third argument is a number of decimals, a float a tolerance.
        Assert.Equal(generator.Characters[0].X + aWidth + 60, generator.Characters[b].X, 3);
        // Vertices 4 to 7 belong to character 1, the tag's opening bracket, which carries the
        // placeholder.
        var quad = generator.Vertices.Skip(4).Take(4).ToList();
        Assert.Equal(60f, quad[1].Position.X - quad[0].Position.X, 3);
        Assert.Equal(30f, quad[0].Position.Y - quad[3].Position.Y, 3);
        Assert.Equal(generator.Lines[0].Baseline, quad[3].Position.Y, 3);
        Assert.All(quad, v => Assert.Equal(0, v.Color.A));
        Assert.True(generator.Lines[0].Top - generator.Lines[0].Baseline >= 30, "the line rises to the placeholder's top");
        // Characters 2 to b - 1 are the rest of the tag.
        Assert.All(generator.Characters.Skip(2).Take(b - 2), c => Assert.Equal(0f, c.Advance));
    }

    [Theory]
    [InlineData("Hello", new[] { "DejaVu Sans" })]
    [InlineData("ใหม่ผู้", new[] { "Loma" })]
    [InlineData("Hello 你好", new[] { "DejaVu Sans", "Noto Sans CJK SC" })]
    [InlineData("ok ใหม่ 遊", new[] { "DejaVu Sans", "Noto Sans CJK SC", "Loma" })]
    public void LineHeight_ComesFromTheFacesTheLineUses(string text, string[] families)
    {
        var generator = new TextGenerator();
        var settings = Settings(new Vector2(1000, 200)) with { Font = null, FontSize = 32 };
        var faces = SystemFonts.Stack(false, Engine.Platform.SystemLanguage.Unknown).Sources.Select(s => s.Face!).Where(f => families.Contains(f.FamilyName)).ToList();

        generator.Populate(text, settings);

        // Guards the maxima below: a family missing from the font stack would otherwise give a
        // wrong expected height without notice.
        Assert.Equal(families.Length, faces.Count);
        // The tallest ascent and the deepest descent may come from different faces, so they are
        // taken separately and not as the largest sum of one face.
        var ascent = faces.Max(f => f.Ascent * f.Scale(32));
        var descent = faces.Max(f => f.Descent * f.Scale(32));
        Assert.Equal(ascent + descent, generator.Lines[0].Height, 0.01f);
        Assert.Equal(MathF.Round(generator.Lines[0].Top - ascent), generator.Lines[0].Baseline);
    }

    [Fact]
    public void ThaiLines_KeepTheirMarksInsideTheirOwnLinesAndTheBox()
    {
        var generator = new TextGenerator();
        var box = new Vector2(170, 400);
        var settings = Settings(box) with { Font = null, FontSize = 32 };
        const string text = "ปั้นผู้เล่นใหม่ปี่ต้อนปุ่ฐุที่ญู";

        generator.Populate(text, settings);

        Assert.True(generator.LineCount >= 3, $"{generator.LineCount} lines");
        for (var l = 0; l < generator.LineCount; l++)
        {
            var line = generator.Lines[l];
            // A line ends where the next one starts, and the last one at the end of the text.
            var end = l + 1 < generator.LineCount ? generator.Lines[l + 1].StartCharIndex : text.Length;
            for (var c = line.StartCharIndex; c < end; c++)
            {
                var quad = generator.Vertices.Skip(c * 4).Take(4).ToList();
                // Both the highest and the lowest corner must lie within the line, so stacked
                // marks can't reach into a neighbouring line.
                Assert.InRange(quad.Max(v => v.Position.Y), line.Top - line.Height, line.Top);
                Assert.InRange(quad.Min(v => v.Position.Y), line.Top - line.Height, line.Top);
            }
        }

        Assert.Equal(box.Y / 2, generator.Lines[0].Top);
    }
}
