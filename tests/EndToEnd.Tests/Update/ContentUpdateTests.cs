/*
 * Runs the client's content update against a local server and checks three things after each run:
 * which requests were made, what lies in the cache folder, and which version and scripts the
 * client ends up with. Tests usually pack a next version or damage a file first, then start the
 * client through the rig and step it until a condition or a message box appears. The update
 * module's state is largely static and the cache lives on disk, so a restart carries the cache
 * over to the next run. Request counts are taken after the restart, to tell the second run's
 * requests from the first's.
 */
using System.Text;
using DevServer.Http;
using EndToEnd.Tests.Launch;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Update;

/// <summary>
/// The content update against DevServer with temporary install-package and cache folders: the first start, later
/// starts on the cache, patches of a second content version, damaged and corrupted downloads, a commit killed
/// half-way, a reset during the download and the cache's deletion.
/// </summary>
public sealed class ContentUpdateTests : LaunchRigTest
{
    /// <summary>
    /// The platform name is both the folder of the bundles and the file name of the manifest bundle
    /// inside it, hence paths that end in Platform twice.
    /// </summary>
    private static string Platform => AssetBundles.Utility.GetPlatformName()!;

    private static string CacheFile(string name) => Path.Combine(ResourceUpdateModule.DPath_Url_WithPlatformName, name);

    /// <summary>
    /// Reads through the client's own script loader, so it shows which copy the bundle system
    /// really uses; a script that is not found gives null and the decoding throws, which fails the
    /// test.
    /// </summary>
    private static string ScriptText(string path) => Encoding.UTF8.GetString(ResourceManager.LoadLuaFile(path)!);

    /// <summary>The changed copy of the next version: the login script gains a line.</summary>
    private static void ChangeLoginScript(string content)
        => File.AppendAllText(Path.Combine(content, "bundles", "lua_login", "main.lua"), "\n-- patched in the next version\n");

    /// <summary>Runs the client until the bundle system is up and the game manager runs.</summary>
    private ResourceUpdateModule RunToTheEnd()
    {
        // Starts the client if the rig has no update module yet; a test that has already started
        // it and answered a box carries on with the same run.
        var update = Rig.Update ?? Rig.Start();
        // The end of the update alone is not enough: callers load scripts straight afterwards, and
        // that needs the bundle system up.
        Rig.RunUntil(() => update.isDown && BundleLoadManager.IsBundleInitOk, what: "the content update");
        return update;
    }

    /// <summary>The version bundle, then the patch of <see cref="ChangeLoginScript"/> (the log lists downloads as they end, so the patch is sorted).</summary>
    private static List<string> PatchRequests => [LaunchRig.AssetPath(ResourceUpdateModule.VersionBundleName), .. PatchBundles.Select(LaunchRig.AssetPath)];

    /// <summary>The bundles <see cref="ChangeLoginScript"/> changes: the version bundle and the login scripts, in both their forms.</summary>
    private static string[] PatchBundles => ["lua_config_client.kesto3d", "lua_login.kesto3d", "lua_login_64.kesto3d"];

    /// <summary>The bundles requested after the first <paramref name="skip"/> requests: the first as it came, the others sorted.</summary>
    /// <summary>A first run that takes the patch of the next version, then a new start on its cache.</summary>
    private void PatchThenRestart()
    {
        // The version has to be packed before the first start, so that this very run downloads it.
        // After the restart the client is not yet started; the caller does that with RunToTheEnd,
        // once it has damaged the cache or counted the requests.
        Rig.PackNextVersion("2.0.5", ChangeLoginScript);
        RunToTheEnd();
        Rig.Restart();
    }

    /// <summary>
    /// Lists the requested bundles in an order that can be compared: the first request stays first,
    /// because the version bundle must come before the patch, and the rest are sorted, because
    /// parallel downloads end in no fixed order.
    /// </summary>
    private List<string> BundleRequests(int skip = 0)
    {
        // The filter on the ending drops the file list, its digest and the manifest, which lie
        // under the same path but do not end in .kesto3d.
        var bundles = Rig.Requests().Skip(skip).Where(p => p.StartsWith(LaunchRig.AssetPath(""), StringComparison.Ordinal) && p.EndsWith(".kesto3d", StringComparison.Ordinal)).ToList();
        // Ordinal order puts a dot before an underscore, so lua_login.kesto3d comes before
        // lua_login_64.kesto3d, as PatchBundles has them. The version bundle can appear twice:
        // first on its own, then again as part of the patch.
        return [.. bundles.Take(1), .. bundles.Skip(1).Order(StringComparer.Ordinal)];
    }

