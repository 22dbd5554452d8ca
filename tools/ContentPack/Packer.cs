using Engine.Content;

namespace ContentPack;

/// <summary>Reads the content folder, builds and checks the bundles and the manifest, and has each output lay its files out.</summary>
public static class Packer
{
    public static IReadOnlyList<IPackOutput> Outputs { get; } = [new BundleOutput(), new FileListOutput(), new BuiltInOutput(), new LaunchFilesOutput()];

    /// <summary>Packs; throws <see cref="PackFailedException"/> (and writes nothing) when the content has problems.</summary>
    public static PackedContent Pack(PackOptions options)
    {
        var built = Build(options.ContentFolder, options.BaseFolder);
        var content = built with
        {
            FileServerUrl = options.FileServerUrl,
            GameServerAddress = options.GameServerAddress,
            Mini = options.Mini,
            Resources = PackageSettings.WithBundlesIncluded(built.Resources, !options.Mini),
        };
        var targets = new PackTargets(new OutputFolder(options.ServerFolder), new OutputFolder(options.PackageFolder));
        try
        {
            foreach (var output in Outputs)
            {
                output.Write(content, targets);
            }

            targets.Server.Commit();
            targets.Package.Commit();
        }
        finally
        {
            targets.Server.Abandon();
            targets.Package.Abandon();
        }

        return content;
    }

    private static List<(SourceBundle Bundle, byte[] Bytes)> Write(ContentSource source)
    {
        var built = new List<(SourceBundle Bundle, byte[] Bytes)>();
        foreach (var bundle in source.Bundles)
        {
            var writer = new BundleWriter(bundle.Name, bundle.Variant);
            foreach (var asset in bundle.Assets)
            {
                writer.Add(asset.Name, asset.Kind, asset.Bytes, asset.Sprites);
            }

            built.Add((bundle, writer.ToBytes()));
        }

        return built;
    }

    /// <summary>Everything a pack produces, in memory; with <paramref name="baseFolder"/>, as the version after the one served from there.</summary>
    public static PackedContent Build(string contentFolder, string? baseFolder = null)
    {
        var problems = new List<string>();
        // The game's record types (the client configuration, for one) live in an assembly that loads lazily;
        // loading it first lets the checks find the types the content names.
        _ = typeof(ClientConfig).Assembly;
        var source = ContentSource.Read(contentFolder, problems);
        source = source.With(VersionBundle.WithVersionFile(source, Path.Combine(contentFolder, ContentSource.ConfigFile), problems), source.Scenes);
        var settings = PackageSettings.Read(source.Resources, problems);
        var built = Write(source);
        var baked = NavMeshBake.Apply(source, built, problems);
        if (baked != source)
        {
            source = baked;
            built = Write(source);
        }

        var entries = new List<AssetBundleManifest.Bundle>();
        // The check runs its own engine host; running it in a copy of the flow keeps the caller's host current.
        ExecutionContext.Run(ExecutionContext.Capture()!, _ =>
        {
            using var validator = new ContentValidator(source, built, problems);
            foreach (var (bundle, _) in built)
            {
                entries.Add(new AssetBundleManifest.Bundle(bundle.Name, bundle.Variant, validator.CheckBundle(bundle, problems)));
            }

            validator.CheckInstallPackage(source, problems);
        }, null);

        LaunchFilesOutput.Check(source, problems);
        var manifest = new AssetBundleManifest(entries);
        if (manifest.FindCycle() is { } cycle)
        {
            problems.Add($"{Path.Combine(contentFolder, ContentSource.BundlesFolder)}: bundles depend on each other in a circle, so none of them could open: {string.Join(" -> ", cycle)}.");
        }

        var bundles = built.Select(b => new PackedContent.Bundle(b.Bundle.Name, b.Bytes)).ToList();
        var patch = baseFolder is null ? null : PatchFrom(baseFolder, source, bundles, Path.Combine(contentFolder, ContentSource.ConfigFile), problems);
        if (problems.Count > 0)
        {
            throw new PackFailedException(problems);
        }

        var manifestWriter = new BundleWriter(source.Platform);
        manifestWriter.Add(AssetBundleManifest.AssetName, AssetKind.Manifest, manifest.ToBytes());
        return new PackedContent(
            source.Platform,
            source.Version,
            bundles,
            manifest,
            manifestWriter.ToBytes(),
            source.Resources,
            source.Scenes,
            source.LaunchPackage,
            source.LaunchServer,
            settings)
        {
            Patch = patch,
        };
    }

    /// <summary>The patch from the version a content server folder serves; none (with the problem) when that folder holds no packed version older than this one.</summary>
    private static PatchReport? PatchFrom(string baseFolder, ContentSource source, IReadOnlyList<PackedContent.Bundle> bundles, string configFile, List<string> problems)
    {
        Dictionary<string, AssetBundleMD5> before;
        string? baseVersion;
        try
        {
            var folder = BundleOutput.ServerFolders(source.Platform, source.LaunchServer).FirstOrDefault()
                         ?? throw new IOException("the content names no server group");
            var listPath = Path.Combine(baseFolder, folder, FileList.FileName);
            before = FileList.Parse(File.ReadAllText(listPath));
            baseVersion = LaunchFilesOutput.NewestVersionIn(baseFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            problems.Add($"{baseFolder}: not a content server folder that ContentPack wrote for {source.Platform} ({e.Message}).");
            return null;
        }

        if (baseVersion is null || LaunchFilesOutput.TryCompare(source.Version, baseVersion) <= 0)
        {
            problems.Add($"{configFile}: the content version {source.Version} must be newer than {baseVersion ?? "(none)"}, the version {baseFolder} serves.");
            return null;
        }

        return PatchReport.Between(baseVersion, before, PackedContent.FileListOf(bundles.Select(b => (b.Name, b.Bytes))));
    }
}
