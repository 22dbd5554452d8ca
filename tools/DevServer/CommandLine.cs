namespace DevServer;

/// <summary>The command line, taken apart by the server parts: each takes its own options; what nobody took is an error.</summary>
public sealed class CommandLine(IReadOnlyList<string> args)
{
    private readonly List<string> _left = [.. args];

    /// <summary>Whether <paramref name="name"/> is still on the command line.</summary>
    public bool Has(string name) => _left.Contains(name);

    /// <summary>The value of the last <paramref name="name"/> given, or null.</summary>
    public string? Take(string name) => TakeAll(name).LastOrDefault();

    /// <summary>The values of every <paramref name="name"/> given, in order.</summary>
    public IReadOnlyList<string> TakeAll(string name)
    {
        var values = new List<string>();
        for (var i = 0; i < _left.Count; i++)
        {
            if (_left[i] != name)
            {
                continue;
            }

            if (i + 1 >= _left.Count)
            {
                throw new ArgumentException($"{name} needs a value.");
            }

            values.Add(_left[i + 1]);
            _left.RemoveRange(i, 2);
            i--;
        }

        return values;
    }

    public void ThrowIfAnyLeft()
    {
        if (_left.Count > 0)
        {
            throw new ArgumentException($"Unknown option '{_left[0]}'.");
        }
    }
}
