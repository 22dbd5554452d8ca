using System.Collections;
using System.Globalization;
using Engine.Loop;
using Engine.Platform;
using PackageCustomSystem;
using TarnelGame.Network;

/// <summary>
/// What start-up learns about the install package, the product, the server group and the server's version window,
/// and the routines that bring the client from the first screen to the content update: <see cref="Connect"/> locates
/// the server group and loads the launch files, <see cref="Download"/> decides between the patch download and the
/// forced update, <see cref="ReCheckResUpdate"/> checks the content again for the login. Main thread only.
/// </summary>
public sealed partial class LaunchManager : IGameService<LaunchManager>, IContentRecheck
{
    public const string PackageFileName = "package.json";
    public const string PackageConfigFileName = "package_config.json";
    public const string ProductFileName = "product.json";
    public const string GroupFileName = "group.json";
    public const string GlobalConfigFileName = "global_config.json";
    public const string ServerListFileName = "server_list.json";
    public const string NoticeFileName = "notice.json";
    public const string DebugFileName = "debug.json";

    /// <summary>A file in the persistent data folder that keeps the close-server notice away (for testers).</summary>
    public const string CloseServerMarkerFile = "/kv.tmp";

    private string dataPath = string.Empty;
    private GroupConfig.Group? currentGroup;

    private LaunchManager()
    {
    }

    /// <summary>The ways <see cref="Download"/> can go.</summary>
    public enum DownloadPath
    {
        PatchFiles,
        PatchFilesWithClientVersion,
        ForceUpdate,
    }

    public static LaunchManager Instance => GameServices.Current.Get<LaunchManager>();

    /// <summary>True once <see cref="Connect"/> has run all its steps; false when the group could not be located.</summary>
    public bool IsGetGroupOk { get; private set; }

    /// <summary>True after the close-server notice was shown.</summary>
    public bool IsShowCloseServerNotice { get; private set; }

    public bool IsRecheckOk { get; private set; }

    /// <summary>The server group <see cref="Connect"/> located; none until then.</summary>
    public GroupConfig.Group? CurrentGroup => currentGroup;

    /// <summary>The local data folder taken when <see cref="Connect"/> started.</summary>
    public string DataPath => dataPath;

