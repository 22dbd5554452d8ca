/*
 * Covers how BundleConfigLoader picks the name to read a bundled JSON file under, and whether it
 * deciphers the content first. The client config decides this: with a key, vector and enciphered
 * names set, the extra file is read from its other name and deciphered, while other files stay
 * plain. A test therefore installs its client config and writes the asset before it loads.
 */
using PackageCustomSystem;

namespace Game.Tests.config;

public sealed class BundleConfigLoaderTests : LaunchTest
{
    private const string Key = "krKzbeZ0xHA6tFH5n+dqaaQoXx678w4n";
    private const string IV = "eFzizFIKpr8=";

    // A fixed wrong key: a random one deciphers to valid padding about once in 256 runs.
    private const string WrongKey = "bWF0Y2hpbmdfbm90aGluZ19oZXJlX29r";

    private static void EncipheredPackage() => Client.UseConfig(new ClientConfig
    {
        FileDESEncryptorKey = Key,
        FileDESEncryptorIV = IV,
        encryptExtraName = "extra.bytes",
        encryptPkgCustomCfgName = "PkgCustomCfg.bytes",
    });

    [Fact]
    public void Enciphered_ExtraReadFromItsEncipheredName_AndNeverLoggedInFull()
    {
        EncipheredPackage();
        // A plain decoy under the requested name: if the loader read this one, SdkId would come
        // back as "plain".
        LaunchState.WriteAsset(T, "extra.json", """{ "SdkId": "plain" }""");
        LaunchState.WriteAsset(T, "extra.bytes", DESHelper.Encryptor("""{ "SdkId": "secret-7" }""", Key, IV));
        using var log = new LogCapture();

        var extra = BundleConfigLoader.LoadBundleConfig<Dictionary<string, object?>>("extra.json")!;

        Assert.Equal("secret-7", extra["SdkId"]);
        Assert.DoesNotContain(log.All, line => line.Contains("secret-7", StringComparison.Ordinal));
        Assert.Contains(log.All, line => line.StartsWith("加密后的extra.json文件路径:", StringComparison.Ordinal));
    }

    [Fact]
    public void Enciphered_OtherFilesReadPlainUnderTheirOwnName()
    {
        EncipheredPackage();
        // Written unenciphered while the cipher settings are active, so trying to decipher it
        // would fail the load.
        LaunchState.WriteAsset(T, "VariantConfig.json", """{ "Configs": [], "StringConstConfigs": [] }""");

        Assert.NotNull(BundleConfigLoader.LoadBundleConfig<VariantConfig.ExportConfigData>("VariantConfig.json"));
    }

    [Fact]
    public void Plain_PackageFileReadUnderItsOwnName_MissingFieldsKeepDefaults()
    {
        Client.UseConfig(new ClientConfig { encryptPkgCustomCfgName = "PkgCustomCfg.bytes" });
        LaunchState.WriteAsset(T, "PkgCustomCfg.json", """{ "urls": "http://a/" }""");

        // Only urls is in the file; the other three values compared below come from PkgCustomCfg's
        // own defaults.
        var cfg = BundleConfigLoader.LoadBundleConfig<PkgCustomCfg>("PkgCustomCfg.json")!;

        Assert.Equal(("http://a/", 1, 1.0f, "0"), (cfg.urls, cfg.loadingGroupId, cfg.splashShowTime, cfg.healthAnn1));
    }

    [Fact]
    public void MissingFile_ThrowsWithTheFolder()
    {
        Client.UseConfig(new ClientConfig());

        var e = Assert.Throws<IOException>(() => BundleConfigLoader.LoadBundleConfig<PkgCustomCfg>("PkgCustomCfg.json"));

        Assert.StartsWith(BundleConfigLoader.LoadFailed + BundleConfigLoader.AssetFolder + "/，错误：", e.Message);
    }

    [Fact]
    public void Enciphered_WrongKey_ThrowsIOException()
    {
        EncipheredPackage();
        // Enciphered with a key other than the configured one, so deciphering breaks on the
        // padding, and the loader must report that as an IOException.
        LaunchState.WriteAsset(T, "extra.bytes", DESHelper.Encryptor("{}", WrongKey, IV));

        Assert.Throws<IOException>(() => BundleConfigLoader.LoadBundleConfig<Dictionary<string, object?>>("extra.json"));
    }
}
