/// <summary>
/// Emoji codes in typed text, "[" + letters or digits + "]", which the emoji texts draw as pictures: where they lie
/// around a caret, so editing treats each as one unit.
/// </summary>
public static class EmojiToken
{
    /// <summary>
    /// The token a caret at <paramref name="p"/> stands inside: a "]" at p, p + 1 or p + 2 and a "[" at p − 1, p − 2
    /// or p − 3, not both at the far end; none otherwise. <c>OpenNearer</c> tells whether the "[" is the nearer edge.
    /// </summary>
    public static (int Open, int Close, bool OpenNearer)? Around(string text, int p)
    {
        var i = -1;
        for (var d = 0; d <= 2 && i < 0; d++)
        {
            if (p + d >= 0 && p + d < text.Length && text[p + d] == ']')
            {
                i = d;
            }
        }

        var j = -1;
        for (var d = 0; d <= 2 && j < 0; d++)
        {
            var at = p - 1 - d;
            if (at >= 0 && at < text.Length && text[at] == '[')
            {
                j = d;
            }
        }

        if (i < 0 || j < 0 || (i == 2 && j == 2))
        {
            return null;
        }

        return (p - 1 - j, p + i, j < i);
    }

    /// <summary>
    /// The start of the emoji code that ends just before <paramref name="end"/> ("]" at end − 1) when it is a key of
    /// the emoji configuration; none otherwise. Only letters and digits lie between the brackets, so the search never
    /// runs back past a space or to a "[" of other text.
    /// </summary>
    public static int? KnownEndingAt(string text, int end)
    {
        if (end < 3 || end > text.Length || text[end - 1] != ']')
        {
            return null;
        }

        var open = end - 2;
        while (open >= 0 && char.IsAsciiLetterOrDigit(text[open]))
        {
            open--;
        }

        if (open < 0 || open == end - 2 || text[open] != '[')
        {
            return null;
        }

        var keys = EmojiConfigUtils.EmojiIndex.GetAlternateLookup<ReadOnlySpan<char>>();
        return keys.ContainsKey(text.AsSpan(open, end - open)) ? open : null;
    }
}
