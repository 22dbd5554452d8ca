namespace ContentPack;

/// <summary>How a content version differs from the one it follows: bundles by name, and the bytes a client downloads to catch up.</summary>
public sealed record PatchReport(string BaseVersion, IReadOnlyList<string> Added, IReadOnlyList<string> Changed, IReadOnlyList<string> Removed, long DownloadBytes)
{
    public static PatchReport Between(string baseVersion, IReadOnlyDictionary<string, AssetBundleMD5> before, IReadOnlyDictionary<string, AssetBundleMD5> after)
    {
        var added = after.Keys.Where(n => !before.ContainsKey(n)).ToList();
        var changed = after.Where(e => before.TryGetValue(e.Key, out var old) && old.MD5 != e.Value.MD5).Select(e => e.Key).ToList();
        var removed = before.Keys.Where(n => !after.ContainsKey(n)).ToList();
        return new PatchReport(baseVersion, added, changed, removed, added.Concat(changed).Sum(n => after[n].size));
    }

    public override string ToString()
        => $"Patch from {BaseVersion}: {Added.Count} bundle(s) added, {Changed.Count} changed, {Removed.Count} removed; {DownloadBytes} bytes to download."
           + string.Concat(Added.Select(n => "\n  + " + n)) + string.Concat(Changed.Select(n => "\n  * " + n)) + string.Concat(Removed.Select(n => "\n  - " + n));
}
