/*
 * ToBytes and Parse are the two directions of one JSON form, so a member added to one must be
 * added to the other. Parse turns JSON errors into ContentException, while Read checks the
 * content: names, variant, kinds, duplicates and the presence of each archive entry. BundleWriter
 * builds an index through the constructor, which checks nothing, so the rules are enforced when a
 * bundle is read.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine.Content;

/// <summary>
/// The index entry of a bundle archive ("bundle.json"): the bundle's name and variant, whether it holds scenes, and
/// its assets in order with the archive entry of each. A picture's sprites are listed with the picture.
/// </summary>
public sealed class BundleIndex
{
    public const string EntryName = "bundle.json";
    public const string Format = "bundle";
    /// <summary>
    /// Read accepts exactly this number, so raising it makes existing bundles unreadable.
    /// </summary>
    public const int Version = 1;

    public BundleIndex(string name, string variant, bool holdsScenes, IReadOnlyList<Item> items)
    {
        Name = name;
        Variant = variant;
        HoldsScenes = holdsScenes;
        Items = items;
    }

    /// <summary>One archive entry and the asset it holds; a picture also names its sprites.</summary>
    public sealed record Item(string Name, AssetKind Kind, string Entry, SpriteSheet? Sprites = null);

    public string Name { get; }

    public string Variant { get; }

    public bool HoldsScenes { get; }

    public IReadOnlyList<Item> Items { get; }

    public byte[] ToBytes()
    {
        var items = new JsonArray();
        foreach (var item in Items)
        {
            var entry = new JsonObject { ["name"] = item.Name, ["kind"] = KindName(item.Kind), ["entry"] = item.Entry };
            // Left out when there are none, and Read then leaves Sprites null.
            if (item.Sprites is not null)
            {
                entry["sprites"] = item.Sprites.ToJson();
            }

            items.Add(entry);
        }

        var doc = new JsonObject
        {
            ["format"] = Format,
            ["version"] = Version,
            ["name"] = Name,
            ["variant"] = Variant,
            ["scenes"] = HoldsScenes,
            ["assets"] = items,
        };
        // The index is read at every open; compact JSON keeps it small.
        return JsonSerializer.SerializeToUtf8Bytes(doc);
    }

    /// <summary>Reads and checks an index; <paramref name="hasEntry"/> says whether the archive holds an entry.</summary>
    public static BundleIndex Parse(ReadOnlySpan<byte> bytes, string file, Func<string, bool> hasEntry)
    {
        JsonDocument document;
        try
        {
            // The span is copied because the JSON document needs memory that it can hold on to.
            document = JsonInput.ParseDocument(bytes.ToArray());
        }
        catch (JsonException e)
        {
            throw ContentException.BadEntry(file, EntryName, "the index is not valid JSON: " + e.Message, e);
        }

        using (document)
        {
            try
            {
                // Wrong value types and numbers out of range surface in Read as general
                // exceptions, and the catch below gives them the file and entry name.
                return Read(document.RootElement, file, hasEntry);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException)
            {
                throw ContentException.BadEntry(file, EntryName, "the index is malformed: " + e.Message, e);
            }
        }
    }

    private static BundleIndex Read(JsonElement doc, string file, Func<string, bool> hasEntry)
    {
        if (doc.ValueKind != JsonValueKind.Object || Text(doc, "format") != Format || !doc.TryGetProperty("version", out var version) || version.GetInt32() != Version)
        {
            throw Bad(file, $"not a bundle index of version {Version}.");
        }

        var name = ContentNames.Check(Text(doc, "name"), file, EntryName);
        var variant = Text(doc, "variant") ?? "";
        // The variant must be the last dotted part of the name, in the same case: "ui.hd" fits the
        // variant "hd", while "ui" or "ui.HD" is refused. An empty variant skips the test.
        if (variant.Length > 0 && !name.EndsWith("." + variant, StringComparison.Ordinal))
        {
            throw Bad(file, $"the bundle '{name}' is said to be of variant '{variant}' but is not named so.");
        }

        // A missing "scenes" member counts as false.
        var holdsScenes = doc.TryGetProperty("scenes", out var scenes) && scenes.GetBoolean();
        if (!doc.TryGetProperty("assets", out var assets) || assets.ValueKind != JsonValueKind.Array)
        {
            throw Bad(file, "the index has no \"assets\" list.");
        }

        var items = new List<Item>(assets.GetArrayLength());
        // Names are compared without case and within one kind: the textures "Logo" and "logo"
        // clash, but a texture and a sprite may both be called "logo".
        var seen = new HashSet<(AssetKind, string)>();
        foreach (var entry in assets.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object)
            {
                throw Bad(file, "an asset entry is not a JSON object.");
            }

            var assetName = ContentNames.Check(Text(entry, "name"), file, EntryName);
            var kindName = Text(entry, "kind") ?? "";
            var kind = ParseKind(kindName) ?? throw Bad(file, $"the asset '{assetName}' is of the unknown kind '{kindName}'.");
            var entryName = ContentNames.Check(Text(entry, "entry"), file, EntryName);
            // Checked now so that a missing entry fails when the index is parsed, not at a later
            // load of the asset.
            if (!hasEntry(entryName))
            {
                throw ContentException.MissingEntry(file, entryName, assetName);
            }

            // A bundle holds scenes only or no scenes at all. An empty list passes with either
            // flag.
            if (holdsScenes != (kind == AssetKind.Scene))
            {
                throw Bad(file, holdsScenes ? $"a scene bundle holds the {kindName} '{assetName}'." : $"the scene '{assetName}' stands in a bundle of other assets.");
            }

            if (!seen.Add((kind, assetName.ToLowerInvariant())))
            {
                throw Bad(file, $"the {kindName} '{assetName}' is listed twice.");
            }

            SpriteSheet? sprites = null;
            if (kind == AssetKind.Texture && entry.TryGetProperty("sprites", out var sheet))
            {
                // The picture is not decoded yet, so its size is unknown and the largest integers
                // are passed as limits. AssetDecoder.MakeSprite compares the rectangles with the
                // real texture.
                sprites = SpriteSheet.FromJson(sheet, int.MaxValue, int.MaxValue);
                foreach (var s in sprites.Sprites)
                {
                    ContentNames.Check(s.Name, file, EntryName);
                    // Sprites share the set with the whole bundle, so two pictures cannot both
                    // list a sprite "icon".
                    if (!seen.Add((AssetKind.Sprite, s.Name.ToLowerInvariant())))
                    {
                        throw Bad(file, $"the sprite '{s.Name}' is listed twice.");
                    }
                }
            }

            items.Add(new Item(assetName, kind, entryName, sprites));
        }

        return new BundleIndex(name, variant, holdsScenes, items);
    }

    /// <summary>
    /// A missing member gives null, but one that is present and not a string, JSON null included,
    /// throws FormatException, which Parse reports as a malformed index.
    /// </summary>
    private static string? Text(JsonElement obj, string member)
        => obj.TryGetProperty(member, out var value) ? value.ValueKind == JsonValueKind.String ? value.GetString() : throw new FormatException($"\"{member}\" is not a text") : null;

    /// <summary>
    /// These names are stored in bundles, so renaming an AssetKind member breaks the bundles that
    /// use it.
    /// </summary>
    public static string KindName(AssetKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>
    /// Enum.TryParse also takes numbers and any letter case. Comparing with KindName leaves only
    /// the exact stored form: "texture" parses, "Texture" and "3" give null.
    /// </summary>
    public static AssetKind? ParseKind(string name) => Enum.TryParse<AssetKind>(name, ignoreCase: true, out var kind) && KindName(kind) == name ? kind : null;

    private static ContentException Bad(string file, string detail) => ContentException.BadEntry(file, EntryName, detail);
}
