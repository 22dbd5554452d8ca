/*
 * Builds a trie of the words and then links each state to the state of its longest proper suffix,
 * so that a text is searched in one pass. States are indexes into three parallel lists, with 0 as
 * the root. The constructor fills the lists; HasWord and Mask read them through Step and change
 * nothing.
 */
namespace Bench;

/// <summary>A plain Aho-Corasick automaton over exact words: the baseline of the bad-word filter benchmark.</summary>
public sealed class AhoCorasick
{
    private readonly List<Dictionary<char, int>> _next = [[]];
    private readonly List<int> _fail = [0];
    // The length of the longest word ending at each state, through its fail links; 0 for none.
    private readonly List<int> _longest = [0];

    public AhoCorasick(IEnumerable<string> words)
    {
        foreach (var word in words)
        {
            var state = 0;
            foreach (var c in word)
            {
                if (!_next[state].TryGetValue(c, out var child))
                {
                    child = _next.Count;
                    _next.Add([]);
                    _fail.Add(0);
                    _longest.Add(0);
                    _next[state][c] = child;
                }

                state = child;
            }

            _longest[state] = Math.Max(_longest[state], word.Length);
        }

        // Breadth first, so the fail links of shallower states are ready when Step follows them.
        var queue = new Queue<int>(_next[0].Values);
        while (queue.Count > 0)
        {
            var state = queue.Dequeue();
            foreach (var (c, child) in _next[state])
            {
                // A child of the root must fail to the root: Step from the root would return the
                // child itself, and a state that fails to itself loops forever.
                _fail[child] = state == 0 ? 0 : Step(_fail[state], c);
                // With the words he and shelf, the state for she takes length 2 from he.
                _longest[child] = Math.Max(_longest[child], _longest[_fail[child]]);
                queue.Enqueue(child);
            }
        }
    }

    public bool HasWord(string text)
    {
        var state = 0;
        foreach (var c in text)
        {
            state = Step(state, c);
            if (_longest[state] > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Masks the longest word ending at each position.</summary>
    public string Mask(string text, char mask)
    {
        char[]? buffer = null;
        var state = 0;
        for (var i = 0; i < text.Length; i++)
        {
            state = Step(state, text[i]);
            var length = _longest[state];
            if (length > 0)
            {
                buffer ??= text.ToCharArray();
                // A word of length 2 ending at i = 3 fills 2 and 3. Matching reads text, not
                // buffer, so masking does not hide an overlapping word.
                buffer.AsSpan(i + 1 - length, length).Fill(mask);
            }
        }

        return buffer is null ? text : new string(buffer);
    }

    private int Step(int state, char c)
    {
        while (true)
        {
            if (_next[state].TryGetValue(c, out var child))
            {
                return child;
            }

            if (state == 0)
            {
                return 0;
            }

            state = _fail[state];
        }
    }
}
