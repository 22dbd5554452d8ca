using System.Reflection;

/// <summary>Text normalisation for word matching: letter case, full-width forms, Chinese character forms and number forms.</summary>
public static class WordHelper
{
    private const char FirstHan = '\u4E00';
    private const char LastHan = '\u9FA5';
    private const int FullWidthOffset = 0xFEE0;

    // Circled, parenthesised, dotted and negative-circled numbers; the first 64 map to the digits of Nums2 at the same
    // position, the last nine (circled ideographs one to nine) to 1 to 9.
    private const string Nums1 = "⓪①②③④⑤⑥⑦⑧⑨⑴⑵⑶⑷⑸⑹⑺⑻⑼⒈⒉⒊⒋⒌⒍⒎⒏⒐❶❷❸❹❺❻❼❽❾➀➁➂➃➄➅➆➇➈➊➋➌➍➎➏➐➑➒㈠㈡㈢㈣㈤㈥㈦㈧㈨㊀㊁㊂㊃㊄㊅㊆㊇㊈";
    private const string Nums2 = "0123456789123456789123456789123456789123456789123456789123456789";
    private const int Nums2Length = 64;

    private static readonly Lazy<(string Simplified, string Traditional)> _tables = new(LoadTables);
    private static readonly Lazy<char[]> _sense = new(BuildSenseTable);

    /// <summary>The simplified form of each character from U+4E00 to U+9FA5, one entry per code point.</summary>
    public static string Simplified => _tables.Value.Simplified;

    /// <summary>The traditional form of each character from U+4E00 to U+9FA5, one entry per code point.</summary>
    public static string Traditional => _tables.Value.Traditional;

    /// <summary>The form a character is matched in: lower-case letters, half-width forms, simplified Chinese, digits.</summary>
    public static char ToSenseWord(char c) => _sense.Value[c];

    public static string ToSenseIllegalWords(string text) => Map(text, ToSenseWord);

    internal static void ToSenseIllegalWords(ReadOnlySpan<char> text, Span<char> destination)
    {
        var sense = _sense.Value;
        for (var i = 0; i < text.Length; i++)
        {
            destination[i] = sense[text[i]];
        }
    }

    /// <summary>Whether some character is, once normalised, none of: U+0000, U+0001, space, digits, a to z, CJK ideographs, Hangul syllables.</summary>
    public static bool HasNontext(string text)
    {
        foreach (var c in text)
        {
            if (IsNontext(ToSenseWord(c)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A copy with each character that <see cref="HasNontext"/> objects to replaced by U+0001; the length stays.</summary>
    public static string RemoveNontext(string text) => Map(text, static c => IsNontext(ToSenseWord(c)) ? '\u0001' : c);

    /// <summary>To full width: space becomes U+3000 and the printable ASCII characters move to U+FF01 to U+FF5E.</summary>
    public static string ToSBC(string text) => Map(text, static c => c switch
    {
        ' ' => '\u3000',
        // Control characters have no full-width form; raising them would turn them into unrelated letters.
        > ' ' and <= '~' => (char)(c + FullWidthOffset),
        _ => c,
    });

    /// <summary>To half width: U+3000 becomes space and U+FF01 to U+FF5E move back to printable ASCII.</summary>
    public static string ToDBC(string text) => Map(text, static c => c switch
    {
        '\u3000' => ' ',
        >= '\uFF01' and <= '\uFF5E' => (char)(c - FullWidthOffset),
        _ => c,
    });

    public static string ToTraditionalChinese(string text) => Map(text, static c => c is >= FirstHan and <= LastHan ? Traditional[c - FirstHan] : c);

    public static string ToSimplifiedChinese(string text) => Map(text, static c => c is >= FirstHan and <= LastHan ? Simplified[c - FirstHan] : c);

    /// <summary>Every circled, bracketed or dotted number form becomes its digit.</summary>
    public static string TransitionToNumberString(string text) => Map(text, static c =>
    {
        var index = Nums1.IndexOf(c);
        return index < 0 ? c : index < Nums2Length ? Nums2[index] : (char)('1' + index - Nums2Length);
    });

    private static bool IsNontext(char c) => c is not ('\u0000' or '\u0001' or ' ' or (>= '0' and <= '9') or (>= 'a' and <= 'z') or (>= FirstHan and <= LastHan) or (>= '\uAC00' and <= '\uD7AF'));

    private static string Map(string text, Func<char, char> map) => string.Create(text.Length, (text, map), static (span, state) =>
    {
        for (var i = 0; i < span.Length; i++)
        {
            span[i] = state.map(state.text[i]);
        }
    });

    private static char[] BuildSenseTable()
    {
        var table = new char[char.MaxValue + 1];
        for (var c = 0; c <= char.MaxValue; c++)
        {
            table[c] = SenseOf((char)c);
        }

        return table;
    }

    private static char SenseOf(char c)
    {
        switch (c)
        {
            case <= '@':
                return c;
            case >= 'A' and <= 'Z':
                return (char)(c + ('a' - 'A'));
            case <= (char)9449:
                return c;
            case <= (char)12840:
                var index = Nums1.IndexOf(c);
                return index is >= 0 and < Nums2Length ? Nums2[index] : c;
            case < FirstHan:
                return c;
            case <= LastHan:
                return Simplified[c - FirstHan];
            case >= '\uFF00' and <= '\uFF5E':
                var narrow = (char)(c - FullWidthOffset);
                return narrow is >= 'A' and <= 'Z' ? (char)(narrow + ('a' - 'A')) : narrow;
            default:
                return c;
        }
    }

    private static (string, string) LoadTables()
    {
        const string name = "ChineseCharacters.txt";
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The character table resource '{name}' is missing from the build.");
        using var reader = new StreamReader(stream);
        var lines = new List<string>(2);
        while (reader.ReadLine() is { } line)
        {
            if (!line.StartsWith('#'))
            {
                lines.Add(line);
            }
        }

        const int size = LastHan - FirstHan + 1;
        if (lines.Count != 2 || lines[0].Length != size || lines[1].Length != size)
        {
            throw new InvalidDataException($"The character table resource '{name}' must hold two lines of {size} characters.");
        }

        return (lines[0], lines[1]);
    }
}
