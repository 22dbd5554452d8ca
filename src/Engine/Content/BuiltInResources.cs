/*
 * A load turns a resource path into a file with FindFile, then LoadFile decodes that file, adds a
 * picture's sprites, stamps the origin and keeps the result in the current ContentState. Later
 * loads of the same file get the kept assets, so callers share instances. The private methods
 * report trouble by throwing ContentException; Load and LoadAll log it and return null or an empty
 * array.
 */
using System.Text.Json;
using Engine.Backend;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;

namespace Engine.Content;

/// <summary>
/// The assets shipped loose in the install package's "Resources" folder, loaded by path without a bundle: a path is
/// relative to that folder, uses '/' and leaves out the extension ("UIPrefab/UI_Logo", "BundleVer", "ClientConfig").
/// Each file's assets are made once per host and kept; a picture gives its texture and its sprites.
/// </summary>
public static class BuiltInResources
{
    public const string FolderName = "Resources";

    /// <summary>
    /// Worked out at each use from the current host, so it must not be cached across hosts.
    /// </summary>
    public static string Folder => Path.Combine(HostContext.Current.Get<AppPaths>().InstallFolder, FolderName);

    /// <summary>The first asset of the file at <paramref name="path"/> that fits the type, or null.</summary>
    public static Asset? Load(string path, Type? type = null)
    {
        try
        {
            if (FindFile(path, type) is not { } file)
            {
                return null;
            }

            // The filter looks at the assets made, not at the file's kind: asking a picture for a
            // Sprite skips the texture, which comes first, and gives its first sprite.
            return LoadFile(file).FirstOrDefault(a => type is null || type.IsInstanceOfType(a));
        }
        catch (ContentException e)
        {
            EngineLog.Error(e.Message);
            return null;
        }
    }

    public static T? Load<T>(string path) where T : Asset => Load(path, typeof(T)) as T;

    /// <summary>All assets of the file at <paramref name="path"/>, or of every file in the folder of that path and below it.</summary>
    public static Asset[] LoadAll(string path, Type? type = null)
    {
        try
        {
            var files = new List<string>();
            // An unsafe path is never combined with the folder. It falls through to FindFile,
            // which throws, so the caller gets a logged error and an empty array.
            var folder = ContentNames.IsSafe(path) ? Path.Combine(Folder, path) : null;
            if (folder is not null && Directory.Exists(folder))
            {
                // A folder wins over a file of the same path. Files that Classify does not know,
                // such as sprite sheets, are left out, and the ordinal sort makes the order
                // independent of the file system. Slashes are unified because the relative path is
                // also the key under which LoadFile keeps assets.
                files.AddRange(Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                    .Select(f => Path.GetRelativePath(Folder, f).Replace('\\', '/'))
                    .Where(f => ContentFiles.Classify(Path.GetFileName(f)) is not null)
                    .Order(StringComparer.Ordinal));
            }
            else if (FindFile(path, type) is { } file)
            {
                files.Add(file);
            }

            // The files are loaded inside the try, so a ContentException from one of them makes
            // the whole result empty.
            return [.. files.SelectMany(LoadFile).Where(a => type is null || type.IsInstanceOfType(a))];
        }
        catch (ContentException e)
        {
            EngineLog.Error(e.Message);
            return [];
        }
    }

    /// <summary>The resource path a file of the folder is loaded by.</summary>
    public static string PathOf(string relativeFile)
    {
        var fileName = Path.GetFileName(relativeFile);
        var (kind, name) = ContentFiles.Classify(fileName) ?? throw new ArgumentException($"'{relativeFile}' is a sprite sheet, not a resource.", nameof(relativeFile));
        // A text takes its stem from the file name with the last extension cut, other kinds take
        // the name from Classify: the text "Data/notes.txt" gives "Data/notes".
        var stem = kind == AssetKind.Text ? Path.GetFileNameWithoutExtension(fileName) : name;
        var folder = Path.GetDirectoryName(relativeFile)?.Replace('\\', '/');
        return string.IsNullOrEmpty(folder) ? stem : folder + "/" + stem;
    }

