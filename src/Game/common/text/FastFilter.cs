/// <summary>
/// A word filter that screens each start position with per-character bit tables (which positions a character
/// takes in some word, which lengths a word starting or ending with it has) before a hash lookup of the range.
/// Matching is exact, code unit by code unit. Allocates nothing unless a word is found.
/// </summary>
public sealed class FastFilter : IWordFilter
{
    public const int MaxKeyLength = 16;

    private readonly HashStringSet words = new();
    private readonly ushort[] charPositions = new ushort[char.MaxValue + 1];
    private readonly ushort[] firstCharLengths = new ushort[char.MaxValue + 1];
    private readonly ushort[] lastCharLengths = new ushort[char.MaxValue + 1];
    private int maxWordLength;

    /// <exception cref="ArgumentException">The word is longer than <see cref="MaxKeyLength"/> code units.</exception>
    public void AddKey(string key)
    {
        if (key.Length > MaxKeyLength)
        {
            throw new ArgumentException("参数最大" + MaxKeyLength + "个字符", nameof(key));
        }

        // An empty word has no first character to mark and would match nowhere.
        if (key.Length == 0)
        {
            return;
        }

        maxWordLength = Math.Max(maxWordLength, key.Length);
        for (var i = 0; i < key.Length; i++)
        {
            charPositions[key[i]] |= (ushort)(1 << i);
        }

        var lengthBit = (ushort)(1 << (key.Length - 1));
        firstCharLengths[key[0]] |= lengthBit;
        lastCharLengths[key[^1]] |= lengthBit;
        words.Add(key);
    }

    public bool HasBadWord(string text) => HasBadWord(text.AsSpan());

    public string FindOne(string text)
    {
        for (var s = 0; s < text.Length; s++)
        {
            var length = MatchAt(text, s);
            if (length > 0)
            {
                return text.Substring(s, length);
            }
        }

        return string.Empty;
    }

    /// <summary>Every word found; the scan goes on right after each one, so found words never overlap.</summary>
    public IEnumerable<string> FindAll(string text)
    {
        var found = new List<string>();
        for (var s = 0; s < text.Length;)
        {
            var length = MatchAt(text, s);
            if (length == 0)
            {
                s++;
                continue;
            }

            found.Add(text.Substring(s, length));
            s += length;
        }

        return found;
    }

    /// <returns>The very same text object when nothing was found.</returns>
    public string Replace(string text, char mask) => Replace(text, text, mask);

    internal bool HasBadWord(ReadOnlySpan<char> text)
    {
        for (var s = 0; s < text.Length; s++)
        {
            if (MatchAt(text, s) > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds the words in <paramref name="matched"/> and masks the same positions of <paramref name="text"/>.</summary>
    internal string Replace(string text, ReadOnlySpan<char> matched, char mask)
    {
        char[]? buffer = null;
        for (var s = 0; s < matched.Length;)
        {
            var length = MatchAt(matched, s);
            if (length == 0)
            {
                s++;
                continue;
            }

            buffer ??= text.ToCharArray();
            buffer.AsSpan(s, length).Fill(mask);
            s += length;
        }

        return buffer is null ? text : new string(buffer);
    }

    /// <summary>
    /// The length of the shortest word starting at <paramref name="s"/>, or 0. A failed start moves the caller on
    /// by one position only: a word may start inside the characters that were just tried.
    /// </summary>
    private int MatchAt(ReadOnlySpan<char> text, int s)
    {
        var first = text[s];
        var end = Math.Min(s + maxWordLength, text.Length);
        for (var j = 0; s + j < end; j++)
        {
            var c = text[s + j];
            var bit = 1 << j;
            if ((charPositions[c] & bit) == 0)
            {
                return 0;
            }

            if ((lastCharLengths[c] & bit) != 0 && (firstCharLengths[first] & bit) != 0 && words.Contains(text.Slice(s, j + 1)))
            {
                return j + 1;
            }
        }

        return 0;
    }
}
