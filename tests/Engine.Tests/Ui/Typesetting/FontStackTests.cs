/*
 * Checks how a FontStack picks the face for a character, and how the text language changes that
 * choice. A source may carry a predicate for the characters it is meant for; other faces are tried
 * when the meant ones have no glyph, and the first usable face draws what none of them has. The
 * tests open real font files at fixed Linux paths, so those fonts must be installed. The last test
 * follows a language change through to the mesh of a text on a canvas.
 */
using System.Numerics;
using Engine.Platform;
using Engine.Ui;
using Engine.Ui.Typesetting;

namespace Engine.Tests.Ui.Typesetting;

public sealed class FontStackTests
{
    [Fact]
    public void Faces_OpenOnlyWhenACharacterReachesThem()
    {
        var opened = new List<string>();
        // Wraps a source so that each run of its opener is recorded, in order. A face opened twice
        // would appear twice in the list.
        FaceSource Source(string path, Func<int, bool>? covers) => new(() =>
        {
            opened.Add(Path.GetFileName(path));
            return FontFace.Open(path, FontBytes.Map(path));
        }, covers);
        var stack = new FontStack(
        [
            Source("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", null),
            Source("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", SystemFonts.IsCjk),
            Source("/usr/share/fonts/truetype/tlwg/Loma.ttf", SystemFonts.IsThai),
        ]);

        Assert.Equal("DejaVu Sans", stack.Resolve('a').Face.FamilyName);
        Assert.Equal(["DejaVuSans.ttf"], opened);
        // The CJK source stands before Loma in the stack, but its predicate turns the Thai letter
        // away, so its file stays closed.
        Assert.Equal("Loma", stack.Resolve('ไ').Face.FamilyName);
        Assert.Equal(["DejaVuSans.ttf", "Loma.ttf"], opened);
        Assert.NotEqual(0, stack.Resolve('中').Glyph);
        Assert.Equal(3, opened.Count);
    }

    [Fact]
    public void ACharacterNoMeantFaceHas_IsLookedForInTheOthers_ThenDrawnMissingByTheFirst()
    {
        var stack = new FontStack(
        [
            new FaceSource(() => null),
            new FaceSource(() => FontFace.Open("Loma", FontBytes.Map("/usr/share/fonts/truetype/tlwg/Loma.ttf")), SystemFonts.IsThai),
        ]);

        // Loma is meant for Thai, yet it has Latin letters too; a face that cannot be had is passed over.
        Assert.Equal(("Loma", true), (stack.Resolve('A').Face.FamilyName, stack.Resolve('A').Glyph != 0));
        // No face here has this private-use code point, so the result is glyph 0, the
        // missing-glyph shape in TrueType fonts. The first source yields no face, which makes Loma
        // the primary one.
        Assert.Equal(0, stack.Resolve(0x10FFFD).Glyph);
        Assert.Same(stack.Primary, stack.Resolve(0x10FFFD).Face);
        Assert.Throws<InvalidOperationException>(() => new FontStack([new FaceSource(() => null)]).Primary);
    }

    [Theory]
    [InlineData(SystemLanguage.ChineseTraditional, "Noto Sans CJK TC")]
    [InlineData(SystemLanguage.Korean, "Noto Sans CJK KR")]
    [InlineData(SystemLanguage.ChineseSimplified, "Noto Sans CJK SC")]
    [InlineData(SystemLanguage.Chinese, "Noto Sans CJK SC")]
    [InlineData(SystemLanguage.Thai, "Noto Sans CJK SC")]
    public void ChineseCharacters_TakeTheFaceOfTheTextLanguage(SystemLanguage language, string family)
    {
        // Thai and plain Chinese have no CJK face of their own in these cases and get the SC one.
        // The flag does not affect which family draws the character, and Latin letters stay with
        // DejaVu Sans whatever the language.
        Assert.Equal(family, SystemFonts.Stack(false, language).Resolve('遊').Face.FamilyName);
        Assert.Equal(family, SystemFonts.Stack(true, language).Resolve('遊').Face.FamilyName);
        Assert.Equal("DejaVu Sans", SystemFonts.Stack(true, language).Resolve('a').Face.FamilyName);
    }

    [Fact]
    public void ChangingTheTextLanguage_LaysTheTextOutAgainInTheNewFace()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var text = UiFixture.Add<Text>("Text", canvas.Transform, Vector2.Zero, new Vector2(200, 60));
        text.FontSize = 32;
        text.Content = "遊";
        ui.T.Step();
        // ToList keeps these vertices as they are now, so a later rebuild of the mesh cannot
        // change what is compared.
        var simplified = text.GetMesh().Vertices.ToList();

        // Nothing on the text itself changes; the static setting and one step have to be enough to
        // lay it out again.
        TextLanguage.Current = SystemLanguage.ChineseTraditional;
        ui.T.Step();

        Assert.Equal(SystemLanguage.ChineseTraditional, TextLanguage.Current);
        // Equal versions mean the layout was made against the atlas as it now stands. Content and
        // size are unchanged, so differing positions below come from the new face.
        Assert.Equal(text.CachedTextGenerator.Atlas.Version, text.CachedTextGenerator.AtlasVersion);
        var traditional = text.GetMesh().Vertices.ToList();
        Assert.NotEqual(simplified.Select(v => v.Position), traditional.Select(v => v.Position));
    }
}
