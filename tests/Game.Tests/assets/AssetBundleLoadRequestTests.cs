/*
 * Checks how AssetBundleLoadRequest finds and opens bundle files under different client
 * configurations. Files in the install package may be stored under other names, listed in a table
 * that can itself be enciphered, or scrambled with an XOR key, while files in the cache keep their
 * own names. The constructor puts the same bundle in both places, and each test then sets the
 * configuration and rewrites the package files to match before loading. The last tests cover a
 * missing manifest and textures read straight from the package.
 */
using Engine.Content;

namespace Game.Tests.assets;

public sealed class AssetBundleLoadRequestTests : LaunchTest
{
    /// <summary>
    /// The test enciphers the name table with this pair and gives the same pair to the client
    /// configuration; the table can be read only if both sides agree.
    /// </summary>
    private const string Key = "krKzbeZ0xHA6tFH5n+dqaaQoXx678w4n";
    private const string IV = "eFzizFIKpr8=";
    private readonly TestBundles _bundles;
    private readonly LogCapture _log = new();

    public AssetBundleLoadRequestTests()
    {
        _bundles = new TestBundles(T).Text("shop.kesto3d", "price", "10");
        _bundles.Write();
        Directory.CreateDirectory(CacheFolder);
        // The cache gets its own copy, so renaming the package file later does not touch it.
        File.Copy(Stored("shop.kesto3d"), Path.Combine(CacheFolder, "shop.kesto3d"));
    }

    /// <summary>
    /// Both folder paths end in a slash because file names are appended to them directly.
    /// </summary>
    private static string PackageFolder => ResourceUpdateModule.SPath_Url + TestBundles.Platform + "/";

    private static string CacheFolder => ResourceUpdateModule.DPath_Url_WithPlatformName + "/";

