/*
 * Reads a content folder into memory as the input for packing. Read is the way in: it takes the
 * configuration, then the bundles, the built-in resources and scenes, and the two launch folders.
 * ReadBundle and ReadFiles both list their files through SourceFiles, which sorts them and refuses
 * links. Mistakes in the content are added to the caller's list of problems, and reading goes on,
 * so that one run can report many of them. The result is immutable in its properties; With makes a
 * copy around other bundles and scenes.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Content;
using Engine.Render;

namespace ContentPack;

/// <summary>
/// The content folder in its source form: "pack.json" (the platform and the content version), "bundles/" with a folder per bundle,
/// "resources/" with the built-in resources and "scenes/" with the built-in scenes of the install package.
/// Everything is read once, in ordinal order of paths, so that packing twice gives the same bytes.
/// </summary>
public sealed class ContentSource
{
    public const string ConfigFile = "pack.json";
    public const string BundlesFolder = "bundles";
    public const string ResourcesFolder = "resources";
    public const string ScenesFolder = "scenes";
    public const string LaunchPackageFolder = "launch/package";
    public const string LaunchServerFolder = "launch/server";

    /// <summary>
    /// Private, so that instances come only from Read or With.
    /// </summary>
    private ContentSource(string platform, string version, IReadOnlyList<SourceBundle> bundles, IReadOnlyList<SourceFile> resources, IReadOnlyList<SourceFile> scenes,
        IReadOnlyList<SourceFile> launchPackage, IReadOnlyList<SourceFile> launchServer)
    {
        Platform = platform;
        Version = version;
        Bundles = bundles;
        Resources = resources;
        Scenes = scenes;
        LaunchPackage = launchPackage;
        LaunchServer = launchServer;
    }

    /// <summary>A file of the install package, by its path relative to its folder there.</summary>
    public sealed record SourceFile(string RelativePath, byte[] Bytes, string SourcePath);

    /// <summary>The platform folder name, which is also the name of the manifest bundle.</summary>
    public string Platform { get; }

    /// <summary>The content version, three or more dotted numbers (the launch compares the first three).</summary>
    public string Version { get; }

    /// <summary>
    /// In ordinal order of the folder names, with a script bundle's 64-bit twin right after it.
    /// </summary>
    public IReadOnlyList<SourceBundle> Bundles { get; }

    public IReadOnlyList<SourceFile> Resources { get; }

    public IReadOnlyList<SourceFile> Scenes { get; }

    /// <summary>The launch files of the install package's asset folder ("launch/package/").</summary>
    public IReadOnlyList<SourceFile> LaunchPackage { get; }

    /// <summary>The launch files of the content server's root ("launch/server/").</summary>
    public IReadOnlyList<SourceFile> LaunchServer { get; }

    /// <summary>The same content with other bundles and built-in scenes (baked ones).</summary>
    internal ContentSource With(IReadOnlyList<SourceBundle> bundles, IReadOnlyList<SourceFile> scenes)
        => new(Platform, Version, bundles, Resources, scenes, LaunchPackage, LaunchServer);

    /// <summary>
    /// Returns a result even when problems were found, with the faulty parts left out or replaced
    /// by fallbacks, so the caller has to look at the list before using it. A missing content
    /// subfolder counts as empty; a missing configuration file is a problem.
    /// </summary>
    public static ContentSource Read(string folder, List<string> problems)
    {
        var (platform, version) = ReadConfig(Path.Combine(folder, ConfigFile), problems);
        var bundles = new List<SourceBundle>();
        var bundlesFolder = Path.Combine(folder, BundlesFolder);
        if (Directory.Exists(bundlesFolder))
        {
            // The file system promises no order, so the folders are sorted to keep the packed
            // bytes repeatable.
            foreach (var dir in Directory.GetDirectories(bundlesFolder).Order(StringComparer.Ordinal))
            {
                if (ReadBundle(dir, problems) is { } bundle)
                {
                    bundles.Add(bundle);
                    if (ScriptTwin(bundle) is { } twin)
                    {
                        bundles.Add(twin);
                    }
                }
            }
        }

        var resources = ReadFiles(Path.Combine(folder, ResourcesFolder), problems, allowScenes: false);
        var scenes = ReadFiles(Path.Combine(folder, ScenesFolder), problems, allowScenes: true);
        // ReadFiles lets scenes through here but does not insist on them, so other files are
        // reported afterwards.
        foreach (var scene in scenes.Where(s => !s.RelativePath.EndsWith(ContentFiles.SceneExtension, StringComparison.Ordinal)))
        {
            problems.Add($"{scene.SourcePath}: only scene files ({ContentFiles.SceneExtension}) belong in {ScenesFolder}/.");
        }

        var launchPackage = ReadFiles(Path.Combine(folder, LaunchPackageFolder), problems, allowScenes: false);
        var launchServer = ReadFiles(Path.Combine(folder, LaunchServerFolder), problems, allowScenes: false);
        return new ContentSource(platform, version, bundles, resources, scenes, launchPackage, launchServer);
    }

    private static (string Platform, string Version) ReadConfig(string configFile, List<string> problems)
    {
        // Fallbacks that let the rest of the folder be read, and its problems found, when the
        // configuration is unusable.
        var (platform, version) = ("Unknown", "0.0.0");
        try
        {
            // A root that is not an object becomes null, which fails both checks below and reports
            // both settings.
            var config = JsonInput.Parse(File.ReadAllBytes(configFile)) as JsonObject;
            // The platform becomes a single folder name and the manifest bundle's name, so a '/'
            // is refused.
            if (config?["platform"]?.GetValue<string>() is { } named && ContentNames.IsSafe(named) && !named.Contains('/'))
            {
                platform = named;
            }
            else
            {
                problems.Add($"{configFile}: \"platform\" must name the platform folder (for example \"Windows\").");
            }

            if (config?["version"]?.GetValue<string>() is { } number && IsVersion(number))
            {
                version = number;
            }
            else
            {
                problems.Add($"{configFile}: \"version\" must give the content version as three or more dotted numbers (for example \"2.0.4\").");
            }
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException or InvalidOperationException)
        {
            // A value of the wrong JSON type also ends here, as GetValue throws
            // InvalidOperationException. What was read before is kept: with a good platform and
            // "version": 2, the platform stands and the version stays "0.0.0".
            problems.Add($"{configFile}: {e.Message}");
        }

        return (platform, version);
    }

    private static bool IsVersion(string text)
    {
        var parts = text.Split('.');
        // "2.0.4" passes; "2.0" has too few parts, "2..4" an empty one and "2.0.4b" a letter. At
        // most nine digits a part means at most 999999999, which fits an int.
        return parts.Length >= 3 && parts.All(p => p.Length is > 0 and < 10 && p.All(char.IsAsciiDigit));
    }

    /// <summary>
    /// A script bundle without variant is packed once more as its 64-bit twin "NAME_64", which 64-bit clients read;
    /// the scripts are source text, the same for both.
    /// </summary>
    public static SourceBundle? ScriptTwin(SourceBundle bundle)
    {
        // The name must contain the extension, as those from ReadBundle do; otherwise IndexOf
        // gives -1 and the range throws.
        var baseName = bundle.Name[..bundle.Name.IndexOf(SourceBundle.Extension, StringComparison.Ordinal)];
        return bundle.Variant.Length == 0 && AssetBundleModule.IsScriptBundle(baseName)
            ? bundle with { Name = baseName + AssetBundleModule.Script64Suffix + SourceBundle.Extension }
            : null;
    }

    /// <summary>
    /// Null means that the folder itself was refused, for its name or as a link. A file that cannot
    /// be read is reported and left out, and the bundle is still returned.
    /// </summary>
    private static SourceBundle? ReadBundle(string dir, List<string> problems)
    {
        var folderName = Path.GetFileName(dir);
        // "ui" has no variant and "ui.en" has the variant "en"; "a.b.c" has too many parts, and
        // ".git" fails on its empty first part.
        var parts = folderName.Split('.');
        if (parts.Length > 2 || !parts.All(IsBundleWord))
        {
            problems.Add($"{dir}: a bundle folder is named in lower case as \"base\" or \"base.variant\", of letters, digits, '_' and '-'.");
            return null;
        }

        // Checked here although SourceFiles checks it too, since that would leave an empty bundle
        // in the result instead of none.
        if (new DirectoryInfo(dir).LinkTarget is { } target)
        {
            problems.Add(LinkProblem(dir, target));
            return null;
        }

        var variant = parts.Length == 2 ? parts[1] : "";
        // The variant goes after the extension: "ui.en" becomes "ui", the extension, then ".en".
        var name = parts[0] + SourceBundle.Extension + (variant.Length > 0 ? "." + variant : "");
        var assets = new List<SourceAsset>();
        foreach (var file in SourceFiles(dir, problems))
        {
            try
            {
                // One model file can give several assets, while ReadAsset gives one, or null for a
                // sprite sheet that is read with its picture.
                if (GltfImporter.IsModel(file))
                {
                    assets.AddRange(GltfImporter.Import(file));
                }
                else if (ReadAsset(file) is { } asset)
                {
                    assets.Add(asset);
                }
            }
            catch (Exception e) when (e is FormatException or IOException or InvalidDataException or System.Text.Json.JsonException or InvalidOperationException)
            {
                // Some format errors already begin with the file's path; these are passed on as
                // they are, so that the path does not appear twice.
                problems.Add(e is FormatException f && f.Message.StartsWith(file, StringComparison.Ordinal) ? f.Message : $"{file}: {e.Message}");
            }
        }

        // Names clash within a kind and without regard to case: textures "Hero" and "hero" are
        // reported, a texture and a sound named "Hero" are not.
        foreach (var clash in assets.GroupBy(a => (a.Kind, a.Name.ToLowerInvariant())).Where(g => g.Count() > 1))
        {
            problems.Add($"{dir}: the asset name '{clash.First().Name}' is used by {string.Join(" and ", clash.Select(a => a.SourcePath))}.");
        }

        var scenes = assets.Count(a => a.Kind == AssetKind.Scene);
        // No scenes or nothing but scenes is fine; two scenes among three assets are reported.
        if (scenes > 0 && scenes < assets.Count)
        {
            problems.Add($"{dir}: a bundle holds either scenes only or no scenes.");
        }

        return new SourceBundle(name, variant, assets);
    }

    /// <summary>
    /// The files below a folder in ordinal order, without hidden ones (".gitkeep", editor files). A symbolic link is
    /// a problem, not followed: it could bring in files from anywhere on the machine.
    /// </summary>
    private static List<string> SourceFiles(string folder, List<string> problems)
    {
        var files = new List<string>();
        var root = new DirectoryInfo(folder);
        if (root.LinkTarget is { } target)
        {
            problems.Add(LinkProblem(folder, target));
            return files;
        }

        Collect(root, files, problems);
        // Sorted once over the full paths, because Collect adds files in whatever order the file
        // system lists them.
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private static void Collect(DirectoryInfo folder, List<string> files, List<string> problems)
    {
        // Skipping a hidden folder also skips everything below it.
        foreach (var item in folder.EnumerateFileSystemInfos().Where(i => !i.Name.StartsWith('.')))
        {
            // Must come before the folder test: a link to a folder is a DirectoryInfo too and
            // would be walked into.
            if (item.LinkTarget is { } target)
            {
                problems.Add(LinkProblem(item.FullName, target));
            }
            else if (item is DirectoryInfo sub)
            {
                Collect(sub, files, problems);
            }
            else
            {
                files.Add(item.FullName);
            }
        }
    }

    private static string LinkProblem(string path, string target)
        => $"{path}: a symbolic link (to {target}); content is packed only from files inside the content folder, so copy it in.";

    /// <summary>
    /// Only ASCII letters in lower case are accepted, and an empty word fails, which refuses names
    /// such as "ui.".
    /// </summary>
    private static bool IsBundleWord(string word)
        => word.Length > 0 && word.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_' or '-');

    /// <summary>
    /// Turns one file into an asset. Null stands for a sprite sheet whose picture lies beside it; a
    /// file that cannot be used throws, and ReadBundle turns that into a problem.
    /// </summary>
    private static SourceAsset? ReadAsset(string file)
    {
        var fileName = Path.GetFileName(file);
        // The asset carries the font's bytes from Resolve, not those of the reference file, which
        // stays its source path.
        if (fileName.EndsWith(FontPackages.ReferenceExtension, StringComparison.OrdinalIgnoreCase))
        {
            return new SourceAsset(fileName[..^FontPackages.ReferenceExtension.Length], AssetKind.Font, FontPackages.Resolve(file), file);
        }

        if (ContentFiles.Classify(fileName) is not { } classified)
        {
            // Looks in the same folder for a picture whose sheet would be this very path. Both
            // paths start with the same folder text, so a plain string comparison is enough.
            var picture = Directory.EnumerateFiles(Path.GetDirectoryName(file)!)
                .FirstOrDefault(f => ContentFiles.Classify(Path.GetFileName(f))?.Kind == AssetKind.Texture && ContentFiles.SpriteSheetOf(f) == file);
            return picture is null ? throw new FormatException($"{file}: this sprite sheet has no picture beside it.") : null;
        }

        var bytes = File.ReadAllBytes(file);
        var (kind, name) = classified;
        SpriteSheet? sprites = null;
        switch (kind)
        {
            case AssetKind.Texture:
            {
                // Decoded only for its width and height, which the sprites need; the asset keeps
                // the bytes of the file.
                var image = ImageCodec.Decode(bytes);
                var sheetFile = ContentFiles.SpriteSheetOf(file);
                if (File.Exists(sheetFile))
                {
                    using var sheet = JsonInput.ParseDocument(File.ReadAllBytes(sheetFile));
                    sprites = SpriteSheet.FromJson(sheet.RootElement, image.Width, image.Height);
                }
                else
                {
                    sprites = SpriteSheet.Whole(name, image.Width, image.Height);
                }

                break;
            }

            // The first four bytes decide, not the extension, so a renamed file in another format
            // is refused.
            case AssetKind.Audio when !(bytes.AsSpan().StartsWith("RIFF"u8) || bytes.AsSpan().StartsWith("OggS"u8)):
                throw new FormatException($"{file}: a sound is a WAV or an Ogg file.");
        }

        return new SourceAsset(name, kind, bytes, file, sprites);
    }

    /// <summary>
    /// Shared by the resources, scenes and launch folders. Where scenes are not allowed, a scene
    /// file is reported and left out.
    /// </summary>
    private static List<SourceFile> ReadFiles(string folder, List<string> problems, bool allowScenes)
    {
        var files = new List<SourceFile>();
        if (!Directory.Exists(folder))
        {
            return files;
        }

        foreach (var file in SourceFiles(folder, problems))
        {
            // Forward slashes give the same relative path on Windows as elsewhere.
            var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            try
            {
                if (relative.EndsWith(FontPackages.ReferenceExtension, StringComparison.OrdinalIgnoreCase))
                {
                    // A reference "fonts/Main" plus its extension is packed as "fonts/Main.ttf",
                    // with the bytes of the font it refers to.
                    files.Add(new SourceFile(relative[..^FontPackages.ReferenceExtension.Length] + ".ttf", FontPackages.Resolve(file), file));
                }
                else if (!allowScenes && relative.EndsWith(ContentFiles.SceneExtension, StringComparison.Ordinal))
                {
                    problems.Add($"{file}: built-in scenes belong in {ScenesFolder}/.");
                }
                else
                {
                    files.Add(new SourceFile(relative, File.ReadAllBytes(file), file));
                }
            }
            catch (Exception e) when (e is FormatException or IOException or System.Text.Json.JsonException or InvalidOperationException)
            {
                problems.Add(e is FormatException f && f.Message.StartsWith(file, StringComparison.Ordinal) ? f.Message : $"{file}: {e.Message}");
            }
        }

        return files;
    }
}
