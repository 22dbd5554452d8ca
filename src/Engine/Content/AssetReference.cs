using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Objects;

namespace Engine.Content;

/// <summary>
/// Where an asset comes from: an asset of a bundle (by bundle and asset name), or a built-in resource of the install
/// package (by path). An empty bundle means the bundle of the file that holds the reference.
/// </summary>
public sealed record AssetReference(string Bundle, string Name, bool IsBuiltIn = false)
{
    private static readonly ConditionalWeakTable<Asset, AssetReference> _origins = new();

    public static AssetReference InBundle(string bundle, string name) => new(bundle, name);

    public static AssetReference BuiltIn(string path) => new(string.Empty, path, IsBuiltIn: true);

    /// <summary>The origin loaders stamp on each asset they make; tools stamp assets they made themselves.</summary>
    public static AssetReference? Of(Asset asset) => _origins.TryGetValue(asset, out var origin) ? origin : null;

    public static void Stamp(Asset asset, AssetReference origin) => _origins.AddOrUpdate(asset, origin);

    /// <summary>The file form: {"bundle": b, "asset": name}, {"asset": name} (the file's own bundle) or {"resource": path}.</summary>
    public JsonObject ToJson() => IsBuiltIn ? new JsonObject { ["resource"] = Name } : new JsonObject { ["bundle"] = Bundle, ["asset"] = Name };

    /// <summary>The reference a file form names, or null when the node is no asset reference.</summary>
    public static AssetReference? FromJson(JsonObject node)
    {
        if (Text(node["resource"]) is { } path)
        {
            return BuiltIn(path);
        }

        return Text(node["asset"]) is { } name ? new AssetReference(Text(node["bundle"]) ?? "", name) : null;
    }

    public override string ToString() => IsBuiltIn ? $"built-in '{Name}'" : Bundle.Length == 0 ? $"'{Name}'" : $"'{Name}' of '{Bundle}'";

    private static string? Text(JsonNode? node) => node?.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : null;
}
