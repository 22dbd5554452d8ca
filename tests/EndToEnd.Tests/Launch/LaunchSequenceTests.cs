/*
 * Each test shapes what DevServer serves or what the package holds, then starts the update module
 * and steps frames until a state, a message box or a notice screen appears. Files have to be
 * changed before the start, or before the step that reads them again, because the launch fetches
 * them as it goes. The checks lean on the server's request log: its order and length show how far
 * the launch got and where it stopped. The rig gives each test its own server, data folder and
 * launch state.
 */
using DevServer.Http;
using Game.Tests;

namespace EndToEnd.Tests.Launch;

/// <summary><c>Connect</c> and <c>Download</c> of the launch, against DevServer serving the packed sample content.</summary>
public sealed class LaunchSequenceTests : LaunchRigTest
{
    /// <summary>
    /// Looks the instance up on each use, so no test holds on to one from before the rig reset the
    /// launch state.
    /// </summary>
    private static LaunchManager Launch => LaunchManager.Instance;

    [Fact]
    public void SampleContent_LocatesTheGroup_AndPatchesWithoutTheClientVersionFile()
    {
        using var log = new LogCapture();
        var update = Rig.Start();

        Rig.RunUntil(() => update.isDown, what: "the content check");

        Assert.True(Launch.IsGetGroupOk);
        Assert.Equal(("Main", "g1", 51001), (Launch.CurrentGroup!.name, Launch.CurrentGroup.group, Client.ChannelToLocateGroup));
        Assert.Equal(Rig.BaseUrl + "g1/assets", update.Url);
        Assert.Equal("kesto.desktop.gems60", ProductConfig.Instance.GetProductId("gems_60"));
        Assert.Equal(1, DebugConfig.Instance.GMViewFlag());
        Assert.Contains("[Launcher] Download path: PatchFiles", log.Infos);
        // Waiting for the game manager lets the launch run to its end, so the list below covers
        // the whole start. The comparison is exact: an extra, missing or reordered request fails
        // it, and so would a request for the client version file.
        Rig.RunUntil(() => Engine.Objects.SceneObject.Find(Facade.ManagerHostName) is not null, what: "the game manager object");
        Assert.Equal(
            ["/package.json", "/package_config.json", "/product/product_desktop.json", "/group.json", "/g1/server_list.json", "/g1/notice.json", "/g1/debug.json",
                LaunchRig.AssetPath("FileList.json.md5"), LaunchRig.AssetPath("FileList.json")],
            Rig.Requests());
    }

    [Fact]
    public void NoGroupForTheChannel_ShowsText101_AndStops()
    {
        // The only group lists channel 999 while this client locates by 51001, so no group can
        // match, although its version 9.0 is well above the client's 2.0.4.
        Rig.WriteServer("group.json", """[ { "id": 1, "name": "Main", "version": "9.0", "group": "g1", "channels": [ { "id": 999, "urls": [] } ] } ]""");
        using var log = new LogCapture();
        Rig.Start();

        var text = Rig.RunUntilBox();

        Assert.Equal($"The client version number does not match or the channel number is not found:\n Url[{Rig.BaseUrl}]\nClient.version[2.0.4],Channel[51001]", text);
        Assert.False(Launch.IsGetGroupOk);
        Assert.Contains($"Failed to location group! Url[{Rig.BaseUrl}],Client.version[2.0.4],Channel[51001]", log.Errors);
        LaunchRig.PressOk();
        // A few frames after OK give a wrongly continued launch time to show another box or to
        // request a file of the group.
        Rig.T.Steps(5);
        Assert.Null(LaunchRig.BoxText);
        Assert.DoesNotContain(Rig.Requests(), p => p.StartsWith("/g1/", StringComparison.Ordinal));
    }

