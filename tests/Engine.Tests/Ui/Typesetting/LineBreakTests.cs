/*
 * Checks where text may break into lines. The first test cuts its text after each index for which
 * BreaksAfter is true and compares the pieces; the other two lay text out in narrow boxes and look
 * at the StartCharIndex of each line that results.
 */
using System.Numerics;
using Engine.Ui;
using Engine.Ui.Typesetting;

namespace Engine.Tests.Ui.Typesetting;

public sealed class LineBreakTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData("ภาษาไทยง่ายนิดเดียว", "ภาษา|ไทย|ง่าย|นิดเดียว")]
    [InlineData("ใหม่ใหม่ใหม่ใหม่เล่นเกม", "ใหม่|ใหม่|ใหม่|ใหม่|เล่น|เกม")]
    [InlineData("<b>ภาษา</b>ไทย ok", "<b>ภาษา|</b>ไทย |ok")]
    [InlineData("a-b c中文", "a-|b |c|中|文")]
    public void BreakOpportunities_FallBetweenWords_LookingThroughTags(string text, string expected)
    {
        var segments = new TextSegments();
        segments.Analyse(text, RichText.Parse(text));

        var pieces = new List<string>();
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            // In "a-b c中文" the breaks fall after indices 1, 3, 4 and 5. A break reported after the
            // last character would add an empty piece at the end, so the expected strings also
            // demand that there is none.
            if (segments.BreaksAfter(i))
            {
                // A line that breaks there takes the tags that follow with the next word.
                pieces.Add(text[start..(i + 1)]);
                start = i + 1;
            }
        }

        pieces.Add(text[start..]);
        Assert.Equal(expected, string.Join('|', pieces));
    }

    [Fact]
    public void ThaiWrapped_InANarrowBox_StartsEveryLineAtAWord()
    {
        const string text = "ใหม่ใหม่ใหม่ใหม่เล่นเกม ภาษาไทยง่ายนิดเดียว";
        string[] words = ["ใหม่", "เล่น", "เกม", "ภาษา", "ไทย", "ง่าย", "นิดเดียว"];
        var generator = new TextGenerator();

        generator.Populate(text, new TextGenerationSettings { FontSize = 32, GenerationExtents = new Vector2(230, 1000), VerticalOverflow = VerticalWrapMode.Overflow });

        Assert.True(generator.LineCount >= 3, $"{generator.LineCount} lines");
        // A line that began with a space or in the middle of a word would match no entry of the
        // list.
        Assert.All(generator.Lines, line => Assert.Contains(words, w => text.AsSpan(line.StartCharIndex).StartsWith(w)));
    }

    [Fact]
    public void AWordLongerThanTheLine_BreaksBetweenClustersOnly()
    {
        const string text = "นิดเดียวนิดเดียวนิดเดียว";
        var generator = new TextGenerator();
        var segments = new TextSegments();
        // The text has no tags, so default styles, one per character, are enough.
        segments.Analyse(text, new CharStyle[text.Length]);

        generator.Populate(text, new TextGenerationSettings { FontSize = 32, GenerationExtents = new Vector2(40, 1000), VerticalOverflow = VerticalWrapMode.Overflow });

        // The text is three words, so more than three lines prove that a word was split.
        Assert.True(generator.LineCount > 3);
        Assert.All(generator.Lines, line => Assert.True(segments.IsGraphemeStart(line.StartCharIndex), $"line at {line.StartCharIndex} starts inside a letter"));
    }
}
