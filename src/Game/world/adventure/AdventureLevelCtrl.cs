/*
 * Creates the own character and its pet, passes trigger areas on to the scripts and runs the
 * level's life cycle. CreateOwnPlayer must come before CreatePet, which places the pet beside the
 * character and links the two controllers. The public speed and distance fields are settings
 * handed to the controllers at creation. Awake registers the level for GetInst and OnEnable
 * installs the touches, while Update advances the timers before the base class and the camera.
 * OnDisable clears everything through ResetAll.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using GameBase;
using ScriptBinding;

/// <summary>
/// One adventure level, driven entirely by its scripts: the own character and its pet, the level's nodes (monsters
/// and NPCs at anchors) and the callbacks for trigger areas, arrivals and loaded models; the camera that follows
/// the own character and the level's touches are in the other part of this class.
/// </summary>
[LuaBind]
public sealed partial class AdventureLevelCtrl : SceneDollBase
{
    public const string OwnPlayerName = "OwnPlayer";
    public const string PetNamePrefix = "Pet_";
    public const string NodeNamePrefix = "Node_";
    public const float NodeIdleFade = 0.12f;
    public const float NodeStopDistance = 1.5f;
    public const int SampleAttempts = 30;
    public const float SampleDistance = 1f;
    public const string PetMissingDollError = "petMoveCtrl.PlayerDoll[{0}] is null";
    public const string NoOwnPlayerError = "CreatePet[{0}]: the own player must be created first";
    public const string NodeChangeModelError = "NodeChangeModel Error:controll.PlayerDoll is null,NodePos:{0}";
    public const string NodeMoveToPlayerError = "NodeMonsterMoveToPlayer can't find {0}";
    public const string RandomWalkEvent = "AdventureNpcRandomWalkTargetPos";

    public SceneObject? SceneObj;
    public SceneObject? PlayerRoot;
    public SceneObject? EventRoot;
    public SceneObject? PlayerMoveObj;
    public SceneObject? PlayerPetMoveObj;
    public SceneObject? PlayerModelObj;
    public SceneObject? PlayerPetModelObj;
    /// <summary>
    /// Read when CreateOwnPlayer runs; a later change does not reach a character that already
    /// exists.
    /// </summary>
    public float PlayerMoveSpeed = 8f;
    public bool MoveIsUseTimeDelta;
    public float MoveDisPerFrame = 0.02f;
    public float PetMoveSpeed = 8.5f;
    public bool PetMoveIsUseTimeDelta;
    public float PetMoveDisPerFrame = 0.02f;
    public bool IsPetUseJoystickMode;
    /// <summary>
    /// Also used for the pet, which has a speed of its own but no acceleration of its own.
    /// </summary>
    public float PlayerMoveAcceleration = 1000f;
    public float PlayerMoveAniSpeed = 1f;
    /// <summary>
    /// The own character's stop distance. SetOwePlayerStopDistance writes it too, so the next
    /// character that is created starts with the changed value.
    /// </summary>
    public float OffsetOfDesAndMaster = 1f;
    /// <summary>
    /// Serves twice: as the distance at which the pet appears and as its stop distance when
    /// following.
    /// </summary>
    public float OffsetOfPetAndMaster = 3f;
    public float NpcForwardHalfAngle = 60f;
    public bool IsCanJoyStickUntilAutoGoto = true;
    public float NodeMoveSpeed = 8f;
    public float NodeMoveAcceleration = 1000f;
    /// <summary>
    /// While false, taps and drags on the level are ignored.
    /// </summary>
    public bool CanClick = true;

    /// <summary>Kept for scripts that set it; the pan callback is the one given to <see cref="SetPanLeftCallbackFunc"/>.</summary>
    public LuaFunction? PanLeftCallback;

    /// <summary>
    /// Keyed by node number. An entry may outlive its controller, so lookups go through Node, which
    /// tests that it is alive.
    /// </summary>
    private readonly Dictionary<int, PlayerMoveController> nodes = [];
    /// <summary>
    /// Advanced by Update and emptied by ResetAll, so no pending call outlives the level's active
    /// time.
    /// </summary>
    private readonly TimerMgr levelTimers = new();
    private PlayerMoveController? ownPlayerCtrl;
    private PlayerMoveController? ownPetCtrl;
    /// <summary>
    /// Called for trigger areas the own character enters and also for a node's monster event.
    /// </summary>
    private Action<SceneObject>? enterAreaCallback;
    private Action<SceneObject>? exitAreaCallback;
    private Action<SceneObject, bool>? stayAreaCallback;

    /// <summary>The level that was created last, while it lives.</summary>
    public static AdventureLevelCtrl? GetInst() => Shared.Instance.IsAlive() ? Shared.Instance : null;

    /// <summary>The dice of the pet's side, the idle variant and the random walks.</summary>
    [LuaHide]
    public Random Dice { get; set; } = Random.Shared;

    [LuaHide]
    public IReadOnlyDictionary<int, PlayerMoveController> Nodes => nodes;

    [LuaHide]
    public TimerMgr LevelTimers => levelTimers;

    [LuaHide]
    public PlayerMoveController? OwnPlayerCtrl => ownPlayerCtrl;

    [LuaHide]
    public PlayerMoveController? OwnPetCtrl => ownPetCtrl;

    /// <summary>
    /// The current level is kept in the game services instead of a static field, so it belongs to
    /// the services that are current.
    /// </summary>
    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>
    /// Replaces an earlier own character if there is one. The pet is not touched here: the link
    /// between the two is made in CreatePet.
    /// </summary>
    public void CreateOwnPlayer(string modelName, int scalePercent, int playerId, string? text, Vector3 position, float number, bool flag, bool needShadow)
    {
        if (ownPlayerCtrl is not null)
        {
            ownPlayerCtrl.Release(false);

            // The kept doll would come back with its released controller and old model.
            RemoveDoll(ownPlayerCtrl.SceneObject.Name, false, true);
            ownPlayerCtrl = null;
        }

        // The model is handled in a callback, so PlayerModelObj and the shadow are set when the
        // doll reports its model, not necessarily before this method returns.
        var doll = AddDoll(modelName, scalePercent, OwnPlayerName, PlayerRoot?.Transform, position, DollTypeEnum.Player, true, false, false,
            d => OnOwnModelLoaded(d, needShadow));
        PlayerMoveObj = doll.SceneObject;
        // 150 percent gives a scale of 1.5 on each axis.
        doll.Transform.LocalScale = new Vector3(scalePercent / 100f);
        doll.SetBornPos(position, 90f);
        var ctrl = ownPlayerCtrl = MoveCtrlOf(doll);
        ctrl.PlayerID = playerId;
        ctrl.SetIsOwePlayer(true);
        ctrl.SetPlayerSpeed(PlayerMoveSpeed, PlayerMoveAcceleration);
        ctrl.SetPlayerMoveInfo(MoveIsUseTimeDelta, MoveDisPerFrame);
        ctrl.SetStopDistance(OffsetOfDesAndMaster);
        // The controller gets these methods and not the script callbacks themselves, so
        // SetEventRangeFunc works before or after the character is created.
        ctrl.EnterAreaFunc = OnEnterArea;
        ctrl.ExitAreaFunc = OnExitArea;
        ctrl.StayAreaFunc = OnStayArea;
        ctrl.IsCanJoyStickUntilAutoGoto = IsCanJoyStickUntilAutoGoto;
        ctrl.IsJoyStickMode = true;
        ctrl.ForwardHalfAngle = NpcForwardHalfAngle;
    }

    public void CreatePet(string modelName, int scalePercent, int petId, Vector3 position, bool needShadow)
    {
        // The pet's place, facing and target all come from the own character, so nothing is
        // created without a living one.
        if (!ownPlayerCtrl.IsAlive())
        {
            EngineLog.Error(string.Format(NoOwnPlayerError, petId));
            return;
        }

        var master = ownPlayerCtrl!.Transform;
        if (ownPetCtrl is not null)
        {
            ownPetCtrl.Release(false);
            RemoveDoll(ownPetCtrl.SceneObject.Name, false, true);
            ownPetCtrl = null;
        }

        var spawn = PetSpawnPoint(master.Position, master.Forward);
        var doll = AddDoll(modelName, scalePercent, PetNamePrefix + petId, PlayerRoot?.Transform, spawn, DollTypeEnum.Pet, true, false, false,
            d => OnPetModelLoaded(d, needShadow));
        PlayerPetMoveObj = doll.SceneObject;
        doll.SetBornPos(spawn, 90f);
        // Replaces the facing given by SetBornPos, so that the pet looks the same way as its
        // master.
        doll.Transform.Rotation = master.Rotation;
        doll.Transform.LocalScale = new Vector3(scalePercent / 100f);
        var pet = ownPetCtrl = MoveCtrlOf(doll);
        if (pet.PlayerDoll is null)
        {
            EngineLog.Error(string.Format(PetMissingDollError, petId));
        }

        // The pet's id appears in its object's name, not in the controller.
        pet.PlayerID = 0;
        pet.SetPlayerSpeed(PetMoveSpeed, PlayerMoveAcceleration);
        pet.SetStopDistance(OffsetOfPetAndMaster);
        pet.SetPlayerMoveInfo(PetMoveIsUseTimeDelta, PetMoveDisPerFrame);
        pet.IsJoyStickMode = IsPetUseJoystickMode;
        pet.SetIsOwePet(true);
        // The link runs both ways: the pet follows the master's transform, and the master's
        // controller knows its pet.
        pet.PetTarget = master;
        ownPlayerCtrl.PetMoveCtrl = pet;
    }

    public void SetOwePlayerStopDistance(float distance)
    {
        // Without an enabled navigation agent neither the controller nor the stored distance
        // changes.
        if (ownPlayerCtrl?.PlayerDoll?.NavAgent is { Enabled: true })
        {
            OffsetOfDesAndMaster = distance;
            ownPlayerCtrl.SetStopDistance(distance);
        }
    }

    public void SetOwnPlayerCanRunState(bool canRun)
    {
        if (ownPlayerCtrl is null)
        {
            return;
        }

        ownPlayerCtrl.IsJoyStickStop = !canRun;
        // Runs for both values of canRun, so the current animation is also replaced when movement
        // is allowed again.
        ownPlayerCtrl.PlayerDoll?.ActorCtrl?.PlayAnim(AnimType.NONE);
    }

    public void SetCanUseJoyStick(bool on)
    {
        if (ownPlayerCtrl is not null)
        {
            ownPlayerCtrl.IsJoyStickMode = on;
        }
    }

    public void OwnPlayerPlayAnim(AnimType anim, float fade) => ownPlayerCtrl?.PlayerDoll?.ActorCtrl?.PlayAnim(anim, fade);

    public void SetOwnPlayerShowState(bool show, bool applyToPlayer, bool applyToPet)
    {
        if (applyToPlayer)
        {
            ownPlayerCtrl?.SetShowState(show);
        }

        if (applyToPet && ownPetCtrl is not null)
        {
            // A hidden pet loses its target and has nobody to follow; showing it again links it to
            // the character that is current by then.
            ownPetCtrl.PetTarget = show ? ownPlayerCtrl?.Transform : null;
            ownPetCtrl.SetShowState(show);
        }
    }

    public void SetOwnPlayerCustomPosRot(Vector3 position, Quaternion rotation, bool flag) => ownPlayerCtrl?.PlayerDoll?.SetPosRot(position, rotation, flag);

    public void LetOwnPlayerAutoGoTo(Vector3 target, Action<PlayerMoveController, Vector3, SceneObject?>? onStop)
    {
        if (ownPlayerCtrl is null)
        {
            return;
        }

        // The handler is set before the walk begins, so a stop reported during GotoTarget already
        // reaches it. Null removes the previous handler.
        ownPlayerCtrl.StopMoveFunc = onStop;
        ownPlayerCtrl.GotoTarget(target, false, out _);
    }

    public void StopOwnPlayerAutoGoTo()
    {
        if (ownPlayerCtrl?.PlayerDoll?.NavAgent is not { } agent)
        {
            return;
        }

        ownPlayerCtrl.StopMove();
        if (agent.IsActiveAndEnabled && agent.IsOnNavMesh)
        {
            // Makes the place where the character stands its destination, so the old target no
            // longer draws it on. An agent that is inactive or off the mesh is left alone.
            agent.SetDestination(ownPlayerCtrl.Transform.Position);
        }
    }

    public KestoActorCtrl? GetOwnActorCtrl() => ownPlayerCtrl?.PlayerDoll?.ActorCtrl;

    public KestoActorCtrl? GetOwnPetActorCtrl() => ownPetCtrl?.PlayerDoll?.ActorCtrl;

    /// <summary>
    /// Replaces all three callbacks together; a null switches that kind of event off.
    /// </summary>
    public void SetEventRangeFunc(Action<SceneObject>? onEnter, Action<SceneObject>? onExit, Action<SceneObject, bool>? onStay)
    {
        enterAreaCallback = onEnter;
        exitAreaCallback = onExit;
        stayAreaCallback = onStay;
    }

    public void DelayCallLuaFunction(float delay, Action? action)
    {
        if (action is not null)
        {
            // The delay runs on the level's timers, so the action is dropped if ResetAll comes
            // first.
            levelTimers.Wait(delay, () => action());
        }
    }

    /// <summary>Ends everything the level made: characters, nodes, dolls, timers and its touches.</summary>
    public void ResetAll()
    {
        // The controllers are released before ReleaseAllDoll, because they are components on the
        // dolls' objects. The script callbacks stay set, but the touches return just with the next
        // OnEnable.
        ownPlayerCtrl?.Release(false);
        ownPetCtrl?.Release(false);
        ownPlayerCtrl = null;
        ownPetCtrl = null;
        ShadowProjector.RemoveAllShadowCasterList();
        foreach (var ctrl in nodes.Values)
        {
            ctrl.Release(false);
        }

        nodes.Clear();
        ReleaseAllDoll();
        levelTimers.Clear();
        RemoveGestures();
    }

    /// <summary>
    /// Where the pet appears: <see cref="OffsetOfPetAndMaster"/> behind the master, turned 70 to 90 degrees to one
    /// side, on the navigation mesh when a sample finds it there; else at the last drawn side point as it is.
    /// </summary>
    [LuaHide]
    public Vector3 PetSpawnPoint(Vector3 position, Vector3 forward)
    {
        // Forward must not be zero, since normalizing it would give NaN and spoil each point drawn
        // from it.
        var back = -Vector3.Normalize(forward);
        for (var i = 0; i < SampleAttempts; i++)
        {
            if (NavMesh.SamplePosition(SidePoint(position, back), out var hit, SampleDistance, NavMesh.AllAreas))
            {
                return hit.Position;
            }
        }

        // This is one more draw after the failed tries, and it has not been checked against the
        // mesh.
        return SidePoint(position, back);
    }

    /// <summary>A navigation-mesh point near a random spot within half the range of the centre; false with the centre after the tries.</summary>
    public bool RandomPoint(Vector3 center, float range, out Vector3 result)
    {
        for (var i = 0; i < SampleAttempts; i++)
        {
            var (x, y) = InsideUnitCircle();
            // A draw of (0.6, 0.8) with a range of 10 gives an offset of (3, 0, 4), which is 5
            // from the centre. The mesh point found may lie up to SampleDistance away from that.
            if (NavMesh.SamplePosition(new Vector3(x, 0f, y) * range / 2f + center, out var hit, SampleDistance, NavMesh.AllAreas))
            {
                result = hit.Position;
                return true;
            }
        }

        result = center;
        return false;
    }

    /// <summary>
    /// A newer level takes the place of an older one that may still exist.
    /// </summary>
    protected override void Awake() => Shared.Instance = this;

    protected override void OnEnable() => InstallGestures();

    protected override void OnDisable() => ResetAll();

    protected override void Update()
    {
        // Timers go first, so whatever they start is seen by the base update. The camera goes
        // last, so it follows the position the character has after both.
        levelTimers.OnUpdate(Time.DeltaTime);
        base.Update();
        FollowCamera();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // An older level destroyed after a newer one has registered must not wipe out the newer
        // one's entry.
        if (Shared.Instance == this)
        {
            Shared.Instance = null;
        }
    }

    /// <summary>
    /// A doll may already carry a controller. It is used again, and Init is called just when no
    /// doll is attached to it yet.
    /// </summary>
    private static PlayerMoveController MoveCtrlOf(DollControl doll)
    {
        var ctrl = doll.GetComponent<PlayerMoveController>() ?? doll.SceneObject.AddComponent<PlayerMoveController>();
        if (ctrl.PlayerDoll is null)
        {
            ctrl.Init();
        }

        return ctrl;
    }

    private Vector3 SidePoint(Vector3 position, Vector3 back)
    {
        // The upper bound of Next is exclusive. The first draw is 1 to 9 and picks the negative
        // side in 5 cases of 9; the angle is then -90 to -71 or 70 to 89 degrees. With the master
        // at the origin facing +Z and a distance of 3, an angle of -90 gives (3, 0, 0).
        var angle = Dice.Next(1, 10) < 6 ? Dice.Next(-90, -70) : Dice.Next(70, 90);
        return position + Vector3.Transform(back, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * (MathF.PI / 180f))) * OffsetOfPetAndMaster;
    }

    private (float X, float Y) InsideUnitCircle()
    {
        while (true)
        {
            float x = Dice.NextSingle() * 2 - 1, y = Dice.NextSingle() * 2 - 1;
            // Draws from the square around the circle and repeats those in the corners, which
            // keeps the points evenly spread. (0.9, 0.9) sums to 1.62 and is drawn again.
            if (x * x + y * y <= 1f)
            {
                return (x, y);
            }
        }
    }

    private void OnOwnModelLoaded(DollControl doll, bool needShadow)
    {
        // Without a model the earlier PlayerModelObj is kept, while OnPetModelLoaded stores the
        // null.
        if (doll.ModelObj is not { } model)
        {
            return;
        }

        PlayerModelObj = model;
        // The walk speed is set here because CreateOwnPlayer may finish before the model and its
        // animations are there.
        doll.ActorCtrl?.m_kAnimCtrl?.SetAnimSpeed(AnimType.WALK, PlayerMoveAniSpeed);
        if (needShadow)
        {
            ShadowProjector.AddShadowCasterList(model, true, true);
        }
    }

    private void OnPetModelLoaded(DollControl doll, bool needShadow)
    {
        PlayerPetModelObj = doll.ModelObj;
        if (needShadow && doll.ModelObj is { } model)
        {
            ShadowProjector.AddShadowCasterList(model, true, true);
        }
    }

    private void OnEnterArea(Collider area)
    {
        // A collider that has died by the time it is reported is skipped, as the scripts are
        // handed its object.
        if (enterAreaCallback is not null && area.IsAlive())
        {
            enterAreaCallback(area.SceneObject);
        }
    }

    private void OnExitArea(Collider area)
    {
        if (exitAreaCallback is not null && area.IsAlive())
        {
            exitAreaCallback(area.SceneObject);
        }
    }

    private void OnStayArea(Collider area, bool flag)
    {
        if (area.IsAlive())
        {
            stayAreaCallback?.Invoke(area.SceneObject, flag);
        }
    }

    /// <summary>
    /// Carries the level registered last from Awake to GetInst; it starts with none.
    /// </summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public AdventureLevelCtrl? Instance { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
