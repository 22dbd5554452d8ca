/*
 * Checks the helpers that turn anchor tags into clickable areas. BuildDisplayText strips complete
 * links and adds their vertex spans to the caller's list, MeshIndex moves a vertex index to its
 * place in a mesh where runs of characters were merged, and Hit picks the link whose box holds a
 * point. The helpers are called directly with literal input.
 */
using Engine;

namespace Game.Tests.ui.text;

public sealed class LinkMarkupTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// A character owns four vertices, so a span runs from 4 * first to 4 * last + 3 in the
    /// displayed text: "bc" at 1 and 2 gives 4-11. An unclosed tag, or a space after the equals
    /// sign, stays as plain text.
    /// </summary>
    [Theory]
    [InlineData("a<a href=x>bc</a>d", "abcd", "4-11 x")]
    [InlineData("plain text", "plain text", "")]
    [InlineData("<a href=one>1</a> and <a href=two>line\nbreak</a>!", "1 and line\nbreak!", "0-3 one,24-63 two")]
    [InlineData("<a href=x>open", "<a href=x>open", "")]
    [InlineData("<a href= x>gap</a>", "<a href= x>gap</a>", "")]
    [InlineData("<a href=x>short</a></a>", "short</a>", "0-19 x")]
    public void BuildDisplayText_KeepsEachLinksTextAndSpansItsVertices(string text, string display, string spans)
    {
        var found = new List<LinkSpan>();

        Assert.Equal(display, LinkMarkup.BuildDisplayText(text, found));
        Assert.Equal(spans, string.Join(",", found.Select(s => $"{s.startIndex}-{s.endIndex} {s.name}")));
    }

    /// <summary>
    /// Vertices inside a run fall back to its first character and keep their corner: 47 is corner 3
    /// of character 11, loses 16 for the first run and 8 within the second, and gives 23.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(8, 8)]
    [InlineData(11, 11)]
    [InlineData(13, 9)]
    [InlineData(24, 8)]
    [InlineData(30, 14)]
    [InlineData(47, 23)]
    public void MeshIndex_SkipsTheVerticesOfCollapsedRuns(int vertex, int expected)
    {
        // Characters 2 to 6 drew as one quad, 9 to 11 as another.
        CollapsedRun[] runs = [new(2, 5), new(9, 3)];

        Assert.Equal(expected, LinkMarkup.MeshIndex(vertex, runs));
    }

    /// <summary>
    /// Point (7, 7) lies in boxes of both links, so list order decides.
    /// </summary>
    [Fact]
    public void Hit_TakesTheFirstLinkWithABoxHoldingThePoint()
    {
        var first = new LinkSpan(0, 3, "first");
        var second = new LinkSpan(4, 7, "second");
        first.boxes.Add(new Rect(0, 0, 10, 10));
        second.boxes.Add(new Rect(20, 0, 10, 10));
        second.boxes.Add(new Rect(5, 5, 10, 10));

        Assert.Equal("first", LinkMarkup.Hit([first, second], new(7, 7))?.Span.name);
        Assert.Equal(new Rect(5, 5, 10, 10), LinkMarkup.Hit([first, second], new(12, 12))?.Box);
        Assert.Null(LinkMarkup.Hit([first, second], new(40, 40)));
    }
}