    /// <summary>Locates the server group of this package and channel and loads the launch files.</summary>
    public IEnumerator Connect()
    {
        dataPath = Util.DataPath;
        downloader = new HttpDownloader(BaseUrls()) { MaxBodyBytes = HttpDownloader.SmallFileLimit };
        yield return WaitForNetwork();

        isReadLocalServerJson = PackageCustomCfgMgr.GetInst().CheckIsReadLoadServerJson();
        DebugLog.Log("isReadLocalSJson :{0}", isReadLocalServerJson);
        yield return DownloadLaunchFile(PackageFileName);
        var packages = new PackageConfig();
        if (!TakeAndLoad(PackageFileName, data => packages.Load(data), "Failed to load package config!"))
        {
            yield break;
        }

        var packageId = packages.FindPackage(Client.ApplicationIdentifier)?.id ?? 0;
        Client.ChannelToLocateGroup = packageId + Client.Channel + 100 * Client.groupSuffix;
        yield return DownloadLaunchFile(PackageConfigFileName);
        if (!TakeAndLoad(PackageConfigFileName, data => EnhancedPackageConfig.Instance.Load(data), "Failed to load package_config!"))
        {
            yield break;
        }

        if (EnhancedPackageConfig.Instance.FindProductPackage() is { } product)
        {
            yield return DownloadProductConfig(product.productUrl);
            if (!TakeAndLoad(product.productUrl, data => ProductConfig.Instance.Load(data), "Failed to load product config!"))
            {
                yield break;
            }
        }
        else
        {
            ProductConfig.hasSeverConfig = false;
        }

        yield return DownloadLaunchFile(GroupFileName);
        var groups = new GroupConfig();
        if (!TakeAndLoad(GroupFileName, data => groups.Load(data), "Failed to load group config!"))
        {
            yield break;
        }

        DebugLog.Log("FindGroup:Url[{0}],Version[{1}],Channel[{2}]", Client.FileServerUrl, Client.Version, Client.ChannelToLocateGroup);
        if (!TryCompareVersions(GroupFileName, () => groups.FindGroup(Client.Version, Client.ChannelToLocateGroup), out currentGroup))
        {
            yield break;
        }

        if (currentGroup is null)
        {
            var text = string.Format(CultureInfo.InvariantCulture, StringConst.GetText(101) ?? string.Empty, Client.FileServerUrl, Client.Version, Client.ChannelToLocateGroup);
            ShowOkBox(text, static () => UI_MessageBox_Manager.GetInst().CloseUI());
            DebugLog.LogE("Failed to location group! Url[{0}],Client.version[{1}],Channel[{2}]", Client.FileServerUrl, Client.Version, Client.ChannelToLocateGroup);
            IsGetGroupOk = false;
            yield break;
        }

        yield return SDKManager.Instance.WaitForReviewAnswer();
        if (SDKManager.SDKSetReviewMode.isReview)
        {
            DebugLog.Log("开始下载：global_config.json");
            yield return DownloadLaunchFile(GlobalConfigFileName);
            if (!TakeAndLoad(GlobalConfigFileName, data => GlobalConfigMgr.instance.Load(data), "Failed to load GlobalConfig config!"))
            {
                yield break;
            }

            var (needSwitch, folder) = GlobalConfigMgr.instance.CheckNeedSwitchReview(Client.ChannelToLocateGroup, Client.ApplicationIdentifier);
            if (needSwitch && !GroupConfig.IsFolderName(folder))
            {
                DebugLog.LogE("[Launcher] The review switch names '{0}', which is not a folder name; the group stays {1}.", folder, currentGroup.group);
            }
            else if (needSwitch)
            {
                DebugLog.Log("匹配到Review切换：{0}=>{1}", currentGroup.group, folder);
                currentGroup.group = folder;
            }
        }

        yield return DownloadAndLoadServerList();
        if (ServerListConfig.Instance.serverList is null)
        {
            yield break;
        }

        yield return DownloadAndLoadNoticeFile();
        yield return DownloadAndLoadDebugFile();
        IsGetGroupOk = true;
    }

    /// <summary>Compares the client version with the server's version window and starts the patch download or the forced update.</summary>
    public IEnumerator Download()
    {
        var servers = ServerListConfig.Instance;
        DebugLog.Log("ClientVer({0})[{1}],ServerMinVer[{2}],ServerMaxVer[{3}],FileServerUrl[{4}]",
            ResourceUpdateModule.ClientVersionType, Client.Version, servers.GetServerMinVersoin(), servers.GetServerMaxVersoin(), Client.FileServerUrl);
        if (currentGroup is null)
        {
            DebugLog.LogE("[Launcher] Download before a server group was located.");
            yield break;
        }

        if (!TryCompareVersions(ServerListFileName, () => DecideDownload(ResourceUpdateModule.IsIOSSPMode, Client.Version, ResourceUpdateModule.IsMiniClient, servers), out var path))
        {
            yield break;
        }

        DebugLog.Log("[Launcher] Download path: {0}", path);
        if (path != DownloadPath.ForceUpdate)
        {
            yield return DownloadPatchFiles(currentGroup.group, path == DownloadPath.PatchFilesWithClientVersion);
            yield break;
        }

        IsShowCloseServerNotice = false;
        yield return ShowForceUpdate(InstallPackageUrl(currentGroup));
    }

    /// <summary>Loads the server list again and, unless the client is at the server's newest version, checks the content for bundles to update.</summary>
    public IEnumerator ReCheckResUpdate()
    {
        DebugLog.Log("[Launcher]Recheck resources update.");
        IsRecheckOk = true;
        yield return DownloadAndLoadServerList();
        if (!TryCompareVersions(ServerListFileName, () => ServerListConfig.Instance.IsLatestVersion(Client.Version), out var latest) || latest)
        {
            yield break;
        }

        if (ResourceUpdateModule.GetInst() is not { } update)
        {
            DebugLog.LogE("[Launcher] The content update module is gone; the re-check cannot compare the bundles.");
            yield break;
        }

        update.TryDownloadFileTxt(true);
        yield return new WaitUntil(() => update.IsFileListMd5Ok);
        update.ReadFileListJsonVerify();
        update.ChangeClientVersion2ServerNew();
        update.CheckLocalPathABFileList();
        yield return WaitForEndOfFrame.Instance;
        if (update.NeedUpdateABFileList.Count > 0)
        {
            IsRecheckOk = false;
        }
    }