    /// <summary>
    /// With the server on the package's own version no bundle may be requested, and the digest of
    /// the package's file list is stored as the mark that this installation has been started.
    /// </summary>
    [Fact]
    public void FreshInstall_UsesThePackagesContent_AndKeepsTheFirstRunMark()
    {
        using var log = new LogCapture();

        var update = RunToTheEnd();

        Assert.True(update.IsNewSetup);
        Assert.Equal(ClientVersionNewType.SPathNew, ResourceUpdateModule.ClientVersionType);
        Assert.Contains("ClientVersionType ==> SPathNew", log.Infos);
        Assert.DoesNotContain(log.All, l => l.Contains("ClientVer(None)", StringComparison.Ordinal));
        Assert.Equal("2.0.4", Client.Version);
        Assert.False(ResourceUpdateModule.IsMiniClient);
        Assert.Empty(BundleRequests());
        Assert.Contains(ResourceUpdateModule.VersionBundleName, update.LoadFromSPathABFileList);
        Assert.Equal(File.ReadAllText(Path.Combine(ResourceUpdateModule.SPath_Url, Platform, FileList.MD5FileName)),
            StoredText(ResourceUpdateModule.NewSetupCheckKey));
        Assert.True(File.Exists(CacheFile(FileList.VerifyFileName)), "the verify list is seeded from the package's list");
    }

    [Fact]
    public void PackageWithoutTheFileListDigest_IsANewInstallationAtEveryStart_AndClearsTheCache()
    {
        // Both forms of the digest have to go, the plain and the encrypted one, so that the
        // package has none left to compare with the stored mark.
        foreach (var name in new[] { FileList.MD5FileName, Client.Client_Config.encryptFileListMD5Name })
        {
            File.Delete(Path.Combine(ResourceUpdateModule.SPath_Url, Platform, name));
        }

        // A file is put into the cache before the start, so that its absence afterwards shows that
        // the cache was emptied.
        Directory.CreateDirectory(ResourceUpdateModule.DPath_Url_WithPlatformName);
        File.WriteAllText(CacheFile("kept.kesto3d"), "cached");
        using var log = new LogCapture();

        var update = RunToTheEnd();

        Assert.True(update.IsNewSetup);
        Assert.False(File.Exists(CacheFile("kept.kesto3d")));
        Assert.Contains(log.Warnings, w => w.StartsWith("DeleteLocalCache:", StringComparison.Ordinal));
    }

    [Fact]
    public void NewerContentVersion_DownloadsTheChangedBundlesWithProgress_VerifiesThem_AndEntersWithThem()
    {
        var packed = Rig.PackNextVersion("2.0.5", ChangeLoginScript);
        // The progress is shown at most once a second: a slow download lets a second pass.
        Rig.Server.Faults.Add(new FaultRule(FaultKind.Delay, LaunchRig.AssetPath("lua_login.kesto3d"), 300));
        using var log = new LogCapture();

        var update = RunToTheEnd();

        Assert.Equal(PatchBundles, packed.Patch!.Changed);
        Assert.Equal(ClientVersionNewType.ServerNew_SPath, ResourceUpdateModule.ClientVersionType);
        // Compares the whole list, so a bundle that did not change but was fetched anyway would
        // fail here too.
        Assert.Equal(PatchRequests, BundleRequests());
        Assert.Contains(log.Infos, l => l.Contains("Updating configuration file (", StringComparison.Ordinal) && l.Contains("/s", StringComparison.Ordinal));
        Assert.Equal("2.0.5", Client.Version);
        Assert.Equal((true, "2.0.5"), ResourceUpdateModule.LoadVersionFileFromCacheJsonFile());
        // New version data is first written under a name with a suffix and takes its final name at
        // the commit; afterwards the suffixed file must be gone and the plain one present.
        Assert.False(File.Exists(CacheFile(Platform + ResourceUpdateModule.TheNewString)), "the staged manifest is committed");
        Assert.True(File.Exists(CacheFile(Platform)));
        foreach (var name in packed.Patch.Changed)
        {
            Assert.Contains(name, update.LoadFromDPathABFileList);
            // The cached file must equal the served one byte for byte, and the verify list must
            // hold the digest of the file on disk, since later starts judge the cache by that
            // list.
            Assert.Equal(File.ReadAllBytes(Path.Combine(Rig.NextServerFolder, "g1", "assets", Platform, name)), File.ReadAllBytes(CacheFile(name)));
            Assert.Equal(MD5Job.GenerateFileMD5(CacheFile(name)), ResourceUpdateModule.s_DPathVerifyFileList[name].MD5);
        }

        Assert.Contains("-- patched in the next version", ScriptText("login/main"));
    }