    public override void Dispose()
    {
        _log.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BundleNameKey_PackageBundlesOpenUnderTheirStoredNames_CachedOnesUnderTheirOwn(bool encipheredTable)
    {
        // DESKey is set in both cases, so names are mapped in both. Only the table differs: plain
        // JSON in ABDESNameDict.json when the file key is empty, enciphered text in names.bytes
        // otherwise.
        Client.UseConfig(new ClientConfig { DESKey = "names", FileDESEncryptorKey = encipheredTable ? Key : "", FileDESEncryptorIV = encipheredTable ? IV : "", encrypABDESName = "names.bytes" });
        StreamingAssetsLoader.FileDecryptor = Client.DecryptorByBytes;
        // After this move the package has no file called shop.kesto3d, so opening it by that name
        // can succeed only through the table.
        File.Move(Stored("shop.kesto3d"), Stored("3f2a.bin"));
        const string table = """{ "shop.kesto3d": "3f2a.bin" }""";
        File.WriteAllText(Stored(encipheredTable ? "names.bytes" : "ABDESNameDict.json"), encipheredTable ? DESHelper.Encryptor(table, Key, IV) : table);

        var packaged = AssetBundleLoadRequest.LoadAssetbundleSync(PackageFolder, "shop.kesto3d");
        Assert.Equal("shop.kesto3d", packaged!.Name);
        // The package copy is unloaded first, so that two bundles with the same name are not open
        // together.
        packaged.Unload(true);
        var cached = AssetBundleLoadRequest.LoadAssetbundleSync(CacheFolder, "shop.kesto3d");

        Assert.Equal("shop.kesto3d", cached!.Name);
        Assert.Equal("3f2a.bin", AssetBundleLoadRequest.MapBundleFileName("shop.kesto3d"));
        // The line naming the enciphered table must appear in that case and be absent in the plain
        // one, which shows which file was read.
        Assert.Equal(encipheredTable, _log.Infos.Contains("ABDESNameDict.json加密后的文件:" + PackageFolder + "names.bytes"));
    }

    [Fact]
    public void BundleNameKey_ABundleTheTableLacks_IsLoggedAndFailsItsLoad()
    {
        Client.UseConfig(new ClientConfig { DESKey = "names" });
        File.WriteAllText(Stored("ABDESNameDict.json"), "{}");
        AssetBundleModule.Initialize(new AssetBundleManifest([new AssetBundleManifest.Bundle("shop.kesto3d", "", [])]));
        // The record is expected to be null, so it cannot show whether the callback has run; this
        // flag does.
        var answered = false;
        LoadedAB? record = null;

        AssetBundleModule.GetInst()!.LoadAssetBundle("shop.kesto3d", AssetBundleModule.RootReference, LoadedABType.NONE, r => (answered, record) = (true, r));
        _bundles.RunUntil(() => answered);

        Assert.Null(record);
        Assert.Contains("[AssetBundleLoad] shop.kesto3d cannot be opened: The bundle name table of the install package has no entry for 'shop.kesto3d'.", _log.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(0x5A)]
    public void XorKey_PackageBundlesAreDescrambled_PlainWithKeyZero(int key)
    {
        Client.UseConfig(new ClientConfig { XORKey = key });
        var bytes = File.ReadAllBytes(Stored("shop.kesto3d"));
        // The file is scrambled with the key that the loader will use to undo it. XOR with 0
        // changes no byte, so that case covers a plain file.
        XORFileStream.XOR(bytes, key);
        File.WriteAllBytes(Stored("shop.kesto3d"), bytes);

        var request = AssetBundleLoadRequest.StartLoad(PackageFolder, "shop.kesto3d");
        _bundles.RunUntil(() => request.IsDone);

        Assert.Equal("10", request.AssetBundle!.LoadAsset<TextAsset>("price")!.Text);
    }

    [Fact]
    public void NoManifest_ABundleIsLogged_TheManifestBundleIsNot()
    {
        Client.UseConfig(new ClientConfig());
        // Without the content update the module asks the server for its manifest, which has not come yet.
        AssetBundleModule.Initialize();

        // The manifest bundle, under its plain or its staged name, has to load before any manifest
        // exists, so neither request may log an error. The ordinary bundle after them accounts for
        // both lines.
        _ = new AssetBundleLoadRequest(TestBundles.Platform, string.Empty, LoadedABType.RESIDENT, null);
        _ = new AssetBundleLoadRequest(TestBundles.Platform + ResourceUpdateModule.TheNewString, string.Empty, LoadedABType.RESIDENT, null);
        var bundle = new AssetBundleLoadRequest("shop.kesto3d", string.Empty, LoadedABType.NONE, null);

        Assert.Equal(["[AssetBundleLoad]not load manifest:shop.kesto3d", "[AssetBundleLoad]no AssetBundleManifestObject,name:shop.kesto3d"], _log.Errors);
        // The request is finished at once, without a frame being stepped, so a caller waiting on
        // IsDone does not hang and has to check HasBundle.
        Assert.True(bundle.IsDone);
        Assert.False(bundle.HasBundle);
    }

    [Fact]
    public void PackageTexture_IsReadFromTheAssetFolder_OrFailsNamingThePath()
    {
        var path = Path.Combine(T.InstallFolder, AppConst.AssetDir, "ui", "bg.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The sides differ, so a swapped width and height would be noticed.
        File.WriteAllBytes(path, Engine.Render.ImageCodec.EncodePng(new Engine.Backend.RgbaImage(6, 3)));

        var texture = PackageTextureLoader.LoadBundleTexture("ui/bg.png");
        var missing = Assert.Throws<IOException>(() => PackageTextureLoader.LoadBundleTexture("ui/none.png"));

        // The texture's name is the file name without its folder and extension.
        Assert.Equal((6, 3, "bg"), (texture.Width, texture.Height, texture.Name));
        Assert.Contains("加载包体图片成功，路径：" + BundleConfigLoader.AssetFolder + "/ui/bg.png", _log.Infos);
        // Only the beginning is compared, because the text after it comes from the underlying
        // error.
        Assert.StartsWith("加载包体图片失败，路径：" + BundleConfigLoader.AssetFolder + "/ui/none.png，错误：", missing.Message);
    }

    private string Stored(string name) => Path.Combine(_bundles.Folder, name);
}