    [Fact]
    public void PackageListWithoutTheApplication_LocatesByTheChannelNumberAlone()
    {
        // The package list names only another application, so the client is left with 50001
        // instead of 51001. The group below accepts 50001 alone, which makes locating it the
        // proof.
        Rig.WriteServer("package.json", """[ { "id": 2000, "name": "store", "packages": ["com.tarnel.kesto.store"] } ]""");
        Rig.WriteServer("group.json", """[ { "id": 1, "name": "Main", "version": "2.0", "group": "g1", "channels": [ { "id": 50001, "urls": ["https://a/"] } ] } ]""");
        Rig.Start();

        Rig.RunUntil(() => Launch.IsGetGroupOk);

        Assert.Equal(50001, Client.ChannelToLocateGroup);
    }

    [Fact]
    public void ReviewRun_FetchesGlobalConfig_AndSwitchesTheGroupFolder()
    {
        Rig.WriteAsset(DesktopSdkSettings.FileName, """{ "Channel": 1, "IsReview": true }""");
        using var log = new LogCapture();
        var update = Rig.Start();

        Rig.RunUntil(() => update.isDown, what: "the content check");

        Assert.Equal(("Main", "g1_review"), (Launch.CurrentGroup!.name, Launch.CurrentGroup.group));
        Assert.Contains("匹配到Review切换：g1=>g1_review", log.Infos);
        // The four skipped requests are the same as in a plain start, package.json to group.json.
        // The global config comes next and the remaining files already use the switched folder;
        // the list ends there, so nothing under assets was fetched by the time the check was done.
        Assert.Equal(["/global_config.json", "/g1_review/server_list.json", "/g1_review/notice.json", "/g1_review/debug.json"], Rig.Requests().Skip(4));
        Assert.True(ResourceUpdateModule.IsIOSSPMode);
        Assert.Equal(Rig.BaseUrl + "g1_review/assets", update.Url);
    }

    [Fact]
    public void VersionBundleOlderThanTheServerListsNewest_IsRefusedLikeAFailedDownload_AndNothingIsStaged()
    {
        // The server list promises 2.0.9; the version bundle it serves holds the package's 2.0.4.
        Rig.WriteServer("g1/server_list.json", $$"""{ "id": 1, "name": "Main", "version_min": "2.0.0", "version_max": "2.0.9", "patch_url": "{{Rig.BaseUrl}}g1/assets", "servers": [] }""");
        using var log = new LogCapture();
        var update = Rig.Start();

        Assert.Equal("Unable to download the necessary resource files, please try again in a better network environment.", Rig.RunUntilBox());

        // Seven launch files come first, from package.json to debug.json. The version bundle is
        // the single request after them, so the refusal comes before any file list is fetched.
        Assert.Equal([LaunchRig.AssetPath(ResourceUpdateModule.VersionBundleName)], Rig.Requests().Skip(7));
        Assert.Contains(log.Warnings, w => w.Contains("the version bundle holds 2.0.4, older than the server list's 2.0.9", StringComparison.Ordinal));
        Assert.False(update.isClientFileDown);
        // A staged version file would carry this suffix in the cache folder; its absence shows
        // that the refused bundle left nothing for a later start to pick up.
        Assert.False(File.Exists(Path.Combine(ResourceUpdateModule.DPath_Url_WithPlatformName, ClientVersionFile.FileName + ResourceUpdateModule.TheNewString)));
        Assert.Equal("2.0.4", Client.Version);
    }

