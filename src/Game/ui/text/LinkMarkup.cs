using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Engine.Ui;

/// <summary>
/// The link markup of rich texts: "&lt;a href=NAME&gt;TEXT&lt;/a&gt;" shows TEXT and answers a click on it with NAME.
/// Builds the display text with the links' spans, boxes the spans from a mesh, and finds the link under a point.
/// </summary>
public static partial class LinkMarkup
{
    /// <summary>Group 1 the name (no closing bracket, line break or white space), group 2 the shortest text, group 3 the closing tag.</summary>
    [GeneratedRegex(@"<a href=([^>\n\s]+)>(.*?)(</a>)", RegexOptions.Singleline)]
    public static partial Regex LinkRegex();

    /// <summary>The text with every link replaced by its text; <paramref name="spans"/> gets one span per link, in text order.</summary>
    public static string BuildDisplayText(string text, List<LinkSpan> spans)
    {
        spans.Clear();
        var match = LinkRegex().Match(text);
        if (!match.Success)
        {
            return text;
        }

        // One builder per host serves every text's rebuild.
        var builder = GameServices.Current.Get<DisplayTextBuilder>().Builder.Clear();
        var cursor = 0;
        for (; match.Success; match = match.NextMatch())
        {
            builder.Append(text, cursor, match.Index - cursor);
            var linkText = match.Groups[2];
            spans.Add(new LinkSpan(builder.Length * 4, (builder.Length + linkText.Length) * 4 - 1, match.Groups[1].Value));
            builder.Append(text, linkText.Index, linkText.Length);
            cursor = match.Index + match.Length;
        }

        return builder.Append(text, cursor, text.Length - cursor).ToString();
    }

    /// <summary>
    /// Boxes each span's vertices in the mesh, a new box wherever a vertex lies left of the box (the text wrapped).
    /// <paramref name="collapsed"/> lists the runs of characters the mesh holds as one quad, in text order.
    /// </summary>
    public static void FillBoxes(List<LinkSpan> spans, UiMeshBuilder mesh, IReadOnlyList<CollapsedRun> collapsed)
    {
        var count = mesh.CurrentVertexCount;
        foreach (var span in spans)
        {
            span.boxes.Clear();
            var start = MeshIndex(span.startIndex, collapsed);
            if (start >= count)
            {
                continue;
            }

            var end = MeshIndex(span.endIndex, collapsed);
            var first = mesh.GetVertex(start).Position;
            var min = new Vector2(first.X, first.Y);
            var max = min;
            for (var i = start; i < end && i < count; i++)
            {
                var p = mesh.GetVertex(i).Position;
                if (p.X < min.X)
                {
                    span.boxes.Add(Rect.FromMinMax(min, max));
                    min = max = new Vector2(p.X, p.Y);
                }
                else
                {
                    min = Vector2.Min(min, new Vector2(p.X, p.Y));
                    max = Vector2.Max(max, new Vector2(p.X, p.Y));
                }
            }

            span.boxes.Add(Rect.FromMinMax(min, max));
        }
    }

    /// <summary>The first span, in text order, with a box holding the point, and that box; none when no box holds it.</summary>
    public static (LinkSpan Span, Rect Box)? Hit(List<LinkSpan> spans, Vector2 local)
    {
        foreach (var span in spans)
        {
            foreach (var box in span.boxes)
            {
                if (box.Contains(local))
                {
                    return (span, box);
                }
            }
        }

        return null;
    }

    /// <summary>Where a vertex of the display text's layout is in a mesh that drew each collapsed run as its first character's quad.</summary>
    internal static int MeshIndex(int vertex, IReadOnlyList<CollapsedRun> collapsed)
    {
        var character = vertex / 4;
        var removed = 0;
        for (var r = 0; r < collapsed.Count && collapsed[r].Start < character; r++)
        {
            var run = collapsed[r];
            if (character < run.Start + run.Length)
            {
                return run.Start * 4 - removed + vertex % 4;
            }

            removed += 4 * (run.Length - 1);
        }

        return vertex - removed;
    }

    private sealed class DisplayTextBuilder : IGameService<DisplayTextBuilder>
    {
        public StringBuilder Builder { get; } = new();

        static DisplayTextBuilder IGameService<DisplayTextBuilder>.Create(GameServices services) => new();
    }
}
