/*
 * Checks the parser that turns marked-up text into one style per character. Parse gives styles
 * indexed like the source text, so the tests find a character by its index and read its style
 * there. Tag characters keep their places and are only flagged, while malformed or unpaired tags
 * must leave the styles of the text untouched.
 */
using Engine.Ui.Typesetting;

namespace Engine.Tests.Ui.Typesetting;

public sealed class RichTextTests
{
    [Fact]
    public void NestedTags_StyleTheCharactersBetween_AndHideThemselves()
    {
        const string text = "a<b>b<i>c</i></b>d<size=20><color=#FF000080>e</color></size>";
        var styles = RichText.Parse(text);

        Assert.False(styles[0].IsTag);
        Assert.True(styles[1].IsTag);
        // Index 4 is the b after the first tag: a is 0 and the tag takes 1 to 3.
        Assert.True(styles[4].Bold && !styles[4].Italic);
        var c = text.IndexOf('c');
        Assert.True(styles[c].Bold && styles[c].Italic);
        var d = text.IndexOf('d');
        Assert.False(styles[d].Bold || styles[d].Italic || styles[d].IsTag);
        // The letter e also occurs inside the size tag, so the search includes the brackets around
        // it.
        var e = text.IndexOf(">e<", StringComparison.Ordinal) + 1;
        Assert.Equal(20f, styles[e].Size);
        Assert.Equal(new Color32(255, 0, 0, 128), styles[e].Color);
        // Five characters show, a to e; the rest of the text belongs to tags.
        Assert.Equal(text.Length - 5, styles.Count(s => s.IsTag));
    }

    [Theory]
    [InlineData("<b>bold never closed")]
    [InlineData("stray </b> close")]
    [InlineData("<color=#12345>x</color>")]
    [InlineData("<color=nosuchcolour>x</color>")]
    [InlineData("<size=big>x</size>")]
    [InlineData("<b=1>x</b>")]
    [InlineData("<i>x</b>")]
    [InlineData("a < b > c")]
    public void MalformedOrUnclosedTags_StayLiteral(string text)
    {
        Assert.All(RichText.Parse(text), s => Assert.False(s.IsTag || s.Bold || s.Italic || s.Size is not null || s.Color is not null));
    }

    [Fact]
    public void UnclosedOuterTag_StaysLiteral_WhileTheClosedInnerPairWorks()
    {
        const string text = "<b>x<i>y</i>";
        var styles = RichText.Parse(text);

        Assert.False(styles[0].IsTag);
        Assert.True(styles[text.IndexOf('y')].Italic);
        Assert.False(styles[text.IndexOf('y')].Bold);
    }

    [Theory]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("#00ff00", 0, 255, 0, 255)]
    [InlineData("#0000FF7F", 0, 0, 255, 127)]
    public void ColourValues_NameOrHex(string value, byte r, byte g, byte b, byte a)
    {
        Assert.True(RichText.TryParseColour(value, out var colour));
        Assert.Equal(new Color32(r, g, b, a), colour);
    }

    [Theory]
    [InlineData("<quad name=star size=24 width=2 />", 24f, false, 2f)]
    [InlineData("<quad name=big star size=150% width=50% />", 150f, true, 0.5f)]
    [InlineData("<quad/>", 100f, true, 1f)]
    [InlineData("<quad size=x />", 100f, true, 1f)]
    public void QuadTag_IsOnePlaceholderCharacterFollowedByHiddenTagCharacters(string tag, float size, bool percent, float width)
    {
        var styles = RichText.Parse("a" + tag + "b");

        // A percent size keeps its number, 150% giving 150 with the flag set, while a percent
        // width becomes a factor, 50% giving 0.5. A missing or unreadable size falls back to 100
        // percent.
        Assert.Equal(new QuadPlaceholder(size, percent, width), styles[1].Quad);
        Assert.False(styles[1].IsTag);
        // The tag starts at index 1, so its hidden characters are the tag.Length - 1 from index 2
        // on.
        Assert.All(styles.Skip(2).Take(tag.Length - 1), s => Assert.True(s.IsTag));
        Assert.False(styles[^1].IsTag || styles[0].IsTag);
        Assert.Null(RichText.Parse("<quadrant>")[0].Quad);
    }
}
