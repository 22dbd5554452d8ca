/*
 * Tests the decisions made at start-up: whether this is a new installation, which side holds the
 * current version, and how the local lists are read or copied. Tests write package and cache files
 * first, because the checks read them from disk, then call one check and read the static results
 * on ResourceUpdateModule. The first-run mark lives in the host's preferences and so carries over
 * between calls within a test.
 */
using Engine.Content;

namespace Game.Tests.update;

/// <summary>The first-run check, the client version type, and the version and file lists it reads.</summary>
public sealed class ResourceUpdateModuleStartTests : UpdateModuleTest
{
    private const string PackageVersion = """{ "id": [1], "version": ["2.0.4"] }""";

    /// <summary>
    /// Falls back to an empty string, so a mark that was never stored reads as empty.
    /// </summary>
    private string Mark => T.Host.Prefs.GetString(ResourceUpdateModule.NewSetupCheckKey, string.Empty);

    /// <summary>
    /// The stored mark is the raw text of the package's digest file, line break included. A call
    /// that finds a different text stores it and answers true, which is why each digest counts as
    /// new exactly once.
    /// </summary>
    [Fact]
    public void CheckIsNewSetup_NewUntilTheMarkIsStored_AndAgainOnceForAPackageWithAnotherDigest()
    {
        Write(PackageFile(FileList.MD5FileName), "first digest\n");

        Assert.True(Update.CheckIsNewSetup());
        Assert.Equal("first digest\n", Mark);
        Assert.False(Update.CheckIsNewSetup());

        Write(PackageFile(FileList.MD5FileName), "second digest\n");
        Assert.True(Update.CheckIsNewSetup());
        Assert.False(Update.CheckIsNewSetup());
    }

    [Fact]
    public void CheckIsNewSetup_WithTheFileCipher_ReadsTheEncipheredDigestFile()
    {
        const string key = "krKzbeZ0xHA6tFH5n+dqaaQoXx678w4n", iv = "eFzizFIKpr8=";
        Client.UseConfig(new ClientConfig { FileDESEncryptorKey = key, FileDESEncryptorIV = iv, encryptFileListMD5Name = "md5.bytes" });
        // Both files exist with different text, so the stored mark shows which one was read and
        // that it was deciphered.
        Write(PackageFile(FileList.MD5FileName), "plain, not read");
        Write(PackageFile("md5.bytes"), DESHelper.Encryptor("enciphered digest", key, iv));

        Assert.True(Update.CheckIsNewSetup());

        Assert.Equal("enciphered digest", Mark);
    }

    /// <summary>
    /// Without a digest there is nothing to store as a mark, so the second call cannot recognise
    /// the first. CheckIsFirstRun starts false and is set by the check itself.
    /// </summary>
    [Fact]
    public void CheckIsNewSetup_PackageWithoutTheDigestFile_IsANewInstallationAtEveryStart()
    {
        Assert.False(Update.CheckIsFirstRun);

        Assert.True(Update.CheckIsNewSetup());
        Assert.True(Update.CheckIsNewSetup());

        Assert.Equal("", Mark);
        Assert.True(Update.CheckIsFirstRun);
    }

    /// <summary>
    /// With no version in the cache the package's version is taken, whatever the bundle setting.
    /// That setting decides only the mini client flag: false for IncludeAssetBundle gives true for
    /// IsMiniClient.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void CheckClientVersionType_FreshInstall_TakesThePackage_AndAPackageWithoutBundlesIsAMiniClient(bool includesBundles, bool mini)
    {
        Client.UseConfig(new ClientConfig { IncludeAssetBundle = includesBundles });
        PackageVersionBundle(PackageVersion);
        using var log = new LogCapture();

        Update.CheckClientVersionType();

        Assert.Equal(ClientVersionNewType.SPathNew, ResourceUpdateModule.ClientVersionType);
        Assert.Equal(mini, ResourceUpdateModule.IsMiniClient);
        Assert.Contains($"IsMiniClient = {mini}", log.Warnings);
        Assert.Equal("2.0.4", Client.Version);
    }

    /// <summary>
    /// The cached 2.0.7 is reported as the version in both cases. If the MD5 file does not match
    /// the cached list, the list is not loaded and the type becomes ServerNew_DPath, so the cache
    /// is treated as out of date although its version is higher than the package's 2.0.4.
    /// </summary>
    [Theory]
    [InlineData(true, ClientVersionNewType.DPathNew)]
    [InlineData(false, ClientVersionNewType.ServerNew_DPath)]
    public void CheckClientVersionType_CachedVersion_TheCacheIsCurrentWhenItsListIsIntact(bool intact, ClientVersionNewType type)
    {
        PackageVersionBundle(PackageVersion);
        Write(CacheFile(ClientVersionFile.FileName), """{ "id": [1], "version": ["2.0.7"] }""");
        var list = FileList.ToJson(new Dictionary<string, AssetBundleMD5> { ["ui.kesto3d"] = Record("ui.kesto3d", "u") });
        Write(CacheFile(FileList.FileName), list);
        Write(CacheFile(FileList.MD5FileName), intact ? Digest(list) : Digest("another list"));
        // Set beforehand so that the assertion below proves the check clears it.
        ResourceUpdateModule.IsMiniClient = true;

        Update.CheckClientVersionType();

        Assert.Equal(type, ResourceUpdateModule.ClientVersionType);
        Assert.Equal("2.0.7", Client.Version);
        Assert.False(ResourceUpdateModule.IsMiniClient);
        Assert.Equal(intact ? ["ui.kesto3d"] : [], ResourceUpdateModule.s_ServerABFileMD5Dict.Keys);
    }

