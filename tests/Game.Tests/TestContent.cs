namespace Game.Tests;

/// <summary>
/// Configuration files served the way the client reads them: packed into the configuration bundles of a test host's
/// install package and opened by the real asset bundle module. Each change writes the bundles again and reopens them.
/// </summary>
public sealed class TestContent : IDisposable
{
    private readonly TestHost? _ownHost;
    private readonly TestHost _host;
    private readonly Dictionary<string, string> _configs = new(StringComparer.Ordinal);

    /// <summary>On a headless host of its own.</summary>
    public TestContent()
        : this(new TestHost())
    {
        _ownHost = _host;
    }

    public TestContent(TestHost host)
    {
        _host = host;
    }

    public TestHost Host => _host;

    /// <summary>Serves "Config/" + <paramref name="path"/> + ".json" with that text from now on.</summary>
    public void Add(string path, string json)
    {
        _configs[path] = json;
        Reload();
    }

    public void Dispose() => _ownHost?.Dispose();

    private void Reload()
    {
        var bundles = new TestBundles(_host);
        foreach (var (path, json) in _configs)
        {
            bundles.Config(path, json);
        }

        // The open bundles are closed before their files are written again.
        AssetBundleModule.GetInst()?.AssetBundleModuleReset();
        var manifest = bundles.Write();
        AssetBundleModule.Initialize(manifest);
        foreach (var name in manifest.GetAllAssetBundles())
        {
            bundles.Open(name, LoadedABType.RESIDENT);
        }
    }
}
