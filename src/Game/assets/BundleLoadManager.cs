using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Content;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;

/// <summary>
/// Brings the bundle system up once the content update has decided what must be fetched: waits for the proven file
/// list, initialises the bundle module with its manifest, downloads the patch bundles ten at a time, preloads the
/// resident bundles and reports completion. While patch bundles download it shows the downloaded and total size
/// and the speed, and publishes the byte progress in <see cref="LoadedProcess"/>.
/// </summary>
public sealed class BundleLoadManager : Manager
{
    public const string ObjectName = "_BundleLoadManager";

    private const double SampleSeconds = 1.0;
    private const double Mebibyte = 1024 * 1024;

    private readonly int m_MaxDownloadNum = 10;
    private readonly Dictionary<string, long> _partialBytes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _finishTimes = new(StringComparer.Ordinal);
    private Routine? _initRoutine;
    private double _lastSampleTime;
    private long _finishedBytes;
    private long _intervalFinishedBytes;
    private long _intervalProgressBytes;
    private long _shownBytes;
    private bool _isDownloading;

    /// <summary>The start-up routine has finished.</summary>
    public static bool IsBundleInitOk
    {
        get => Shared.IsBundleInitOk;
        private set => Shared.IsBundleInitOk = value;
    }

    /// <summary>The patch bundles of the current run; none before a patch download starts.</summary>
    public static string[]? PatchABPaths => Shared.PatchABPaths;

    /// <summary>Byte progress of the patch download, 0 to 1; 1 when the patch has no bytes.</summary>
    public static float LoadedProcess => Shared.LoadedProcess;

    /// <summary>The patch downloads started and not yet counted as finished.</summary>
    internal static IReadOnlyList<DownloadingAB> DownloadingABs => Shared.Downloading;

    /// <summary>Patch bundles counted as finished, of how many.</summary>
    internal static (int Loaded, int Total) PatchCount => (Shared.LoadedPatchCount, Shared.PatchTotal);

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private static double Now => EngineHost.Current.Time.RealtimeSinceStartup;

    /// <summary>The manager, made on first use on <paramref name="parent"/> or on an object of its own kept across scene loads.</summary>
    public static BundleLoadManager GetInst(SceneObject? parent = null)
    {
        var shared = Shared;
        if (!shared.Instance.IsAlive())
        {
            shared.Instance = MyComponentCtrl.Attach<BundleLoadManager>(ObjectName, false, parent, true, true);
        }

        return shared.Instance;
    }

    /// <summary>True when <paramref name="abName"/> is one of the current patch's bundles.</summary>
    public static bool CheckIsDownloadPatchABFile(string abName) => ResourceUpdateModule.GetInst()?.PatchABFileDiffList.Contains(abName) == true;

    /// <summary>The text after the last "/" with every ".kesto3d" removed: "login" for "ui/login.kesto3d".</summary>
    public static string FullABNameToShortABName(string name) => name[(name.LastIndexOf('/') + 1)..].Replace(AssetBundleModule.BundleExtension, string.Empty, StringComparison.Ordinal);

    /// <summary>The text between the last "/" and the last ".": "icon" for "assets/ui/icon.png".</summary>
    public static string FullAssetNameToShortAssetName(string name)
    {
        var start = name.LastIndexOf('/') + 1;
        return name[start..name.LastIndexOf('.')];
    }

    /// <summary>A new instance of <paramref name="template"/> named <paramref name="name"/> under <paramref name="parent"/>, at the parent's origin with scale one; none without a template.</summary>
    public static SceneObject? InstantiateObject(ObjectTemplate? template, string name, SceneObject? parent)
    {
        if (template is null)
        {
            return null;
        }

        var made = template.Instantiate(parent?.Transform);
        made.Name = name;
        made.Transform.LocalScale = Vector3.One;
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalRotation = Quaternion.Identity;
        return made;
    }

    /// <summary>
    /// Counts a patch download as finished once no download of it runs any more; false for a name that is not a patch
    /// bundle (logged), for one counted already, and while its download runs or waits for a retry.
    /// </summary>
    public static bool CheckNeedDownLoadPatchAB(string abName)
    {
        if (abName.Length == 0)
        {
            return false;
        }

        var shared = Shared;
        if (!shared.PatchLoaded.TryGetValue(abName, out var counted))
        {
            DebugLog.LogErrorFormat("CheckNeedDownLoadPatchAB Error: {0} is not exist!", abName);
            return false;
        }

        if (counted || AssetBundleModule.GetInst()?.IsInDownLoadList(abName) != true)
        {
            return false;
        }

        shared.PatchLoaded[abName] = true;
        shared.LoadedPatchCount++;
        return true;
    }

    /// <summary>Starts the start-up routine (a run still under way gives way to it); <paramref name="initOK"/> is called once the resident bundles are open.</summary>
    public void ABLoadMgrInit(Action? initOK)
    {
        StopCoroutine(_initRoutine);
        _initRoutine = StartCoroutine(Initialize(initOK));
    }

