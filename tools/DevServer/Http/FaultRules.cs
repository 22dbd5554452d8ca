namespace DevServer.Http;

/// <summary>The faults in force, changed from the command line, the control endpoint or a test; safe from any thread.</summary>
public sealed class FaultRules
{
    private readonly Lock _lock = new();
    private readonly List<(FaultRule Rule, int Left)> _rules = [];

    /// <exception cref="ArgumentException">The rule cannot be used; the message says why.</exception>
    public void Add(FaultRule rule)
    {
        if (rule.FindProblem() is { } problem)
        {
            throw new ArgumentException($"The fault rule {rule} cannot be used: {problem}.");
        }

        lock (_lock)
        {
            _rules.Add((rule, rule.Times));
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _rules.Clear();
        }
    }

    public IReadOnlyList<FaultRule> All
    {
        get
        {
            lock (_lock)
            {
                return [.. _rules.Select(r => r.Rule)];
            }
        }
    }

    /// <summary>The first rule of that kind for the path, counted as used; null when none applies.</summary>
    public FaultRule? Take(FaultKind kind, string path) => Take(path, k => k == kind);

    /// <summary>The first rule about the body (status, truncate, stall or corrupt) for the path, counted as used.</summary>
    public FaultRule? TakeBodyFault(string path) => Take(path, k => k != FaultKind.Delay);

    private FaultRule? Take(string path, Func<FaultKind, bool> kind)
    {
        lock (_lock)
        {
            for (var i = 0; i < _rules.Count; i++)
            {
                var (rule, left) = _rules[i];
                if (!kind(rule.Kind) || !rule.Matches(path))
                {
                    continue;
                }

                if (rule.Times > 0)
                {
                    if (left <= 1)
                    {
                        _rules.RemoveAt(i);
                    }
                    else
                    {
                        _rules[i] = (rule, left - 1);
                    }
                }

                return rule;
            }

            return null;
        }
    }
}
