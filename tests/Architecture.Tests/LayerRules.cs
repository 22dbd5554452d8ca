namespace Architecture.Tests;

/// <summary>
/// The folders of one assembly, each with the folders it may use directly; it may also use whatever those may use.
/// A folder's subfolders belong to it unless they have a rule of their own. The empty name is the assembly's root
/// folder alone. A band is a group of folders that may also use each other: the band as a whole points one way (its
/// folders' rules name only folders below it), while inside it the directions are left open.
/// </summary>
public sealed class LayerRules(IReadOnlyDictionary<string, string[]> mayUse, IReadOnlyList<string[]>? bands = null)
{
    /// <summary>Every use of a type in a folder that its folder may not use, and every type in a folder with no rule.</summary>
    public IEnumerable<string> Violations(CompiledAssembly assembly)
    {
        foreach (var type in assembly.Types)
        {
            if (LayerOf(type.Folder) is not { } layer)
            {
                yield return $"{type.FullName} lies in '{type.Folder}', which has no rule.";
                continue;
            }

            var allowed = Reachable(layer);
            foreach (var use in type.Uses)
            {
                if (LayerOf(use.Folder) is { } target && target != layer && !allowed.Contains(target) && !SameBand(layer, target))
                {
                    yield return $"{type.FullName} ({Show(layer)}) uses {use.FullName} ({Show(target)}).";
                }
            }
        }
    }

    /// <summary>A chain of folders that may use each other in a circle, or null when the rules point one way.</summary>
    public IReadOnlyList<string>? FindCycle()
    {
        var done = new HashSet<string>();
        var path = new List<string>();
        foreach (var layer in mayUse.Keys)
        {
            if (Visit(layer, done, path) is { } cycle)
            {
                return cycle;
            }
        }

        return null;
    }

    /// <summary>Folders named as usable, or in a band, that have no rule of their own.</summary>
    public IEnumerable<string> UnknownTargets()
        => mayUse.Values.SelectMany(v => v).Concat((bands ?? []).SelectMany(b => b)).Where(t => !mayUse.ContainsKey(t)).Distinct();

    private List<string>? Visit(string layer, HashSet<string> done, List<string> path)
    {
        if (path.Contains(layer))
        {
            return [.. path.SkipWhile(l => l != layer), layer];
        }

        if (!done.Add(layer))
        {
            return null;
        }

        path.Add(layer);
        foreach (var next in mayUse.GetValueOrDefault(layer, []))
        {
            if (Visit(next, done, path) is { } cycle)
            {
                return cycle;
            }
        }

        path.RemoveAt(path.Count - 1);
        return null;
    }

    private HashSet<string> Reachable(string layer)
    {
        var seen = new HashSet<string>();
        var pending = new Stack<string>(mayUse[layer]);
        while (pending.TryPop(out var next))
        {
            if (seen.Add(next))
            {
                foreach (var further in mayUse.GetValueOrDefault(next, []))
                {
                    pending.Push(further);
                }
            }
        }

        return seen;
    }

    private bool SameBand(string layer, string target) => bands?.Any(b => b.Contains(layer) && b.Contains(target)) == true;

    private string? LayerOf(string folder) => mayUse.Keys
        .Where(k => folder == k || (k.Length > 0 && folder.StartsWith(k + "/", StringComparison.Ordinal)))
        .MaxBy(k => k.Length);

    private static string Show(string layer) => layer.Length == 0 ? "root" : layer;
}
