/*
 * Compares the glyph boxes a TextGenerator produces with boxes computed from recorded shaper
 * output. ExpectedQuads walks a reference string with a pen in font units and rasterizes each
 * glyph, Quads reads the boxes back from the generated vertices, and both return sorted lists that
 * can be compared directly. Other tests check what boxes alone don't show: the X and advance of
 * characters that share a glyph, and the count of four vertices per character plus one end entry.
 */
using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Ui;
using Engine.Ui.Typesetting;

namespace Engine.Tests.Ui.Typesetting;

/// <summary>
/// Layouts checked against the reference shaper: the expected glyphs and positions are hb-shape's output (HarfBuzz
/// 6.0.0, `hb-shape --no-glyph-names FONT TEXT`) for the same font files, placed the way the layout places a glyph.
/// </summary>
public sealed class ShapedLayoutTests : IDisposable
{
    private const string LomaPath = "/usr/share/fonts/truetype/tlwg/Loma.ttf";
    private const string DejaVuPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    /// <summary>
    /// Static, so the font files are read once for the class; both must exist at these paths or no
    /// test here can run.
    /// </summary>
    private static readonly Font _loma = new("Loma", File.ReadAllBytes(LomaPath));
    private static readonly Font _dejaVu = new("DejaVuSans", File.ReadAllBytes(DejaVuPath));

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// References are in font units, so a string doesn't depend on the pixel size beside it. In the
    /// first case glyph 338 has cluster 0 and advance 0: the tone mark belongs to the first
    /// consonant and leaves the pen at 1330 for the next glyph.
    /// </summary>
    [Theory]
    // Tone marks with no vowel above take their low forms.
    [InlineData("ต้อน", 32, "[226=0+1330|338=0+0|250=2+1230|230=3+1400]")]
    [InlineData("ผู้", 32, "[233=0+1200|338=0+0|262=0+0]")]
    [InlineData("เล่น", 32, "[265=0+700|242=1+1255|337=1+0|230=3+1400]")]
    [InlineData("ใหม่", 96, "[268=0+1000|248=1+1350|238=2+1350|337=2+0]")]
    // Marks over the tall stroke of ป move left.
    [InlineData("ปี่", 32, "[232=0+1300|258=0@-200,0+0|273=0@-200,0+0]")]
    [InlineData("ปั้น", 96, "[232=0+1300|254=0@-200,0+0|274=0@-176,0+0|230=3+1400]")]
    [InlineData("ปุ่", 32, "[232=0+1300|337=0@-200,0+0|261=0+0]")]
    // ฐ loses its descender under ุ; under ฎ the vowel moves below the descender.
    [InlineData("ฐุ", 32, "[327=0+1130|261=0+0]")]
    [InlineData("ฎุ", 96, "[219=0+1375|261=0@7,-368+0]")]
    public void ThaiSyllables_DrawTheShapersGlyphsWhereItPutsThem(string text, int size, string reference)
        => AssertDrawnAsShaped(_loma, LomaPath, text, size, reference);

    [Theory]
    [InlineData(32)]
    [InlineData(96)]
    public void Kerning_PlacesPairsAsTheShaperDoes_AndNarrowsTheLine(int size)
    {
        const string text = "AVATAR Type WAVE Toyota LTA";
        const string reference = "[36=0+1270|57=1+1270|36=2+1242|55=3+1092|36=4+1401|53=5+1423|3=6+651|55=7+932|92=8+1212|83=9+1300|72=10+1260"
            + "|3=11+651|58=12+1913|36=13+1270|57=14+1401|40=15+1294|3=16+651|55=17+903|82=18+1253|92=19+1212|82=20+1253|87=21+803|68=22+1255"
            + "|3=23+651|47=24+859|55=25+1092|36=26+1401]";
        AssertDrawnAsShaped(_dejaVu, DejaVuPath, text, size, reference);

        // 30915 font units kerned, 32846 with each glyph's own advance (2048 units per em).
        var width = new TextGenerator().GetPreferredWidth(text, Settings(_dejaVu, size));
        // At size 32 this is about 483 pixels against 513 without kerning, so the tolerance can't
        // hide missing kerning.
        Assert.Equal(30915f * size / 2048, width, 0.05f);
    }

