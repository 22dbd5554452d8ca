using DevServer.Http;
using Game.Tests;

namespace EndToEnd.Tests.Launch;

/// <summary><c>Connect</c> and <c>Download</c> of the launch, against DevServer serving the packed sample content.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class LaunchSequenceTests : IAsyncLifetime
{
    private readonly LaunchRig _rig = new();

    public Task InitializeAsync() => _rig.StartServerAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    private static LaunchManager Launch => LaunchManager.Instance;

    [Fact]
    public void SampleContent_LocatesTheGroup_AndPatchesWithoutTheClientVersionFile()
    {
        using var log = new LogCapture();
        var update = _rig.Start();

        _rig.RunUntil(() => _rig.Patch.Calls.Count > 0);

        Assert.True(Launch.IsGetGroupOk);
        Assert.Equal(("Main", "g1", 1001), (Launch.CurrentGroup!.name, Launch.CurrentGroup.group, Client.ChannelToLocateGroup));
        Assert.Equal(["StartCheckABFile"], _rig.Patch.Calls);
        Assert.Equal(_rig.BaseUrl + "g1/assets", update.Url);
        Assert.Equal("kesto.desktop.gems60", ProductConfig.Instance.GetProductId("gems_60"));
        Assert.Equal(1, DebugConfig.Instance.GMViewFlag());
        Assert.Contains("[Launcher] Download path: PatchFiles", log.Infos);
        _rig.RunUntil(() => Engine.Objects.SceneObject.Find(Facade.ManagerHostName) is not null, what: "the game manager object");
        Assert.Equal(
            ["/package.json", "/package_config.json", "/product/product_desktop.json", "/group.json", "/g1/server_list.json", "/g1/notice.json", "/g1/debug.json"],
            _rig.Requests());
    }

    [Fact]
    public void NoGroupForTheChannel_ShowsText101_AndStops()
    {
        _rig.WriteServer("group.json", """[ { "id": 1, "name": "Main", "version": "9.0", "group": "g1", "channels": [ { "id": 999, "urls": [] } ] } ]""");
        using var log = new LogCapture();
        _rig.Start();

        var text = _rig.RunUntilBox();

        Assert.Equal($"The client version number does not match or the channel number is not found:\n Url[{_rig.BaseUrl}]\nClient.version[2.0.4],Channel[1001]", text);
        Assert.False(Launch.IsGetGroupOk);
        Assert.Contains($"Failed to location group! Url[{_rig.BaseUrl}],Client.version[2.0.4],Channel[1001]", log.Errors);
        LaunchRig.PressOk();
        _rig.T.Steps(5);
        Assert.Null(LaunchRig.BoxText);
        Assert.DoesNotContain(_rig.Requests(), p => p.StartsWith("/g1/", StringComparison.Ordinal));
    }

    [Fact]
    public void PackageListWithoutTheApplication_LocatesByTheChannelNumberAlone()
    {
        _rig.WriteServer("package.json", """[ { "id": 2000, "name": "store", "packages": ["com.tarnel.kesto.store"] } ]""");
        _rig.WriteServer("group.json", """[ { "id": 1, "name": "Main", "version": "2.0", "group": "g1", "channels": [ { "id": 1, "urls": ["https://a/"] } ] } ]""");
        _rig.Start();

        _rig.RunUntil(() => Launch.IsGetGroupOk);

        Assert.Equal(1, Client.ChannelToLocateGroup);
    }

    [Fact]
    public void ReviewRun_FetchesGlobalConfig_AndSwitchesTheGroupFolder()
    {
        _rig.WriteAsset(DesktopSdkSettings.FileName, """{ "Channel": 1, "IsReview": true }""");
        using var log = new LogCapture();
        var update = _rig.Start();

        _rig.RunUntil(() => _rig.Patch.Calls.Count > 0);

        Assert.Equal(("Main", "g1_review"), (Launch.CurrentGroup!.name, Launch.CurrentGroup.group));
        Assert.Contains("匹配到Review切换：g1=>g1_review", log.Infos);
        Assert.Equal(["/global_config.json", "/g1_review/server_list.json", "/g1_review/notice.json", "/g1_review/debug.json"], _rig.Requests().Skip(4));
        Assert.True(ResourceUpdateModule.IsIOSSPMode);
        Assert.Equal(_rig.BaseUrl + "g1_review/assets", update.Url);
    }

    [Fact]
    public void ClientBelowTheNewestVersion_DownloadsTheClientVersionFileFirst()
    {
        _rig.WriteServer("g1/server_list.json", """{ "id": 1, "name": "Main", "version_min": "2.0.0", "version_max": "2.0.9", "patch_url": "http://patch/", "servers": [] }""");
        var update = _rig.Start();

        _rig.RunUntil(() => _rig.Patch.Calls.Count > 1);

        Assert.Equal(["TryDownloadClientVersionFile", "StartCheckABFile"], _rig.Patch.Calls);
        Assert.Equal("http://patch/", update.Url);
    }

    [Theory]
    [InlineData("\"https://www.example.com/kesto/desktop/\"", "https://www.example.com/kesto/desktop/", null)]
    [InlineData("", null, "lists no install-package address for channel 1001")]
    [InlineData("\"file:///etc/passwd\"", null, "Not opening 'file:///etc/passwd'")]
    public void ClientAboveTheServerWindow_ForcedUpdateNoticeOpensOnlyAWebAddress(string urls, string? opened, string? error)
    {
        _rig.WriteServer("g1/server_list.json", """{ "id": 1, "name": "Main", "version_min": "2.0.0", "version_max": "2.0.3", "servers": [] }""");
        _rig.WriteServer("group.json", $$"""[ { "id": 1, "name": "Main", "version": "2.0.99", "group": "g1", "channels": [ { "id": 1001, "urls": [{{urls}}] } ] } ]""");
        using var log = new LogCapture();
        var update = _rig.Start();

        Assert.Equal("This client is too old. Please install the new version.", _rig.RunUntilBox());
        LaunchRig.PressOk();

        Assert.Equal(UIResUpdateStateEnum.ForceUpdate, update.UIState);
        Assert.Equal(opened is null ? [] : [opened], _rig.Opened);
        Assert.True(error is null || log.Errors.Any(e => e.Contains(error, StringComparison.Ordinal)), $"expected an error with '{error}'");
        Assert.Empty(_rig.Patch.Calls);
        Assert.False(Launch.IsShowCloseServerNotice);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CloseServerNotice_StopsThePatch_UnlessTheMarkerFileExists(bool marker)
    {
        _rig.WriteServer("g1/notice.json", """[ { "type": 1, "show": 1, "skip": 1, "stringconst": 1, "content": "Closed until 10:00." } ]""");
        if (marker)
        {
            File.WriteAllText(_rig.T.Paths.PersistentDataFolder + LaunchManager.CloseServerMarkerFile, "");
        }

        _rig.Start();

        if (marker)
        {
            _rig.RunUntil(() => _rig.Patch.Calls.Count > 0);
            Assert.False(Launch.IsShowCloseServerNotice);
            return;
        }

        Assert.Equal("Closed until 10:00.", _rig.RunUntilBox());
        Assert.True(Launch.IsShowCloseServerNotice);
        _rig.T.Steps(10);
        Assert.Empty(_rig.Patch.Calls);

        LaunchRig.PressOk();
        _rig.RunUntil(() => _rig.Requests().Count(p => p == "/package.json") == 2, what: "the connection to start again");
    }

    [Fact]
    public void FileAnswered404_RetriesBehindTheMessageBox_ThenGoesOn()
    {
        _rig.Server.Faults.Add(new FaultRule(FaultKind.Status, "/group.json", 404, Times: 5));
        _rig.Start();

        Assert.Equal("Failed to load the server list. Please try again!", _rig.RunUntilBox(frameSeconds: 0.25));
        Assert.Equal(5, _rig.Requests().Count(p => p == "/group.json"));
        _rig.T.Steps(20);
        Assert.False(Launch.IsGetGroupOk);

        LaunchRig.PressOk();
        _rig.RunUntil(() => Launch.IsGetGroupOk);
        Assert.Equal(6, _rig.Requests().Count(p => p == "/group.json"));
    }

    [Fact]
    public void FileThatArrivesButDoesNotLoad_ShowsText105WithItsName_AndOkConnectsAgain()
    {
        _rig.WriteServer("package_config.json", "[ { \"surl\": ");
        using var log = new LogCapture();
        _rig.Start();

        Assert.Equal("Failed to load package_config.json. Please try again!", _rig.RunUntilBox());
        Assert.Contains("Failed to load package_config!", log.Errors);
        Assert.False(Launch.IsGetGroupOk);

        LaunchRig.PressOk();
        _rig.RunUntil(() => _rig.Requests().Count(p => p == "/package.json") == 2, what: "the connection to start again");
    }

    [Fact]
    public void LocalArchive_ReadsEveryLaunchFileFromTheInstallPackage()
    {
        var cfg = File.ReadAllText(Path.Combine(_rig.T.Paths.InstallFolder, AppConst.AssetDir, "PkgCustomCfg.json"))
            .Replace("\"isReadLocalServerJson\": 0", "\"isReadLocalServerJson\": 1")
            .Replace("\"ReadLocalServerJsonLimitTime\": \"\"", $"\"ReadLocalServerJsonLimitTime\": \"{LocalClock.Now.AddDays(1):o}\"");
        var config = Client.Client_Config;
        _rig.WriteAsset(config.encryptPkgCustomCfgName, DESHelper.Encryptor(cfg, config.FileDESEncryptorKey, config.FileDESEncryptorIV));
        _rig.Start();

        _rig.RunUntil(() => _rig.Patch.Calls.Count > 0);

        Assert.Equal("g1", Launch.CurrentGroup!.group);
        Assert.Empty(_rig.Server.Log.Entries);
    }
}
