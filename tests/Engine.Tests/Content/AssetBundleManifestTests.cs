/*
 * Checks the manifest that lists bundles, their variants and what they depend on: its queries, its
 * search for cycles, its byte form and the errors for bad input. Most tests work on the manifest
 * alone, with Graph as the shared sample or a few entries written in place. The last one stores it
 * as an asset in a bundle and loads it back, for which it needs a running host.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class AssetBundleManifestTests
{
    // main -> ui (variants cn, en) -> common; main -> lua; ui.cn -> font.cn; common has no dependencies.
    private static AssetBundleManifest Graph() => new(
    [
        new("common.kesto3d", "", []),
        new("font.kesto3d.cn", "cn", []),
        new("lua.kesto3d", "", ["common.kesto3d"]),
        new("main.kesto3d", "", ["ui.kesto3d.cn", "lua.kesto3d"]),
        new("ui.kesto3d.cn", "cn", ["common.kesto3d", "font.kesto3d.cn"]),
        new("ui.kesto3d.en", "en", ["common.kesto3d"]),
    ]);

    [Fact]
    public void Queries_OnASmallGraphWithVariants()
    {
        var m = Graph();

        Assert.Equal(["common.kesto3d", "font.kesto3d.cn", "lua.kesto3d", "main.kesto3d", "ui.kesto3d.cn", "ui.kesto3d.en"], m.GetAllAssetBundles());
        Assert.Equal(["font.kesto3d.cn", "ui.kesto3d.cn", "ui.kesto3d.en"], m.GetAllAssetBundlesWithVariant());
        Assert.Equal(["ui.kesto3d.cn", "lua.kesto3d"], m.GetDirectDependencies("main.kesto3d"));
        // Direct dependencies come first in their listed order, then the ones those bring in.
        // "common" is reached through both ui and lua but appears once.
        Assert.Equal(["ui.kesto3d.cn", "lua.kesto3d", "common.kesto3d", "font.kesto3d.cn"], m.GetAllDependencies("main.kesto3d"));
        Assert.Empty(m.GetAllDependencies("common.kesto3d"));
        // An unknown name gives an empty list and no exception.
        Assert.Empty(m.GetDirectDependencies("unknown.kesto3d"));
        Assert.Null(m.FindCycle());
    }

    [Fact]
    public void Cycle_IsFound_AndAllDependenciesStillEnd()
    {
        var m = new AssetBundleManifest([new("a", "", ["b"]), new("b", "", ["c"]), new("c", "", ["a"])]);

        // The path is closed: it ends with the name it began with.
        Assert.Equal(["a", "b", "c", "a"], m.FindCycle());
        // Names already met are not followed again, which ends the walk, and "a" is not listed as
        // its own dependency.
        Assert.Equal(["b", "c"], m.GetAllDependencies("a"));
    }

    [Fact]
    public void Bytes_RoundTrip()
    {
        var m = AssetBundleManifest.Parse(Graph().ToBytes(), "Windows", AssetBundleManifest.AssetName);

        Assert.Equal(Graph().GetAllAssetBundles(), m.GetAllAssetBundles());
        Assert.Equal(["common.kesto3d", "font.kesto3d.cn"], m.GetDirectDependencies("ui.kesto3d.cn"));
        // Entry 1 is the cn font bundle, so the order of the bundles survives the round trip as
        // well as the variant.
        Assert.Equal("cn", m.Bundles[1].Variant);
    }

    [Theory]
    [InlineData("""{ "name": "a", "dependencies": ["ghost"] }""", "depends on 'ghost', which the manifest does not list")]
    [InlineData("""{ "name": "../a" }""", "the name '../a' is not a plain relative name")]
    [InlineData("""{ "name": "a.kesto3d.cn", "variant": "en" }""", "is said to be of variant 'en'")]
    [InlineData("""{ "name": "a" }, { "name": "a" }""", "listed twice")]
    [InlineData("""{ "name": "a", "name": "b" }""", "Duplicate property 'name'")]
    public void Parse_BadManifest_FailsNamingTheEntry(string bundles, string expected)
    {
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON. The inserted text may hold several entries, as the "listed twice" case does.
        var json = ContentFixtures.Utf8($$"""{ "format": "manifest", "version": 1, "bundles": [ {{bundles}} ] }""");

        var e = Assert.Throws<ContentException>(() => AssetBundleManifest.Parse(json, "Windows", AssetBundleManifest.AssetName));
        Assert.Contains("'Windows', entry 'AssetBundleManifest'", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Manifest_IsAnAssetOfThePlatformBundle()
    {
        using var host = new TestHost();
        var writer = new BundleWriter("Windows");
        writer.Add(AssetBundleManifest.AssetName, AssetKind.Manifest, Graph().ToBytes());
        var bundle = AssetBundle.LoadFromMemory(writer.ToBytes())!;

        var manifest = bundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;
        // Unload(false) closes the bundle but keeps what was loaded, so the manifest must still
        // answer afterwards.
        bundle.Unload(false);

        Assert.Equal(AssetBundleManifest.AssetName, manifest.Name);
        Assert.Equal(["common.kesto3d"], manifest.GetDirectDependencies("ui.kesto3d.en"));
    }
}
