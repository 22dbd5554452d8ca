using System.Collections;
using AssetBundles;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using ScriptFramework;

/// <summary>
/// The content update's object in the first scene. At start it recognises a new installation, decides which copy of
/// the content is current (<see cref="ClientVersionType"/>) and runs the start of the game in the update screen's
/// order: locate the server group, the version decision, the version data and patch downloads, then the
/// application facade. It keeps the update screen's state and texts as the launch and the bundle loader request
/// them. Main thread only.
/// </summary>
public sealed partial class ResourceUpdateModule : Behaviour
{
    public const string ObjectName = "ResourceUpdate";

    /// <summary>The stored first-run mark: the text of the install package's file-list MD5 file.</summary>
    public const string NewSetupCheckKey = "NewSetupCheckStringKeyStr";

    /// <summary>The scene the update screen is shown over.</summary>
    public const string LoginSceneName = "Scenes_Login";

    /// <summary>The review-package mode; the debug configuration switches it on, nothing switches it off.</summary>
    public static bool IsIOSSPMode
    {
        get => Shared.IsIOSSPMode;
        set => Shared.IsIOSSPMode = value;
    }

    public static bool NeedCheckUpdate => true;

    /// <summary>An installation whose package does not carry the bundles; kept in the stored settings.</summary>
    public static bool IsMiniClient
    {
        get => EngineHost.Current.Prefs.GetInt(AppConst.IsMiniClient) > 0;
        set
        {
            DebugLog.Log("Set IsMiniClient -> {0}", value);
            if (value)
            {
                EngineHost.Current.Prefs.SetInt(AppConst.IsMiniClient, 1);
            }
            else
            {
                EngineHost.Current.Prefs.DeleteKey(AppConst.IsMiniClient);
            }
        }
    }

    public static ClientVersionNewType ClientVersionType
    {
        get => Shared.ClientVersionType;
        set
        {
            Shared.ClientVersionType = value;
            DebugLog.Log("ClientVersionType ==> {0}", value);
        }
    }

    /// <summary>The patch address content is downloaded from.</summary>
    public string Url { get; set; } = string.Empty;

    /// <summary>The bundle system's resource check has finished; cleared when a new check starts.</summary>
    public bool isDown { get; private set; }

    /// <summary>A downloaded version file has been staged; cleared when a new download starts.</summary>
    public bool isClientFileDown { get; private set; }

    /// <summary>The first-run check found a new installation.</summary>
    public bool IsNewSetup { get; set; }

    /// <summary>The update screen's state as last requested.</summary>
    public UIResUpdateStateEnum UIState { get; private set; }

    /// <summary>The update screen's three texts as last set.</summary>
    public (string Status, string Detail, string Extra) UIText { get; private set; } = (string.Empty, string.Empty, string.Empty);

    public bool IsLoadingImagePlaying { get; private set; }

    /// <summary>The jump buttons of the update screen are to be shown (a mini client's).</summary>
    public bool IsShowJumpButton { get; private set; }

    /// <summary>The loading show's settings from the debug configuration: button type, addresses and seconds per picture.</summary>
    public (int ButtonType, string Url1, string Url2, int NextImageSeconds) LoadingImageState { get; private set; } = (0, string.Empty, string.Empty, 4);

    /// <summary>The module of the scene; none when there is none or it was destroyed.</summary>
    public static ResourceUpdateModule? GetInst() => GameServices.Current.FindLive<ResourceUpdateModule>();

