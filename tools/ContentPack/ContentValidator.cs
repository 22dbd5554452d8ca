/*
 * Proves packed content loadable by opening it in a real engine host that runs on a null backend
 * over a temporary install folder. The constructor writes the install files, starts the host and
 * opens the bundles; only then can the checks run, since they resolve references through those
 * open bundles. CheckBundle and CheckInstallPackage feed files to one shared Check, which reads
 * each by its kind and adds what goes wrong to the caller's problem list instead of throwing.
 * While a bundle is checked, its resolver reports the other bundles it reaches, and these become
 * the dependencies. Dispose must come last, as it unloads the bundles and deletes the folder.
 */
using System.Text.Json.Nodes;
using Engine.Backend;
using Engine.Content;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Scenes;

namespace ContentPack;

/// <summary>
/// Loads every template, scene and record of the packed content in a headless engine, the way the client will,
/// and turns whatever the client would complain about into problems. It also learns each bundle's dependencies
/// from the references that lead out of it.
/// </summary>
internal sealed class ContentValidator : IDisposable
{
    /// <summary>
    /// A new folder for each validator, created before the constructor body runs; install, data and
    /// temp all lie under it, so Dispose removes everything with one delete.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("contentpack-").FullName;
    private readonly EngineHost _host;
    /// <summary>
    /// Holds only the bundles that opened, by exact name; a name missing here means its problem was
    /// already listed by the constructor.
    /// </summary>
    private readonly Dictionary<string, AssetBundle> _open = new(StringComparer.Ordinal);

    public ContentValidator(ContentSource source, IReadOnlyList<(SourceBundle Bundle, byte[] Bytes)> bundles, List<string> problems)
    {
        // The install folder is filled before the host is created over it, so the host starts with
        // the complete package in place.
        var install = Path.Combine(_root, "install");
        WriteAll(Path.Combine(install, BuiltInResources.FolderName), source.Resources);
        WriteAll(Path.Combine(install, SceneManager.BuiltInFolderName), source.Scenes);
        _host = new EngineHost(new EngineOptions
        {
            Backend = new NullBackend(),
            Paths = new AppPaths(install, Path.Combine(_root, "data"), Path.Combine(_root, "temp")),
            TargetFrameRate = 0,
        });

        // All bundles are opened before any is checked, so a reference from one bundle to another
        // does not depend on their order in the list.
        foreach (var (bundle, bytes) in bundles)
        {
            try
            {
                _open[bundle.Name] = AssetBundle.Open(new MemoryStream(bytes, writable: false), bundle.Name);
            }
            catch (Exception e) when (e is ContentException or InvalidOperationException)
            {
                // One unreadable bundle costs a problem, not the run: it stays out of the open set
                // and the loop goes on with the next.
                problems.Add(e.Message);
            }
        }
    }

    /// <summary>Checks one bundle's files; gives the other bundles they refer to.</summary>
    public IReadOnlyList<string> CheckBundle(SourceBundle bundle, List<string> problems)
    {
        // A bundle that did not open has nothing to resolve against, so it gives no dependencies
        // and no second problem.
        if (!_open.TryGetValue(bundle.Name, out var open))
        {
            return [];
        }

        // The set drops repeats and sorts by ordinal: references to "ui", "base" and "ui" give
        // "base", "ui", whatever order the assets come in.
        var dependencies = new SortedSet<string>(StringComparer.Ordinal);
        // The callback fills the set while the loop below reads the assets, so the set is complete
        // only after the last Check.
        var resolver = new ReferenceResolver(new AssetResolver(open, other => dependencies.Add(other.Name)));
        foreach (var asset in bundle.Assets)
        {
            Check(asset.Kind, asset.Bytes, bundle.Name, asset.Name, asset.SourcePath, resolver, problems);
        }

        return [.. dependencies];
    }

    /// <summary>Builds a template or scene of a bundle (or of the install package, without a bundle) in the check's host.</summary>
    public ObjectTreeReadResult Read(string? bundle, JsonObject doc, string file, string entry)
    {
        // Without a bundle name, or with one that did not open, the tree is read with a resolver
        // that has no bundle of its own.
        var resolver = bundle is not null && _open.TryGetValue(bundle, out var open) ? new AssetResolver(open) : new AssetResolver(null);
        return ObjectTreeReader.Read(doc, file, entry, resolver);
    }

