using System.Text.Json.Serialization;

/// <summary>"package.json": the package groups, each listing install-package names, whose id feeds the group-locating channel.</summary>
public sealed class PackageConfig : JsonConfigBase<List<PackageConfig.Entry>>
{
    private List<Group>? _groups;

    public sealed class Group(int id, string name, HashSet<string> packages)
    {
        public int id { get; } = id;

        public string name { get; } = name;

        /// <summary>Install-package names, exact; "name@versionCode" matches that build only.</summary>
        public HashSet<string> packages { get; } = packages;

        public bool HasPackage(string package) => packages.Contains(package);
    }

    /// <summary>One element of the document.</summary>
    public sealed record Entry
    {
        [JsonPropertyName("id"), JsonRequired, JsonConverter(typeof(JsonMembers.Int))]
        public int Id { get; init; }

        [JsonPropertyName("name"), JsonConverter(typeof(JsonMembers.Text))]
        public string? Name { get; init; }

        [JsonPropertyName("packages"), JsonRequired]
        public List<string>? Packages { get; init; }
    }

    /// <summary>The group of <paramref name="package"/>; a build-specific entry wins over a plain one.</summary>
    public Group? FindPackage(string package) => PackageSearch.Find(_groups, package, static (g, p) => g.HasPackage(p));

    public void Clear() => _groups = null;

    protected override void ApplyData(List<Entry>? data)
    {
        _groups = [];
        foreach (var entry in JsonRead.Elements(data, "package.json"))
        {
            _groups.Add(new Group(entry.Id, entry.Name ?? string.Empty, [.. JsonRead.Elements(entry.Packages, "\"packages\"")]));
        }
    }
}
