/// <summary>A word filter that looks up every substring, shortest first: quadratic in the text length, for short texts.</summary>
public sealed class HashFilter : IWordFilter
{
    private readonly HashStringSet words = new();
    private int maxLength;

    public void AddKey(string key)
    {
        if (!string.IsNullOrEmpty(key) && words.Add(key))
        {
            maxLength = Math.Max(maxLength, key.Length);
        }
    }

    public bool HasBadWord(string text) => Hits(text).Any();

    /// <summary>The shortest word, then the leftmost.</summary>
    public string FindOne(string text) => Hits(text).FirstOrDefault() ?? string.Empty;

    /// <summary>Every hit, lazily, by length and then by start; overlapping hits are all reported.</summary>
    public IEnumerable<string> FindAll(string text) => Hits(text);

    /// <summary>
    /// Each hit masks every occurrence of its word in the whole text; later lookups see the masked text.
    /// </summary>
    /// <returns>The very same text object when nothing was found.</returns>
    public string Replace(string text, char mask)
    {
        var current = text;
        for (var length = 1; length <= Math.Min(maxLength, current.Length); length++)
        {
            for (var i = 0; i <= current.Length - length;)
            {
                if (!words.Contains(current, i, length))
                {
                    i++;
                    continue;
                }

                current = current.Replace(current.Substring(i, length), new string(mask, length), StringComparison.Ordinal);
                i += length;
            }
        }

        return current;
    }

    // No word is longer than maxLength, so longer substrings need no lookup.
    private IEnumerable<string> Hits(string text)
    {
        for (var length = 1; length <= Math.Min(maxLength, text.Length); length++)
        {
            for (var i = 0; i <= text.Length - length; i++)
            {
                if (words.Contains(text, i, length))
                {
                    yield return text.Substring(i, length);
                }
            }
        }
    }
}
