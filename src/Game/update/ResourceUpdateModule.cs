using System.Collections;
using AssetBundles;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;
using ScriptFramework;

/// <summary>
/// The content update's object in the first scene. At start it recognises a new installation, decides which copy of
/// the content is current (<see cref="ClientVersionType"/>), then opens the update screen over the login scene, whose
/// connect routine runs the start of the game. It passes the screen the state, texts and picture show that the launch
/// and the bundle loader request, keeping the last of each, and restarts the screen's routines when the update starts
/// over. Main thread only.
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

    private UI_ResUpdate_Panel_Update? m_UpdatePanel;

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

    /// <summary>The update screen while it is shown; none before it opens and after it closed.</summary>
    public UI_ResUpdate_Panel_Update? Screen => m_UpdatePanel.IsAlive() ? m_UpdatePanel : null;

    /// <summary>The update screen's three texts as last set.</summary>
    public (string Status, string Detail, string Extra) UIText { get; private set; } = (string.Empty, string.Empty, string.Empty);

    public bool IsLoadingImagePlaying { get; private set; }

    /// <summary>The jump buttons of the update screen are to be shown (a mini client's).</summary>
    public bool IsShowJumpButton { get; private set; }

    /// <summary>The loading show's settings from the debug configuration: button type, addresses and seconds per picture.</summary>
    public (int ButtonType, string Url1, string Url2, int NextImageSeconds) LoadingImageState { get; private set; } = (0, string.Empty, string.Empty, 4);

    /// <summary>The module of the scene; none when there is none or it was destroyed.</summary>
    public static ResourceUpdateModule? GetInst() => GameServices.Current.FindLive<ResourceUpdateModule>();

    /// <summary>The first-run check found a new installation.</summary>
    public bool CheckIsFirstRun => IsNewSetup;

    /// <summary>
    /// A new installation: the install package's file-list MD5 file differs from the stored mark. A package without
    /// that file gives an empty mark, which never counts as stored, so each of its starts is a new installation.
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
        if (saved.Length > 0 && saved == text)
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
        Screen?.ChangeState(state);
    }

    public void SetUIText(string status, string detail, string extra)
    {
        if (UIText != (status, detail, extra))
        {
            DebugLog.Log("[ResUpdate] {0} {1} {2}", status, detail, extra);
        }

        UIText = (status, detail, extra);
        Screen?.SetText(status, detail, extra);
    }

    public void PausePlayLoadingImage()
    {
        IsLoadingImagePlaying = false;
        Screen?.PausePlayLoadingImage();
    }

    public void StartPlayLoadingImage(bool keepClock)
    {
        IsLoadingImagePlaying = true;
        Screen?.StartPlayLoadingImage(keepClock);
    }

    public void SetLoadingImageState(int buttonType, string url1, string url2, int nextImageSeconds)
    {
        var (_, oldUrl1, oldUrl2, _) = LoadingImageState;
        LoadingImageState = (buttonType, url1.Length > 0 ? url1 : oldUrl1, url2.Length > 0 ? url2 : oldUrl2, nextImageSeconds);
        Screen?.SetLoadingImageState(buttonType, url1, url2, nextImageSeconds);
    }

    public void SetShowJumpButton(bool show)
    {
        IsShowJumpButton = show;
        Screen?.SetShowJumpButton(show);
    }

    /// <summary>Closes the update screen and forgets it; the login screen and the game entry call it.</summary>
    public void CloseUpdateUI()
    {
        ChangeUIState(UIResUpdateStateEnum.None);
        Screen?.CloseUI();
        m_UpdatePanel = null;
    }

    /// <summary>Closes the screen and destroys the module once the player is in the game.</summary>
    public void ReleaseModule()
    {
        CloseUpdateUI();
        Destroy(this);
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    protected override void Awake()
    {
        // The launcher scene loaded again (a repair, a return from the game) brings a new module: the one kept from
        // the earlier pass gives way.
        if (GetInst() is { } earlier && earlier != this)
        {
            Destroy(earlier.SceneObject);
        }

        GameServices.Current.Set(this);
        SDKManager.Instance.Init();
    }

    protected override void Start()
    {
        // A commit of the version data that a killed run left half-done is finished before anything reads it.
        VersionDataCommit.Recover(DPath_Url_WithPlatformName);
        DiscardStagedCopies();
        if (CheckIsNewSetup())
        {
            DeleteLocalCache();
        }

        DecideCurrentContent();
        Client.ChannelToLocateGroup = Client.Channel + Client.groupSuffix * 100;
        InternalStart();
    }

    protected override void OnDestroy()
    {
        GameServices.CurrentOrNull?.Remove(this);
        // Its own object, not the first found by name: that may be the module of a newer pass.
        if (SceneObject.IsAlive() && SceneObject.Name == ObjectName)
        {
            Destroy(SceneObject);
        }
    }

    /// <summary>Decides afresh which copy of the content is current, and readies the install package's when it is.</summary>
    private void DecideCurrentContent()
    {
        Shared.ClientVersionType = ClientVersionNewType.None;
        CheckClientVersionType();
        if (!IsMiniClient && ClientVersionType == ClientVersionNewType.SPathNew)
        {
            LoadSPathABManifestFile();
            CopyFilsTextToFilesTextVerity(false, true);
        }
    }

    /// <summary>
    /// Staged copies that no commit took belong to an update that did not finish (a run that ended first, a manifest
    /// that did not open): that update downloads them again, and nothing may take them for its data meanwhile.
    /// </summary>
    private static void DiscardStagedCopies()
    {
        foreach (var name in new[] { Utility.GetPlatformName() + TheNewString, ClientVersionFile.FileName + TheNewString })
        {
            var path = Path.Combine(DPath_Url_WithPlatformName, name);
            try
            {
                if (File.Exists(path))
                {
                    File.Delete(path);
                    DebugLog.LogW("[ResUpdate] The staged {0} of an update that did not finish was discarded.", name);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugLog.LogE("[ResUpdate] The staged {0} cannot be discarded: {1}", name, e.Message);
            }
        }

        Shared.IsNewManifestSaved = false;
        Shared.IsVersionFileStaged = false;
    }

    private void InternalStart()
    {
        PanelManager.GetInst();
        // Kept before the login scene loads: a later pass loads it at once, which would unload this object's scene.
        SceneObject.DontDestroyOnLoad(SceneObject);
        if (Screen is null)
        {
            StartCoroutine(LoadLoginSceneAndShowUpdate());
        }
    }

    /// <summary>Loads the login scene (asynchronously the first time on this host), then opens the update screen over it.</summary>
    private IEnumerator LoadLoginSceneAndShowUpdate()
    {
        if (Shared.IsFirstLoadLoginScene)
        {
            Shared.IsFirstLoadLoginScene = false;
            yield return SceneManager.LoadSceneAsync(LoginSceneName);
        }
        else
        {
            SceneManager.LoadScene(LoginSceneName);
        }

        ShowUpdate();
        yield return null;
    }

    /// <summary>Opens the update screen from the install package and starts its connect routine.</summary>
    private void ShowUpdate()
        => PanelManager.CreatePanel(UI_ResUpdate_Panel_Update.PanelPath, panel =>
        {
            m_UpdatePanel = panel.GetComponent<UI_ResUpdate_Panel_Update>();
            if (m_UpdatePanel is null)
            {
                DebugLog.LogE("[ResUpdate] The panel {0} has no update screen behaviour; the update cannot start.", UI_ResUpdate_Panel_Update.PanelPath);
                return;
            }

            m_UpdatePanel.StartConnectServer();
        }, true);

    /// <summary>The module's class-wide state: one set per engine host.</summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public bool IsIOSSPMode { get; set; }

        public ClientVersionNewType ClientVersionType { get; set; }

        public bool IsNewManifestSaved { get; set; }

        /// <summary>A downloaded version file waits as "client.jsonNew".</summary>
        public bool IsVersionFileStaged { get; set; }

        public bool IsFirstLoadLoginScene { get; set; } = true;

        /// <summary>The server's file list: MD5 by bundle name.</summary>
        public Dictionary<string, string> ServerABFileMD5Dict { get; } = new(StringComparer.Ordinal);

        /// <summary>The cache's verify list.</summary>
        public Dictionary<string, AssetBundleMD5> DPathVerifyFileList { get; set; } = new(StringComparer.Ordinal);

        /// <summary>The install package's file list.</summary>
        public Dictionary<string, AssetBundleMD5> SPathFileList { get; set; } = new(StringComparer.Ordinal);

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
