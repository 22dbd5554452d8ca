namespace Engine;

/// <summary>Positions in a string of 16-bit characters that never fall between the two halves of a surrogate pair.</summary>
public static class Utf16
{
    /// <summary>The boundary before <paramref name="index"/>: one character back, two over a surrogate pair.</summary>
    public static int PreviousBoundary(string text, int index)
    {
        if (index <= 0)
        {
            return 0;
        }

        return index >= 2 && char.IsSurrogatePair(text[index - 2], text[index - 1]) ? index - 2 : index - 1;
    }

    /// <summary>The boundary after <paramref name="index"/>: one character on, two over a surrogate pair.</summary>
    public static int NextBoundary(string text, int index)
    {
        if (index >= text.Length)
        {
            return text.Length;
        }

        return index + 1 < text.Length && char.IsSurrogatePair(text[index], text[index + 1]) ? index + 2 : index + 1;
    }

    /// <summary>At most <paramref name="length"/> characters from the start, one fewer where the cut would split a pair.</summary>
    public static string Cut(string text, int length)
    {
        if (text.Length <= length)
        {
            return text;
        }

        if (length <= 0)
        {
            return string.Empty;
        }

        return text[..(char.IsSurrogatePair(text[length - 1], text[length]) ? length - 1 : length)];
    }
}
