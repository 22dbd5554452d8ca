using Engine.Animation;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;
using GameBase;

/// <summary>
/// One command of a timeline: it is due from <see cref="Start"/> to <see cref="End"/> (seconds from the timeline's
/// first frame) and is bound by its controller to the owner and target actors. The controller drives it only through
/// the virtual hooks, which do nothing here but keep the playing and paused flags; a command kind overrides the ones
/// it needs, calling the base first. Commands that spawn effects keep a pool of their own.
/// </summary>
public class KestoCmtBase : Behaviour
{
    /// <summary>Trails hold still this long while paused.</summary>
    public const float PausedTrailTime = 1000000f;

    // The content's name for the start time; it hides the engine's start message, which commands do not use.
    public new float Start;

    public float End = 1f;

    protected KestoActorCtrl? m_kOwner;

    protected KestoActorCtrl? m_kTarget;

    protected KestoCmtTimeLineCtrl? m_kTimeLine;

    protected bool m_bPlaying;

    protected bool m_bPause;

    protected readonly Dictionary<int, float> m_kTrailTimes = [];

    // Scratch lists of SetObjectPaused, so pausing an effect allocates nothing after the first time.
    private readonly List<AnimationPlayer> _players = [];
    private readonly List<Animator> _animators = [];
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<TrailRenderer> _trails = [];
    private bool _reported;

    /// <summary>The owner's actor under the name the camera commands use.</summary>
    protected KestoActorCtrl? m_kSelfActor
    {
        get => m_kOwner;
        set => m_kOwner = value;
    }

    /// <summary>The target's actor under the name the camera commands use.</summary>
    protected KestoActorCtrl? m_kTargetActor
    {
        get => m_kTarget;
        set => m_kTarget = value;
    }

    /// <summary>The transform of the timeline's owner object, for commands that move or turn it.</summary>
    protected Transform? OwnerTransform => m_kTimeLine?.OwnerActor?.Transform;

    /// <summary>The transform of the timeline's target object.</summary>
    protected Transform? TargetTransform => m_kTimeLine?.TargetActor?.Transform;

    public virtual void Show(bool show)
    {
    }

    public virtual void OnPause(bool paused) => m_bPause = paused;

    /// <summary>Binds the command to the controller and its actors for one run; what a pooled command held before is dropped.</summary>
    public virtual void Init(KestoCmtTimeLineCtrl ctrl)
    {
        m_bPlaying = false;
        m_bPause = false;
        m_kTrailTimes.Clear();
        m_kTimeLine = ctrl;
        m_kOwner = null;
        m_kTarget = null;
        if (ctrl.OwnerActor is null)
        {
            EngineLog.Error("[KestoCmtAnimation.Play]no OwnerActor on KestoCmtTimeLineCtrl");
            return;
        }

        m_kOwner = ctrl.OwnerActor.GetComponent<KestoActorCtrl>();
        if (ctrl.TargetActor is not null)
        {
            m_kTarget = ctrl.TargetActor.GetComponent<KestoActorCtrl>();
        }

        if (m_kOwner is null)
        {
            EngineLog.Error("[KestoCmtAnimation.Play]no KestoActorCtrl on OwnerActor");
        }
    }

    public virtual void Play() => m_bPlaying = true;

    /// <summary>Called when the timeline prefab is loaded ahead of use.</summary>
    public virtual void PreloadSync()
    {
    }

    /// <summary>The name of the prefab the command spawns, for loading it ahead; none for a command that spawns nothing.</summary>
    public virtual string? GetPrefabName() => null;

    /// <param name="immediate">The whole timeline is being cut off: spawned objects go at once, not after their delay.</param>
    public virtual void Stop(bool immediate) => m_bPlaying = false;

    public bool IsPlaying() => m_bPlaying;

    public bool IsPause() => m_bPause;

    /// <summary>The actor a play needs; a missing one is logged once per command.</summary>
    protected KestoActorCtrl? Need(KestoActorCtrl? actor, string what)
    {
        if (actor is null)
        {
            Report("has no " + what);
        }

        return actor;
    }

    /// <summary>Logs the command's first problem only: a timeline replays its commands, and one line says it.</summary>
    protected void Report(string problem)
    {
        if (!_reported)
        {
            _reported = true;
            EngineLog.Error(GetType().Name + " on " + SceneObject.Name + " " + problem);
        }
    }

    /// <summary>The command's own pool of its effect prefab, named after the prefab and this command object, under the actor or the skill root.</summary>
    protected GameObjectPool? CreateCommandPool(string name, PoolRootType rootType, SceneObject? prefab)
    {
        var root = rootType == PoolRootType.ACTOR ? KestoBattleEngine.GetActorRoot() : KestoBattleEngine.GetSkillRoot();
        return KestoBattleEngine.Pools?.CreatePool(name + SceneObject.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture), prefab, 1, false, root, null);
    }

    protected static void ClearCommandPool(GameObjectPool? pool)
    {
        if (pool is not null)
        {
            KestoBattleEngine.Pools?.Clear(true, pool.Name);
        }
    }

    /// <summary>
    /// Freezes or thaws what moves by itself under <paramref name="obj"/> (active parts only): animations, animators
    /// and particles stop or run at speed 1, and trails keep their points while frozen and get their lengths back after.
    /// </summary>
    protected void SetObjectPaused(SceneObject obj, bool paused)
    {
        var speed = paused ? 0f : 1f;
        obj.GetComponentsInChildren(_players);
        foreach (var player in _players)
        {
            foreach (var state in player.States)
            {
                state.Speed = speed;
            }
        }

        obj.GetComponentsInChildren(_animators);
        foreach (var animator in _animators)
        {
            animator.Speed = speed;
        }

        obj.GetComponentsInChildren(_particles);
        foreach (var system in _particles)
        {
            system.SimulationSpeed = speed;
        }

        obj.GetComponentsInChildren(_trails);
        foreach (var trail in _trails)
        {
            if (paused)
            {
                // A second pause must not save the frozen length over the real one.
                if (m_kTrailTimes.TryAdd(trail.InstanceId, trail.Time))
                {
                    trail.Time = PausedTrailTime;
                }
            }
            else if (m_kTrailTimes.TryGetValue(trail.InstanceId, out var time))
            {
                trail.Time = time;
            }
        }

        if (!paused)
        {
            m_kTrailTimes.Clear();
        }

        _players.Clear();
        _animators.Clear();
        _particles.Clear();
        _trails.Clear();
    }
}