    [Fact]
    public void SecondStartAfterThePatch_TheCacheIsCurrent_AndNothingIsFetchedButTheLaunchFiles()
    {
        PatchThenRestart();
        // Counted after the restart and before the second start, so that skipping this many leaves
        // the second run's requests alone.
        var before = Rig.Requests().Count;

        var update = RunToTheEnd();

        Assert.Equal(ClientVersionNewType.DPathNew, ResourceUpdateModule.ClientVersionType);
        Assert.Equal("2.0.5", Client.Version);
        Assert.DoesNotContain(Rig.Requests().Skip(before), p => p.StartsWith(LaunchRig.AssetPath(""), StringComparison.Ordinal));
        // The two lists show where each bundle is read from: the patched one from the cache, the
        // unchanged one still from the package.
        Assert.Contains("lua_login.kesto3d", update.LoadFromDPathABFileList);
        Assert.Contains("ui_login.kesto3d", update.LoadFromSPathABFileList);
        Assert.Contains("-- patched in the next version", ScriptText("login/main"));
    }

    [Fact]
    public void DamagedCachedFileList_IsFetchedAgainBeforeAnythingElse_AndTheCacheStaysInUse()
    {
        PatchThenRestart();
        // A trailing space leaves the JSON readable but changes its digest, so it is the digest
        // comparison that has to notice the damage.
        File.AppendAllText(CacheFile(FileList.FileName), " ");
        var before = Rig.Requests().Count;
        using var log = new LogCapture();

        var update = RunToTheEnd();

        Assert.Contains("m_CheckFileTxtMD5Ok == false", log.Errors);
        Assert.Equal(ClientVersionNewType.ServerNew_DPath, ResourceUpdateModule.ClientVersionType);
        // The order matters here: digest, then list, then manifest. No bundle follows, because the
        // cached bundles still match the fetched list.
        Assert.Equal([LaunchRig.AssetPath(FileList.MD5FileName), LaunchRig.AssetPath(FileList.FileName), LaunchRig.AssetPath(Platform)],
            Rig.Requests().Skip(before).Where(p => p.StartsWith(LaunchRig.AssetPath(""), StringComparison.Ordinal)));
        Assert.True(update.IsFileListMd5Ok);
        Assert.Contains("lua_login.kesto3d", update.LoadFromDPathABFileList);
    }

    [Fact]
    public void CacheThatLostItsManifest_IsNotCurrent_TheServersManifestIsFetchedAndCommitted()
    {
        PatchThenRestart();
        // The version file and the bundles stay, so the missing manifest is the single reason why
        // the cache no longer counts as current.
        File.Delete(CacheFile(Platform));
        var before = Rig.Requests().Count;

        var update = RunToTheEnd();

        Assert.Equal(ClientVersionNewType.ServerNew_DPath, ResourceUpdateModule.ClientVersionType);
        Assert.Contains(LaunchRig.AssetPath(Platform), Rig.Requests().Skip(before));
        Assert.True(File.Exists(CacheFile(Platform)), "the fetched manifest is committed");
        Assert.Contains("-- patched in the next version", ScriptText("login/main"));
        LaunchRig.AssertCacheConsistent(update);
    }

