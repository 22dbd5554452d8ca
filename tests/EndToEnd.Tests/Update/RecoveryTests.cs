/*
 * Drives the launch rig through a patch to version 2.0.5 and then breaks or clears the downloaded
 * content in different ways. Each test packs the next version first, starts the game, steps the
 * rig until a chosen state, and then repairs, deletes or damages files. Requests recorded by the
 * server show what was downloaded, and the text appended to the login script shows that the
 * patched bundle is the one loaded. Game state is read through static classes, so a test that
 * needs a second start calls Rig.Restart first.
 */
using System.Text;
using DevServer.Http;
using EndToEnd.Tests.Launch;
using Game.Tests;
using Engine.Objects;
using ScriptFramework;

namespace EndToEnd.Tests.Update;

/// <summary>
/// The ways back a player takes when the content goes wrong, from the first scene to the login screen against
/// DevServer: Repair on the login screen, the cache removed while the patch downloads, Clear Cache once the game
/// manager runs. Each ends on a working login screen with the cache agreeing with its verify list.
/// </summary>
public sealed class RecoveryTests : LaunchRigTest
{
    private static string Platform => AssetBundles.Utility.GetPlatformName()!;

    private static string[] PatchBundles => ["lua_config_client.kesto3d", "lua_login.kesto3d", "lua_login_64.kesto3d"];

    /// <summary>Requests of the patch's bundles: the version bundle is fetched first for its version file, then with the patch.</summary>
    private int PatchRequests => PatchBundles.Sum(name => Rig.Requests().Count(p => p == LaunchRig.AssetPath(name)));

    /// <summary>
    /// Reads the script through the game's own resource manager, so the marker is found only if the
    /// patched bundle is the one in use.
    /// </summary>
    private static string LoginScript => Encoding.UTF8.GetString(ResourceManager.LoadLuaFile("login/main")!);

    /// <summary>
    /// The appended line is a Lua comment: it changes the content of the login bundle without
    /// changing how the script behaves.
    /// </summary>
    private void PackNextVersion()
        => Rig.PackNextVersion("2.0.5", content => File.AppendAllText(Path.Combine(content, "bundles", "lua_login", "main.lua"), "\n-- patched in the next version\n"));