    /// <summary>
    /// A new installation: the install package's file-list MD5 file differs from the stored mark. A package without
    /// that file gives no mark to compare, so it counts as the same installation rather than wiping the cache each start.
    /// </summary>
    public bool CheckIsNewSetup()
    {
        var prefs = EngineHost.Current.Prefs;
        var saved = prefs.GetString(NewSetupCheckKey, string.Empty);
        var enciphered = Client.CheckFileIsEncryptor();
        var path = SPath_Url + Utility.GetPlatformName() + "/" + FileList.MD5FileName;
        if (enciphered)
        {
            path = SPath_Url + Utility.GetPlatformName() + "/" + Client.GetEncryptorFileListMD5Name();
            DebugLog.Log("加密的FileList.json.md5文件路径:" + path);
        }

        var text = ReadPackageText(path, enciphered) ?? string.Empty;
        DebugLog.LogFormat("[CheckIsNewSetup] CheckNewSetupCheckStringKeyStr:{0},SavedNewSetupCheckStringKeyStr:{1}", text, saved);
        if (text.Length == 0)
        {
            DebugLog.LogW("[CheckIsNewSetup] The install package has no file-list MD5 file; the cache is kept.");
            return false;
        }

        if (saved == text)
        {
            return false;
        }

        SaveNewSetupCheckStringToPlayerPrefs(text);
        IsNewSetup = true;
        return true;
    }

    public void SaveNewSetupCheckStringToPlayerPrefs(string text) => EngineHost.Current.Prefs.SetString(NewSetupCheckKey, text);

    /// <summary>Decides which copy of the content is current: the cache's, when it holds a version file and a proven file list; else the install package's.</summary>
    public void CheckClientVersionType()
    {
        Directory.CreateDirectory(DPath_Url_WithPlatformName);
        var (packaged, packageVersion) = LoadVersionFileFromABFile(true);
        if (!packaged || string.IsNullOrEmpty(packageVersion))
        {
            UI_MessageBox_Manager.GetInst().ShowMessageBox_OK(string.Empty, "<color=red>SPath " + VersionBundleName + " can't find</color>",
                static () => UI_MessageBox_Manager.GetInst().CloseUI(), string.Empty, string.Empty, true, true, true);
            return;
        }

        var (cached, cachedVersion) = LoadVersionFileFromCacheJsonFile();
        if (cached && !string.IsNullOrEmpty(cachedVersion))
        {
            TryCheckFileTxt(true);
            if (IsFileListMd5Ok)
            {
                LoadServerFileList();
                ClientVersionType = ClientVersionNewType.DPathNew;
            }
            else
            {
                DebugLog.LogE("m_CheckFileTxtMD5Ok == false");
                ClientVersionType = ClientVersionNewType.ServerNew_DPath;
            }

            Client.SetClientVersion(cachedVersion);
            IsMiniClient = false;
        }
        else
        {
            TryCheckFileTxt(false);
            if (IsFileListMd5Ok)
            {
                LoadServerFileList();
            }

            IsMiniClient = !Client.Client_Config.IncludeAssetBundle;
            DebugLog.LogW("IsMiniClient = {0}", IsMiniClient);
        }

        if (ClientVersionType == ClientVersionNewType.None)
        {
            ClientVersionType = ClientVersionNewType.SPathNew;
            Client.SetClientVersion(packageVersion);
        }
    }

    /// <summary><c>DPathNew</c> becomes <c>ServerNew_DPath</c> and <c>SPathNew</c> becomes <c>ServerNew_SPath</c>; other values stay.</summary>
    public void ChangeClientVersion2ServerNew()
    {
        if (ClientVersionType == ClientVersionNewType.DPathNew)
        {
            ClientVersionType = ClientVersionNewType.ServerNew_DPath;
        }
        else if (ClientVersionType == ClientVersionNewType.SPathNew)
        {
            ClientVersionType = ClientVersionNewType.ServerNew_SPath;
        }
    }

    /// <summary>Starts the bundle system's resource load; <see cref="isDown"/> rises when it reports back.</summary>
    public void StartCheckABFile()
    {
        isDown = false;
        ResourceManager.GetInst().LoadResource(() => isDown = true);
    }

    public void ChangeUIState(UIResUpdateStateEnum state)
    {
        UIState = state;
        DebugLog.Log("[ResUpdate] screen state {0}", state);
    }

    public void SetUIText(string status, string detail, string extra)
    {
        if (UIText != (status, detail, extra))
        {
            DebugLog.Log("[ResUpdate] {0} {1} {2}", status, detail, extra);
        }

        UIText = (status, detail, extra);
    }

    public void PausePlayLoadingImage() => IsLoadingImagePlaying = false;

    public void StartPlayLoadingImage(bool keepClock) => IsLoadingImagePlaying = true;