    public void CheckInstallPackage(ContentSource source, List<string> problems)
    {
        var resolver = new ReferenceResolver(new AssetResolver(null));
        foreach (var file in source.Resources.Concat(source.Scenes))
        {
            // Files whose name Classify does not recognise are passed over without a problem.
            if (ContentFiles.Classify(Path.GetFileName(file.RelativePath)) is { } classified)
            {
                Check(classified.Kind, file.Bytes, "install package", file.RelativePath, file.SourcePath, resolver, problems);
            }
        }

        // Check has no case for textures, so pictures get their own pass: each is loaded through
        // BuiltInResources by its resource path, and an empty result is the sign of failure.
        foreach (var picture in source.Resources.Where(f => ContentFiles.Classify(Path.GetFileName(f.RelativePath))?.Kind == AssetKind.Texture))
        {
            Capture(problems, picture.SourcePath, () => BuiltInResources.LoadAll(BuiltInResources.PathOf(picture.RelativePath)).Length == 0
                ? $"the picture or its sprite sheet cannot be read"
                : null);
        }
    }

    public void Dispose()
    {
        // Bundles are unloaded while the host still exists, and the folder goes only after the
        // host that was given its paths has been disposed.
        AssetBundle.UnloadAllAssetBundles(true);
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Only templates, scenes and records are read here; every other kind passes through without a
    /// problem.
    /// </summary>
    private static void Check(AssetKind kind, byte[] bytes, string file, string entry, string sourcePath, IAssetResolver resolver, List<string> problems)
    {
        switch (kind)
        {
            case AssetKind.Template:
            case AssetKind.Scene:
                Capture(problems, sourcePath, () =>
                {
                    var result = ObjectTreeReader.Read(ObjectTreeReader.Parse(bytes, file, entry), file, entry, resolver);
                    // The tree was built only to find errors, so it is dropped at once; its errors
                    // and kind are still read from the result afterwards.
                    result.Discard();
                    var expected = kind == AssetKind.Template ? ObjectTreeKind.Template : ObjectTreeKind.Scene;
                    problems.AddRange(result.Errors.Select(e => $"{sourcePath}: {e}"));
                    // The content decides the kind and the name must agree: a scene stored under a
                    // template's name gives "the file holds a scene, its name says template".
                    return result.Kind == expected ? null : $"the file holds a {result.Kind.ToString().ToLowerInvariant()}, its name says {expected.ToString().ToLowerInvariant()}";
                });
                break;
            case AssetKind.Record:
                Capture(problems, sourcePath, () =>
                {
                    // The record itself is ignored; only the error list matters, and it is added
                    // here because Capture can report just one message.
                    RecordFile.Read(bytes, entry, file, entry, resolver, out var errors);
                    problems.AddRange(errors.Select(e => $"{sourcePath}: {e}"));
                    return null;
                });
                break;
        }
    }

    /// <summary>
    /// Runs one check and prefixes its problem with the source path. A null result means nothing
    /// more to add, and a ContentException becomes a problem; any other exception goes on to the
    /// caller.
    /// </summary>
    private static void Capture(List<string> problems, string sourcePath, Func<string?> check)
    {
        try
        {
            if (check() is { } problem)
            {
                problems.Add($"{sourcePath}: {problem}");
            }
        }
        catch (ContentException e)
        {
            problems.Add($"{sourcePath}: {e.Message}");
        }
    }

    /// <summary>
    /// Turns a referenced asset that cannot be read into a problem of the reference: the broken file's own problem is
    /// listed against that file, and the file that refers to it only says that it refers to something broken.
    /// </summary>
    private sealed class ReferenceResolver(IAssetResolver inner) : IAssetResolver
    {
        /// <summary>
        /// Catching here keeps the referring file's read going. If the exception reached Capture
        /// instead, it would end that read, and the file's remaining errors would not be listed.
        /// </summary>
        public Asset? Resolve(AssetReference reference, Type expected, out string? error)
        {
            try
            {
                return inner.Resolve(reference, expected, out error);
            }
            catch (ContentException e)
            {
                error = $"refers to {reference}, which cannot be read: {e.Message}";
                return null;
            }
        }
    }

    private static void WriteAll(string folder, IEnumerable<ContentSource.SourceFile> files)
    {
        foreach (var file in files)
        {
            var path = Path.Combine(folder, file.RelativePath);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, file.Bytes);
        }
    }
}
