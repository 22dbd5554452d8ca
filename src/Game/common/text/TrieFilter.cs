/// <summary>
/// A word filter over a character trie. Characters are normalised (<see cref="WordHelper.ToSenseWord"/>) both when
/// adding and when matching, so letter case, full-width forms, Chinese character forms and number forms do not matter.
/// </summary>
public sealed class TrieFilter : TrieNode, IWordFilter
{
    public void AddKey(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }

        TrieNode node = this;
        foreach (var c in key)
        {
            node = node.Add(WordHelper.ToSenseWord(c));
        }

        node.m_end = true;
    }

    public bool HasBadWord(string text) => FindOne(text).Length > 0;

    /// <summary>The shortest word at the earliest start.</summary>
    public string FindOne(string text)
    {
        for (var start = 0; start < text.Length; start++)
        {
            foreach (var end in Ends(text, start))
            {
                return text[start..end];
            }
        }

        return string.Empty;
    }

    /// <summary>From every start, every word ending along the walk; results may overlap and nest.</summary>
    public IEnumerable<string> FindAll(string text)
    {
        var found = new List<string>();
        for (var start = 0; start < text.Length; start++)
        {
            foreach (var end in Ends(text, start))
            {
                found.Add(text[start..end]);
            }
        }

        return found;
    }

    /// <summary>
    /// From a start, masks up to every word end the walk reaches, then goes on after the last one (or at the next
    /// position when the walk reached none).
    /// </summary>
    /// <returns>The very same text object when nothing was replaced.</returns>
    public string Replace(string text, char mask)
    {
        char[]? buffer = null;
        var start = 0;
        while (start < text.Length)
        {
            var masked = start;
            foreach (var end in Ends(text, start))
            {
                buffer ??= text.ToCharArray();
                buffer.AsSpan(masked, end - masked).Fill(mask);
                masked = end;
            }

            start = masked > start ? masked : start + 1;
        }

        return buffer is null ? text : new string(buffer);
    }

    /// <summary>The exclusive ends of the words that start at <paramref name="start"/>, shortest first.</summary>
    private IEnumerable<int> Ends(string text, int start)
    {
        TrieNode? node = this;
        for (var i = start; i < text.Length; i++)
        {
            node = node.Child(WordHelper.ToSenseWord(text[i]));
            if (node is null)
            {
                yield break;
            }

            if (node.m_end)
            {
                yield return i + 1;
            }
        }
    }
}