    public void SetLoadingImageState(int buttonType, string url1, string url2, int nextImageSeconds)
    {
        var (_, oldUrl1, oldUrl2, _) = LoadingImageState;
        LoadingImageState = (buttonType, url1.Length > 0 ? url1 : oldUrl1, url2.Length > 0 ? url2 : oldUrl2, nextImageSeconds);
    }

    public void SetShowJumpButton(bool show) => IsShowJumpButton = show;

    /// <summary>Forgets the update screen; the login screen and the game entry call it.</summary>
    public void CloseUpdateUI() => ChangeUIState(UIResUpdateStateEnum.None);

    /// <summary>Closes the screen and destroys the module once the player is in the game.</summary>
    public void ReleaseModule()
    {
        CloseUpdateUI();
        Destroy(this);
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>
    /// What the update screen's connect routine prepares before the download decision: the jump buttons of a mini
    /// client, the cache's manifest when the cache is current, and both local file lists.
    /// </summary>
    public void PrepareDownload()
    {
        if (IsMiniClient)
        {
            SetShowJumpButton(true);
        }

        if (ClientVersionType == ClientVersionNewType.DPathNew)
        {
            LoadDPathABManifestFile();
        }

        ReadFileListJsonVerify();
    }

    protected override void Awake()
    {
        GameServices.Current.Set(this);
        SDKManager.Instance.Init();
    }

    protected override void Start()
    {
        // A commit of the version data that a killed run left half-done is finished before anything reads it.
        VersionDataCommit.Recover(DPath_Url_WithPlatformName);
        if (CheckIsNewSetup())
        {
            DeleteLocalCache();
        }

        CheckClientVersionType();
        Client.ChannelToLocateGroup = Client.Channel + Client.groupSuffix * 100;
        InternalStart();
    }

    protected override void OnDestroy()
    {
        GameServices.CurrentOrNull?.Remove(this);
        if (SceneObject.Find(ObjectName) is { } owner)
        {
            Destroy(owner);
        }
    }

    private void InternalStart()
    {
        if (!IsMiniClient && ClientVersionType == ClientVersionNewType.SPathNew)
        {
            LoadSPathABManifestFile();
            CopyFilsTextToFilesTextVerity(false, true);
        }

        PanelManager.GetInst();
        SceneObject.DontDestroyOnLoad(SceneObject);
        // The update screen is not built yet: the module runs the screen's connect routine itself.
        StartCoroutine(ConnectAndDownload());
    }

    /// <summary>The update screen's connect routine, as the client's start-up registered it; none (logged) when it registered none.</summary>
    private IEnumerator ConnectAndDownload()
    {
        if (Sequence() is { } sequence)
        {
            yield return sequence.ConnectAndDownload(this);
        }
    }

    /// <summary>The update screen's re-download routine: the download decision again, then the game.</summary>
    private IEnumerator ReDownloadRoutine()
    {
        if (Sequence() is { } sequence)
        {
            yield return sequence.ReDownload(this);
        }
    }

    private static ILaunchSequence? Sequence()
    {
        var sequence = GameServices.Current.Find<ILaunchSequence>();
        if (sequence is null)
        {
            DebugLog.LogE("[ResUpdate] No launch sequence is registered: run the client's start-up first; the update screen waits.");
        }

        return sequence;
    }

    /// <summary>The module's class-wide state: one set per engine host.</summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public bool IsIOSSPMode { get; set; }

        public ClientVersionNewType ClientVersionType { get; set; }

        public bool IsNewManifestSaved { get; set; }

        /// <summary>The server's file list: MD5 by bundle name.</summary>
        public Dictionary<string, string> ServerABFileMD5Dict { get; } = new(StringComparer.Ordinal);

        /// <summary>The cache's verify list.</summary>
        public Dictionary<string, AssetBundleMD5> DPathVerifyFileList { get; set; } = new(StringComparer.Ordinal);

        /// <summary>The install package's file list.</summary>
        public Dictionary<string, AssetBundleMD5> SPathFileList { get; set; } = new(StringComparer.Ordinal);

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