    /// <summary>
    /// Ends a start-up run under way without completion, with the bundle module's routines it set going (the patch
    /// downloads, the preload): a reset of the content update starts a new run, which the old one must not overtake.
    /// </summary>
    public void StopInitialize()
    {
        StopCoroutine(_initRoutine);
        _initRoutine = null;
        AssetBundleModule.GetInst()?.StopAllCoroutines();
    }

    /// <summary>Notes when a downloaded file of that name was saved.</summary>
    public void SetABNameAndDownLoadTime(string abName, float time) => _finishTimes[abName] = time;

    /// <summary>Clears the progress of the patch download.</summary>
    public void ResetDownload()
    {
        _lastSampleTime = 0;
        _finishedBytes = 0;
        _intervalFinishedBytes = 0;
        _intervalProgressBytes = 0;
        _shownBytes = 0;
        _partialBytes.Clear();
        var shared = Shared;
        shared.Downloading.Clear();
        shared.PatchLoaded.Clear();
        shared.LoadedProcess = 0;
        shared.LoadedPatchCount = 0;
        shared.PatchTotal = 0;
        shared.PatchABPaths = null;
    }

    protected override void Awake()
    {
        if (!Shared.Instance.IsAlive())
        {
            Shared.Instance = this;
        }
    }

    /// <summary>The progress of the running patch downloads, after the frame's updates; the texts at most once a second.</summary>
    protected override void LateUpdate()
    {
        var update = ResourceUpdateModule.GetInst();
        if (update?.IsResetting == true)
        {
            return;
        }

        var now = Now;
        var elapsed = now - _lastSampleTime;
        var sampleDue = elapsed > SampleSeconds;
        if (sampleDue)
        {
            _lastSampleTime = now;
        }

        var running = CountDownloads(update);
        if (!((_isDownloading && sampleDue && LoadedProcess >= 0) || _intervalProgressBytes < 0))
        {
            return;
        }

        _intervalProgressBytes = Math.Max(0, _intervalProgressBytes);
        var speed = (_intervalProgressBytes + _intervalFinishedBytes) / elapsed;
        var speedText = speed > Mebibyte ? string.Format(CultureInfo.InvariantCulture, "{0:0.00} M/s", speed / Mebibyte)
            : speed > 1024 ? string.Format(CultureInfo.InvariantCulture, "{0:0.00} K/s", speed / 1024)
            : string.Format(CultureInfo.InvariantCulture, "{0:0} B/s", speed);
        var total = update?.NeedDownLoadAllSize ?? 0;
        var sum = running + _finishedBytes;
        if (sum > _shownBytes && sum <= total)
        {
            _shownBytes = sum;
        }

        Shared.LoadedProcess = total > 0 ? (float)((double)_shownBytes / total) : 1f;
        var sizeText = string.Format(CultureInfo.InvariantCulture, "{0:0.00}M/{1:0.00}M", _shownBytes / Mebibyte, total / Mebibyte);
        update?.SetUIText(string.Format(CultureInfo.InvariantCulture, StringConst.GetText(202) ?? string.Empty, sizeText), speedText, string.Empty);
        if (Shared.Downloading.Count == 0 || LoadedProcess >= 1)
        {
            _isDownloading = false;
            update?.SetUIText(StringConst.GetText(205) ?? string.Empty, string.Empty, string.Empty);
        }

        _intervalFinishedBytes = 0;
        _intervalProgressBytes = 0;
    }

    /// <summary>Takes finished downloads off the list (recording them in the verify list) and gives the bytes the running ones have.</summary>
    private long CountDownloads(ResourceUpdateModule? update)
    {
        var downloading = Shared.Downloading;
        long running = 0;
        if (downloading.Count == 0)
        {
            return running;
        }

        _isDownloading = true;
        for (var i = 0; i < downloading.Count;)
        {
            var name = downloading[i].ABName;
            var size = update?.ABNameAndFileSizeList.GetValueOrDefault(name) ?? 0;
            if (CheckNeedDownLoadPatchAB(name))
            {
                update?.AddToFileTxtVerify(name);
                _finishedBytes += size;
                // A download that finished between two samples counts toward the speed once, by its recorded finish.
                if (!_partialBytes.Remove(name) && _finishTimes.ContainsKey(name))
                {
                    _intervalFinishedBytes += size;
                }

                downloading.RemoveAt(i);
                continue;
            }

            var part = (long)(AssetBundleModule.GetDownLoadFileInfo(name) * size);
            _intervalProgressBytes += part - _partialBytes.GetValueOrDefault(name);
            _partialBytes[name] = part;
            running += part;
            i++;
        }

        return running;
    }

