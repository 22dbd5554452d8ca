/// <summary>"package.json": the package groups, each listing install-package names, whose id feeds the group-locating channel.</summary>
public sealed class PackageConfig : JsonConfigBase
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

    /// <summary>The group of <paramref name="package"/>; a build-specific entry wins over a plain one.</summary>
    public Group? FindPackage(string package) => PackageSearch.Find(_groups, package, static (g, p) => g.HasPackage(p));

    public void Clear() => _groups = null;

    protected override void ApplyData<T>(T? data) where T : default
    {
        _groups = [];
        foreach (var element in JsonRead.List(data, "package.json"))
        {
            var obj = JsonRead.Object(element, "package.json");
            _groups.Add(new Group(JsonRead.Int(obj, "id"), JsonRead.Text(obj, "name") ?? string.Empty, [.. JsonRead.Strings(obj, "packages")]));
        }
    }
}
