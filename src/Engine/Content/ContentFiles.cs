namespace Engine.Content;

/// <summary>
/// How a source file becomes an asset, shared by the content packer and the built-in resources: the kind comes from
/// the extension, and the asset is named after the file without that extension, except text assets, which keep
/// their whole file name ("main.lua", "PrefabDict.json"). A picture's sprites are listed in a sprite sheet beside it.
/// </summary>
public static class ContentFiles
{
    public const string TemplateExtension = ".template.json";
    public const string SceneExtension = ".scene.json";
    public const string RecordExtension = ".asset.json";
    public const string SpriteSheetExtension = ".sprites.json";
    public const string MaterialExtension = ".material.json";
    public const string ClipExtension = ".clip.json";

    private static readonly (string Extension, AssetKind Kind)[] _kinds =
    [
        (TemplateExtension, AssetKind.Template),
        (SceneExtension, AssetKind.Scene),
        (RecordExtension, AssetKind.Record),
        (MaterialExtension, AssetKind.Material),
        (ClipExtension, AssetKind.AnimationClip),
        (".png", AssetKind.Texture),
        (".jpg", AssetKind.Texture),
        (".jpeg", AssetKind.Texture),
        (".wav", AssetKind.Audio),
        (".ogg", AssetKind.Audio),
        (".ttf", AssetKind.Font),
        (".otf", AssetKind.Font),
    ];

    /// <summary>The kind and asset name of a file; null for a sprite sheet, which belongs to its picture.</summary>
    public static (AssetKind Kind, string Name)? Classify(string fileName)
    {
        if (fileName.EndsWith(SpriteSheetExtension, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        foreach (var (extension, kind) in _kinds)
        {
            if (fileName.EndsWith(extension, StringComparison.OrdinalIgnoreCase) && fileName.Length > extension.Length)
            {
                return (kind, fileName[..^extension.Length]);
            }
        }

        return (AssetKind.Text, fileName);
    }

    /// <summary>The sprite sheet file that belongs to a picture file: "icons.png" has "icons.sprites.json".</summary>
    public static string SpriteSheetOf(string pictureFileName) => Path.ChangeExtension(pictureFileName, null) + SpriteSheetExtension;
}
