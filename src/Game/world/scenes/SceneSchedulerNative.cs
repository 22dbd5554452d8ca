/*
 * Script calls enter through static methods, which look up the current host's ClassState, take the
 * registered scheduler from it and pass the call to that scheduler's core. Awake registers the
 * instance there and in ISceneScheduler, and OnDestroy withdraws it, so calls that need the core
 * take effect only between the two. The clean-up settings live in ClassState rather than in the
 * core, so they can be read and set without a scheduler.
 */
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using ScriptBinding;

/// <summary>
/// The scene scheduler: the one place through which scripts change place, a manager that the start-up command adds.
/// It owns the scheduler core and runs its routines, so stopping them stops every load. Its class-wide methods
/// forward to the instance of this host.
/// </summary>
[LuaBind]
public sealed class SceneSchedulerNative : Manager, ISceneScheduler
{
    public const string ManagerName = "SceneScheduler";

    [LuaHide]
    public SceneSchedulerCore Core { get; } = new();

    /// <summary>
    /// Null until a scheduler's Awake has run, and again once the registered one is destroyed.
    /// </summary>
    public static SceneSchedulerNative? Instance => GameServices.Current.Get<ClassState>().Instance;

    public static SceneSchedulerGCMode GCMode
    {
        get => Shared.GCMode;
        set => Shared.GCMode = value;
    }

    /// <summary>Real seconds since start-up of the last memory clean-up.</summary>
    public static double LastGCTime
    {
        get => Shared.LastGCTime;
        set => Shared.LastGCTime = value;
    }

    public static bool NextGotoGCFlag
    {
        get => Shared.NextGotoGC;
        set => Shared.NextGotoGC = value;
    }

    bool ISceneScheduler.IsGCInThisLoading => Core.GCFlag;

    bool ISceneScheduler.IsInLoading => Core.InLoading;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>
    /// Only raises the flag; lowering it goes through NextGotoGCFlag, which shares the same stored
    /// value.
    /// </summary>
    public static void NextGotoGC() => Shared.NextGotoGC = true;

    public static void AddScene(int alias, string? sceneName) => CoreFor(nameof(AddScene))?.AddScene(alias, sceneName);

    public static void SetMainScene(int alias, string sceneName) => CoreFor(nameof(SetMainScene))?.SetMainScene(alias, sceneName);

    public static void SetPreloadScene(int alias) => CoreFor(nameof(SetPreloadScene))?.SetPreloadScene(alias);

    public static void ClearScene() => CoreFor(nameof(ClearScene))?.Clear();

    public static void ClearScene(int alias) => CoreFor(nameof(ClearScene))?.Clear(alias);

    public static SceneObject? Find(string path) => CoreFor(nameof(Find))?.Find(path);

    /// <summary>
    /// Without a scheduler this answers false but also logs an error, unlike IsInLoading, which
    /// stays silent.
    /// </summary>
    public static bool IsBusy() => CoreFor(nameof(IsBusy))?.m_bIsBusy == true;

    public static float GetLoadProgress() => CoreFor(nameof(GetLoadProgress))?.LoadProgress ?? 0f;

    // Asked by other subsystems before the scheduler may exist: no scheduler simply means no change is running.
    [LuaHide]
    public static bool IsInLoading() => Instance?.Core.InLoading == true;

    [LuaHide]
    public static bool IsGCInThisLoading() => Instance?.Core.GCFlag == true;

    /// <summary>
    /// With no core the assignment is skipped, so the value is lost and not kept for a later
    /// scheduler.
    /// </summary>
    public static void SetForceGC(bool force) => CoreFor(nameof(SetForceGC))?.ForceGC = force;

    public static void SetFadeDuration(float seconds) => CoreFor(nameof(SetFadeDuration))?.FadeDuration = seconds;

    public static void SetNeedLoading(bool need, bool keep)
    {
        // One lookup serves both flags, so a missing scheduler is logged once and neither flag is
        // set.
        if (CoreFor(nameof(SetNeedLoading)) is { } core)
        {
            core.NeedLoading = need;
            core.KeepLoading = keep;
        }
    }

    /// <summary>Goes to the place; the functions are kept only when the request is accepted.</summary>
    public static void Goto(int alias, LuaFunction? loaded, LuaFunction? finish, LuaFunction? check, float weight)
    {
        if (CoreFor(nameof(Goto) + " " + alias) is not { } core)
        {
            // No core exists to take over the script functions, so they are released here;
            // otherwise their script references would stay held.
            loaded?.Dispose();
            finish?.Dispose();
            check?.Dispose();
            return;
        }

        core.Goto(alias, loaded, finish, check, weight);
    }

    /// <summary>
    /// The operation name only feeds the error text: Goto with alias 7 logs "No scene scheduler for
    /// Goto 7".
    /// </summary>
    private static SceneSchedulerCore? CoreFor(string operation)
    {
        if (Instance is { } scheduler)
        {
            return scheduler.Core;
        }

        EngineLog.Error("[SceneLoad] No scene scheduler for " + operation);
        return null;
    }

    protected override void Awake()
    {
        var shared = Shared;
        shared.Instance = this;
        // Replaces any mode set before Awake; a level other than High or Medium gets ALWAYS.
        shared.GCMode = DeviceTool.MemoryLevel switch
        {
            DeviceLevel.High => SceneSchedulerGCMode.TIME_INTERVAL,
            DeviceLevel.Medium => SceneSchedulerGCMode.ON_CHANGE_SCENE,
            _ => SceneSchedulerGCMode.ALWAYS,
        };
        // Counts start-up as the last clean-up, so an interval is measured from here and not from
        // zero.
        shared.LastGCTime = Time.RealtimeSinceStartup;
        ISceneScheduler.Instance = this;
    }

    protected override void OnDestroy()
    {
        // If another scheduler has registered since, destroying this one must leave that
        // registration in place.
        if (ReferenceEquals(Shared.Instance, this))
        {
            Shared.Instance = null;
            ISceneScheduler.Instance = null;
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public SceneSchedulerNative? Instance { get; set; }

        public SceneSchedulerGCMode GCMode { get; set; }

        public double LastGCTime { get; set; }

        public bool NextGotoGC { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
