/*
 * Tests reading files and XOR-encoded bundles from the install folder, which plays the part of the
 * package. Each test writes its own files there and reads them back through the static
 * StreamingAssetsLoader, at once or through a request driven frame by frame. Failures are expected
 * as null results with a line in the log, except for enciphered text without a decryptor, which
 * throws. The decryptor is a static hook, so Dispose clears it before the next test.
 */
using System.Text;
using Engine.Content;

namespace Game.Tests.assets;

public sealed class StreamingAssetsLoaderTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly GameLogScope _log = new();

    public StreamingAssetsLoaderTests()
    {
        Directory.CreateDirectory(Package);
    }

    private string Package => _host.Paths.InstallFolder;

    public void Dispose()
    {
        // A decryptor left bound would carry over into the test that expects an exception when
        // none is set.
        StreamingAssetsLoader.FileDecryptor = null;
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void LoadString_PathOrFileAddress_ReadsThePackageFile()
    {
        var path = Path.Combine(Package, "android", "ABDESNameDict.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "{\"a\":\"b\"}");

        Assert.Equal("{\"a\":\"b\"}", StreamingAssetsLoader.LoadString(path, enciphered: false));
        // The same file given as a file address must give the same text as the plain path.
        Assert.Equal("{\"a\":\"b\"}", StreamingAssetsLoader.LoadString(new Uri(path).AbsoluteUri, enciphered: false));
    }

    [Fact]
    public void LoadString_Enciphered_PassesTheBytesToTheBoundDecryptor()
    {
        var path = Path.Combine(Package, "list.bytes");
        File.WriteAllText(path, "cipher");
        // The prefix shows that the loader returns the decryptor's result, and the rest that the
        // raw file bytes were passed in.
        StreamingAssetsLoader.FileDecryptor = bytes => "plain:" + Encoding.UTF8.GetString(bytes);

        Assert.Equal("plain:cipher", StreamingAssetsLoader.LoadString(path, enciphered: true));
    }

    [Fact]
    public void LoadString_EncipheredWithoutDecryptor_Throws()
    {
        var path = Path.Combine(Package, "list.bytes");
        File.WriteAllText(path, "cipher");

        Assert.Throws<InvalidOperationException>(() => StreamingAssetsLoader.LoadString(path, enciphered: true));
    }

    [Theory]
    [InlineData(0x3C)]
    [InlineData(0x13C)] // only the low 8 bits count
    public void LoadXORBundleSync_EncodedPackageBundle_OpensIt(int key)
    {
        // The file is encoded with 0x3C in both cases. The key 0x13C is 0x100 + 0x3C, so it opens
        // the bundle only if the higher bits are dropped.
        var path = WriteEncodedBundle("ui_login.kesto3d", 0x3C);

        var bundle = StreamingAssetsLoader.LoadXORBundleSync(path, key)!;

        Assert.Equal("ui_login.kesto3d", bundle.Name);
        Assert.Equal("hello", bundle.LoadAsset<TextAsset>("greeting")!.Text);
        bundle.Unload(true);
    }

    [Fact]
    public void LoadXORBundle_EncodedPackageBundle_OpensItInALaterFrame()
    {
        var path = WriteEncodedBundle("async.kesto3d", 0x77);

        var request = StreamingAssetsLoader.LoadXORBundle(path, 0x77);
        // Game time stands still with a step of 0, so the request cannot depend on it. The 1 ms
        // sleep in each frame lets real time pass while the bundle is being opened.
        RoutineRunner.Drive(_host, () => request.IsDone, busy: () => true, step: 0, eachFrame: () => Thread.Sleep(1));

        Assert.Equal("async.kesto3d", request.AssetBundle!.Name);
        request.AssetBundle.Unload(true);
    }

    [Fact]
    public void LoadXORBundle_MissingFile_CompletesWithoutBundle()
    {
        var path = Path.Combine(Package, "missing.kesto3d");

        var request = StreamingAssetsLoader.LoadXORBundle(path, 5);
        // A missing file must still set IsDone, or code waiting on the request would wait for
        // ever. The failure shows as a null bundle and a logged line.
        RoutineRunner.Drive(_host, () => request.IsDone, busy: () => true, step: 0, eachFrame: () => Thread.Sleep(1));

        Assert.Null(request.AssetBundle);
        Assert.Null(StreamingAssetsLoader.LoadXORBundleSync(path, 5));
        Assert.Contains(_log.Errors, e => e.StartsWith("[StreamingAssetsLoader]", StringComparison.Ordinal));
    }

    [Fact]
    public void WebRequestLoadSync_MissingFile_LogsAndGivesNothing()
    {
        var path = Path.Combine(Package, "missing.json");

        Assert.Null(StreamingAssetsLoader.WebRequestLoadSync(path));
        Assert.Null(StreamingAssetsLoader.LoadString(path, enciphered: false));

        // Both calls fail on the same file and log the same text, so Distinct leaves one line. It
        // begins with the loader's tag and ends with the path on a line of its own.
        var line = Assert.Single(_log.Errors.Distinct());
        Assert.StartsWith("[StreamingAssetsLoader] WebRequest加载文件失败：", line, StringComparison.Ordinal);
        Assert.EndsWith("\n" + path, line, StringComparison.Ordinal);
    }

    [Fact]
    public void WebRequestLoadSync_FileOutsideThePackage_IsRefused()
    {
        var outside = Path.Combine(_host.Paths.PersistentDataFolder, "secret.txt");
        File.WriteAllText(outside, "secret");

        Assert.Null(StreamingAssetsLoader.WebRequestLoadSync(outside));
        // This path begins with the package folder but leads out of it through "..", so comparing
        // the start of the unresolved text would not be enough. Each refusal logs one error, two
        // in all.
        Assert.Null(StreamingAssetsLoader.WebRequestLoadSync(Path.Combine(Package, "..", "data", "secret.txt")));
        Assert.Equal(2, _log.Errors.Count);
    }

    private string WriteEncodedBundle(string name, int key)
    {
        var writer = new BundleWriter(name);
        writer.Add("greeting", AssetKind.Text, Encoding.UTF8.GetBytes("hello"));
        var bytes = writer.ToBytes();
        // XOR changes the array in place, so it must run after ToBytes and before the file is
        // written. The loader undoes it with the same key.
        XORFileStream.XOR(bytes, key);
        var path = Path.Combine(Package, "Windows", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
