/*
 * Turns joystick input or a navigation path into movement and keeps animation, sound and scene
 * callbacks in step with it. Update tries the joystick first, then the pet's target, then the
 * agent's path; a step that moved the character itself ends the frame, and the path step decides
 * arrival. _walking carries the state from frame to frame, so StartMoveFunc and StopMoveFunc fire
 * on a change, not per frame. NavAgent is null until Init has run, which PlayerDoll triggers on
 * first access. The walking sound loads asynchronously, so a wanted, a loading and a loaded flag
 * together decide whether it starts.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using GameBase;
using ScriptBinding;
using ScriptFramework;
using Timer = GameBase.Timer;

/// <summary>
/// Moves one character's doll over the navigation mesh each frame: the own player by the on-screen joystick or its
/// agent's path, a pet after its owner; it starts and stops the walk animation (and the own player's walking sound)
/// and tells the scene when a move starts and ends and when the own player enters or leaves a trigger area. Scripts
/// drive it through the scene controls and reach only its walk animation's stop directly.
/// </summary>
[LuaBind(MarkedOnly = true)]
public sealed partial class PlayerMoveController : Behaviour, ITriggerEnterHandler, ITriggerExitHandler, ITriggerStayHandler
{
    public const float AgentHeight = 1.65f;
    public const float AgentRadius = 0.01f;
    public const float AgentAngularSpeed = 1000f;
    public const float WalkFadeTime = 0.12f;
    public const string WalkingSoundName = "SSS_BHeroAudio_Move";
    public const string EventRootNodeName = "EventRootNode";

    /// <summary>A joystick deflection must be longer than this, squared, to move.</summary>
    public const float JoystickDeadZoneSquared = 0.01f;

    /// <summary>How far from its owner a pet that lost the mesh looks for it again.</summary>
    public const float RecoverDistance = 10f;

    public int PlayerID;
    public Action<PlayerMoveController, Vector3, SceneObject?>? StartMoveFunc;
    public Action<PlayerMoveController, Vector3, SceneObject?>? StopMoveFunc;
    public Action<Collider>? EnterAreaFunc;
    public Action<Collider>? ExitAreaFunc;
    public Action<Collider, bool>? StayAreaFunc;
    public bool CanClick = true;
    /// <summary>
    /// Degrees to either side of an area's forward axis that count as in front: 60 gives a cone 120
    /// degrees wide.
    /// </summary>
    public float m_fForwardHalfAngle = 60f;
    public Transform? m_PetTarget;
    public PlayerMoveController? m_PetMoveCtrl;

    private readonly TimerMgr _timers = new();
    /// <summary>
    /// The side last told for each event area, true for front; a missing key means nothing has been
    /// told since the player came in.
    /// </summary>
    private readonly Dictionary<Collider, bool> _areaSides = [];
    private bool _isOwnPlayer;
    private bool _warpOnStop;
    private bool _isOwnPet;
    private NavMeshAgent? _agent;
    private DollControl? _doll;
    private bool _headingToTarget;
    private bool _walking;
    private SceneObject? _moveTarget;
    private float _moveSpeed = 3.5f;

    // Frame time by default, so a character walks as fast at 30 frames a second as at 120.
    private bool _useFrameTime = true;
    /// <summary>
    /// Seconds of movement per Update when frame time is off, however long the frame really took.
    /// </summary>
    private float _stepTime = 0.018f;
    private float _acceleration = 8f;
    private float _stoppingDistance = 3f;
    private bool _joystickMode;
    private bool _canJoystickUntilAutoGoto = true;
    private bool _autoMoving;
    private bool _joystickStop;
    private bool _initialised;
    private bool _released;
    private Vector3 _lastDirection;
    /// <summary>
    /// True while the joystick is steering, so the work of taking over from the agent and handing
    /// back is done once per change.
    /// </summary>
    private bool _joystickActive;
    private KestoCmtTimeLineCtrl? _walkingSound;
    private bool _soundTemplateLoaded;
    private bool _soundLoading;
    /// <summary>
    /// Set by StartWalkAni and cleared by StopWalkAni; a load that finishes later reads it to see
    /// whether the player still walks.
    /// </summary>
    private bool _walkingSoundWanted;

    /// <summary>
    /// Runs Init on first use, so callers ahead of Start get the doll too. A destroyed doll reads
    /// as null, and after Release no new search is begun.
    /// </summary>
    public DollControl? PlayerDoll
    {
        get
        {
            if (_doll is null && !_released)
            {
                Init();
            }

            return _doll.IsAlive() ? _doll : null;
        }
    }

    /// <summary>
    /// Unlike PlayerDoll this does not run Init, so it is null before that; a destroyed agent reads
    /// as null as well.
    /// </summary>
    public NavMeshAgent? NavAgent => _agent.IsAlive() ? _agent : null;

    public bool IsWalkingAniPlay => _walking;

    public bool IsOwnPlayer => _isOwnPlayer;

    public bool IsOwnPet => _isOwnPet;

    public bool IsJoyStickMode
    {
        get => _joystickMode;
        set => _joystickMode = value;
    }

    public bool IsJoyStickStop
    {
        get => _joystickStop;
        set => _joystickStop = value;
    }

    public bool IsCanJoyStickUntilAutoGoto
    {
        get => _canJoystickUntilAutoGoto;
        set => _canJoystickUntilAutoGoto = value;
    }

    public bool IsAutoMoving => _autoMoving;

    public float ForwardHalfAngle
    {
        get => m_fForwardHalfAngle;
        set => m_fForwardHalfAngle = value;
    }

    public PlayerMoveController? PetMoveCtrl
    {
        get => m_PetMoveCtrl;
        set => m_PetMoveCtrl = value;
    }

    public Transform? PetTarget
    {
        get => m_PetTarget;
        set => m_PetTarget = value;
    }

    public float MoveSpeed => _moveSpeed;

    public float StoppingDistance => _stoppingDistance;

    public SceneObject? MoveTargetObj => _moveTarget;

    public Vector3 LastDirection => _lastDirection;

    /// <summary>The walking sound's timeline while it plays.</summary>
    public KestoCmtTimeLineCtrl? WalkingSound => _walkingSound;

    /// <summary>Finds the doll and the agent and gives the agent this character's settings; once.</summary>
    public void Init()
    {
        if (_initialised)
        {
            return;
        }

        // Set before the lookups, so a character without a doll is searched once and not on each
        // PlayerDoll access.
        _initialised = true;
        _doll = GetComponentInChildren<DollControl>(includeInactive: true);
        _agent = GetComponent<NavMeshAgent>();
        // An inactive agent is skipped here; KeepAgentSettings gives it speed, acceleration and
        // the constants once Update finds it active.
        if (_agent is { IsActiveAndEnabled: true } agent)
        {
            ApplyAgentConstants(agent);
            agent.Speed = _moveSpeed;
            agent.Acceleration = _acceleration;
            if (_isOwnPlayer)
            {
                // Keeps the agent from turning the own player; SetTargetDirection writes the
                // rotation itself.
                agent.UpdateRotation = false;
            }
        }

        UpdateCapsuleCollider();
    }

    /// <summary>
    /// Stores the values even without an active agent; KeepAgentSettings applies them when there is
    /// one.
    /// </summary>
    public void SetPlayerSpeed(float speed, float acceleration)
    {
        _moveSpeed = speed;
        _acceleration = acceleration;
        if (NavAgent is { IsActiveAndEnabled: true } agent)
        {
            agent.Speed = speed;
            agent.Acceleration = acceleration;
        }
    }

    public void SetPlayerMoveInfo(bool useFrameTime, float stepTime)
    {
        _useFrameTime = useFrameTime;
        _stepTime = stepTime;
    }

    /// <summary>
    /// The distance is taken only while the agent is active; otherwise the call changes nothing,
    /// unlike SetPlayerSpeed.
    /// </summary>
    public void SetStopDistance(float distance)
    {
        if (NavAgent is { IsActiveAndEnabled: true } agent)
        {
            _stoppingDistance = distance;
            agent.StoppingDistance = distance;
        }
    }

    /// <summary>
    /// Takes this frame's displacement, already scaled by speed and time, not a unit direction. It
    /// is remembered in _lastDirection even when no active agent can carry it out.
    /// </summary>
    public void SetTargetDirection(Vector3 step)
    {
        _lastDirection = step;
        if (NavAgent is not { IsActiveAndEnabled: true } agent)
        {
            return;
        }

        agent.Move(step);
        var flat = new Vector3(step.X, 0f, step.Z);
        // A step without horizontal length keeps the old facing; its yaw would come out as 0 and
        // turn the character to +Z.
        if (flat.LengthSquared() > 1e-12f)
        {
            agent.Transform.Rotation = LookRotation(flat);
        }
    }

    /// <summary>
    /// Touches the agent alone, and only with _warpOnStop set; the animation and _walking are left
    /// as they are.
    /// </summary>
    public void StopWalk()
    {
        if (NavAgent is { } agent && _warpOnStop)
        {
            agent.Warp(agent.Transform.Position);
        }
    }

    [LuaBind]
    public void StopWalkAni()
    {
        if (PlayerDoll?.ActorCtrl is { } actor)
        {
            actor.PlayAnim(AnimType.NONE);
        }

        if (_isOwnPlayer)
        {
            // Also keeps a sound that is still loading from starting after the walk has ended.
            _walkingSoundWanted = false;
            if (_walkingSound.IsAlive())
            {
                _walkingSound!.Stop(true);
            }

            _walkingSound = null;
        }
    }

    /// <summary>Fits the own player's trigger capsule to the first box collider of its model.</summary>
    public void UpdateCapsuleCollider()
    {
        if (!_isOwnPlayer || _doll?.ModelObj is not { } model || GetComponent<CapsuleCollider>() is not { } capsule)
        {
            return;
        }

        if (model.GetComponentInChildren<BoxCollider>(includeInactive: true) is { } box)
        {
            // Height and centre come from the box; the capsule's radius keeps its value.
            capsule.Height = box.Size.Y;
            capsule.Center = box.Center;
        }
    }

    public void Release(bool delay)
    {
        // Must come before _doll is cleared, because it reaches the animation through PlayerDoll,
        // which gives null once _released is set.
        StopWalkAni();
        _timers.Clear();
        _doll = null;
        _released = true;
        ReleaseBubbles(delay);
    }

    protected override void Start() => Init();

    protected override void OnDisable() => StopWalkAni();

    protected override void OnDestroy()
    {
        // Gives the timeline back only after its load has finished; a load still running is given
        // back by its own callback.
        if (_soundTemplateLoaded && _isOwnPlayer)
        {
            _soundTemplateLoaded = false;
            if (_walkingSound.IsAlive())
            {
                _walkingSound!.Stop();
            }

            _walkingSound = null;
            ResourceManager.ReleaseResource(WalkingSoundName);
        }

        Release(false);
    }

    protected override void Update()
    {
        // Timers run ahead of the doll check, so they go on while there is no doll.
        _timers.OnUpdate(Time.DeltaTime);
        var doll = PlayerDoll;
        if (doll?.ActorCtrl is not { } actor || (_isOwnPlayer && _joystickMode && JoystickStep()))
        {
            return;
        }

        var agent = NavAgent;
        var active = agent is { IsActiveAndEnabled: true };
        if (active)
        {
            KeepAgentSettings(agent!);
        }

        // The pet step returns true only when it moved the pet by direction; after setting a
        // destination it returns false, and the path code below handles animation and arrival.
        if (active && m_PetTarget.IsAlive() && FollowPetTarget(agent!, doll))
        {
            return;
        }

        if (!active || PlayerDoll?.ActorCtrl is null)
        {
            return;
        }

        if (_isOwnPlayer)
        {
            AudioManager.CameraModuleMode = false;
            AudioManager.SetAudioListenerPos(Transform.Position);
        }

        doll.Transform.LocalRotation = Transform.LocalRotation;
        // An agent off the mesh does not count as arrived. The comparison is strict: with a
        // stopping distance of 3, 2.9 units left ends the walk and exactly 3 does not.
        if (agent!.IsOnNavMesh && agent.RemainingDistance < agent.StoppingDistance)
        {
            // Lets the stop be reported once: both conditions are cleared inside, so the next
            // frame at rest passes by. StopMoveFunc still sees _autoMoving true and gets the
            // target object of the move.
            if (_walking || (_isOwnPlayer && _walkingSound.IsAlive()))
            {
                _walking = false;
                StopWalkAni();
                _headingToTarget = false;
                StopMoveFunc?.Invoke(this, doll.Transform.Position, _moveTarget);
                _autoMoving = false;
            }

            return;
        }

        // Without this the walk clip would be started again each frame. If another clip took over
        // in mid-move, the code goes on and plays WALK again.
        if (_walking && actor.IsPlayingAnim(AnimType.WALK))
        {
            return;
        }

        // A model without a walk clip never plays one: the move has still begun only once.
        var began = !_walking;
        _walking = true;
        StartWalkAni();
        if (began)
        {
            StartMoveFunc?.Invoke(this, doll.Transform.Position, _moveTarget);
        }

        _autoMoving = true;
    }

    /// <summary>
    /// With the fixed step, speed depends on the frame rate: 0.018 s at speed 3.5 is 0.063 units a
    /// frame, so 60 frames a second give 3.78 units a second.
    /// </summary>
    private float StepSeconds => _useFrameTime ? Time.DeltaTime : _stepTime;

    /// <summary>
    /// Brings the agent back to the stored settings, writing just those that differ. A differing
    /// angular speed stands for the whole set of constants, so height, radius and avoidance are
    /// rewritten with it.
    /// </summary>
    private void KeepAgentSettings(NavMeshAgent agent)
    {
        if (agent.StoppingDistance != _stoppingDistance)
        {
            agent.StoppingDistance = _stoppingDistance;
        }

        if (agent.Speed != _moveSpeed)
        {
            agent.Speed = _moveSpeed;
        }

        if (agent.Acceleration != _acceleration)
        {
            agent.Acceleration = _acceleration;
        }

        if (agent.AngularSpeed != AgentAngularSpeed)
        {
            ApplyAgentConstants(agent);
        }
    }

    /// <summary>True when the pet walked by direction this frame and the frame is done.</summary>
    private bool FollowPetTarget(NavMeshAgent agent, DollControl doll)
    {
        var target = m_PetTarget!.Position;
        if (_joystickMode)
        {
            var offset = target - doll.Transform.Position;
            // Near enough: the path code then ends the walk. This also keeps a zero offset away
            // from Normalize, which would give NaN.
            if (offset.Length() <= agent.StoppingDistance)
            {
                return false;
            }

            SetTargetDirection(Vector3.Normalize(offset) * _moveSpeed * StepSeconds);
            // Drops any earlier path, so the agent does not pull the pet along it while it is
            // moved by direction.
            agent.ResetPath();
            StartWalkAni();
            _walking = true;
            return true;
        }

        bool accepted;
        try
        {
            // The mesh check comes first, so an agent off the mesh is refused without asking for a
            // path; an InvalidOperationException counts as a refusal too.
            accepted = agent.IsOnNavMesh && agent.SetDestination(target);
        }
        catch (InvalidOperationException)
        {
            accepted = false;
        }

        if (!accepted && NavMesh.SamplePosition(target, out var hit, RecoverDistance, NavMesh.AllAreas))
        {
            // Doll and agent are put on the same point, or they would stand apart. When no mesh
            // lies within reach of the target, the pet stays where it is.
            doll.Transform.Position = hit.Position;
            agent.Warp(hit.Position);
        }

        return false;
    }

    /// <summary>The own player's joystick steering; true when it moved the player this frame.</summary>
    private bool JoystickStep()
    {
        var joystick = VirtualJoystick.Current;
        var input = new Vector3(joystick.Horizontal, 0f, joystick.Vertical);
        // Compares squared lengths: a deflection of 0.08 gives 0.0064 and is ignored, 0.2 gives
        // 0.04 and moves. While _canJoystickUntilAutoGoto is set, a running automatic move also
        // shuts the joystick out.
        if (input.LengthSquared() <= JoystickDeadZoneSquared || _joystickStop || (_canJoystickUntilAutoGoto && _autoMoving))
        {
            if (_joystickActive)
            {
                _joystickActive = false;
                if (NavAgent is { IsActiveAndEnabled: true } standing)
                {
                    // Undoes the halt from the start of steering, or later paths would not be
                    // walked. The own position as destination lets the path code in Update find
                    // the player arrived and report the stop.
                    standing.IsStopped = false;
                    standing.SetDestination(Transform.Position);
                }
            }

            return false;
        }

        // Steering gives up the object the player was heading for, so the stop callback reports no
        // target.
        _moveTarget = null;
        if (!_joystickActive)
        {
            if (NavAgent is { IsActiveAndEnabled: true } agent)
            {
                // The agent's old path must not compete with the steps SetTargetDirection makes.
                // StartMoveFunc is not called for a joystick walk; scripts get the global event
                // below instead.
                agent.IsStopped = true;
                agent.ResetPath();
            }

            _joystickActive = true;
            StartWalkAni();
            _walking = true;
            LuaHelper.GetLuaManager()?.CallMethod("EventManager", "OnGlobalEvent", "OnJoystickModeBegin");
        }

        // The deflection scales the step: 0.5 at speed 3.5 over 0.02 s moves 0.035 units.
        SetTargetDirection(input * _moveSpeed * StepSeconds);
        return true;
    }

    /// <summary>
    /// May be called again while walking: a living sound is kept, and a load under way is not
    /// started twice.
    /// </summary>
    private void StartWalkAni()
    {
        if (PlayerDoll?.ActorCtrl is { } actor)
        {
            actor.PlayAnim(AnimType.WALK, WalkFadeTime);
        }

        if (!_isOwnPlayer)
        {
            return;
        }

        _walkingSoundWanted = true;
        if (_walkingSound.IsAlive())
        {
            return;
        }

        if (_soundTemplateLoaded)
        {
            StartWalkingSound();
        }
        else if (!_soundLoading)
        {
            // Set before the request, so a callback that runs at once still leaves it false.
            _soundLoading = true;
            ResourceManager.LoadPrefabAsyncAndCreatePool(WalkingSoundName, _ =>
            {
                _soundLoading = false;
                if (!this.IsAlive())
                {
                    // The controller ended while the timeline loaded: nobody will give it back later.
                    ResourceManager.ReleaseResource(WalkingSoundName);
                    return;
                }

                _soundTemplateLoaded = true;
                // The player may have stopped during the load; the timeline then stays ready for
                // the next walk.
                if (_walkingSoundWanted && !_walkingSound.IsAlive())
                {
                    StartWalkingSound();
                }
            });
        }
    }

    /// <summary>
    /// Needs the timeline loaded. The handle is kept so that StopWalkAni and OnDestroy can stop the
    /// sound.
    /// </summary>
    private void StartWalkingSound()
    {
        var model = PlayerDoll?.ModelObj;
        _walkingSound = KestoBattleEngine.PlayTimeLine(WalkingSoundName, model, model, PlayTimeLineMode.DUNGEON_MODE, false, CameraAnimMode.PLAY);
    }

    private static void ApplyAgentConstants(NavMeshAgent agent)
    {
        agent.Height = AgentHeight;
        agent.Radius = AgentRadius;
        agent.AngularSpeed = AgentAngularSpeed;
        agent.ObstacleAvoidanceType = ObstacleAvoidanceType.LowQualityObstacleAvoidance;
    }

    /// <summary>
    /// Yaw about the vertical axis that turns +Z to the given direction: (0, 0, 1) gives 0 and (1,
    /// 0, 0) gives 90 degrees.
    /// </summary>
    private static Quaternion LookRotation(Vector3 forward)
    {
        var yaw = MathF.Atan2(forward.X, forward.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsOwnDollModel(other) && _isOwnPlayer)
        {
            EnterAreaFunc?.Invoke(other);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (!_isOwnPlayer)
        {
            return;
        }

        if (other.Transform.Parent?.SceneObject is { } parent)
        {
            if (IsOwnDollModel(other))
            {
                return;
            }

            if (parent.Name == EventRootNodeName)
            {
                // Forgets the side, so coming back into the area tells it again even if it is the
                // same.
                _areaSides.Remove(other);
            }
        }

        ExitAreaFunc?.Invoke(other);
    }

    /// <summary>Tells the scene once on each change of side whether the own player stands in front of an event area.</summary>
    public void OnTriggerStay(Collider other)
    {
        if (!_isOwnPlayer || other.Transform.Parent?.SceneObject is not { } parent || IsOwnDollModel(other) || parent.Name != EventRootNodeName)
        {
            return;
        }

        var toPlayer = Transform.Position - other.Transform.Position;
        if (toPlayer.LengthSquared() < 1e-12f)
        {
            // Standing on the area's centre gives no direction: the side last told stays.
            return;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, other.Transform.Rotation);
        var cos = Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(toPlayer));
        // Clamped because rounding can push the cosine just past 1, where Acos gives NaN. For an
        // area facing +Z, a player offset of (1, 0, 1) gives 45 degrees, in front at the default
        // 60; (1, 0, 0) gives 90, not in front.
        var angle = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
        var front = angle <= m_fForwardHalfAngle + 0.0001f;
        // Without a listener nothing is recorded, so one set later still hears the current side.
        if (_areaSides.TryGetValue(other, out var told) && told == front || StayAreaFunc is null)
        {
            return;
        }

        // Kept per area, so two areas at once each report their own side.
        _areaSides[other] = front;
        StayAreaFunc(other, front);
    }

    private bool IsOwnDollModel(Collider other)
    {
        var parent = other.Transform.Parent?.SceneObject;
        // The null check matters: without it a collider with no parent would equal a missing
        // doll's null model and pass as the player's own.
        return parent is not null && (parent == _doll?.ModelObj || parent == m_PetMoveCtrl?.PlayerDoll?.ModelObj);
    }
}
