using BenchmarkDotNet.Attributes;
using Engine.Content;
using Game.Tests;

namespace Bench.Content;

/// <summary>
/// One template out of a 200-asset bundle that depends on a second bundle, which depends on a third, through the
/// asset bundle module on a headless host. Cold: the module starts with nothing open, so the three bundles open (on
/// workers, handed back to frames) before the template is made. Warm: everything is open and the template cached.
/// </summary>
[MemoryDiagnoser]
public class BundleModuleBenchmarks
{
    private TestHost _host = null!;
    private TestBundles _bundles = null!;
    private AssetBundleModule _module = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _host = new TestHost();
        Client.UseConfig(new ClientConfig());
        _bundles = new TestBundles(_host)
            .Template("leaf.kesto3d", "Button")
            .Template("mid.kesto3d", "Panel", Including("Panel", "leaf.kesto3d", "Button"))
            .Template("top.kesto3d", "Target", Including("Target", "mid.kesto3d", "Panel"))
            .DependsOn("top.kesto3d", "mid.kesto3d").DependsOn("mid.kesto3d", "leaf.kesto3d");
        for (var i = 1; i < 200; i++)
        {
            _bundles.Template("top.kesto3d", $"Filler_{i:D3}");
        }

        _module = _bundles.Start();
        _bundles.Preload();
    }

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark]
    public ObjectTemplate? Cold()
    {
        _module.AssetBundleModuleReset();
        return Load();
    }

    [Benchmark]
    public ObjectTemplate? Warm() => Load();

    private static string Including(string name, string bundle, string asset)
        => $$"""{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "{{name}}", "children": [ { "name": "Part", "template": { "bundle": "{{bundle}}", "asset": "{{asset}}" } } ] } ] }""";

    private ObjectTemplate? Load()
    {
        ObjectTemplate? template = null;
        _module.LoadPrefabAsync("Target", t => template = t, string.Empty);
        _bundles.RunUntil(() => template is not null);
        _module.ReleaseResource("Target", string.Empty, true);
        return template;
    }
}