    /// <summary>
    /// Three failures with one outcome: no bundle, a bundle without the version file, and a version
    /// given as a number where a string is expected. The type stays None, so later steps have no
    /// source chosen.
    /// </summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(true, """{ "id": [1], "version": [204] }""")]
    public void CheckClientVersionType_PackageWithoutAVersion_TellsThePlayer_AndDecidesNothing(bool bundle, string? versionFile)
    {
        if (bundle)
        {
            PackageVersionBundle(versionFile);
        }

        Update.CheckClientVersionType();
        T.Step();

        Assert.Equal(ClientVersionNewType.None, ResourceUpdateModule.ClientVersionType);
        Assert.Equal("<color=red>SPath lua_config_client.kesto3d can't find</color>", UI_MessageBox_Manager.GetInst().Box?.text_content!.Content);
    }

    /// <summary>
    /// Each current type moves to the ServerNew type of the same side. None and a type that is
    /// already ServerNew stay as they are, so a repeated call changes nothing.
    /// </summary>
    [Theory]
    [InlineData(ClientVersionNewType.None, ClientVersionNewType.None)]
    [InlineData(ClientVersionNewType.SPathNew, ClientVersionNewType.ServerNew_SPath)]
    [InlineData(ClientVersionNewType.DPathNew, ClientVersionNewType.ServerNew_DPath)]
    [InlineData(ClientVersionNewType.ServerNew_SPath, ClientVersionNewType.ServerNew_SPath)]
    public void ChangeClientVersion2ServerNew_OnlyTheTwoCurrentTypesMove(ClientVersionNewType from, ClientVersionNewType to)
    {
        ResourceUpdateModule.ClientVersionType = from;

        Update.ChangeClientVersion2ServerNew();

        Assert.Equal(to, ResourceUpdateModule.ClientVersionType);
    }

    [Fact]
    public void ReadFileListJsonVerify_WithTheFileCipher_ReadsTheEncipheredPackageList_AndLeavesABrokenListEmpty()
    {
        const string key = "krKzbeZ0xHA6tFH5n+dqaaQoXx678w4n", iv = "eFzizFIKpr8=";
        Client.UseConfig(new ClientConfig { FileDESEncryptorKey = key, FileDESEncryptorIV = iv, encryptFileListName = "list.bytes" });
        // The plain list names another bundle than the enciphered one, so the keys read below
        // reveal which file was used.
        Write(PackageFile(FileList.FileName), FileList.ToJson(new Dictionary<string, AssetBundleMD5> { ["plain.kesto3d"] = Record("plain.kesto3d", "p") }));
        Write(PackageFile("list.bytes"), DESHelper.Encryptor(FileList.ToJson(new Dictionary<string, AssetBundleMD5> { ["ui.kesto3d"] = Record("ui.kesto3d", "u") }), key, iv));
        // Not valid JSON: the reader must log the file's name and go on with an empty list instead
        // of throwing.
        Write(ResourceUpdateModule.DPath_Url + ResourceUpdateModule.FilesTextVerifyNamePath, "[ broken");
        using var log = new LogCapture();

        Update.ReadFileListJsonVerify();

        Assert.Equal(["ui.kesto3d"], ResourceUpdateModule.s_SPathFileList.Keys);
        Assert.Empty(ResourceUpdateModule.s_DPathVerifyFileList);
        Assert.Contains(log.Errors, e => e.Contains(FileList.VerifyFileName, StringComparison.Ordinal));

        ResourceUpdateModule.CopyFilsTextToFilesTextVerity(true, true);
        // Even with the cipher configured, the copy takes the plain package list.
        Assert.Equal(File.ReadAllText(PackageFile(FileList.FileName)), File.ReadAllText(ResourceUpdateModule.DPath_Url + ResourceUpdateModule.FilesTextVerifyNamePath));
    }

    /// <summary>
    /// The first argument forces the overwrite; without it an existing verify list, which records
    /// what the cache holds, survives. Neither text is JSON, so the copy must work without parsing.
    /// </summary>
    [Fact]
    public void CopyFilsTextToFilesTextVerity_KeepsAnExistingVerifyListUnlessForced()
    {
        Write(PackageFile(FileList.FileName), "package list");
        var verify = ResourceUpdateModule.DPath_Url + ResourceUpdateModule.FilesTextVerifyNamePath;
        Write(verify, "cached verify list");

        ResourceUpdateModule.CopyFilsTextToFilesTextVerity(false, true);
        Assert.Equal("cached verify list", File.ReadAllText(verify));

        ResourceUpdateModule.CopyFilsTextToFilesTextVerity(true, true);
        Assert.Equal("package list", File.ReadAllText(verify));
    }

    /// <summary>
    /// Both calls return the same pair, so only the log tells the causes apart: true reads the
    /// package, where the bundle opens but lacks the file, and false reads the cache, where no
    /// bundle was written.
    /// </summary>
    [Fact]
    public void LoadVersionFileFromABFile_ABundleWithoutTheVersionFile_OpensButGivesNoVersion()
    {
        PackageVersionBundle(null);
        using var log = new LogCapture();

        Assert.Equal((false, ""), ResourceUpdateModule.LoadVersionFileFromABFile(true));
        Assert.Contains("ReadClientJsonFromABFile_String Error", log.Errors);
        Assert.Equal((false, ""), ResourceUpdateModule.LoadVersionFileFromABFile(false));
        Assert.Contains($"ReadABFile  Error: [{ResourceUpdateModule.DPath_Url_WithPlatformName}]", log.Errors);
    }
}
