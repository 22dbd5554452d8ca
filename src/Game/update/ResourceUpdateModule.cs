using System.Collections;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;

/// <summary>
/// The content update's object in the first scene. It runs the start of the game that the client's start-up
/// registered (<see cref="ILaunchSequence"/>: locate the server group, the version decision and the patch download,
/// then the application facade), keeps the update screen's state as the launch requests it, and hands the content
/// check and download to <see cref="PatchUpdate"/>.
/// </summary>
public sealed partial class ResourceUpdateModule : Behaviour
{
    public const string ObjectName = "ResourceUpdate";

    private bool _reportedMissingPatchUpdate;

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

    /// <summary>The content check and patch download; none until the content update provides it.</summary>
    public IPatchUpdate? PatchUpdate { get; set; }

    /// <summary>The patch address content is downloaded from.</summary>
    public string Url { get; set; } = string.Empty;

    /// <summary>The update screen's state as last requested.</summary>
    public UIResUpdateStateEnum UIState { get; private set; }

    public bool IsLoadingImagePlaying { get; private set; }

    /// <summary>The loading show's settings from the debug configuration: button type, addresses and seconds per picture.</summary>
    public (int ButtonType, string Url1, string Url2, int NextImageSeconds) LoadingImageState { get; private set; } = (0, string.Empty, string.Empty, 4);

    public bool isClientFileDown => PatchUpdate?.isClientFileDown ?? false;

    public bool isDown => PatchUpdate?.isDown ?? false;

    public bool IsFileListMd5Ok => PatchUpdate?.IsFileListMd5Ok ?? false;

    public IReadOnlyList<string> NeedUpdateABFileList => PatchUpdate?.NeedUpdateABFileList ?? [];

    /// <summary>The module of the scene; none when there is none or it was destroyed.</summary>
    public static ResourceUpdateModule? GetInst() => GameServices.Current.FindLive<ResourceUpdateModule>();

    public void ChangeUIState(UIResUpdateStateEnum state)
    {
        UIState = state;
        DebugLog.Log("[ResUpdate] screen state {0}", state);
    }

    public void PausePlayLoadingImage() => IsLoadingImagePlaying = false;

    public void StartPlayLoadingImage(bool keepClock) => IsLoadingImagePlaying = true;

    public void SetLoadingImageState(int buttonType, string url1, string url2, int nextImageSeconds)
    {
        var (_, oldUrl1, oldUrl2, _) = LoadingImageState;
        LoadingImageState = (buttonType, url1.Length > 0 ? url1 : oldUrl1, url2.Length > 0 ? url2 : oldUrl2, nextImageSeconds);
    }

    /// <summary>Stops what runs and starts the connect-and-download sequence again from its beginning.</summary>
    public void ReConnectServerAndDownload()
    {
        StopAllCoroutines();
        StartCoroutine(ConnectAndDownload());
    }

    public void TryDownloadClientVersionFile() => Patch()?.TryDownloadClientVersionFile();

    public void StartCheckABFile() => Patch()?.StartCheckABFile();

    public void TryDownloadFileTxt(bool reset) => Patch()?.TryDownloadFileTxt(reset);

    public void ReadFileListJsonVerify() => Patch()?.ReadFileListJsonVerify();

    public void ChangeClientVersion2ServerNew() => Patch()?.ChangeClientVersion2ServerNew();

    public void CheckLocalPathABFileList() => Patch()?.CheckLocalPathABFileList();

    /// <summary>Destroys the module once the player is in the game.</summary>
    public void ReleaseModule() => Destroy(this);

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    protected override void Awake()
    {
        GameServices.Current.Set(this);
        SDKManager.Instance.Init();
    }

    protected override void Start() => StartCoroutine(ConnectAndDownload());

    protected override void OnDestroy() => GameServices.CurrentOrNull?.Remove(this);

    /// <summary>The start of the game the client registered; none (logged) when it registered none.</summary>
    private IEnumerator ConnectAndDownload()
    {
        if (GameServices.Current.Find<ILaunchSequence>() is not { } sequence)
        {
            DebugLog.LogE("[ResUpdate] No launch sequence is registered: run the client's start-up first; the update screen waits.");
            yield break;
        }

        yield return sequence.ConnectAndDownload(this);
    }

    private IPatchUpdate? Patch()
    {
        if (PatchUpdate is null && !_reportedMissingPatchUpdate)
        {
            _reportedMissingPatchUpdate = true;
            DebugLog.LogE("[ResUpdate] This build has no content check and patch download yet; the update waits here.");
        }

        return PatchUpdate;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool IsIOSSPMode { get; set; }

        public ClientVersionNewType ClientVersionType { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
