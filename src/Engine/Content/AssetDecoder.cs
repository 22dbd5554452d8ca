/*
 * Loading runs in two calls that must be given the same kind, because the object that Prepare
 * returns has a type that depends on the kind and Finish casts it back. References to other assets
 * are resolved only in Finish, which has the resolver. Sprites are made apart from both, by
 * MakeSprite, once their texture exists. Bad data leaves as a ContentException that names the file
 * and entry.
 */
using Engine.Audio;
using Engine.Backend;
using Engine.Objects;
using Engine.Render;

namespace Engine.Content;

/// <summary>
/// Turns stored asset bytes into assets in two steps: <see cref="Prepare"/> does the slow, thread-safe part
/// (decoding pictures and sounds, parsing JSON), <see cref="Finish"/> makes the asset on the main thread.
/// </summary>
internal static class AssetDecoder
{
    /// <summary>
    /// A scene gives void, which matches no asset type, so BuiltInResources.FindFile can take a
    /// scene file only as its fallback.
    /// </summary>
    public static Type TypeOf(AssetKind kind) => kind switch
    {
        AssetKind.Template => typeof(ObjectTemplate),
        AssetKind.Text => typeof(TextAsset),
        AssetKind.Texture => typeof(Texture2D),
        AssetKind.Sprite => typeof(Sprite),
        AssetKind.Audio => typeof(AudioClip),
        AssetKind.Font => typeof(Font),
        AssetKind.Record => typeof(DataAsset),
        AssetKind.Manifest => typeof(AssetBundleManifest),
        AssetKind.Mesh => typeof(Mesh),
        AssetKind.AnimationClip => typeof(Animation.AnimationClip),
        AssetKind.Material => typeof(Material),
        _ => typeof(void),
    };

    /// <summary>
    /// Text, font, record and material bytes pass through unchanged and are parsed in Finish.
    /// Decoders report bad data as InvalidDataException, which is rethrown here with the file and
    /// entry that they do not all know.
    /// </summary>
    public static object Prepare(AssetKind kind, string name, byte[] bytes, string file, string entry)
    {
        try
        {
            return kind switch
            {
                AssetKind.Template => ObjectTreeReader.Parse(bytes, file, entry),
                AssetKind.Texture => ImageCodec.Decode(bytes),
                AssetKind.Audio => AudioCodec.Decode(name, bytes),
                AssetKind.Manifest => AssetBundleManifest.Parse(bytes, file, entry),
                AssetKind.Mesh => MeshCodec.Read(name, bytes),
                AssetKind.AnimationClip => ClipCodec.Read(name, bytes),
                _ => bytes,
            };
        }
        catch (InvalidDataException e)
        {
            throw ContentException.BadEntry(file, entry, e.Message, e);
        }
    }

    public static Asset Finish(AssetKind kind, string name, object prepared, string file, string entry, IAssetResolver resolver, SpriteSheet? sheet)
    {
        switch (kind)
        {
            case AssetKind.Template:
            {
                var result = ObjectTreeReader.Read((System.Text.Json.Nodes.JsonObject)prepared, file, entry, resolver);
                // Only the finished read tells a scene from a template, so the objects already
                // read are discarded before the throw.
                if (result.Kind != ObjectTreeKind.Template)
                {
                    result.Discard();
                    throw ContentException.BadEntry(file, entry, $"'{name}' is listed as a template but holds a scene.");
                }

                return result.ToTemplate(name);
            }

            case AssetKind.Texture:
                // A texture without a sheet is smooth and does not repeat.
                return new Texture2D(name, (RgbaImage)prepared, sheet?.Smooth ?? true) { Repeat = sheet?.Repeat ?? false };
            case AssetKind.Text:
                return new TextAsset(name, (byte[])prepared);
            case AssetKind.Font:
                return new Font(name, (byte[])prepared);
            case AssetKind.Record:
                return RecordFile.Read((byte[])prepared, name, file, entry, resolver, out _);
            case AssetKind.Material:
                // A material is parsed here because it needs the resolver, so its format errors
                // miss the catch in Prepare and are wrapped here.
                try
                {
                    return MaterialFile.Read(name, (byte[])prepared, resolver);
                }
                catch (Exception e) when (e is InvalidDataException or InvalidOperationException or FormatException)
                {
                    throw ContentException.BadEntry(file, entry, e.Message, e);
                }

            case AssetKind.Mesh:
            case AssetKind.AnimationClip:
            case AssetKind.Audio:
            case AssetKind.Manifest:
                // Prepare has already made these assets. Only the name is set, since the manifest
                // parser, for one, is not given it.
                var asset = (Asset)prepared;
                asset.Name = name;
                return asset;
            default:
                throw ContentException.BadEntry(file, entry, $"'{name}' is a {kind}, which is not loaded as an asset.");
        }
    }

    public static Sprite MakeSprite(SpriteSheet sheet, SpriteSheet.Entry s, Texture2D texture, string file, string entry)
    {
        // A sprite may touch the picture's edge: in a picture 64 wide an XMax of 64 passes and 65
        // throws.
        if (s.Rect.X < 0 || s.Rect.Y < 0 || s.Rect.XMax > texture.Width || s.Rect.YMax > texture.Height)
        {
            throw ContentException.BadEntry(file, entry, $"the sprite '{s.Name}' lies outside the {texture.Width}x{texture.Height} picture '{texture.Name}'.");
        }

        return new Sprite(s.Name, texture, s.Rect, s.Pivot, s.Border, sheet.PixelsPerUnit);
    }
}
