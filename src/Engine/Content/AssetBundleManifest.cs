/*
 * Answers which bundles a bundle needs, from a list that is either passed in or parsed from JSON.
 * Parse validates names, variants and dependencies and then calls the constructor, which builds
 * the name lookup that the dependency queries and the cycle search go through. ToBytes writes the
 * same JSON shape that Parse reads, so the two must change together. Neither the constructor nor
 * Parse looks for cycles; that takes a separate call to FindCycle.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Objects;

namespace Engine.Content;

/// <summary>
/// The list of all bundles of a build with their variants and dependencies. It is the asset
/// <see cref="AssetName"/> of the bundle named after the platform. Names are the bundles' own names
/// ("ui_login.kesto3d", "ui_login.kesto3d.cn"); lists keep the manifest's order.
/// </summary>
public sealed class AssetBundleManifest : Asset
{
    public const string AssetName = "AssetBundleManifest";
    public const string Format = "manifest";
    public const int Version = 1;

    private readonly List<Bundle> _bundles;
    private readonly Dictionary<string, Bundle> _byName = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by GetAllDependencies on the first query for a name; entries stay valid because the
    /// bundle list does not change after construction.
    /// </summary>
    private readonly Dictionary<string, string[]> _allDependencies = new(StringComparer.Ordinal);

    public AssetBundleManifest(IEnumerable<Bundle> bundles) : base(AssetName)
    {
        _bundles = [.. bundles];
        foreach (var b in _bundles)
        {
            if (!_byName.TryAdd(b.Name, b))
            {
                throw new ArgumentException($"The bundle '{b.Name}' is listed twice.", nameof(bundles));
            }
        }
    }

    /// <summary>One bundle: its name, its variant word (empty for none) and its direct dependencies.</summary>
    public sealed record Bundle(string Name, string Variant, IReadOnlyList<string> Dependencies);

    public IReadOnlyList<Bundle> Bundles => _bundles;

    public string[] GetAllAssetBundles() => [.. _bundles.Select(b => b.Name)];

    /// <summary>The bundles that have a variant, each as base name + "." + variant word.</summary>
    public string[] GetAllAssetBundlesWithVariant() => [.. _bundles.Where(b => b.Variant.Length > 0).Select(b => b.Name)];

    /// <summary>
    /// An unlisted name gives an empty array, not an error. The result is a fresh array, so callers
    /// may alter it.
    /// </summary>
    public string[] GetDirectDependencies(string bundleName) => _byName.TryGetValue(bundleName, out var b) ? [.. b.Dependencies] : [];

    /// <summary>Direct and indirect dependencies, nearest first, each once; the bundle itself is never among them.</summary>
    public string[] GetAllDependencies(string bundleName)
    {
        if (_allDependencies.TryGetValue(bundleName, out var cached))
        {
            // Hands out a copy so that a caller changing its array cannot spoil the cached one.
            return [.. cached];
        }

        var result = new List<string>();
        // Starting with the bundle's own name keeps it out of the result even when a dependency
        // leads back to it; the set also makes the loop end on circular dependencies.
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundleName };
        // The queue gives breadth-first order: if A needs B and C, and B needs D, the result for A
        // is B, C, D.
        var queue = new Queue<string>(GetDirectDependencies(bundleName));
        while (queue.Count > 0)
        {
            var next = queue.Dequeue();
            if (seen.Add(next))
            {
                result.Add(next);
                foreach (var d in GetDirectDependencies(next))
                {
                    queue.Enqueue(d);
                }
            }
        }

        _allDependencies[bundleName] = [.. result];
        return [.. result];
    }

    /// <summary>A chain of bundles that depend on each other in a circle (such bundles could never open), or null.</summary>
    public IReadOnlyList<string>? FindCycle()
    {
        // Visit marks a name 1 while it is on the current path and 2 once finished. Sharing the
        // marks across all starting bundles means no finished bundle is walked again.
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        var path = new List<string>();
        foreach (var b in _bundles)
        {
            if (Visit(b.Name, state, path) is { } cycle)
            {
                return cycle;
            }
        }

        return null;
    }

    public byte[] ToBytes()
    {
        var list = new JsonArray();
        foreach (var b in _bundles)
        {
            list.Add(new JsonObject
            {
                ["name"] = b.Name,
                ["variant"] = b.Variant,
                ["dependencies"] = new JsonArray([.. b.Dependencies.Select(d => (JsonNode)d)]),
            });
        }

        var doc = new JsonObject { ["format"] = Format, ["version"] = Version, ["bundles"] = list };
        return JsonSerializer.SerializeToUtf8Bytes(doc, ObjectTreeWriter._options);
    }

    /// <summary>Reads a manifest; every name must be a plain relative name and every dependency a listed bundle.</summary>
    public static AssetBundleManifest Parse(ReadOnlySpan<byte> bytes, string file, string entry)
    {
        try
        {
            var doc = JsonInput.Parse(bytes) as JsonObject ?? throw new FormatException("the manifest is not a JSON object");
            // A missing format or version compares as null and is rejected here too. Raising
            // Version makes manifests written with the old number unreadable.
            if (doc["format"]?.GetValue<string>() != Format || doc["version"]?.GetValue<int>() != Version)
            {
                throw new FormatException($"not a manifest of version {Version}");
            }

            var bundles = new List<Bundle>();
            foreach (var node in doc["bundles"] as JsonArray ?? throw new FormatException("the manifest has no \"bundles\" list"))
            {
                var b = node as JsonObject ?? throw new FormatException("a bundle entry is not a JSON object");
                var name = ContentNames.Check(b["name"]?.GetValue<string>(), file, entry);
                var variant = b["variant"]?.GetValue<string>() ?? "";
                // The variant word must be the name's last dotted part: variant "cn" fits
                // "ui_login.kesto3d.cn" but not "ui_login.kesto3d".
                if (variant.Length > 0 && !name.EndsWith("." + variant, StringComparison.Ordinal))
                {
                    throw new FormatException($"the bundle '{name}' is said to be of variant '{variant}' but is not named so");
                }

                // A missing dependency list, or one that is not an array, is read as no
                // dependencies.
                var deps = (b["dependencies"] as JsonArray ?? []).Select(d => ContentNames.Check(d?.GetValue<string>(), file, entry)).ToList();
                bundles.Add(new Bundle(name, variant, deps));
            }

            // Duplicates are caught here as FormatException, because the constructor's
            // ArgumentException would slip past the catch filter below and not become a
            // ContentException.
            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var b in bundles)
            {
                if (!names.Add(b.Name))
                {
                    throw new FormatException($"the bundle '{b.Name}' is listed twice");
                }
            }

            // Runs only after all names are collected, so a bundle may depend on one listed
            // further down.
            foreach (var b in bundles)
            {
                if (b.Dependencies.FirstOrDefault(d => !names.Contains(d)) is { } missing)
                {
                    throw new FormatException($"the bundle '{b.Name}' depends on '{missing}', which the manifest does not list");
                }
            }

            return new AssetBundleManifest(bundles);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // InvalidOperationException is included because GetValue throws it when a JSON value
            // has the wrong type, such as a number for a name.
            throw ContentException.BadEntry(file, entry, "the manifest is malformed: " + e.Message, e);
        }
    }

    /// <summary>
    /// Depth-first search from one bundle; path holds the chain from the starting bundle to the
    /// current one.
    /// </summary>
    private IReadOnlyList<string>? Visit(string name, Dictionary<string, int> state, List<string> path)
    {
        if (state.TryGetValue(name, out var s))
        {
            // Mark 1 means the chain has met itself. With A needing B, B needing C and C needing
            // B, path is A, B, C; skipping to B and appending it gives B, C, B. Mark 2 was already
            // found free of cycles.
            return s == 1 ? [.. path.SkipWhile(p => p != name), name] : null;
        }

        state[name] = 1;
        path.Add(name);
        foreach (var d in GetDirectDependencies(name))
        {
            if (Visit(d, state, path) is { } cycle)
            {
                return cycle;
            }
        }

        // Undone only when no cycle was found; on a find the search ends at once, so path and
        // marks need no cleaning up.
        path.RemoveAt(path.Count - 1);
        state[name] = 2;
        return null;
    }
}