    [Fact]
    public void Repair_OnTheLoginScreen_DownloadsTheContentAgainInTheSameRun_AndEndsOnAWorkingLoginScreen()
    {
        PackNextVersion();
        using var log = new LogCapture();
        LaunchRig.StartGame();
        var first = Rig.RunUntilLoginScreen();
        // Three bundles give four requests, because the version bundle is fetched twice; a second
        // full download brings the total to 8.
        Assert.Equal(4, PatchRequests);
        // Kept from before the repair, so that the test can later check that this very module died
        // with its scene.
        var earlier = ResourceUpdateModule.GetInst()!;

        first.OnResetCache();
        Assert.Equal("Repair the game? The downloaded content is deleted and downloaded again.", LaunchRig.BoxText);
        LaunchRig.PressOk();
        // Passing the first screen tells the rig which login screen is the old one; NotSame below
        // confirms that another was returned.
        var second = Rig.RunUntilLoginScreen(first);

        Assert.Equal(8, PatchRequests);
        Assert.DoesNotContain(log.Errors, e => e.Contains("The content update module is gone", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Warnings, w => w.Contains("Localization ID Not Found", StringComparison.Ordinal));
        Assert.Equal("2.0.5", Client.Version);
        Assert.Contains("-- patched in the next version", LoginScript);
        Assert.False(earlier.IsAlive(), "the module of the first pass gives way to the new scene's");
        LaunchRig.AssertCacheConsistent(ResourceUpdateModule.GetInst()!);
        Assert.NotSame(first, second);
    }

    [Theory]
    [InlineData("assets")]
    [InlineData("platform")]
    public void CacheRemovedWhileThePatchDownloads_TheUpdateStartsOver_AndTheNextStartFindsItCurrent(string removed)
    {
        PackNextVersion();
        // The other patch bundles are in the cache before this one arrives.
        Rig.Server.Faults.Add(new FaultRule(FaultKind.Delay, LaunchRig.AssetPath("lua_login_64.kesto3d"), 400, Times: 1));
        using var log = new LogCapture();
        LaunchRig.StartGame();
        // Stops when one download is left and the login bundle is already on disk, so the deletion
        // below hits a cache that is partly filled and still being written to.
        Rig.RunUntil(() => BundleLoadManager.DownloadingABs.Count == 1 && File.Exists(Path.Combine(ResourceUpdateModule.DPath_Url_WithPlatformName, "lua_login.kesto3d")), what: "the patch download");

        Directory.Delete(removed == "assets" ? ResourceUpdateModule.DPath_Url : ResourceUpdateModule.DPath_Url_WithPlatformName, recursive: true);
        Rig.RunUntilLoginScreen();

        Assert.Contains(log.Errors, e => e.Contains("went from the cache while the update ran", StringComparison.Ordinal));
        Assert.Equal("2.0.5", Client.Version);
        Assert.Contains("-- patched in the next version", LoginScript);
        LaunchRig.AssertCacheConsistent(ResourceUpdateModule.GetInst()!);

        Rig.Restart();
        // Counted after the restart, so that Skip(before) leaves only the requests of the second
        // start.
        var before = Rig.Requests().Count;
        LaunchRig.StartGame();
        Rig.RunUntilLoginScreen();
        Assert.Equal(ClientVersionNewType.DPathNew, ResourceUpdateModule.ClientVersionType);
        // Not even the version bundle is requested: the cache alone must satisfy the second start.
        Assert.DoesNotContain(Rig.Requests().Skip(before), p => p.EndsWith(".kesto3d", StringComparison.Ordinal));
        Assert.Contains("-- patched in the next version", LoginScript);
        LaunchRig.AssertCacheConsistent(ResourceUpdateModule.GetInst()!);
    }

    [Fact]
    public void BundleTheVerifyListCallsCurrent_MissingOrOfAnotherSize_IsDownloadedAgain()
    {
        PackNextVersion();
        LaunchRig.StartGame();
        Rig.RunUntilLoginScreen();
        // One bundle goes missing and another grows by six bytes, while the verify list still
        // describes both as they were. The third patch bundle stays intact and must not be
        // requested again.
        File.Delete(Path.Combine(ResourceUpdateModule.DPath_Url_WithPlatformName, "lua_config_client.kesto3d"));
        File.AppendAllText(Path.Combine(ResourceUpdateModule.DPath_Url_WithPlatformName, "lua_login.kesto3d"), "damage");
        Rig.Restart();
        var before = Rig.Requests().Count;
        // Opened after the first launch, so the addNum line checked below comes from the second
        // start.
        using var log = new LogCapture();

        LaunchRig.StartGame();
        Rig.RunUntilLoginScreen();

        // Sorting makes the check independent of download order, and comparing whole sequences
        // also fails on a bundle requested twice.
        Assert.Equal([LaunchRig.AssetPath("lua_config_client.kesto3d"), LaunchRig.AssetPath("lua_login.kesto3d")],
            Rig.Requests().Skip(before).Where(p => p.EndsWith(".kesto3d", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.Contains(log.Infos, l => l.Contains("addNum:2", StringComparison.Ordinal));
        Assert.Contains("-- patched in the next version", LoginScript);
        LaunchRig.AssertCacheConsistent(ResourceUpdateModule.GetInst()!);
    }

    [Theory]
    [InlineData("the preload")]
    [InlineData("the game manager")]
    public void ClearCache_OnTheUpdateScreen_AfterThePatch_ReopensTheUpdateScreen_AndDownloadsAfresh(string runs)
    {
        PackNextVersion();
        LaunchRig.StartGame();
        // The two cases stop at different depths of the launch: the preload case while bundle
        // initialisation is unfinished, the other once the game manager is registered. Both need
        // the update screen to be present, since the dialog is opened from its module.
        Rig.RunUntil(() => ResourceUpdateModule.GetInst() is { Screen: not null } module && (runs == "the preload"
                ? module.UIState == UIResUpdateStateEnum.LoadResource && !BundleLoadManager.IsBundleInitOk
                : AppFacade.Instance.GetManager<IGameManager>(IGameManager.ManagerName) is not null),
            what: runs + " under the update screen");
        var update = ResourceUpdateModule.GetInst()!;

        update.DeleteLocalCacheDialog(false);
        Assert.Equal("Clear local cache or not?", LaunchRig.BoxText);
        LaunchRig.PressOk();
        // Waits for the download state before waiting for the login screen, which proves that the
        // update screen went back to downloading. The screen is read from the module at each
        // check, so a reopened one is picked up.
        Rig.RunUntil(() => update.Screen is { CurState: UIResUpdateStateEnum.ResUpdating }, what: "the update screen downloading again");
        Rig.RunUntilLoginScreen();

        // Four requests for the first patch and four for the one after clearing.
        Assert.Equal(8, PatchRequests);
        Assert.Equal("2.0.5", Client.Version);
        Assert.Contains("-- patched in the next version", LoginScript);
        // The module taken before the clearing is used again here, whereas Repair replaces its
        // module.
        LaunchRig.AssertCacheConsistent(update);
    }
}
