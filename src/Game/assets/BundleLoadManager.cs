using System.Collections;
using Engine.Loop;
using Engine.Objects;

/// <summary>
/// Brings the bundle system up once the content is known: points the bundle module at the bundle address,
/// initialises it, waits for its manifest and preloads the resident bundles, then reports completion. The patch
/// download of the content update comes with the update.
/// </summary>
public sealed class BundleLoadManager : Manager
{
    public const string ObjectName = "_BundleLoadManager";

    private readonly Dictionary<string, float> _finishTimes = [];

    /// <summary>The start-up routine has finished.</summary>
    public static bool IsBundleInitOk
    {
        get => Shared.IsBundleInitOk;
        private set => Shared.IsBundleInitOk = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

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

    /// <summary>Starts the start-up routine; <paramref name="initOK"/> is called once the resident bundles are open.</summary>
    public void ABLoadMgrInit(Action? initOK) => StartCoroutine(Initialize(initOK));

    /// <summary>Notes when a downloaded file of that name was saved.</summary>
    public void SetABNameAndDownLoadTime(string abName, float time) => _finishTimes[abName] = time;

    protected override void Awake()
    {
        if (!Shared.Instance.IsAlive())
        {
            Shared.Instance = this;
        }
    }

    private static IEnumerator Initialize(Action? initOK)
    {
        var update = ResourceUpdateModule.GetInst();
        DebugLog.LogFormat("[BundLoad]Initialize IsMiniClient:{0},ClientVersionType:{1},IsIOSSPMode:{2}",
            update is not null && ResourceUpdateModule.IsMiniClient, ResourceUpdateModule.ClientVersionType, ResourceUpdateModule.IsIOSSPMode);
        AssetBundleModule.SetSourceAssetBundleURL(update is not null ? update.Url : ResourceUpdateModule.SPath_Url);
        AssetBundleModule.Initialize();
        yield return new WaitUntil(static () => AssetBundleModule.GetInst()?.AssetBundleManifestObject is not null);

        var preloaded = false;
        var module = AssetBundleModule.GetInst()!;
        module.StartCoroutine(module.PreloadOnStart(() => preloaded = true));
        yield return new WaitUntil(() => preloaded);

        initOK?.Invoke();
        IsBundleInitOk = true;
        DebugLog.Log("[BundleLoad]Initialize finish.");
        CacheStream.Clear();
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public BundleLoadManager? Instance { get; set; }

        public bool IsBundleInitOk { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