    [Fact]
    public void ServedFileListThatIsNotJson_IsTriedSixTimes_ThenThePlayerIsAsked_AndTheConfirmationTriesAgain()
    {
        Rig.EditFileList(_ => { });
        var listPath = Path.Combine(Rig.ServerPlatformFolder, FileList.FileName);
        var good = File.ReadAllText(listPath);
        File.WriteAllText(listPath, "{ this is not a file list");
        // The digest is made to match the broken list, so the download passes that check and fails
        // where the list is parsed.
        File.WriteAllText(Path.Combine(Rig.ServerPlatformFolder, FileList.MD5FileName), MD5Job.GenerateFileMD5(listPath));
        using var log = new LogCapture();
        var update = Rig.Start();

        Assert.Equal("Unable to download the necessary resource files, please try again in a better network environment.", Rig.RunUntilBox());
        Assert.Equal(6, Rig.Requests().Count(p => p == LaunchRig.AssetPath(FileList.FileName)));
        Assert.Contains(log.Errors, e => e.Contains("not a JSON object of file records", StringComparison.Ordinal));
        Assert.False(update.isDown);

        // The list and its digest are put right together before the confirmation, as either one
        // alone would fail the digest check. The six failed requests plus one good one make the
        // seven counted below.
        File.WriteAllText(listPath, good);
        File.WriteAllText(Path.Combine(Rig.ServerPlatformFolder, FileList.MD5FileName), MD5Job.GenerateFileMD5(listPath));
        LaunchRig.PressOk();
        RunToTheEnd();
        Assert.Equal(7, Rig.Requests().Count(p => p == LaunchRig.AssetPath(FileList.FileName)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PatchOfAMebibyteOrMore_IsAnnouncedByTheUpdateNotice_WhenThereIsOne(bool notice)
    {
        Rig.PackNextVersion("2.0.5", content =>
        {
            // Random letters compress to about 60 %: three million of them still make the patch larger than a mebibyte.
            var random = new Random(7);
            // The fixed seed gives the same text in each run. 3 << 20 is 3,145,728 letters; at
            // about 60 % that is near 1.9 million bytes, well above the 1,048,576 of a mebibyte.
            File.WriteAllText(Path.Combine(content, "bundles", "lua_config_normal", "Big.txt"), string.Concat(Enumerable.Range(0, 3 << 20).Select(_ => (char)random.Next('a', 'z' + 1))));
            if (notice)
            {
                var notices = Path.Combine(content, "launch", "server", "g1", "notice.json");
                var list = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(notices))!.AsArray();
                // The notice is added to the server's own list, and its text is a format string
                // whose placeholder the client fills with the download size.
                list.Add(System.Text.Json.Nodes.JsonNode.Parse("""{ "type": 2, "show": 1, "skip": 1, "messagebox": 1, "stringconst": 1, "content": "The update downloads {0:0.0} MB. Go on?" }"""));
                File.WriteAllText(notices, list.ToJsonString());
            }
        });
        var update = Rig.Start();

        if (notice)
        {
            var text = Rig.RunUntilBox();
            // The expected size is worked out from the module's own byte count: 1,572,864 bytes,
            // for example, would read 1.5 MB. The invariant culture fixes the decimal point.
            Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "The update downloads {0:0.0} MB. Go on?", update.NeedDownLoadAllSize / 1024.0 / 1024.0), text);
            // Some frames pass with the box left open, to show that the download really waits for
            // the answer and is not merely slow to start.
            Rig.T.Steps(10);
            Assert.False(update.IsContinueDownloadABFile);
            Assert.DoesNotContain(LaunchRig.AssetPath("lua_config_normal.kesto3d"), Rig.Requests());
            LaunchRig.PressOk();
        }

        RunToTheEnd();
        Assert.Contains(LaunchRig.AssetPath("lua_config_normal.kesto3d"), Rig.Requests());
        // Holds in both cases, so in the run without a notice the box is missing because there is
        // no notice and not because the patch was too small.
        Assert.True(update.NeedDownLoadAllSize >= ResourceUpdateModule.PatchNoticeBytes);
    }

    [Fact]
    public void ElevenPatchBundles_AreRequestedTenAtATime()
    {
        // Eleven new bundles, extra_00 to extra_10, are one more than the limit of ten; the patch
        // also carries the changed bundles.
        var packed = Rig.PackNextVersion("2.0.5", content =>
        {
            for (var i = 0; i < 11; i++)
            {
                File.WriteAllText(Path.Combine(Directory.CreateDirectory(Path.Combine(content, "bundles", $"extra_{i:00}")).FullName, "note.txt"), $"extra {i}");
            }
        });
        // The path is just the common beginning of the eleven names. The delay keeps downloads
        // open long enough for the frames to see them side by side.
        Rig.Server.Faults.Add(new FaultRule(FaultKind.Delay, LaunchRig.AssetPath("extra_"), 300));
        var update = Rig.Start();
        // The -1 means that the last bundle has not been seen yet; it keeps the count taken at its
        // first appearance from being overwritten in later frames.
        var (most, countedWhenTheLastCame) = (0, -1);

        Rig.RunUntil(() =>
        {
            // Sampled in each frame, so the maximum shows both that ten was reached and that no
            // sampled frame had more.
            most = Math.Max(most, BundleLoadManager.DownloadingABs.Count);
            if (countedWhenTheLastCame < 0 && BundleLoadManager.DownloadingABs.Any(d => d.ABName == "extra_10.kesto3d"))
            {
                countedWhenTheLastCame = BundleLoadManager.PatchCount.Loaded;
            }

            return update.isDown;
        }, what: "the patch");

        Assert.Equal(10, most);
        Assert.True(countedWhenTheLastCame >= 1, "the eleventh download starts only once one of the first ten is counted");
        Assert.Equal(11, packed.Patch!.Added.Count);
        Assert.All(packed.Patch.Added.Concat(packed.Patch.Changed), name => Assert.Contains(LaunchRig.AssetPath(name), Rig.Requests()));
    }

