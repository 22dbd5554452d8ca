using System.Text;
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
    // The sample package's file key and vector, which enciphered the seeds of "package-files".
    private const string FileKey = "krKzbeZ0xHA6tFH5n+dqaaQoXx678w4n";
    private const string FileIV = "eFzizFIKpr8=";

    // The files the launch reads out of the server list archive.
    private static readonly string[] _serverArchiveFiles =
        ["server_list.json", "group.json", "package.json", "package_config.json", "global_config.json", "notice.json", "debug.json", "product_desktop.json"];

    private readonly string _folder = Directory.CreateTempSubdirectory("fuzz-").FullName;
    private readonly EngineHost _host;
    private ushort[]? _handlerIds;

    public FuzzTargets()
    {
        _host = new EngineHost(new EngineOptions
        {
            Backend = new NullBackend(64, 64),
            Clock = new ManualClock(),
            Paths = new AppPaths(Path.Combine(_folder, "install"), Path.Combine(_folder, "data"), Path.Combine(_folder, "temp")),
            TargetFrameRate = 0,
        });
        Directory.CreateDirectory(BundleConfigLoader.AssetFolder);
        WritePackageConfig();
    }

    /// <summary>The targets by name, which is also the name of each one's seed folder.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["frame", "json", "prefs", "object-tree", "manifest", "bundle", "handlers", "file-list", "version-file", "commit-journal", "server-zip", "package-files", "password", "desktop-sdk"];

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
            case "handlers": Handlers(input); break;
            case "file-list": FileLists(input); break;
            case "version-file": ClientVersionFile.Parse(Text(input)); break;
            case "commit-journal": CommitJournal(input); break;
            case "server-zip": ServerZip(input); break;
            case "package-files": PackageFiles(input); break;
            case "password": Password(input); break;
            case "desktop-sdk": DesktopSdk(input); break;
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

    // Message bodies as the link hands them over, each to the handler of its message, then a frame for what the handler
    // posted: the first byte picks the handler (of the registered ones, in identifier order), the rest is the body.
    private void Handlers(byte[] input)
    {
        if (input.Length == 0)
        {
            return;
        }

        if (_handlerIds is null)
        {
            MessageManager.RegisterHandlers();
            new SceneObject("LoginManager").AddComponent<LoginManager>();
            _handlerIds = [.. PacketHandlerFactory.Registered.Order()];
        }

        PacketHandlerFactory.Process(_handlerIds[input[0] % _handlerIds.Length], input[1..]);
        _host.Tick();
    }

    // The server's file list and the cache's verify list share one form; beside a list lies its MD5 file.
    private static void FileLists(byte[] input)
    {
        var text = Text(input);
        FileList.DigestOf(text);
        try
        {
            FileList.Parse(text);
        }
        catch (InvalidDataException)
        {
        }
    }

    // A journal that a killed run left beside the staged copies it names, finished at the next start.
    private void CommitJournal(byte[] input)
    {
        var folder = Directory.CreateDirectory(Path.Combine(_folder, "commit")).FullName;
        try
        {
            foreach (var staged in new[] { "Linux", ClientVersionFile.FileName })
            {
                File.WriteAllText(Path.Combine(folder, staged + ResourceUpdateModule.TheNewString), staged);
            }

            File.WriteAllBytes(Path.Combine(folder, VersionDataCommit.JournalName), input);
            VersionDataCommit.Recover(folder);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // The install package's server list archive: each launch file read out of it by name, then the whole archive extracted.
    private void ServerZip(byte[] input)
    {
        File.WriteAllBytes(Path.Combine(BundleConfigLoader.AssetFolder, ZipHelper.ServerJsonArchiveName), input);
        foreach (var name in _serverArchiveFiles)
        {
            ZipHelper.UnZipToBytesFromLocalServerJsonZipFile(name);
        }

        var target = Path.Combine(_folder, "unzipped");
        try
        {
            ZipHelper.UnZip(new MemoryStream(input, writable: false), target, overwrite: true);
        }
        catch (InvalidDataException)
        {
        }
        finally
        {
            if (Directory.Exists(target))
            {
                Directory.Delete(target, recursive: true);
            }
        }
    }

    // The package files that ship enciphered, read by the package loader as they lie in the package (the input) and
    // as the package's cipher text of the input, so that the readers behind the cipher meet the input too.
    private static void PackageFiles(byte[] input)
    {
        foreach (var file in new[] { input, Encoding.UTF8.GetBytes(DESHelper.Encryptor(Text(input), FileKey, FileIV)) })
        {
            File.WriteAllBytes(Path.Combine(BundleConfigLoader.AssetFolder, Client.GetEncryptorExtraFileName()), file);
            File.WriteAllBytes(Path.Combine(BundleConfigLoader.AssetFolder, Client.GetEncryptorPkgCustomCfgFileName()), file);
            LoadPackageFile<Dictionary<string, object?>>(AppConst.ExtraFileName);
            LoadPackageFile<PkgCustomCfg>(AppConst.PkgCustomCfgFileName);
            try
            {
                FileList.Parse(Client.DecryptorByString(Text(file)));
            }
            catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or InvalidDataException)
            {
            }
        }
    }

    private static void LoadPackageFile<T>(string name)
    {
        try
        {
            BundleConfigLoader.LoadBundleConfig<T>(name);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
        }
    }

    // The remembered password as the stored settings hold it, opened with the installation's key.
    private void Password(byte[] input)
    {
        _host.Prefs.SetString(RememberedPassword.PrefsKey, Text(input));
        RememberedPassword.Load();
    }

    private static void DesktopSdk(byte[] input)
    {
        File.WriteAllBytes(Path.Combine(BundleConfigLoader.AssetFolder, DesktopSdkSettings.FileName), input);
        DesktopSdkSettings.Load();
    }

    private static string Text(byte[] input) => Encoding.UTF8.GetString(input);

    // The client configuration of an enciphered package, and the key of the remembered password that sealed the seeds.
    private void WritePackageConfig()
    {
        var resources = Directory.CreateDirectory(Path.Combine(_host.Paths.InstallFolder, BuiltInResources.FolderName)).FullName;
        File.WriteAllText(Path.Combine(resources, ClientConfig.ResourcePath + ".asset.json"), $$"""
            { "format": "record", "version": 1, "type": "ClientConfig", "fields": {
              "FileDESEncryptorKey": "{{FileKey}}", "FileDESEncryptorIV": "{{FileIV}}",
              "encryptExtraName": "extra.bytes", "encryptPkgCustomCfgName": "PkgCustomCfg.bytes" } }
            """);
        Directory.CreateDirectory(_host.Paths.PersistentDataFolder);
        File.WriteAllBytes(Path.Combine(_host.Paths.PersistentDataFolder, RememberedPassword.KeyFileName), [.. Enumerable.Range(1, 32).Select(i => (byte)i)]);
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
