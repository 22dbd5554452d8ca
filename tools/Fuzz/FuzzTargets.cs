using System.Text.Json;
using Engine.Backend;
using Engine.Content;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using PackageCustomSystem;
using TarnelGame.Network;

namespace Fuzz;

/// <summary>
/// The readers of outside input, each run on one input the way the client meets it. A reader may fail only in the
/// way it documents (caught here) or answer with a neutral result; any other exception escapes and is a fault.
/// Each instance owns a headless host and a scratch folder, so targets that need the world or a file have one.
/// </summary>
public sealed class FuzzTargets : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("fuzz-").FullName;
    private readonly EngineHost _host;

    public FuzzTargets()
    {
        _host = new EngineHost(new EngineOptions
        {
            Backend = new NullBackend(64, 64),
            Clock = new ManualClock(),
            Paths = new AppPaths(Path.Combine(_folder, "install"), Path.Combine(_folder, "data"), Path.Combine(_folder, "temp")),
            TargetFrameRate = 0,
        });
    }

    /// <summary>The targets by name, which is also the name of each one's seed folder.</summary>
    public static IReadOnlyList<string> Names { get; } = ["frame", "json", "prefs", "object-tree", "manifest", "bundle"];

    public void Run(string target, byte[] input)
    {
        switch (target)
        {
            case "frame": Frame(input); break;
            case "json": Json(input); break;
            case "prefs": StoredPrefs(input); break;
            case "object-tree": ObjectTree(input); break;
            case "manifest": Manifest(input); break;
            case "bundle": Bundle(input); break;
            default: throw new ArgumentException($"No fuzz target '{target}'; the targets are {string.Join(", ", Names)}.", nameof(target));
        }
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    // The receive side of the link: frames one after another, as the socket delivers them.
    private static void Frame(byte[] input)
    {
        var reader = new FrameReader(new MemoryStream(input, writable: false), null);
        try
        {
            while (reader.ReadPacket() is not null)
            {
            }
        }
        catch (NetworkException)
        {
        }
    }

    // The configuration documents of the launch: bound records, open maps and column tables.
    private void Json(byte[] input)
    {
        Deserialize<ServerListConfig.ServerList>(input);
        Deserialize<List<GroupConfig.Entry>>(input);
        Deserialize<List<PackageConfig.Entry>>(input);
        Deserialize<PkgCustomCfg>(input);
        Deserialize<Dictionary<string, object?>>(input);
        JsonManager.Parse2Table(input);
        ServerListConfig.Instance.Load(input);
        new GroupConfig().Load(input);
    }

    private static void Deserialize<T>(byte[] input)
    {
        try
        {
            JsonManager.Deserialize<T>(input);
        }
        catch (JsonException)
        {
        }
    }

    // A damaged preferences file must start the host empty, never stop it.
    private void StoredPrefs(byte[] input)
    {
        File.WriteAllBytes(Path.Combine(_folder, Prefs.FileName), input);
        var prefs = new Prefs(_folder);
        prefs.GetString("a");
        prefs.GetInt("a");
    }

    private void ObjectTree(byte[] input)
    {
        try
        {
            var doc = ObjectTreeReader.Parse(input, "fuzz.kesto3d", "entry");
            ObjectTreeReader.Read(doc, "fuzz.kesto3d", "entry", NoAssets.Instance);
        }
        catch (ContentException)
        {
        }

        try
        {
            RecordFile.Read(input, "record", "fuzz.kesto3d", "record.asset.json", NoAssets.Instance, out _);
        }
        catch (ContentException)
        {
        }
    }

    private static void Manifest(byte[] input)
    {
        try
        {
            AssetBundleManifest.Parse(input, "fuzz", AssetBundleManifest.AssetName);
        }
        catch (ContentException)
        {
        }
    }

    // Open, load every asset, close: what the bundle module does with a downloaded file.
    private static void Bundle(byte[] input)
    {
        AssetBundle bundle;
        try
        {
            bundle = AssetBundle.Open(new MemoryStream(input, writable: false), "fuzz");
        }
        catch (ContentException)
        {
            return;
        }

        try
        {
            foreach (var name in bundle.GetAllAssetNames())
            {
                try
                {
                    bundle.LoadAssetOrThrow(name);
                }
                catch (ContentException)
                {
                }
            }
        }
        finally
        {
            bundle.Unload(unloadAllLoadedObjects: true);
        }
    }

    private sealed class NoAssets : IAssetResolver
    {
        public static readonly NoAssets Instance = new();

        public Asset? Resolve(AssetReference reference, Type expected, out string? error)
        {
            error = "the fuzz input's references lead nowhere";
            return null;
        }
    }
}