    [Fact]
    public void CorruptedDownload_IsNotSaved_AndTheRetrySavesTheRightBytes()
    {
        Rig.PackNextVersion("2.0.5", ChangeLoginScript);
        // The fault applies once, so the first download arrives damaged and the retry gets the
        // real bytes without a change to the server.
        Rig.Server.Faults.Add(new FaultRule(FaultKind.Corrupt, LaunchRig.AssetPath("lua_login.kesto3d"), 100, Times: 1));
        using var log = new LogCapture();
        var update = Rig.Start();

        Assert.Equal("Can't update, try again please?", Rig.RunUntilBox());
        Assert.False(File.Exists(CacheFile("lua_login.kesto3d")), "a download that does not match the file list is never saved");
        Assert.Contains(log.Errors, e => e.Contains("lua_login.kesto3d came with the MD5", StringComparison.Ordinal));
        var served = MD5Job.GenerateFileMD5(Path.Combine(Rig.NextServerFolder, "g1", "assets", Platform, "lua_login.kesto3d"));
        // The verify list must have no record either: a record without its file would make a later
        // start trust a bundle that is not there.
        Assert.False(ResourceUpdateModule.s_DPathVerifyFileList.ContainsKey("lua_login.kesto3d"));

        LaunchRig.PressOk();
        RunToTheEnd();

        // One refused download and one good one; a third request would mean that the retry had
        // fetched the bundle more often than needed.
        Assert.Equal(2, Rig.Requests().Count(p => p == LaunchRig.AssetPath("lua_login.kesto3d")));
        Assert.Equal(served, MD5Job.GenerateFileMD5(CacheFile("lua_login.kesto3d")));
        Assert.Equal(served, ResourceUpdateModule.s_DPathVerifyFileList["lua_login.kesto3d"].MD5);
        Assert.Contains("-- patched in the next version", ScriptText("login/main"));
        Assert.Equal("2.0.5", Client.Version);
    }

    [Fact]
    public void ManifestBundleThatDoesNotOpen_IsAFailedDownloadWithTheRetryPrompt_AndIsNotStaged()
    {
        Rig.PackNextVersion("2.0.5", ChangeLoginScript);
        var served = Path.Combine(Rig.NextServerFolder, "g1", "assets", Platform, Platform);
        var good = File.ReadAllBytes(served);
        // The replacement keeps the length of the good manifest and changes the content, each byte
        // being the low part of i * 37: index 7 gives 259, stored as 3.
        File.WriteAllBytes(served, [.. Enumerable.Range(0, good.Length).Select(i => (byte)(i * 37))]);
        using var log = new LogCapture();
        var update = Rig.Start();

        Assert.Equal("Can't update, try again please?", Rig.RunUntilBox());
        Assert.Contains(log.Errors, e => e.Contains("the downloaded manifest bundle does not open; it is not saved", StringComparison.Ordinal));
        // A manifest that does not open must not even reach the suffixed name, or a later commit
        // could move it into place.
        Assert.False(File.Exists(CacheFile(Platform + ResourceUpdateModule.TheNewString)));

        File.WriteAllBytes(served, good);
        LaunchRig.PressOk();
        RunToTheEnd();
        Assert.Equal("2.0.5", Client.Version);
        Assert.Contains("-- patched in the next version", ScriptText("login/main"));
        LaunchRig.AssertCacheConsistent(update);
    }