    /// <summary>
    /// Fetches and loads the group's server list; one that does not load is shown to the player like the other launch
    /// files, and leaves no list, so that no version decision is taken on an old or empty one.
    /// </summary>
    public IEnumerator DownloadAndLoadServerList()
    {
        var servers = ServerListConfig.Instance;
        servers.Clear();
        yield return DownloadAndLoadGroupFile(ServerListFileName, data => servers.Load(data), "Failed to load serverlist config!");
        if (servers.serverList is null)
        {
            ShowLoadFailure(ServerListFileName);
        }
    }

    public IEnumerator DownloadAndLoadNoticeFile()
        => DownloadAndLoadGroupFile(NoticeFileName, data => LoginNoticeController.Instance.Load(data), "Failed to load server notice list config!");

    public IEnumerator DownloadAndLoadDebugFile()
        => DownloadAndLoadGroupFile(DebugFileName, data => DebugConfig.Instance.Load(data), "Failed to load server debug config!");

    /// <summary>The first matching row of the version window's decision table.</summary>
    internal static DownloadPath DecideDownload(bool reviewPackage, string clientVersion, bool miniClient, ServerListConfig servers)
    {
        if (reviewPackage)
        {
            return DownloadPath.PatchFiles;
        }

        if (servers.ClientVersionNewThenServer(clientVersion))
        {
            return DownloadPath.ForceUpdate;
        }

        if (!miniClient && servers.IsLatestVersion(clientVersion))
        {
            return DownloadPath.PatchFiles;
        }

        return servers.InVersion(clientVersion) ? DownloadPath.PatchFilesWithClientVersion : DownloadPath.ForceUpdate;
    }

    static LaunchManager IGameService<LaunchManager>.Create(GameServices services)
    {
        var manager = new LaunchManager();
        services.Set<IContentRecheck>(manager);
        return manager;
    }

    /// <summary>The first install-package address of this package's channel in the group; empty (logged) when the channel lists none.</summary>
    private static string InstallPackageUrl(GroupConfig.Group group)
    {
        if (group.channels.TryGetValue(Client.ChannelToLocateGroup, out var channel) && channel.urls.Count > 0)
        {
            return channel.urls[0];
        }

        DebugLog.LogE("[Launcher] Group '{0}' lists no install-package address for channel {1}; the forced update has no address to open.", group.name, Client.ChannelToLocateGroup);
        return string.Empty;
    }

    private IEnumerator DownloadPatchFiles(string group, bool withClientVersionFile)
    {
        SetPatchUrl(group);
        if (CheckCloseServerNotice())
        {
            yield break;
        }

        DebugLog.LogW("DownloadPatchFiles Continue");
        if (ResourceUpdateModule.GetInst() is not { } update)
        {
            DebugLog.LogE("[Launcher] The content update module is gone; the patch download cannot start.");
            yield break;
        }

        if (withClientVersionFile)
        {
            DebugLog.LogW("[ResUpdate] TryDownloadClientVersionFile");
            update.TryDownloadClientVersionFile();
            yield return new WaitUntil(() => update.isClientFileDown);
            DebugLog.LogW("[ResUpdate] DownloadClientVersionFile OK");
        }

        update.StartCheckABFile();
        yield return new WaitUntil(() => update.isDown);
    }

