using System.Globalization;
using System.Text;

namespace Engine.Ui.Typesetting;

/// <summary>
/// How the characters of a text group into what a reader sees as one letter (grapheme clusters: a base with its
/// marks, a surrogate pair, a Thai syllable's vowel and tone marks on their consonant) and where its lines may break:
/// after spaces and hyphens, around ideographs and Hangul, between Thai words. Rich-text tags are looked through.
/// </summary>
internal sealed class TextSegments
{
    private readonly StringBuilder _visible = new();
    private readonly List<int> _source = [];
    private bool[] _graphemeStart = [];
    private bool[] _breakAfter = [];

    /// <summary>Whether a character begins a grapheme cluster (tags: false).</summary>
    public bool IsGraphemeStart(int i) => _graphemeStart[i];

    /// <summary>Whether a line may end after this character (and the tags that follow it).</summary>
    public bool BreaksAfter(int i) => _breakAfter[i];

    public void Analyse(string text, CharStyle[] styles)
    {
        if (_graphemeStart.Length < text.Length)
        {
            _graphemeStart = new bool[text.Length];
            _breakAfter = new bool[text.Length];
        }

        Array.Clear(_graphemeStart, 0, text.Length);
        Array.Clear(_breakAfter, 0, text.Length);
        _visible.Clear();
        _source.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            if (!styles[i].IsTag)
            {
                // A placeholder stands alone, whatever character its tag starts with.
                _visible.Append(styles[i].Quad is null ? text[i] : '\uFFFC');
                _source.Add(i);
            }
        }

        var visible = _visible.ToString();
        for (var v = 0; v < visible.Length; v += StringInfo.GetNextTextElementLength(visible, v))
        {
            _graphemeStart[_source[v]] = true;
        }

        for (var v = 0; v + 1 < visible.Length; v++)
        {
            if (_graphemeStart[_source[v + 1]] && (BreaksAfterChar(visible[v]) || BreaksBeforeChar(visible[v + 1])))
            {
                _breakAfter[_source[v]] = true;
            }
        }

        FindThaiWords(visible);
    }

    private void FindThaiWords(string visible)
    {
        for (var start = 0; start < visible.Length;)
        {
            if (!SystemFonts.IsThai(visible[start]))
            {
                start++;
                continue;
            }

            var end = start;
            while (end < visible.Length && SystemFonts.IsThai(visible[end]))
            {
                end++;
            }

            foreach (var at in ThaiWordBreaker.Find(visible.AsSpan(start, end - start)))
            {
                if (_graphemeStart[_source[start + at]])
                {
                    _breakAfter[_source[start + at - 1]] = true;
                }
            }

            start = end;
        }
    }

    private static bool BreaksAfterChar(char c) => char.IsWhiteSpace(c) || c is '-' or '\u200B' || IsIdeographic(c);

    private static bool BreaksBeforeChar(char c) => IsIdeographic(c);

    /// <summary>Ideographs, kana and Hangul syllables may break from their neighbours without a space.</summary>
    private static bool IsIdeographic(char c) => c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF';
}