    [Fact]
    public void StagedCopiesNoCommitTook_AreDiscardedAtTheNextStart()
    {
        // Lays out what an interrupted update leaves behind: both suffixed files, with no journal
        // that would tell the next start to finish the commit.
        Directory.CreateDirectory(ResourceUpdateModule.DPath_Url_WithPlatformName);
        File.WriteAllText(CacheFile(Platform + ResourceUpdateModule.TheNewString), "a manifest that never opened");
        File.WriteAllText(CacheFile(ClientVersionFile.FileName + ResourceUpdateModule.TheNewString), ClientVersionFile.ToJson("2.0.3"));
        // Not a new installation, so the cache is not emptied anyway.
        Rig.T.Host.Prefs.SetString(ResourceUpdateModule.NewSetupCheckKey, File.ReadAllText(Path.Combine(ResourceUpdateModule.SPath_Url, Platform, FileList.MD5FileName)));
        using var log = new LogCapture();

        RunToTheEnd();

        Assert.False(File.Exists(CacheFile(Platform + ResourceUpdateModule.TheNewString)));
        Assert.False(File.Exists(CacheFile(ClientVersionFile.FileName + ResourceUpdateModule.TheNewString)));
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("of an update that did not finish was discarded", StringComparison.Ordinal)));
        Assert.Equal("2.0.4", Client.Version);
    }

    [Fact]
    public void BundleServedLongerThanItsListedSize_IsRefusedAsItArrives_AndNeverSaved()
    {
        Rig.PackNextVersion("2.0.5", ChangeLoginScript);
        var list = Path.Combine(Rig.NextServerFolder, "g1", "assets", Platform, FileList.FileName);
        var records = FileList.Parse(File.ReadAllText(list));
        // The list claims 100 bytes for a bundle that is longer. The digest of the list is renewed
        // below, so the list itself is accepted and the size limit is what stops the download.
        records["lua_login.kesto3d"].size = 100;
        File.WriteAllText(list, FileList.ToJson(records));
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(list)!, FileList.MD5FileName), MD5Job.GenerateFileMD5(list));
        using var log = new LogCapture();
        Rig.Start();

        Assert.Equal("Can't update, try again please?", Rig.RunUntilBox(frameSeconds: 0.5));
        Assert.Contains(log.Warnings, w => w.Contains("lua_login.kesto3d,error:The response body passes the limit of 100 bytes.", StringComparison.Ordinal));
        Assert.False(File.Exists(CacheFile("lua_login.kesto3d")));
    }

    [Fact]
    public void FileListDigestPastTheSmallFileLimit_IsRefused_WithTheRetryPrompt()
    {
        // One character past the limit, so 1,048,577 bytes: the smallest body that must be
        // refused.
        File.WriteAllText(Path.Combine(Rig.ServerPlatformFolder, FileList.MD5FileName), new string('0', (int)TarnelGame.Network.HttpDownloader.SmallFileLimit + 1));
        using var log = new LogCapture();
        var update = Rig.Start();

        Assert.Equal("Unable to download the necessary resource files, please try again in a better network environment.", Rig.RunUntilBox(frameSeconds: 0.5));
        Assert.Contains(log.Warnings, w => w.Contains("passes the limit of 1048576 bytes", StringComparison.Ordinal));
        Assert.False(update.IsFileListMd5Ok);
    }

    [Theory]
    [InlineData("the version file", "Unable to download the necessary resource files, please try again in a better network environment.")]
    [InlineData("the file list", "Unable to download the necessary resource files, please try again in a better network environment.")]
    [InlineData("the bundles", "Can't update, try again please?")]
    public void CacheOnAFullDisk_EveryWriteAsksToRetry_AndTheUpdateFinishesOnceThereIsRoom(string filledBefore, string prompt)
    {
        Rig.PackNextVersion("2.0.5", ChangeLoginScript);
        using var log = new LogCapture();
        var update = Rig.Start();
        // From after the first-run check, which empties the cache.
        Func<bool> reached = filledBefore switch
        {
            "the version file" => () => ResourceUpdateModule.ClientVersionType != ClientVersionNewType.None,
            "the file list" => () => update.isClientFileDown,
            _ => () => update.IsFileListMd5Ok,
        };
        // The disk is filled at a chosen moment, so that each case hits a different write: the
        // version file, the file list or the bundles.
        Rig.RunUntil(reached, what: "the moment before " + filledBefore);
        // From here on writes to the cache fail. The using also lifts the block when an assertion
        // below throws.
        using var disk = FullDisk.Over(ResourceUpdateModule.DPath_Url_WithPlatformName);

        Assert.Equal(prompt, Rig.RunUntilBox());
        Assert.Contains(log.Errors.Concat(log.Warnings), l => l.Contains("No space left on device", StringComparison.Ordinal) || l.Contains("denied", StringComparison.Ordinal));
        // With no answer given, the same box must still stand after 30 frames and the update must
        // not have ended.
        Rig.T.Steps(30);
        Assert.Equal(prompt, LaunchRig.BoxText);
        Assert.False(update.isDown);

        disk.Free();
        // The condition also presses OK on each box it meets, because more than one prompt may
        // come up before the update gets through.
        Rig.RunUntil(() =>
        {
            if (LaunchRig.BoxText is not null)
            {
                LaunchRig.PressOk();
            }

            return update.isDown && BundleLoadManager.IsBundleInitOk;
        }, what: "the update once there is room");
        Assert.Equal("2.0.5", Client.Version);
        Assert.Contains("-- patched in the next version", ScriptText("login/main"));
        LaunchRig.AssertCacheConsistent(update);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void ProcessKilledInTheMiddleOfTheCommit_TheRestartFindsOneVersion_AndFinishes(int stepIndex, bool committed)
    {
        // The steps in the order of the commit. A kill at the first leaves the old version in
        // force; from the first move on, the restart must complete the new one.
        string[] steps = [VersionDataCommit.JournalStep, VersionDataCommit.MoveStep + Platform, VersionDataCommit.MoveStep + ClientVersionFile.FileName, VersionDataCommit.DoneStep];
        var step = steps[stepIndex];
        Rig.PackNextVersion("2.0.5", ChangeLoginScript);
        var update = Rig.Start();
        // The patch is in the cache and the version data staged; the commit comes once the resident bundles are open.
        Rig.RunUntil(() => update.LoadFromDPathABFileList.Contains("lua_login.kesto3d"), what: "the patch download");
        // Makes sure that the kill really meets an uncommitted update: both suffixed files exist
        // at this point.
        Assert.True(File.Exists(CacheFile(Platform + "New")) && File.Exists(CacheFile("client.jsonNew")));
        // The commit runs on the same cache folder in a process of its own that is killed at the
        // step, so nothing in memory survives and the restart has the disk alone to go by.
        CommitChildProcess.KillAt(ResourceUpdateModule.DPath_Url_WithPlatformName, Platform, step);
        Rig.Restart();
        var before = Rig.Requests().Count;
        using var log = new LogCapture();

        var second = Rig.Start();
        // One frame is enough: an interrupted commit has to be finished before the versions are
        // compared, or the client would take the cache for an old one.
        Rig.T.Step();

        Assert.Equal(committed ? (true, "2.0.5") : (false, string.Empty), ResourceUpdateModule.LoadVersionFileFromCacheJsonFile());
        Assert.Equal(committed ? ClientVersionNewType.DPathNew : ClientVersionNewType.SPathNew, ResourceUpdateModule.ClientVersionType);
        Assert.Equal(committed, log.Warnings.Any(w => w.Contains("An interrupted commit of the version data was finished", StringComparison.Ordinal)));
        RunToTheEnd();
        Assert.Equal("2.0.5", Client.Version);
        // After a finished commit no bundle is requested. Otherwise the version bundle alone is
        // fetched again, since the patched bundles are already in the cache and recorded.
        Assert.Equal(committed ? [] : [LaunchRig.AssetPath(ResourceUpdateModule.VersionBundleName)], BundleRequests(before));
        Assert.False(File.Exists(CacheFile(VersionDataCommit.JournalName)));
        Assert.Contains("-- patched in the next version", ScriptText("login/main"));
        Assert.Same(second, ResourceUpdateModule.GetInst());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(40)]
    public void ProcessKilledWhileThePatchDownloads_TheRestartFindsAVerifyListOfWholeFilesOnly(int bundlesBefore)
    {
        // Spread out, so that the kill comes in the middle of the downloads and their records.
        Rig.Server.Faults.Add(new FaultRule(FaultKind.Delay, LaunchRig.AssetPath(""), 100));
        var cache = ResourceUpdateModule.DPath_Url_WithPlatformName;

        // The kill comes once the folder holds the given number of bundles. The star after the
        // extension also counts files whose name goes on after it.
        CommitChildProcess.KillPatchWhen(Rig.T.Paths.PersistentDataFolder, Rig.BaseUrl + "g1/assets", Path.Combine(Rig.ServerPlatformFolder, FileList.FileName),
            () => Directory.Exists(cache) && Directory.EnumerateFiles(cache, "*.kesto3d*").Count() >= bundlesBefore);

        // The module is made by hand and disabled, so that it reads the verify list as the kill
        // left it and no update runs that could repair it first.
        var update = new Engine.Objects.SceneObject(ResourceUpdateModule.ObjectName).AddComponent<ResourceUpdateModule>();
        update.Enabled = false;
        update.ReadFileListJsonVerify();
        LaunchRig.AssertCacheConsistent(update);
        Assert.All(ResourceUpdateModule.s_DPathVerifyFileList.Keys, name => Assert.True(File.Exists(Path.Combine(cache, name))));
        // A bundle can lie in the folder before its record is written, so with one file the list
        // may still be empty. With 20 or 40 files there must be at least one record, and there can
        // be no more records than files.
        Assert.InRange(ResourceUpdateModule.s_DPathVerifyFileList.Count, bundlesBefore > 1 ? 1 : 0, Directory.EnumerateFiles(cache, "*.kesto3d*").Count());
    }

    [Fact]
    public void CacheClearedDuringTheDownload_StopsThePatch_StartsOver_AndFinishes()
    {
        Rig.PackNextVersion("2.0.5", ChangeLoginScript);
        // The stalled bundle holds the patch open, so the cache is cleared while a download is
        // still running; the fault applies once, so the second pass gets through.
        Rig.Server.Faults.Add(new FaultRule(FaultKind.Stall, LaunchRig.AssetPath("lua_login.kesto3d"), 10, Times: 1, Seconds: 30));
        var update = Rig.Start();
        Rig.RunUntil(() => BundleLoadManager.DownloadingABs.Count > 0, what: "the patch download");

        // This only asks; the cache is cleared when the box is confirmed.
        update.DeleteLocalCacheDialog(false);
        Assert.Equal("Clear local cache or not?", LaunchRig.BoxText);
        LaunchRig.PressOk();

        Assert.True(update.IsResetting);
        Assert.False(File.Exists(CacheFile(FileList.FileName)), "the cache is gone");
        RunToTheEnd();
        Assert.False(update.IsResetting);
        // The launch file is requested once by each pass, which shows that the update began again
        // from the start and did not resume.
        Assert.Equal(2, Rig.Requests().Count(p => p == "/package.json"));
        Assert.Equal("2.0.5", Client.Version);
        Assert.Contains("-- patched in the next version", ScriptText("login/main"));
    }

    [Fact]
    public void CacheDeleted_TakesTheCacheFoldersFilesOnly_AndTheNextStartDownloadsAgain()
    {
        Rig.PackNextVersion("2.0.5", ChangeLoginScript);
        RunToTheEnd();
        // Sets up what the deletion must leave alone: a file in a sub-folder, a file beside the
        // platform folder, and a folder elsewhere that a link in the cache points to.
        Directory.CreateDirectory(CacheFile("ui/deep"));
        File.WriteAllText(CacheFile("ui/deep/old.kesto3d"), "old");
        var outside = Path.Combine(ResourceUpdateModule.DPath_Url, "beside.txt");
        File.WriteAllText(outside, "not the cache's");
        var elsewhere = Directory.CreateTempSubdirectory("outside-cache-").FullName;
        File.WriteAllText(Path.Combine(elsewhere, "keep.txt"), "keep");
        Directory.CreateSymbolicLink(CacheFile("link"), elsewhere);
        // The deletion must also remove this stored flag, which is checked below by its key and
        // not by its value.
        Rig.T.Host.Prefs.SetInt(AppConst.IsMiniClient, 1);

        ResourceUpdateModule.DeleteLocalCache();

        // Lists the files of the top folder alone, so the sub-folder and the link to a folder do
        // not count.
        Assert.Empty(Directory.EnumerateFiles(ResourceUpdateModule.DPath_Url_WithPlatformName));
        Assert.True(File.Exists(CacheFile("ui/deep/old.kesto3d")), "sub-folders stay");
        Assert.True(File.Exists(outside));
        Assert.True(File.Exists(Path.Combine(elsewhere, "keep.txt")), "a link is not followed");
        Assert.False(Rig.T.Host.Prefs.HasKey(AppConst.IsMiniClient));
        Directory.Delete(elsewhere, recursive: true);

        Rig.Restart();
        var before = Rig.Requests().Count;
        RunToTheEnd();
        // With the cache gone the whole patch is requested again, the same list as in a first
        // update.
        Assert.Equal(PatchRequests, BundleRequests(before));
        Assert.Equal("2.0.5", Client.Version);
    }

    /// <summary>
    /// A key that was never stored reads as an empty string, so a missing mark shows up as a failed
    /// comparison.
    /// </summary>
    private string StoredText(string key) => Rig.T.Host.Prefs.GetString(key, string.Empty);
}