    private IEnumerator ShowForceUpdate(string installPackageUrl)
    {
        var update = ResourceUpdateModule.GetInst();
        update?.ChangeUIState(UIResUpdateStateEnum.ForceUpdate);
        var notices = LoginNoticeController.Instance;
        if (notices.CheckNoticeExist(NoticeInfoType.ForceUpdateNotice))
        {
            update?.PausePlayLoadingImage();
            notices.ShowNoticeUI(NoticeInfoType.ForceUpdateNotice, _ =>
            {
                ResourceUpdateModule.GetInst()?.StartPlayLoadingImage(false);
                if (installPackageUrl.Length > 0)
                {
                    // Only http and https addresses reach the browser; anything else is logged there.
                    Application.OpenUrl(installPackageUrl);
                }
            }, string.Empty, installPackageUrl, false);
        }

        // The player leaves for the new install package; the screen stays in its forced-update state.
        yield return new WaitUntil(() => ResourceUpdateModule.GetInst()?.isDown == true);
        yield return null;
    }

    private void SetPatchUrl(string group)
    {
        if (ResourceUpdateModule.GetInst() is not { } update)
        {
            return;
        }

        var patchUrl = ServerListConfig.Instance.GetPatchServerUrl();
        update.Url = patchUrl.Length > 0 ? patchUrl : Client.FileServerUrl + group + "/assets";
    }

    /// <summary>Shows the close-server notice unless the marker file keeps it away; true when it was shown.</summary>
    private bool CheckCloseServerNotice()
    {
        var notices = LoginNoticeController.Instance;
        if (File.Exists(Application.PersistentDataPath + CloseServerMarkerFile) || !notices.CheckNoticeExist(NoticeInfoType.CloseServerNotice))
        {
            IsShowCloseServerNotice = false;
            return false;
        }

        ResourceUpdateModule.GetInst()?.PausePlayLoadingImage();
        notices.ShowNoticeUI(NoticeInfoType.CloseServerNotice, _ =>
        {
            var update = ResourceUpdateModule.GetInst();
            update?.StartPlayLoadingImage(false);
            notices.CloseNoticeUI();
            update?.ReConnectServerAndDownload();
        }, string.Empty, string.Empty, false);
        IsShowCloseServerNotice = true;
        return true;
    }

    private IEnumerator DownloadAndLoadGroupFile(string fileName, Func<byte[], bool> load, string error)
    {
        if (currentGroup is null)
        {
            DebugLog.LogE("{0} (no server group is located yet)", error);
            yield break;
        }

        yield return DownloadLaunchFile(currentGroup.group + "/" + fileName);
        var (success, data) = TakeDownloadResult();
        if (!success || data is null || !load(data))
        {
            DebugLog.LogE(error);
        }
    }

    /// <summary>
    /// Loads the fetched file; a file that arrived but does not load is logged and shown to the player, whose OK
    /// starts the connection again.
    /// </summary>
    private bool TakeAndLoad(string fileName, Func<byte[], bool> load, string error)
    {
        var (success, data) = TakeDownloadResult();
        if (success && data is not null && load(data))
        {
            return true;
        }

        DebugLog.LogE(error);
        ShowLoadFailure(fileName);
        return false;
    }

    /// <summary>Runs a decision that compares versions; a version that is not dotted numbers counts as a file that does not load.</summary>
    private static bool TryCompareVersions<T>(string fileName, Func<T> decide, out T result)
    {
        try
        {
            result = decide();
            return true;
        }
        catch (FormatException e)
        {
            DebugLog.LogE("[Launcher] {0}: {1}", fileName, e.Message);
            ShowLoadFailure(fileName);
            result = default!;
            return false;
        }
    }

    private static void ShowLoadFailure(string fileName)
    {
        var text = string.Format(CultureInfo.InvariantCulture, StringConst.GetText(105) ?? string.Empty, fileName);
        ShowOkBox(text, static () =>
        {
            UI_MessageBox_Manager.GetInst().CloseUI();
            ResourceUpdateModule.GetInst()?.ReConnectServerAndDownload();
        });
    }

    /// <summary>Every box of the launch: no title, default captions, the OK icon, unique by text, an open box kept on the stack.</summary>
    private static void ShowOkBox(string text, Action onOk)
        => UI_MessageBox_Manager.GetInst().ShowMessageBox_OK(string.Empty, text, onOk, string.Empty, string.Empty, true, true, true);
}
