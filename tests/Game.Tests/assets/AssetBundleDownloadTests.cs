/*
 * Checks how AssetBundleModule downloads its manifest and its bundles from a local test server
 * into the cache folder. The constructor writes real bundle files, Serve publishes one of them,
 * and a file that is not served makes the download fail. Tests start downloads, then RunUntil
 * steps the host until a condition holds. The results are read from the files on disk, the
 * requests that the server counted and the retry box on screen.
 */
using Engine.Content;

namespace Game.Tests.assets;

public sealed class AssetBundleDownloadTests : ContentServerTest
{
    private readonly TestBundles _bundles;

    public AssetBundleDownloadTests()
    {
        Client.UseConfig(new ClientConfig { Languages = ["English"] });
        // A failed download opens the message box, which can only be built if its template is
        // installed.
        SampleContent.InstallTemplate(Host, UI_MessageBox_Manager.PanelPath);
        _bundles = new TestBundles(Host).Text("shop.kesto3d", "price", "10");
        // The files must exist before any Serve call, since Serve reads them from the bundle
        // folder.
        _bundles.Write();
    }

    private string ServedBundles => Server.BaseUrl + "g1/assets";

    [Fact]
    public void Initialize_WithoutAManifest_DownloadsStagesAndOpensTheServersManifest()
    {
        ResourceUpdateModule.ClientVersionType = ClientVersionNewType.ServerNew_SPath;
        Serve(TestBundles.Platform);
        AssetBundleModule.SetSourceAssetBundleURL(ServedBundles);

        AssetBundleModule.Initialize();
        RunUntil(() => AssetBundleModule.GetInst()!.AssetBundleManifestObject is not null);

        Assert.Equal(["shop.kesto3d"], AssetBundleModule.GetInst()!.AssetBundleManifestObject!.GetAllAssetBundles());
        // The server's manifest is stored under a name with the suffix TheNewString, so it is
        // staged beside the plain name and does not take its place.
        Assert.True(File.Exists(ResourceUpdateModule.DPath_Url_WithPlatformName + "/" + TestBundles.Platform + ResourceUpdateModule.TheNewString));
        Assert.True(ResourceUpdateModule.IsNewManifestSaved);
        Assert.Equal(LoadedABType.RESIDENT, AssetBundleModule.LoadedABs[TestBundles.Platform].Type);
        Assert.Contains("/g1/assets/Linux/Linux", Server.RequestsWhenCounted(1));
    }

    [Fact]
    public void DownLoadAssetBundle_SavesIntoTheCache_AndIsInDownLoadListOnlyOnceItEnds()
    {
        var module = Start();
        Serve("shop.kesto3d");
        LoadedAB? told = null;

        module.DownLoadAssetBundle("shop.kesto3d", r => told = r);
        // A second call for a bundle already on its way must join the first download; the server
        // sees a single request below.
        module.DownLoadAssetBundle("shop.kesto3d", null);
        Assert.False(module.IsInDownLoadList("shop.kesto3d"));
        // The answer is false only while a download is pending. A bundle that was never asked for
        // also gives true, so true alone does not prove that a file arrived.
        Assert.True(module.IsInDownLoadList("never.kesto3d"));
        RunUntil(() => module.IsInDownLoadList("shop.kesto3d"));

        Assert.Equal(File.ReadAllBytes(Path.Combine(_bundles.Folder, "shop.kesto3d")), File.ReadAllBytes(Path.Combine(ResourceUpdateModule.DPath_Url_WithPlatformName, "shop.kesto3d")));
        Assert.Single(Server.RequestsWhenCounted(1), "/g1/assets/Linux/shop.kesto3d");
        // The download only stores the file and loads nothing, so no bundle record reaches the
        // callback.
        Assert.Null(told);
        Assert.Equal(0f, AssetBundleModule.GetDownLoadFileInfo("shop.kesto3d"));
    }

    [Fact]
    public void FailedDownload_AsksOnceToRetry_AndTheConfirmationDownloadsAgain()
    {
        var module = Start();
        module.DownLoadAssetBundle("shop.kesto3d", null);
        RunUntil(() => UI_MessageBox_Manager.GetInst().Box is not null);
        // Extra frames give a second box the chance to appear; the search below covers both the
        // active and the persistent scene for it.
        Host.Steps(5);

        var box = UI_MessageBox_Manager.GetInst().Box!;
        Assert.Equal("Can't update, try again please?", box.text_content!.Content);
        Assert.Single(Host.Host.World.ActiveScene.RootObjects.Concat(Host.Host.World.PersistentScene.RootObjects).SelectMany(o => o.Transform.GetComponentsInChildren<UI_MessageBox_Update>()));
        // The file is not served yet, and the module makes five requests before it gives up and
        // asks the player.
        Assert.Equal(5, Server.RequestsWhenCounted(5).Count(r => r == "/g1/assets/Linux/shop.kesto3d"));
        // The file has to be on the server before the click, so that the confirmed retry finds it.
        Serve("shop.kesto3d");

        box.btn_ok.Click();
        RunUntil(() => module.IsInDownLoadList("shop.kesto3d"));

        Assert.Null(UI_MessageBox_Manager.GetInst().Box);
        Assert.True(File.Exists(Path.Combine(ResourceUpdateModule.DPath_Url_WithPlatformName, "shop.kesto3d")));
    }

    /// <summary>
    /// Hands the module a ready manifest that lists the one bundle, so these tests begin with
    /// bundle downloads and make no manifest request.
    /// </summary>
    private AssetBundleModule Start()
    {
        AssetBundleModule.Initialize(new AssetBundleManifest([new AssetBundleManifest.Bundle("shop.kesto3d", "", [])]));
        AssetBundleModule.SetSourceAssetBundleURL(ServedBundles);
        return AssetBundleModule.GetInst()!;
    }

    private void Serve(string name) => Server.Serve("/g1/assets/Linux/" + name, File.ReadAllBytes(Path.Combine(_bundles.Folder, name)));

    /// <summary>
    /// The driver is also told whether a transfer or a load is still going on. Before the module
    /// exists GetInst gives null, and the comparison with true turns that into false.
    /// </summary>
    private void RunUntil(Func<bool> done) => RoutineRunner.Drive(Host, done, () => AssetBundleModule.IsDownloadTransferring || AssetBundleModule.GetInst()?.IsLoadingAB == true, 1);
}