    /// <summary>
    /// Gives the file's path relative to the resource folder, or null when no file has the resource
    /// path. Files that share a path and differ in extension are told apart by the type asked for.
    /// </summary>
    private static string? FindFile(string path, Type? type)
    {
        if (!ContentNames.IsSafe(path))
        {
            throw ContentException.UnsafeName(FolderName, path, path);
        }

        var folderPart = Path.GetDirectoryName(path)?.Replace('\\', '/') ?? "";
        var folder = Path.Combine(Folder, folderPart);
        if (!Directory.Exists(folder))
        {
            return null;
        }

        string? first = null;
        foreach (var file in Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal))
        {
            var relative = folderPart.Length == 0 ? file! : folderPart + "/" + file;
            // Classify must be tested first, since PathOf throws for a file it does not know.
            if (ContentFiles.Classify(file!) is not { } kind || !string.Equals(PathOf(relative), path, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var made = AssetDecoder.TypeOf(kind.Kind);
            // The test runs both ways because a kind may only tell a base type: a record counts as
            // DataAsset, yet the caller may ask for a class derived from it. A picture also
            // answers a request for a sprite.
            if (type is null || type.IsAssignableFrom(made) || made.IsAssignableFrom(type)
                || (kind.Kind == AssetKind.Texture && type.IsAssignableFrom(typeof(Sprite))))
            {
                return relative;
            }

            // With no fitting kind the first file of that path is still returned, and the filter
            // on the loaded assets decides.
            first ??= relative;
        }

        return first;
    }

    private static Asset[] LoadFile(string relative)
    {
        var state = ContentState.Current;
        if (state.TryGetResource(relative, out var kept))
        {
            return kept;
        }

        var full = Path.Combine(Folder, relative);
        var fileName = Path.GetFileName(relative);
        var (kind, name) = ContentFiles.Classify(fileName)!.Value;
        if (kind == AssetKind.Scene)
        {
            throw ContentException.BadEntry(FolderName, relative, "a scene is loaded through the scene manager, not as a resource.");
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(full);
        }
        catch (IOException e)
        {
            throw ContentException.BadEntry(FolderName, relative, e.Message, e);
        }

        var origin = AssetReference.BuiltIn(PathOf(relative));
        var prepared = AssetDecoder.Prepare(kind, name, bytes, FolderName, relative);
        // The sheet is read after decoding because it needs the picture's size.
        var sheet = kind == AssetKind.Texture ? ReadSheet(relative, (RgbaImage)prepared, name) : null;
        // With no bundle of its own, the resolver looks up references that name no bundle among
        // the built-in resources.
        var main = AssetDecoder.Finish(kind, name, prepared, FolderName, relative, new AssetResolver(null), sheet);
        var assets = new List<Asset> { main };
        if (main is Texture2D texture)
        {
            assets.AddRange(sheet!.Sprites.Select(s => AssetDecoder.MakeSprite(sheet, s, texture, FolderName, relative)));
        }

        foreach (var asset in assets)
        {
            AssetReference.Stamp(asset, origin);
        }

        // Kept only once everything has succeeded, so a failed file is tried again at the next
        // load.
        state.KeepResource(relative, [.. assets]);
        return [.. assets];
    }

    private static SpriteSheet ReadSheet(string pictureFile, RgbaImage image, string name)
    {
        var sheetFile = ContentFiles.SpriteSheetOf(pictureFile);
        var full = Path.Combine(Folder, sheetFile);
        if (!File.Exists(full))
        {
            // A picture without a sheet file still gets a sheet, so for a texture LoadFile can
            // rely on one being there.
            return SpriteSheet.Whole(name, image.Width, image.Height);
        }

        try
        {
            using var sheet = JsonInput.ParseDocument(File.ReadAllBytes(full));
            return SpriteSheet.FromJson(sheet.RootElement, image.Width, image.Height);
        }
        catch (Exception e) when (e is FormatException or JsonException or InvalidOperationException)
        {
            throw ContentException.BadEntry(FolderName, sheetFile, "the sprite sheet is malformed: " + e.Message, e);
        }
    }
}