    [Fact]
    public void DecomposedVietnamese_LaysOutAsItsComposedForm_KeepingAQuadPerCharacter()
    {
        const string composed = "Tiếng Việt ấ";
        const string decomposed = "Tie\u0302\u0301ng Vie\u0323\u0302t a\u0302\u0301";
        var settings = Settings(_dejaVu, 32);
        var expected = new TextGenerator();
        expected.Populate(composed, settings);
        var generator = new TextGenerator();

        generator.Populate(decomposed, settings);

        // Eighteen characters and the end entry make 19 quads, 76 vertices, however few glyphs are
        // drawn.
        Assert.Equal(4 * (decomposed.Length + 1), generator.Vertices.Count);
        // Quads leaves out empty boxes, so the merged marks don't show up here and the two lists
        // can match although the texts differ in length.
        Assert.Equal(Quads(expected), Quads(generator));
        // The last entry lies past the text, so its X is where the line ends.
        Assert.Equal(expected.Characters[^1].X, generator.Characters[^1].X, 0.01f);
        AssertDrawnAsShaped(_dejaVu, DejaVuPath, decomposed, 32,
            "[55=0+1188|76=1+569|2493=2+1260|81=5+1298|74=6+1300|3=7+651|57=8+1356|76=9+569|2501=10+1260|87=13+803|3=14+651|2467=15+1255]");
        // The marks merged into ế stand, empty, where the letter does.
        var e = decomposed.IndexOf('e');
        foreach (var mark in new[] { e + 1, e + 2 })
        {
            Assert.Equal(generator.Characters[e].X, generator.Characters[mark].X);
            Assert.Equal(0f, generator.Characters[mark].Advance);
            Assert.Equal(0f, LayoutQuads.Area(generator, mark));
        }
    }

    [Fact]
    public void ShapedTextWithMarksAndTags_KeepsFourVerticesPerCharacter_AndMarksStandAtTheirCluster()
    {
        const string text = "<color=red>ปั้น</color> e\u0301 <b>ฐุ</b> น้ำ\n";
        var generator = new TextGenerator();

        generator.Populate(text, Settings(null, 32));

        Assert.Equal(4 * (text.Length + 1), generator.Vertices.Count);
        Assert.Equal(text.Length + 1, generator.CharacterCount);
        var po = text.IndexOf('ป');
        Assert.All(new[] { po + 1, po + 2 }, mark => Assert.Equal(generator.Characters[po].X, generator.Characters[mark].X));
        Assert.All(new[] { po + 1, po + 2 }, mark => Assert.True(LayoutQuads.Area(generator, mark) > 0, "a Thai mark draws its own glyph"));
        // Read from the first mark, not from its consonant, to show that the tag's colour reaches
        // marks too.
        Assert.Equal(new Color32(255, 0, 0), generator.Vertices[4 * (po + 1)].Color);
        Assert.Equal(0f, LayoutQuads.Area(generator, text.IndexOf('\u0301')));
        // These three characters occur in the text only inside tags, whereas a tag's letters may
        // also occur as visible text.
        Assert.All(Enumerable.Range(0, text.Length).Where(i => text[i] is '<' or '>' or '/'), i => Assert.Equal(0f, LayoutQuads.Area(generator, i)));
    }

    [Fact]
    public void Ligature_IsDrawnByItsFirstCharacter_AndItsLettersShareItsAdvance()
    {
        // hb-shape: [o=0+1253|uniFB03=1+1980|c=4+1126|e=5+1260]
        var generator = new TextGenerator();

        generator.Populate("office", Settings(_dejaVu, 32));

        // Six characters give four boxes: o, the ligature, c and e.
        Assert.Equal(4, Quads(generator).Count);
        Assert.True(LayoutQuads.Area(generator, 1) > 0);
        Assert.Equal([0f, 0f], new[] { LayoutQuads.Area(generator, 2), LayoutQuads.Area(generator, 3) });
        // The ligature's 1980 units are split evenly over its three letters: 660 units each,
        // 10.3125 pixels at size 32.
        var third = 1980f / 3 * 32 / 2048;
        Assert.All(new[] { 1, 2, 3 }, i => Assert.Equal(third, generator.Characters[i].Advance, 0.001f));
        Assert.Equal(generator.Characters[1].X + 2 * third, generator.Characters[3].X, 0.001f);
        Assert.Equal(generator.Characters[1].X + 3 * third, generator.Characters[4].X, 0.001f);
    }

    [Fact]
    public void ClusterWithMoreGlyphsThanCharacters_DrawsThemAll()
    {
        // น้ำ: three characters, four glyphs (sara am splits into nikhahit and sara aa, the tone mark between them).
        const string reference = "[230=0+1400|278=0@-137,0+0|274=0@-113,0+0|255=0+1150]";
        var generator = new TextGenerator();
        var settings = Settings(_loma, 48);

        generator.Populate("น้ำ", settings);

        var expected = ExpectedQuads(LomaPath, reference, 48, generator);
        var drawn = Quads(generator);
        // Four glyphs have to fit into the quads of three characters, so boxes can't be compared
        // one to one. The test compares the rectangle around them all instead.
        Assert.Equal(3, drawn.Count);
        Assert.Equal(Union(expected), Union(drawn));
        // Only the first and last glyphs advance the pen: 1400 + 1150 = 2550 units, about 59.8
        // pixels at size 48.
        Assert.Equal(2550f * 48 / 2048, generator.Characters[^1].X - generator.Characters[0].X, 0.05f);
    }

