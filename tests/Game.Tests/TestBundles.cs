using System.Diagnostics;
using System.Text;
using AssetBundles;
using Engine.Backend;
using Engine.Content;
using Engine.Render;

namespace Game.Tests;

/// <summary>
/// Bundles made in memory, written into a host's install package (its asset folder's platform folder) with their
/// manifest, and opened by a real asset bundle module. Frames run while loads finish keep the clock still.
/// </summary>
public sealed class TestBundles(string installFolder, Action frame)
{
    private readonly Dictionary<string, List<(string Name, AssetKind Kind, byte[] Bytes, SpriteSheet? Sprites)>> _bundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string[]> _dependencies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _prefabs = new(StringComparer.Ordinal);

    /// <summary>On a headless test host.</summary>
    public TestBundles(TestHost host)
        : this(host.InstallFolder, () => host.Step(0))
    {
    }

    public static string Platform => Utility.GetPlatformName()!;

    public string Folder => Path.Combine(installFolder, AppConst.AssetDir, Platform);

    public AssetBundleModule Module => AssetBundleModule.GetInst() ?? throw new InvalidOperationException("Call Start first.");

    /// <summary>A bundle of that name, empty unless assets are added.</summary>
    public TestBundles Bundle(string bundle)
    {
        Assets(bundle);
        return this;
    }

    public TestBundles Add(string bundle, string asset, AssetKind kind, byte[] bytes, SpriteSheet? sprites = null)
    {
        Assets(bundle).Add((asset, kind, bytes, sprites));
        return this;
    }

    public TestBundles Text(string bundle, string asset, string text) => Add(bundle, asset, AssetKind.Text, Encoding.UTF8.GetBytes(text));

    /// <summary>The configuration file "Config/" + <paramref name="path"/> + ".json", in the bundle its folder names.</summary>
    public TestBundles Config(string path, string json) => Text(ConfigBundle(path), path[(path.LastIndexOf('/') + 1)..] + ".json", json);

    /// <summary>The bundle that holds the configuration file "Config/" + <paramref name="path"/> + ".json".</summary>
    public static string ConfigBundle(string path) => "lua_config_" + path[..path.LastIndexOf('/')].Replace('/', '_') + ".kesto3d";

    /// <summary>A template of one object named <paramref name="name"/>, listed in the template table.</summary>
    public TestBundles Template(string bundle, string name, string? json = null)
    {
        _prefabs[name.ToLowerInvariant()] = bundle;
        json ??= $$"""{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "{{name}}" } ] }""";
        return Add(bundle, name, AssetKind.Template, Encoding.UTF8.GetBytes(json));
    }

    public TestBundles Clip(string bundle, string asset, double seconds) => Add(bundle, asset, AssetKind.Audio, Wav(seconds));

    /// <summary>A picture with the sprites named (each a 2×2 cell in a row), or one sprite of the whole picture when none are.</summary>
    public TestBundles Picture(string bundle, string asset, params string[] sprites)
    {
        var image = new RgbaImage(Math.Max(2, sprites.Length * 2), 2);
        var sheet = sprites.Length == 0
            ? SpriteSheet.Whole(asset, image.Width, image.Height)
            : new SpriteSheet(true, 100, [.. sprites.Select((s, i) => new SpriteSheet.Entry(s, new Engine.Rect(i * 2, 0, 2, 2), new System.Numerics.Vector2(0.5f), default))]);
        return Add(bundle, asset, AssetKind.Texture, ImageCodec.EncodePng(image), sheet);
    }

    public TestBundles DependsOn(string bundle, params string[] dependencies)
    {
        Assets(bundle);
        _dependencies[bundle] = dependencies;
        return this;
    }

    /// <summary>Writes every bundle and the manifest bundle; the template table goes into "lua_config_client.kesto3d" when templates were added.</summary>
    public AssetBundleManifest Write()
    {
        if (_prefabs.Count > 0)
        {
            Config(AssetBundleModule.PrefabDictPath, System.Text.Json.JsonSerializer.Serialize(_prefabs));
        }

        var entries = new List<AssetBundleManifest.Bundle>();
        foreach (var (name, assets) in _bundles)
        {
            var variant = name.Contains(".kesto3d.", StringComparison.Ordinal) ? name[(name.IndexOf(".kesto3d.", StringComparison.Ordinal) + 9)..] : "";
            var writer = new BundleWriter(name, variant);
            foreach (var (asset, kind, bytes, sprites) in assets)
            {
                writer.Add(asset, kind, bytes, sprites);
            }

            WriteFile(name, writer.ToBytes());
            entries.Add(new AssetBundleManifest.Bundle(name, variant, _dependencies.GetValueOrDefault(name) ?? []));
        }

        var manifest = new AssetBundleManifest(entries);
        var manifestWriter = new BundleWriter(Platform);
        manifestWriter.Add(AssetBundleManifest.AssetName, AssetKind.Manifest, manifest.ToBytes());
        WriteFile(Platform, manifestWriter.ToBytes());
        return manifest;
    }

    /// <summary>Writes the bundles and initialises the module with their manifest.</summary>
    public AssetBundleModule Start()
    {
        AssetBundleModule.Initialize(Write());
        return Module;
    }

    /// <summary>Runs the start-up preloading to its end.</summary>
    public void Preload()
    {
        var done = false;
        Module.StartCoroutine(Module.PreloadOnStart(() => done = true));
        RunUntil(() => done);
    }

    /// <summary>Opens the bundle held by the root and gives its record.</summary>
    public LoadedAB Open(string bundle, LoadedABType type = LoadedABType.UNLOAD_BY_DEPENDENCES, string holder = "")
    {
        LoadedAB? opened = null;
        var answered = false;
        Module.LoadAssetBundle(Module.RemapVariantName(bundle), holder.Length > 0 ? holder : AssetBundleModule.RootReference, type, r =>
        {
            opened = r;
            answered = true;
        });
        RunUntil(() => answered);
        return opened ?? throw new InvalidOperationException(bundle + " did not open.");
    }

    /// <summary>Runs frames without moving the clock until the condition holds; fails after 10 s of real time.</summary>
    public void RunUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > TimeSpan.FromSeconds(10))
            {
                throw new TimeoutException("The bundle loads did not finish within 10 s.");
            }

            frame();
            Thread.Yield();
        }
    }

    /// <summary>Mono 8-bit PCM at 1000 samples a second.</summary>
    public static byte[] Wav(double seconds)
    {
        var samples = (int)(seconds * 1000);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + samples);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(1000);
        w.Write(1000);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8);
        w.Write(samples);
        w.Write(Enumerable.Repeat((byte)128, samples).ToArray());
        w.Flush();
        return stream.ToArray();
    }

    private List<(string Name, AssetKind Kind, byte[] Bytes, SpriteSheet? Sprites)> Assets(string bundle)
    {
        if (!_bundles.TryGetValue(bundle, out var assets))
        {
            _bundles[bundle] = assets = [];
        }

        return assets;
    }

    private void WriteFile(string name, byte[] bytes)
    {
        var path = Path.Combine(Folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
