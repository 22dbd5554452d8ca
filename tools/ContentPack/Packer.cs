using Engine.Content;

namespace ContentPack;

/// <summary>Reads the content folder, builds and checks the bundles and the manifest, and has each output lay its files out.</summary>
public static class Packer
{
    public static IReadOnlyList<IPackOutput> Outputs { get; } = [new BundleOutput(), new BuiltInOutput(), new LaunchFilesOutput()];

    /// <summary>Packs; throws <see cref="PackFailedException"/> (and writes nothing) when the content has problems.</summary>
    public static PackedContent Pack(PackOptions options)
    {
        var content = Build(options.ContentFolder) with { FileServerUrl = options.FileServerUrl, GameServerAddress = options.GameServerAddress };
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

    /// <summary>Everything a pack produces, in memory.</summary>
    public static PackedContent Build(string contentFolder)
    {
        var problems = new List<string>();
        // The game's record types (the client configuration, for one) live in an assembly that loads lazily;
        // loading it first lets the checks find the types the content names.
        _ = typeof(ClientConfig).Assembly;
        var source = ContentSource.Read(contentFolder, problems);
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

        if (problems.Count > 0)
        {
            throw new PackFailedException(problems);
        }

        var manifestWriter = new BundleWriter(source.Platform);
        manifestWriter.Add(AssetBundleManifest.AssetName, AssetKind.Manifest, manifest.ToBytes());
        return new PackedContent(
            source.Platform,
            [.. built.Select(b => new PackedContent.Bundle(b.Bundle.Name, b.Bytes))],
            manifest,
            manifestWriter.ToBytes(),
            source.Resources,
            source.Scenes,
            source.LaunchPackage,
            source.LaunchServer);
    }
}