    private IEnumerator Initialize(Action? initOK)
    {
        var update = ResourceUpdateModule.GetInst();
        DebugLog.LogFormat("[BundLoad]Initialize IsMiniClient:{0},ClientVersionType:{1},IsIOSSPMode:{2}",
            update is not null && ResourceUpdateModule.IsMiniClient, ResourceUpdateModule.ClientVersionType, ResourceUpdateModule.IsIOSSPMode);
        AssetBundleModule.SetSourceAssetBundleURL(update is not null ? update.Url : ResourceUpdateModule.SPath_Url);
        // A host without the content update has nothing to check against.
        var needCheck = update is not null && !ResourceUpdateModule.IsIOSSPMode && ResourceUpdateModule.NeedCheckUpdate;
        var forceFileList = false;
        if (needCheck)
        {
            forceFileList = ResourceUpdateModule.ClientVersionType is ClientVersionNewType.ServerNew_SPath or ClientVersionNewType.ServerNew_DPath
                            || ResourceUpdateModule.IsMiniClient;
            if (forceFileList || !ResourceUpdateModule.ExistsDPathFileList())
            {
                update!.TryDownloadFileTxt(true);
                yield return new WaitUntil(() => update.IsFileListMd5Ok);
            }
        }

        AssetBundleModule.Initialize();
        yield return new WaitUntil(static () => AssetBundleModule.GetInst()?.AssetBundleManifestObject is not null);

        if (needCheck)
        {
            update!.CheckLocalPathABFileList();
            yield return WaitForEndOfFrame.Instance;
            if (forceFileList || update.NeedUpdateABFileList.Count > 0)
            {
                update.ChangeUIState(UIResUpdateStateEnum.ResUpdating);
                update.CheckPatchABFileDiff();
                yield return new WaitUntil(() => update.IsContinueDownloadABFile || update.IsResetting);
                if (!update.IsResetting)
                {
                    yield return DownloadPatch(update);
                    yield return new WaitUntil(() => PatchWaitHolds(update));
                }

                if (update.IsResetting)
                {
                    yield break;
                }

                yield return update.SaveVerifyList();
            }
            else
            {
                update.ChangeUIState(UIResUpdateStateEnum.LoadResource);
                update.SetUIText(StringConst.GetText(205) ?? string.Empty, string.Empty, string.Empty);
            }

            if (update.FindLostCacheFiles() is { Count: > 0 } lost)
            {
                update.StartOverAfterCacheLoss(lost);
                yield break;
            }

            update.SetPatchFileListToDPath();
            ResourceUpdateModule.IsMiniClient = false;
        }

        ResetDownload();
        var preloaded = false;
        var module = AssetBundleModule.GetInst()!;
        module.StartCoroutine(module.PreloadOnStart(() => preloaded = true));
        yield return new WaitUntil(() => preloaded);

        initOK?.Invoke();
        if (needCheck)
        {
            ResourceUpdateModule.RefreshDPathManifestFileAndClientJson();
            if (ResourceUpdateModule.LoadVersionFileFromCacheJsonFile() is (true, { Length: > 0 } version))
            {
                Client.SetClientVersion(version);
            }
        }

        IsBundleInitOk = true;
        DebugLog.Log("[BundleLoad]Initialize finish.");
        CacheStream.Clear();
    }

    /// <summary>Requests the patch bundles, never more than <see cref="m_MaxDownloadNum"/> running at once; the progress update takes them off as they finish.</summary>
    internal IEnumerator DownloadPatch(ResourceUpdateModule update)
    {
        ResetDownload();
        var shared = Shared;
        shared.PatchABPaths = [.. update.PatchABFileDiffList];
        foreach (var name in shared.PatchABPaths)
        {
            shared.PatchLoaded[name] = false;
            shared.PatchTotal++;
        }

        var module = AssetBundleModule.GetInst()!;
        foreach (var name in shared.PatchABPaths)
        {
            module.DownLoadAssetBundle(name, record => DebugLog.LogFormat("LoadedAB ABName:{0},{1}", record?.name, Now));
            shared.Downloading.Add(new DownloadingAB(name, false, (float)Now));
            if (shared.Downloading.Count >= m_MaxDownloadNum)
            {
                yield return new WaitUntil(() => shared.Downloading.Count < m_MaxDownloadNum);
            }

            if (update.IsResetting || shared.PatchABPaths is null)
            {
                yield break;
            }
        }
    }

    /// <summary>Holds once every patch bundle is counted, or when a reset interrupts the patch.</summary>
    private static bool PatchWaitHolds(ResourceUpdateModule update)
    {
        if (update.IsResetting)
        {
            update.SetUIText(StringConst.GetText(104) ?? string.Empty, string.Empty, string.Empty);
            return true;
        }

        if (Shared.LoadedPatchCount < Shared.PatchTotal)
        {
            return false;
        }

        update.ChangeUIState(UIResUpdateStateEnum.LoadResource);
        update.SetUIText(StringConst.GetText(205) ?? string.Empty, string.Empty, string.Empty);
        return true;
    }

    /// <summary>The class-wide state of the bundle loader: one set per engine host.</summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public BundleLoadManager? Instance { get; set; }

        public bool IsBundleInitOk { get; set; }

        /// <summary>Each patch bundle, true once its download is counted as finished.</summary>
        public Dictionary<string, bool> PatchLoaded { get; } = new(StringComparer.Ordinal);

        public string[]? PatchABPaths { get; set; }

        public int LoadedPatchCount { get; set; }

        public int PatchTotal { get; set; }

        public float LoadedProcess { get; set; }

        public List<DownloadingAB> Downloading { get; } = [];

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
