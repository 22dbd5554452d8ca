/*
 * Turns marked-up text into an array of styles with one entry per UTF-16 character, so the indices
 * of text and result match. It works in two passes, because an opening tag counts only once its
 * closing tag has been found: FindPairs settles which tags are real, then Parse walks the
 * characters and applies them. FindPairs gets its candidates from TryReadTag, which hands quads to
 * ReadQuad and colours to TryParseColour. Nothing is kept between calls; the static colour table
 * is only read.
 */
using System.Globalization;

namespace Engine.Ui.Typesetting;

/// <summary>
/// Reads the tags &lt;b&gt;, &lt;i&gt;, &lt;size=n&gt; and &lt;color=#rrggbb[aa]&gt; or &lt;color=name&gt;, each closed by its
/// &lt;/tag&gt;, and the lone &lt;quad size=n width=w /&gt; (a placeholder; other attributes are left to whoever draws
/// over it). Only properly nested pairs count: an unclosed, stray or malformed tag stays in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Colour names match in any case, so "Red" works, while tag names are matched exactly and
    /// "&lt;B&gt;" stays literal.
    /// </summary>
    private static readonly Dictionary<string, Color32> _names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = new(0, 255, 255),
        ["black"] = new(0, 0, 0),
        ["blue"] = new(0, 0, 255),
        ["brown"] = new(165, 42, 42),
        ["cyan"] = new(0, 255, 255),
        ["darkblue"] = new(0, 0, 160),
        ["fuchsia"] = new(255, 0, 255),
        ["green"] = new(0, 128, 0),
        ["grey"] = new(128, 128, 128),
        ["gray"] = new(128, 128, 128),
        ["lightblue"] = new(173, 216, 230),
        ["lime"] = new(0, 255, 0),
        ["magenta"] = new(255, 0, 255),
        ["maroon"] = new(128, 0, 0),
        ["navy"] = new(0, 0, 128),
        ["olive"] = new(128, 128, 0),
        ["orange"] = new(255, 165, 0),
        ["purple"] = new(128, 0, 128),
        ["red"] = new(255, 0, 0),
        ["silver"] = new(192, 192, 192),
        ["teal"] = new(0, 128, 128),
        ["white"] = new(255, 255, 255),
        ["yellow"] = new(255, 255, 0),
    };

    /// <summary>
    /// An opening tag and its closing tag share a kind, which is what lets FindPairs match them;
    /// Tag.Closing tells them apart.
    /// </summary>
    private enum Kind
    {
        Bold,
        Italic,
        Size,
        Color,
        Quad,
    }

    /// <summary>One style per character of <paramref name="text"/>.</summary>
    public static CharStyle[] Parse(string text)
    {
        var styles = new CharStyle[text.Length];
        var tags = FindPairs(text);
        if (tags.Count == 0)
        {
            // Default styles mean plain text: no tag, not bold or italic, no size or colour of its
            // own.
            return styles;
        }

        // Bold and italic need only a nesting depth, but size and colour need stacks, so that
        // closing an inner tag brings back the outer value.
        var bold = 0;
        var italic = 0;
        var sizes = new Stack<float>();
        var colours = new Stack<Color32>();
        var next = 0;
        for (var i = 0; i < text.Length; i++)
        {
            // The tags are sorted and do not overlap, so one forward index is enough to meet each
            // at its start.
            if (next < tags.Count && tags[next].Start == i)
            {
                var tag = tags[next++];
                switch (tag.Kind, tag.Closing)
                {
                    case (Kind.Bold, false): bold++; break;
                    case (Kind.Bold, true): bold--; break;
                    case (Kind.Italic, false): italic++; break;
                    case (Kind.Italic, true): italic--; break;
                    case (Kind.Size, false): sizes.Push(tag.Size); break;
                    // Cannot pop an empty stack: FindPairs passes on a closing tag only together
                    // with its opening one, which comes earlier in the text.
                    case (Kind.Size, true): sizes.Pop(); break;
                    case (Kind.Color, false): colours.Push(tag.Color); break;
                    case (Kind.Color, true): colours.Pop(); break;
                }

                for (var k = tag.Start; k < tag.End; k++)
                {
                    styles[k] = new CharStyle(true, false, false, null, null);
                }

                if (tag.Kind == Kind.Quad)
                {
                    // Overwrites the first character's tag style, so the placeholder is drawn with
                    // the bold, size and colour in force around it.
                    styles[tag.Start] = new CharStyle(false, bold > 0, italic > 0, sizes.Count > 0 ? sizes.Peek() : null, colours.Count > 0 ? colours.Peek() : null, tag.Quad);
                }

                // The loop's increment then lands on the first character after the tag.
                i = tag.End - 1;
                continue;
            }

            styles[i] = new CharStyle(false, bold > 0, italic > 0, sizes.Count > 0 ? sizes.Peek() : null, colours.Count > 0 ? colours.Peek() : null);
        }

        return styles;
    }

    /// <summary>The tags that pair up, in text order.</summary>
    private static List<Tag> FindPairs(string text)
    {
        var open = new Stack<Tag>();
        var paired = new List<Tag>();
        for (var i = text.IndexOf('<'); i >= 0 && i < text.Length; i = text.IndexOf('<', i + 1))
        {
            if (TryReadTag(text, i) is not { } tag)
            {
                continue;
            }

            if (tag.Kind == Kind.Quad)
            {
                // A quad has no partner, so it counts at once, even inside a tag that is never
                // closed.
                paired.Add(tag);
            }
            else if (!tag.Closing)
            {
                open.Push(tag);
            }
            else if (open.Count > 0 && open.Peek().Kind == tag.Kind)
            {
                // Only the innermost open tag may close. In "<b><i>x</b></i>" the "</b>" meets an
                // open italic and stays literal, "</i>" then pairs, and "<b>" is left unpaired.
                paired.Add(open.Pop());
                paired.Add(tag);
            }
            else
            {
                // A stray or crossing close tag stays literal, and so do the opens it would have had to skip.
                continue;
            }

            i = tag.End - 1;
        }

        // Pairs are added when they close, inner before outer: "<b><i>x</i></b>" yields starts 3,
        // 7, 0, 11, which Parse needs as 0, 3, 7, 11.
        paired.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        return paired;
    }

    /// <summary>
    /// Reads the tag whose '&lt;' is at start, or gives null when the text there is not a
    /// well-formed tag; pairing is left to FindPairs.
    /// </summary>
    private static Tag? TryReadTag(string text, int start)
    {
        var end = text.IndexOf('>', start + 1);
        if (end < 0)
        {
            return null;
        }

        var body = text.AsSpan(start + 1, end - start - 1);
        // In "a < b <b>" the first '<' would reach to the '>' of the real tag; refusing it lets
        // the scan go on to the second.
        if (body.IndexOf('<') >= 0)
        {
            return null;
        }

        // Must come before the name is split off at '=', since "quad size=20" would give the name
        // "quad size".
        if (ReadQuad(body) is { } quad)
        {
            return new Tag(Kind.Quad, false, start, end + 1, 0, default, quad);
        }

        var closing = body.StartsWith("/");
        if (closing)
        {
            body = body[1..];
        }

        var eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : body[(eq + 1)..].Trim('"');
        var kind = name switch
        {
            "b" => Kind.Bold,
            "i" => Kind.Italic,
            "size" => Kind.Size,
            "color" => Kind.Color,
            _ => (Kind?)null,
        };
        // A closing tag takes no value, bold and italic take none either, and an opening size or
        // color must have one.
        if (kind is not { } k || (closing && eq >= 0) || (!closing && (k is Kind.Bold or Kind.Italic) != (eq < 0)))
        {
            return null;
        }

        var tag = new Tag(k, closing, start, end + 1, 0, default);
        if (closing)
        {
            return tag;
        }

        return k switch
        {
            Kind.Size when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size > 0 => tag with { Size = size },
            Kind.Color when TryParseColour(value, out var colour) => tag with { Color = colour },
            Kind.Bold or Kind.Italic => tag,
            _ => null,
        };
    }

    /// <summary>A quad tag's placeholder: size 100% and width 1 unless the attributes say otherwise.</summary>
    private static QuadPlaceholder? ReadQuad(ReadOnlySpan<char> body)
    {
        // The name must end after four letters: "quad", "quad/" and "quad size=2" pass, "quads"
        // does not.
        if (!body.StartsWith("quad") || (body.Length > 4 && !char.IsWhiteSpace(body[4]) && body[4] != '/'))
        {
            return null;
        }

        var (size, percent) = Attribute(body, " size=") ?? (100f, true);
        var (width, widthPercent) = Attribute(body, " width=") ?? (1f, false);
        // A width in percent becomes a factor, 150% giving 1.5, while a size keeps its percent
        // flag because the font size is not known here.
        return new QuadPlaceholder(size, percent, widthPercent ? width / 100f : width);
    }

    /// <summary>The number after <paramref name="key"/>, maybe with a percent sign; null when absent or not a positive number.</summary>
    private static (float Value, bool Percent)? Attribute(ReadOnlySpan<char> body, string key)
    {
        // The key's leading space keeps it from matching the end of a longer attribute name. A
        // space before '=' prevents a match, so the default applies.
        var at = body.IndexOf(key);
        if (at < 0)
        {
            return null;
        }

        var rest = body[(at + key.Length)..];
        var length = 0;
        while (length < rest.Length && (char.IsAsciiDigit(rest[length]) || rest[length] == '.'))
        {
            length++;
        }

        var percent = length < rest.Length && rest[length] == '%';
        // Reading stops at the first character that is neither digit nor dot, so "20px" gives 20,
        // while "-5" leaves nothing to parse and gives null.
        return float.TryParse(rest[..length], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value > 0 ? (value, percent) : null;
    }

    public static bool TryParseColour(ReadOnlySpan<char> value, out Color32 colour)
    {
        colour = default;
        if (value.StartsWith("#"))
        {
            var hex = value[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
            {
                return false;
            }

            if (hex.Length == 6)
            {
                // Six digits get full alpha appended: ff8000 becomes ff8000ff, read from the top
                // byte down as 255, 128, 0, 255.
                v = (v << 8) | 0xFF;
            }

            colour = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
            return true;
        }

        return _names.TryGetValue(value.ToString(), out colour);
    }

    /// <summary>
    /// Start is the index of '&lt;' and End is one past '&gt;'. Size and Color hold real values
    /// only on opening tags of their kind.
    /// </summary>
    private readonly record struct Tag(Kind Kind, bool Closing, int Start, int End, float Size, Color32 Color, QuadPlaceholder? Quad = null);
}
