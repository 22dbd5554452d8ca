using System.Text;
using System.Text.Json.Nodes;

/// <summary>
/// "package_config.json": from which path below the file server each install package fetches its product document.
/// The file is shared with other readers, so its elements stay JSON objects and only those with a "surl" are read.
/// </summary>
public sealed class EnhancedPackageConfig : JsonConfigBase<List<JsonObject>>, IGameService<EnhancedPackageConfig>
{
    private List<ProductUrlGroup> _groups = [];

    public sealed class ProductUrlGroup(string productUrl, HashSet<string> packages)
    {
        /// <summary>The product document's path below the file-server base address.</summary>
        public string productUrl { get; } = productUrl;

        public HashSet<string> packages { get; } = packages;

        public bool HasPackage(string package) => packages.Contains(package);
    }

    public static EnhancedPackageConfig Instance => GameServices.Current.Get<EnhancedPackageConfig>();

    /// <summary>The document's source text; none before the first load.</summary>
    public string? ConfigStr { get; private set; }

    /// <summary>The entry of this install package.</summary>
    public ProductUrlGroup? FindProductPackage()
        => PackageSearch.Find(_groups, Client.ApplicationIdentifier, static (g, p) => g.HasPackage(p));

    static EnhancedPackageConfig IGameService<EnhancedPackageConfig>.Create(GameServices services) => new();

    protected override void ApplyData(List<JsonObject>? data)
    {
        _groups = [];
        foreach (var obj in JsonRead.Elements(data, "package_config.json"))
        {
            // Entries without an exactly spelled "surl" belong to other readers of the file (member names are case-sensitive).
            if (!obj.ContainsKey("surl"))
            {
                continue;
            }

            _groups.Add(new ProductUrlGroup(JsonRead.Text(obj, "surl") ?? string.Empty, [.. JsonRead.Strings(obj, "ids")]));
        }
    }

    protected override void ApplyRawBytes(byte[] bytes) => ConfigStr = Encoding.UTF8.GetString(bytes);
}
