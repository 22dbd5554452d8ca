/*
 * Checks the static Client settings: keys, channels, addresses, version and deciphering. Most
 * tests hand a ClientConfig straight to UseConfig; those about loading write a JSON record, or
 * none, into the host's install folder and let Client read it on first use. xUnit creates the
 * class anew for each test, so every test has its own TestHost, disposed at its end.
 */
namespace Game.Tests.net;

public sealed class ClientTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// File encryption counts as on only when key and IV are both set. Enciphered bundle names need
    /// the DES key as well: the third row has files on and names off, and the first two show that
    /// the DES key alone is not enough.
    /// </summary>
    [Theory]
    [InlineData("key", "", "des", false, false)]
    [InlineData("", "iv", "des", false, false)]
    [InlineData("key", "iv", "", true, false)]
    [InlineData("key", "iv", "des", true, true)]
    public void EncipheredFileChecks_FollowTheKeysThatAreSet(string key, string iv, string desKey, bool files, bool bundleNames)
    {
        Client.UseConfig(new ClientConfig { FileDESEncryptorKey = key, FileDESEncryptorIV = iv, DESKey = desKey });

        Assert.Equal(files, Client.CheckFileIsEncryptor());
        Assert.Equal(bundleNames, Client.CheckABDESFlieIsEncrypt());
    }

    [Fact]
    public void Channels_AddTheGroupBaseAndTheSuffixHundreds()
    {
        LaunchState.WriteAsset(_host, DesktopSdkSettings.FileName, """{ "Channel": 7 }""");
        Client.groupSuffix = 2;

        // The channel is 50000 + 7; the goods channel adds the suffix times a hundred, 50000 + 2 ×
        // 100 + 7 = 50207. The SDK channel stays the bare 7 from the file.
        Assert.Equal(50007, Client.Channel);
        Assert.Equal(50207, Client.ChannelToGetGoodsId);
        Assert.Equal(7, Client.SDKChannel);
    }

    [Fact]
    public void CheckOnlineUrl_AppendsPackagesAndTheIdentifier()
    {
        Client.UseConfig(new ClientConfig { FileServerUrl = "http://127.0.0.1:8080/", ApplicationIdentifier = "com.example.game" });

        Assert.Equal("http://127.0.0.1:8080/packages/com.example.game", Client.CheckOnlineUrl);
    }

    private string RecordPath => Path.Combine(_host.Paths.InstallFolder, Engine.Content.BuiltInResources.FolderName, ClientConfig.ResourcePath + ".asset.json");

    /// <summary>
    /// The fields argument is a JSON object inserted as it is. A second call replaces the whole
    /// file, which lets a test change the record behind a config already loaded.
    /// </summary>
    private void WriteRecord(string fields)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(RecordPath)!);
        File.WriteAllText(RecordPath, $$"""{ "format": "record", "version": 1, "type": "ClientConfig", "fields": {{fields}} }""");
    }

    [Fact]
    public void Client_Config_ReadsTheBuiltInRecordOnce_AndAgainWhenDestroyed()
    {
        WriteRecord("""{ "FileServerUrl": "http://h/", "Sdkid": 12, "Languages": ["Chinese", "English"], "encrypABDESName": "a.bin" }""");

        var config = Client.Client_Config;
        // The file now says 13, yet Client must keep returning the first object. Fields missing
        // from the first record, the game and loading group, keep their defaults.
        WriteRecord("""{ "Sdkid": 13 }""");

        Assert.Same(config, Client.Client_Config);
        Assert.Equal(("http://h/", 12, "default", 1), (config.FileServerUrl, Client.sdkid, Client.GameID, Client.LoadingGroupID));
        Assert.Equal(["Chinese", "English"], config.Languages!);
        Assert.Equal("a.bin", Client.GetABDESFileName());

        // Once the cached config is destroyed, the next access has to read the file again and so
        // finds 13.
        Engine.Objects.EngineObject.DestroyImmediate(config);
        Assert.Equal(13, Client.sdkid);
    }

    [Fact]
    public void Client_Config_MissingRecord_GivesANewRecord()
    {
        // Capture starts before the first access, since that access both falls back to a default
        // record and logs the missing path.
        using var log = new LogCapture();

        Assert.Equal("1.0.0.1", Client.Client_Config.Version);
        Assert.Equal("1.0.0.1", Client.Version);
        Assert.True(log.Contains(ClientConfig.ResourcePath));
    }

    [Fact]
    public void Version_IsTheBuildsUntilSet()
    {
        Client.UseConfig(new ClientConfig { Version = "2.0.4" });
        Assert.Equal("2.0.4", Client.Version);

        // Setting the version changes what Client reports but must leave the config's own version
        // alone.
        Client.SetClientVersion("2.0.9");
        Assert.Equal(("2.0.9", "2.0.4"), (Client.Version, Client.Client_Config.Version));
    }

    /// <summary>
    /// Sixteen digits make the eight key bytes, in either letter case. Empty, 14-digit, 18-digit
    /// and non-hex texts all give null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("0011223344556677", "0011223344556677")]
    [InlineData("a1b2c3d4e5f60718", "A11A8242A972E442")]
    [InlineData("", null)]
    [InlineData("00112233445566", null)]
    [InlineData("001122334455667788", null)]
    [InlineData("00112233445566zz", null)]
    public void GetLinkKey_TakesSixteenHexDigits(string text, string? expected) =>
        Assert.Equal(expected, new ClientConfig { LinkKey = text }.GetLinkKey() is { } key ? Convert.ToHexString(key) : null);

    [Fact]
    public void TextForms_ListTheNineValues()
    {
        Client.UseConfig(new ClientConfig { FileServerUrl = "u", AnalyticsAppID = "t", Sdkid = 3, GameID = "g", LogoID = 4, LogoType = 5, LogoText = "x" });
        Client.Version = "2.0.0.1";

        Assert.Equal("ver[1.0.0.1],url[u],tdappid[t],sdkid[3],gameid[g],LoadingGroupID[1],LogoID[4],LogoType[5],LogoText[x]", Client.Client_Config.ToString());
        Assert.Equal("ver[2.0.0.1]\nurl[u]\ntdappid[t]\nsdkid[3]\nGameID[g]\nLoadingGroupID[1]\nLogoID[4]\nLogoType[5]\nLogoText[x]", Client.Tostring());
    }

    [Fact]
    public void Decryptor_ReadsTextsEncipheredWithTheFileKeys()
    {
        var key = DESHelper.GetEncryptorKey();
        var iv = DESHelper.GetEncryptorIV();
        Client.UseConfig(new ClientConfig { FileDESEncryptorKey = key, FileDESEncryptorIV = iv });
        // The non-ASCII character shows that the text survives its encoding. The byte overload
        // takes the UTF-8 bytes of the Base64 text, not the raw cipher bytes.
        var cipher = DESHelper.Encryptor("{\"名\":1}", key, iv);

        Assert.Equal("{\"名\":1}", Client.DecryptorByString(cipher));
        Assert.Equal("{\"名\":1}", Client.DecryptorByBytes(System.Text.Encoding.UTF8.GetBytes(cipher)));
        Assert.Throws<FormatException>(() => Client.DecryptorByString("not base64!"));
    }
}