    /// <summary>
    /// The layout under test also supplies the left edge and baseline for the expected boxes. This
    /// therefore checks glyph shapes and their places relative to the line, not where the line
    /// stands in its box.
    /// </summary>
    private static void AssertDrawnAsShaped(Font font, string path, string text, int size, string reference)
    {
        var generator = new TextGenerator();
        generator.Populate(text, Settings(font, size));

        Assert.Equal(ExpectedQuads(path, reference, size, generator), Quads(generator));
    }

    private static TextGenerationSettings Settings(Font? font, int size) => new()
    {
        Font = font,
        FontSize = size,
        GenerationExtents = new Vector2(2000, 400),
        Pivot = new Vector2(0.5f),
        Alignment = TextAnchor.UpperLeft,
    };

    /// <summary>Where the layout puts each inked glyph of the reference: its bitmap at the rounded pen plus the shaper's offset.</summary>
    private static List<Box> ExpectedQuads(string path, string reference, int size, TextGenerator layout)
    {
        var face = FontFace.Open(path, FontBytes.Map(path));
        var scale = face.Scale(size);
        var left = layout.Characters[0].X;
        var baseline = layout.Lines[0].Baseline;
        // The pen stays in whole font units and is scaled only when a glyph is placed, so rounding
        // errors don't add up along the line.
        var pen = 0;
        var boxes = new List<Box>();
        foreach (var glyph in reference.Trim('[', ']').Split('|'))
        {
            // GLYPH=CLUSTER[@X,Y]+ADVANCE
            var id = int.Parse(glyph[..glyph.IndexOf('=')], CultureInfo.InvariantCulture);
            // The first plus sign always precedes the advance, because offsets are written with a
            // minus sign or none.
            var advance = int.Parse(glyph[(glyph.IndexOf('+') + 1)..], CultureInfo.InvariantCulture);
            var (dx, dy) = (0, 0);
            if (glyph.IndexOf('@') is var at and >= 0)
            {
                var offsets = glyph[(at + 1)..glyph.IndexOf('+')].Split(',');
                (dx, dy) = (int.Parse(offsets[0], CultureInfo.InvariantCulture), int.Parse(offsets[1], CultureInfo.InvariantCulture));
            }

            var bitmap = face.Rasterize(id, size);
            // A glyph without ink, such as the space, gets no box but must still move the pen
            // below.
            if (bitmap.Width > 0)
            {
                // For glyph 254 of ปั้น at size 96 the pen is at 1300 and the offset is -200, so
                // it goes 1100 * 96 / 2048 = 51.56 pixels right of the line's start, rounded after
                // the start is added. The vertical offset is rounded apart from the baseline.
                var x0 = MathF.Round(left + (pen + dx) * scale) + bitmap.OffsetX;
                var top = baseline + MathF.Round(dy * scale) - bitmap.OffsetY;
                boxes.Add(new Box(x0, top, bitmap.Width, bitmap.Height));
            }

            pen += advance;
        }

        // Sorted by position, so the comparison doesn't depend on which character carries which
        // glyph.
        return [.. boxes.Order()];
    }

    /// <summary>
    /// Reads the drawn boxes from the vertices. Of a character's four corners, 0 is the top left, 1
    /// the top right and 3 the bottom left, which is enough for position and size; characters with
    /// empty quads are skipped.
    /// </summary>
    private static List<Box> Quads(TextGenerator g)
    {
        var boxes = new List<Box>();
        for (var c = 0; c < g.CharacterCountVisible; c++)
        {
            if (LayoutQuads.Area(g, c) > 0)
            {
                var v = g.Vertices;
                boxes.Add(new Box(v[c * 4].Position.X, v[c * 4].Position.Y, v[c * 4 + 1].Position.X - v[c * 4].Position.X, v[c * 4].Position.Y - v[c * 4 + 3].Position.Y));
            }
        }

        return [.. boxes.Order()];
    }

    /// <summary>
    /// The smallest box around them all. Y points up, so a box's bottom is Top - Height. The list
    /// must not be empty, since Min and Max throw then.
    /// </summary>
    private static Box Union(List<Box> boxes)
    {
        var left = boxes.Min(b => b.Left);
        var top = boxes.Max(b => b.Top);
        return new Box(left, top, boxes.Max(b => b.Left + b.Width) - left, top - boxes.Min(b => b.Top - b.Height));
    }

    /// <summary>A glyph's quad: left edge, top edge (y up), size in pixels.</summary>
    private readonly record struct Box(float Left, float Top, float Width, float Height) : IComparable<Box>
    {
        /// <summary>
        /// Tuples compare field by field, so boxes sort by left edge first and the other fields
        /// only settle ties.
        /// </summary>
        public int CompareTo(Box other) => (Left, Top, Width, Height).CompareTo((other.Left, other.Top, other.Width, other.Height));
    }
}
