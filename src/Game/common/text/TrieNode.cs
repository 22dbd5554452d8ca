/// <summary>A node of the word trie: its children by normalised character, and whether a word ends here.</summary>
public class TrieNode
{
    protected internal bool m_end;
    protected internal readonly Dictionary<char, TrieNode> m_values = [];

    internal TrieNode? Child(char c) => m_values.GetValueOrDefault(c);

    internal TrieNode Add(char c)
    {
        if (!m_values.TryGetValue(c, out var child))
        {
            child = new TrieNode();
            m_values.Add(c, child);
        }

        return child;
    }
}