    /// <summary>
    /// The first value is pasted as it stands between the brackets of a JSON array, so it brings
    /// its own quotes, and an empty string makes an empty list.
    /// </summary>
    [Theory]
    [InlineData("\"https://www.example.com/kesto/desktop/\"", "https://www.example.com/kesto/desktop/", null)]
    [InlineData("", null, "lists no install-package address for channel 51001")]
    [InlineData("\"file:///etc/passwd\"", null, "Not opening 'file:///etc/passwd'")]
    public void ClientAboveTheServerWindow_ForcedUpdateNoticeOpensOnlyAWebAddress(string urls, string? opened, string? error)
    {
        // The window ends at 2.0.3, below the client's 2.0.4, so the launch shows the notice
        // instead of patching.
        Rig.WriteServer("g1/server_list.json", """{ "id": 1, "name": "Main", "version_min": "2.0.0", "version_max": "2.0.3", "servers": [] }""");
        Rig.WriteServer("group.json", $$"""[ { "id": 1, "name": "Main", "version": "2.0.99", "group": "g1", "channels": [ { "id": 51001, "urls": [{{urls}}] } ] } ]""");
        using var log = new LogCapture();
        var update = Rig.Start();

        Rig.RunUntil(() => LoginNoticeController.Instance.Panel is not null, what: "the notice screen");
        var notice = LoginNoticeController.Instance.Panel!;
        Assert.Equal("This client is too old. Please install the new version.", notice.m_TextContent!.Content);
        notice.m_ButtonGoto.Click();

        Assert.Equal(UIResUpdateStateEnum.ForceUpdate, update.UIState);
        // Clicking opens exactly one address or none; the two refused cases must also log their
        // reason.
        Assert.Equal(opened is null ? [] : [opened], Rig.Opened);
        Assert.True(error is null || log.Errors.Any(e => e.Contains(error, StringComparison.Ordinal)), $"expected an error with '{error}'");
        Assert.DoesNotContain(Rig.Requests(), p => p.StartsWith("/g1/assets/", StringComparison.Ordinal));
        Assert.False(Launch.IsShowCloseServerNotice);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CloseServerNotice_StopsThePatch_UnlessTheMarkerFileExists(bool marker)
    {
        // The same notice is served in both cases; only the marker file, written before the start,
        // decides whether the launch passes it.
        Rig.WriteServer("g1/notice.json", """[ { "type": 1, "show": 1, "skip": 1, "stringconst": 1, "content": "Closed until 10:00.", "btntext": "Retry" } ]""");
        if (marker)
        {
            File.WriteAllText(Rig.T.Paths.PersistentDataFolder + LaunchManager.CloseServerMarkerFile, "");
        }

        var update = Rig.Start();

        if (marker)
        {
            Rig.RunUntil(() => update.isDown, what: "the content check");
            Assert.False(Launch.IsShowCloseServerNotice);
            return;
        }

        Rig.RunUntil(() => LoginNoticeController.Instance.Panel is not null, what: "the notice screen");
        Assert.Equal("Closed until 10:00.", LoginNoticeController.Instance.Panel!.m_TextContent!.Content);
        Assert.True(Launch.IsShowCloseServerNotice);
        Rig.T.Steps(10);
        Assert.DoesNotContain(Rig.Requests(), p => p.StartsWith("/g1/assets/", StringComparison.Ordinal));

        LoginNoticeController.Instance.Panel!.m_ButtonGoto.Click();
        // package.json is the first file of a connection, so a second request for it shows that
        // the button started over from the beginning.
        Rig.RunUntil(() => Rig.Requests().Count(p => p == "/package.json") == 2, what: "the connection to start again");
    }

    [Fact]
    public void FileAnswered404_RetriesBehindTheMessageBox_ThenGoesOn()
    {
        // The rule answers the first five requests with 404 and then runs out, so the sixth gets
        // the real file.
        Rig.Server.Faults.Add(new FaultRule(FaultKind.Status, "/group.json", 404, Times: 5));
        Rig.Start();

        // Quarter-second frames make game time pass quickly, so that the waits between attempts
        // fit into the rig's 30 seconds of real time. All five failures are used up before the box
        // shows.
        Assert.Equal("Failed to load the server list. Please try again!", Rig.RunUntilBox(frameSeconds: 0.25));
        Assert.Equal(5, Rig.Requests().Count(p => p == "/group.json"));
        // With the box open, twenty more frames must not move the launch on; it waits for the
        // player.
        Rig.T.Steps(20);
        Assert.False(Launch.IsGetGroupOk);

        LaunchRig.PressOk();
        Rig.RunUntil(() => Launch.IsGetGroupOk);
        Assert.Equal(6, Rig.Requests().Count(p => p == "/group.json"));
    }

    [Fact]
    public void FileThatArrivesButDoesNotLoad_ShowsText105WithItsName_AndOkConnectsAgain()
    {
        // The JSON breaks off in the middle, but the server delivers it normally: the download
        // succeeds and only the parsing fails.
        Rig.WriteServer("package_config.json", "[ { \"surl\": ");
        using var log = new LogCapture();
        Rig.Start();

        Assert.Equal("Failed to load package_config.json. Please try again!", Rig.RunUntilBox());
        Assert.Contains("Failed to load package_config!", log.Errors);
        Assert.False(Launch.IsGetGroupOk);

        LaunchRig.PressOk();
        Rig.RunUntil(() => Rig.Requests().Count(p => p == "/package.json") == 2, what: "the connection to start again");
    }

    /// <summary>
    /// The cases are an empty file, cut-off JSON, an HTML page, a JSON null, an array instead of an
    /// object, a null version_max and a repeated id. The last has a window of 1.0.0 to 2.0.4, which
    /// includes this client, so only the repeated key can be the cause.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{ \"id\": 1, \"name\": ")]
    [InlineData("<html><body>502 Bad Gateway</body></html>")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("{ \"id\": 1, \"name\": \"n\", \"version_min\": \"1.0.0\", \"version_max\": null, \"servers\": [] }")]
    [InlineData("{ \"id\": 1, \"id\": 1, \"name\": \"n\", \"version_min\": \"1.0.0\", \"version_max\": \"2.0.4\", \"servers\": [] }")]
    public void ServerListThatDoesNotLoad_ShowsTheLoadFailureBox_NeverTheForcedUpdate(string list)
    {
        Rig.WriteServer("g1/server_list.json", list);
        using var log = new LogCapture();
        Rig.Start();

        Assert.Equal("Failed to load server_list.json. Please try again!", Rig.RunUntilBox());
        Rig.T.Steps(10);
        Assert.DoesNotContain(log.Infos, l => l.Contains("Download path", StringComparison.Ordinal));
        Assert.DoesNotContain(Rig.Requests(), p => p.Contains("/assets/", StringComparison.Ordinal));

        LaunchRig.PressOk();
        Rig.RunUntil(() => Rig.Requests().Count(p => p == "/package.json") == 2, what: "the connection to start again");
    }

    [Fact]
    public void ServerListThatDoesNotLoad_LeavesTheGroupUnconfirmed_SoTheUpdateScreenGoesNoFurther()
    {
        // Confirming the group without its server list would take the player through the consent and the
        // permissions to a download that has no version window to go by.
        Rig.WriteServer("g1/server_list.json", "{ \"id\": 1, \"name\": ");
        Rig.Start();

        Rig.RunUntilBox();
        Rig.T.Steps(10);

        Assert.False(Launch.IsGetGroupOk);
        // In a full start notice.json is requested right after the server list, so its absence
        // shows that the launch stopped there.
        Assert.DoesNotContain(Rig.Requests(), p => p.EndsWith("/notice.json", StringComparison.Ordinal));
    }

    /// <summary>
    /// The group name becomes a folder in request paths, so names with separators or parent steps
    /// must be refused. The second case would otherwise lead from g1 to g2.
    /// </summary>
    [Theory]
    [InlineData("../../../../elsewhere")]
    [InlineData("g1/../g2")]
    [InlineData("/etc")]
    [InlineData("..")]
    public void GroupFolderThatIsNotAPlainName_ShowsTheLoadFailureBox_AndRequestsNothingBelowIt(string folder)
    {
        Rig.WriteServer("group.json", $$"""[ { "id": 1, "name": "Main", "version": "9.0", "group": "{{folder}}", "channels": [ { "id": 51001, "urls": [] } ] } ]""");
        Rig.Start();

        Assert.Equal("Failed to load group.json. Please try again!", Rig.RunUntilBox());
        Rig.T.Steps(10);
        Assert.Equal(["/package.json", "/package_config.json", "/product/product_desktop.json", "/group.json"], Rig.Requests());
    }

    [Fact]
    public void LocalArchive_ReadsEveryLaunchFileFromTheInstallPackage()
    {
        // Turns on reading from the package and sets its time limit to tomorrow. Replace changes
        // nothing when the text does not match; the launch would then ask the server for its files
        // and the last check would fail.
        var cfg = File.ReadAllText(Path.Combine(Rig.T.Paths.InstallFolder, AppConst.AssetDir, "PkgCustomCfg.json"))
            .Replace("\"isReadLocalServerJson\": 0", "\"isReadLocalServerJson\": 1")
            .Replace("\"ReadLocalServerJsonLimitTime\": \"\"", $"\"ReadLocalServerJsonLimitTime\": \"{LocalClock.Now.AddDays(1):o}\"");
        var config = Client.Client_Config;
        // The client reads this setting file encrypted, so the edited text is written with the
        // client's own key and under its encrypted name.
        Rig.WriteAsset(config.encryptPkgCustomCfgName, DESHelper.Encryptor(cfg, config.FileDESEncryptorKey, config.FileDESEncryptorIV));
        var update = Rig.Start();

        Rig.RunUntil(() => update.isDown, what: "the content check");

        Assert.Equal("g1", Launch.CurrentGroup!.group);
        Assert.All(Rig.Requests(), p => Assert.StartsWith("/g1/assets/", p, StringComparison.Ordinal));
    }

    /// <summary>
    /// At 2.0.4 the client equals the newest version and no list is fetched. At 2.0.9 it is older,
    /// so the lists are compared: unchanged bundles still pass, while one changed record fails the
    /// check and is named as needing an update.
    /// </summary>
    [Theory]
    [InlineData("2.0.4", false, true, false)]
    [InlineData("2.0.9", false, true, true)]
    [InlineData("2.0.9", true, false, true)]
    public void ReCheck_ComparesTheBundlesOnlyBelowTheNewestVersion(string serverMax, bool outdated, bool ok, bool compared)
    {
        var update = Rig.Start();
        Rig.RunUntil(() => update.isDown, what: "the content check");
        // The first check has already fetched the list's MD5 file, so only requests after this
        // count tell whether the second check compared.
        var before = Rig.Requests().Count;
        if (outdated)
        {
            // Only the record's MD5 changes, not the bundle. The rig rewrites the list's own MD5
            // file too, so the client can notice that the list is different.
            Rig.EditFileList(list => list["ui_login.kesto3d"].MD5 = "00000000000000000000000000000000");
        }

        Rig.WriteServer("g1/server_list.json", $$"""{ "id": 1, "name": "Main", "version_min": "2.0.0", "version_max": "{{serverMax}}", "servers": [] }""");
        var running = update.StartCoroutine(Launch.ReCheckResUpdate());
        Rig.RunUntil(() => running.IsDone);

        Assert.Equal(ok, Launch.IsRecheckOk);
        Assert.Equal(compared, Rig.Requests().Skip(before).Contains(LaunchRig.AssetPath("FileList.json.md5")));
        Assert.Equal(compared ? ClientVersionNewType.ServerNew_SPath : ClientVersionNewType.SPathNew, ResourceUpdateModule.ClientVersionType);
        Assert.Equal(outdated ? ["ui_login.kesto3d"] : [], update.NeedUpdateABFileList);
        // One request comes from the launch and one from the second check, which reads the server
        // list again even when it compares no bundles.
        Assert.Equal(2, Rig.Requests().Count(p => p == "/g1/server_list.json"));
    }
}
