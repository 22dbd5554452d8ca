using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Particles;
using GameBase;

/// <summary>
/// The hub of battles and story scenes: the scene roots actors, timelines and effects hang under, effects spawned
/// from pools, and the pause and stop that every playing timeline follows. It owns no battle rules.
/// </summary>
[ScriptBinding.LuaBind]
public partial class KestoBattleEngine
{
    public const string ActorRootName = "ActorRoot";
    public const string SkillRootName = "SkillRoot";
    public const string PSRootName = "ParticleSystemRoot";

    public delegate void PauseEvent(bool paused);

    public delegate void StopEvent();

    /// <summary>Raised by <see cref="Pause"/> with the new state.</summary>
    public static event PauseEvent? OnPause
    {
        add => Shared.OnPause += value;
        remove => Shared.OnPause -= value;
    }

    /// <summary>Raised by <see cref="StopAllTimeLine"/>.</summary>
    public static event StopEvent? OnStop
    {
        add => Shared.OnStop += value;
        remove => Shared.OnStop -= value;
    }

    /// <summary>Set while the battle is paused.</summary>
    public static bool IsPause
    {
        get => Shared.IsPause;
        set => Shared.IsPause = value;
    }

    /// <summary>A force number scripts keep here; the engine itself reads the formation's.</summary>
    public static int PlayerForce
    {
        get => Shared.PlayerForce;
        set => Shared.PlayerForce = value;
    }

    internal static PoolModule? Pools => IGameManager.Module<PoolModule>(PoolModule.ModuleName);

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The object pooled actors hang under, found by name or made (and kept across scene loads).</summary>
    public static SceneObject GetActorRoot() => Root(ref Shared.ActorRoot, ActorRootName);

    /// <summary>The object timelines and skill effects hang under, found by name or made (and kept across scene loads).</summary>
    public static SceneObject GetSkillRoot() => Root(ref Shared.SkillRoot, SkillRootName);

    /// <summary>The object effects hang under, found by name or made (and kept across scene loads).</summary>
    public static SceneObject GetPSRoot() => Root(ref Shared.PSRoot, PSRootName);

    /// <summary>
    /// An effect from the pool of that name (its template from content unless one is given), spawned at the parent or
    /// the effect root, under the parent when attached, its particles playing; released after the delay unless it is 0.
    /// </summary>
    public static PoolCtrl? CreateEffect(string name, SceneObject? parent, bool attach, float releaseDelay, bool pausable, SceneObject? template)
    {
        var poolParent = attach && parent is not null ? parent : GetPSRoot();
        if (Pools?.CreatePool(name, template, 1, false, poolParent, null) is not { } pool)
        {
            EngineLog.Error("CreateEffect:kPool == null");
            return null;
        }

        var position = (parent ?? GetPSRoot()).Transform.Position;
        if (pool.Spawn(position, Quaternion.Identity) is not { } obj)
        {
            EngineLog.Error("Create ParticleSystem Spawn failed:" + name);
            return null;
        }

        // A pool keeps the parent it was made with: an effect attached to another carrier of the same prefab goes under its own.
        if (attach && parent is not null && obj.Transform.Parent != parent.Transform)
        {
            obj.Transform.SetParent(parent.Transform, true);
        }

        var ctrl = obj.GetComponent<PoolCtrl>() ?? obj.AddComponent<PoolCtrl>();
        ctrl.SetReleaseFunc(pool.UnSpawnFunc);
        ctrl.Initialize(pausable);
        var particles = Shared.Particles;
        obj.GetComponentsInChildren(particles);
        foreach (var system in particles)
        {
            system.Play(false);
        }

        particles.Clear();

        if (releaseDelay != 0f)
        {
            ctrl.Release(releaseDelay);
        }

        return ctrl;
    }

    /// <summary>An effect at a place in the world, under the effect root; see <see cref="CreateEffect"/>.</summary>
    public static PoolCtrl? PlayEffectOnPosition(string name, float x, float y, float z, float releaseDelay)
    {
        var ctrl = CreateEffect(name, null, false, releaseDelay, false, null);
        ctrl?.Transform.Position = new Vector3(x, y, z);
        return ctrl;
    }

    /// <summary>Pauses or resumes the battle: pausable pooled objects hold, and the timelines that follow the pause are told.</summary>
    public static void Pause(bool paused)
    {
        IsPause = paused;
        Shared.RaisePause(paused);
    }

    public static void StopAllTimeLine() => Shared.RaiseStop();

    /// <summary>Stops every timeline, then empties and forgets every pool.</summary>
    public static void Clear()
    {
        StopAllTimeLine();
        Pools?.Clear(true);
    }

    /// <summary>Stops every timeline, then returns every pooled object to its pool; the pools stay.</summary>
    public static void Release()
    {
        StopAllTimeLine();
        Pools?.Release();
    }

    private static SceneObject Root(ref SceneObject? cached, string name)
    {
        if (cached.IsAlive())
        {
            return cached;
        }

        // Outside the active scene in any case: the black-out puts that scene's roots out, and these carry the battle.
        cached = SceneObject.Find(name) ?? new SceneObject(name);
        if (cached.Transform.Parent is null)
        {
            SceneObject.DontDestroyOnLoad(cached);
        }

        return cached;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public SceneObject? ActorRoot;
        public SceneObject? SkillRoot;
        public SceneObject? PSRoot;
        public SceneObject? BattleCameraRoot;
        public BattleCamera? BattleCamera;
        public TouchCamera? TouchCamera;

        // Scratch list of the spawns, so taking an effect from its pool allocates nothing.
        public readonly List<ParticleSystem> Particles = [];

        public event PauseEvent? OnPause;

        public event StopEvent? OnStop;

        public bool IsPause { get; set; }

        public int PlayerForce { get; set; }

        public void RaisePause(bool paused) => OnPause?.Invoke(paused);

        public void RaiseStop() => OnStop?.Invoke();

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
