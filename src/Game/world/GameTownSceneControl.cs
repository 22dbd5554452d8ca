/*
 * Keeps the town's characters as dolls in three tables of movement controllers: players by user
 * id, pets by their owner's id and NPCs by number. Enabling registers the town and indexes the
 * scene's function objects. Each Create method first removes what stood under the same id, then
 * makes a doll through AddDoll, places it, gives it a controller and stores that. The own player
 * is held both in the player table and in m_OwnPlayerMoveCtrl, and the two must be dropped
 * together. A pet needs a live master to be registered, so its player has to be created first.
 * Release takes everything down and puts the shared audio, click and bubble state back.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Render;
using GameBase;
using ScriptBinding;
using Timer = GameBase.Timer;

/// <summary>
/// The shared town: the own player, other players, their pets and the NPCs as dolls with movement controllers, the
/// town's named function objects, and (in the other parts of the class) taps, camera targets and the entry scenes.
/// </summary>
[LuaBind]
public sealed partial class GameTownSceneControl : SceneDollBase, ITownSceneControl
{
    /// <summary>
    /// RemoveHologramMaterial finds the material by this name, so hologramMat must carry it or an
    /// added hologram stays on.
    /// </summary>
    public const string HologramMaterialName = "S_GT_Town_01";
    public const string HomeDoorObstaclePath = "Town_Door/Door_Obstacle";
    public const string GroundEffectName = "Ui_Arrow_02";
    public const float OwnBornYaw = 180f;
    public const float PetScaleFactor = 1.4f;
    public const float NpcFadeTime = 0.12f;

    public Transform? m_OwnHeroRoot;
    public Transform? m_OtherHeroRoot;
    public Transform? m_SceneObjsRoot;

    /// <summary>
    /// The movement settings are handed to a controller while its character is being created;
    /// assigning a new value here does not reach controllers that already exist.
    /// </summary>
    public float PlayerMoveSpeed = 8f;
    public bool MoveIsUseTimeDelta = true;
    public float MoveDisPerFrame = 0.02f;
    public float PlayerMoveAcceleration = 8f;
    public float PlayerMoveAniSpeed = 1f;

    [LuaHide]
    public Animator? m_CameraMoveAnimator;

    public float OffsetOfDesAndMaster = 1f;
    /// <summary>
    /// Used twice for a pet: how far behind its master it is placed, and how close it comes before
    /// it stops.
    /// </summary>
    public float OffsetOfPetAndMaster = 3f;

    /// <summary>
    /// Scene parts that SetCanHideObjShowState switches together with the dolls, unless its caller
    /// asks to keep them.
    /// </summary>
    [LuaHide]
    public List<SceneObject> m_CabHideSceneRoot = [];

    [LuaHide]
    public Animator? m_HomeDoorAnimator;

    [LuaHide]
    public AnimatorController? m_RuntimeAnimatorController;

    /// <summary>
    /// Read when the own player is made, to start the report timer; a later change waits for the
    /// next creation.
    /// </summary>
    public float m_fSyncPosTime = 3f;
    public bool IsCanJoyStickUntilAutoGoto = true;

    [LuaHide]
    public Material? hologramMat;

    public float CheckCameraCanViewLength;
    public float CheckCameraCanViewBound = 0.1f;

    /// <summary>
    /// Holds only the function objects found under m_SceneObjsRoot, so a missing entry means the
    /// scene lacks that object.
    /// </summary>
    private readonly Dictionary<SceneObjEnum, Transform> m_SceneObjs = [];
    /// <summary>
    /// Includes the own player, under the id in m_OwnPlayerId.
    /// </summary>
    private readonly Dictionary<int, PlayerMoveController> m_Players = [];
    /// <summary>
    /// Keyed by the owner's id; the pets' controllers themselves carry PlayerID 0.
    /// </summary>
    private readonly Dictionary<int, PlayerMoveController> m_Pets = [];
    private readonly Dictionary<int, PlayerMoveController> m_Npcs = [];
    private readonly List<HeadLookCameraConfigObj> m_SoundConfigObjs = [];

    // The random walks, by player id: they end with their player.
    private readonly Dictionary<int, Timer> _walkTimers = [];

    private HeadLookCamera? m_HeadLookCamera;
    /// <summary>
    /// Survives the removal of the own player, so lookups by it simply miss in m_Players until a
    /// new one is created.
    /// </summary>
    private int m_OwnPlayerId;
    private PlayerMoveController? m_OwnPlayerMoveCtrl;
    private Timer? _syncTimer;
    private SceneObject? m_HomeDoorObstacle;
    /// <summary>
    /// The last state given to SetCanHideObjShowState, kept so that a model whose loading ends
    /// later can still be hidden.
    /// </summary>
    private bool m_IsDollShow = true;
    private PoolCtrl? m_GroundEffect;
    private bool m_OwnPlayerShadow;
    private bool m_OwnPetShadow;
    private Action<int, int>? m_LoadModelOkFunc;

    public static GameTownSceneControl? GetInst() => GameServices.Current.FindLive<GameTownSceneControl>();

    public SceneObject? OwnPlayerObj => m_OwnPlayerMoveCtrl.IsAlive() ? m_OwnPlayerMoveCtrl.SceneObject : null;

    /// <summary>The own player's doll object, as <see cref="OwnPlayerObj"/>: scripts take the pet through <see cref="GetPetObj"/>.</summary>
    public SceneObject? OwnPetObj => OwnPlayerObj;

    [LuaHide]
    public DollControl? OwnPlayerDC => m_OwnPlayerMoveCtrl.IsAlive() ? m_OwnPlayerMoveCtrl.PlayerDoll : null;

    [LuaHide]
    public NavMeshAgent? OwnPlayerNavAgent => OwnPlayerDC?.NavAgent;

    [LuaHide]
    public IReadOnlyDictionary<int, PlayerMoveController> Players => m_Players;

    [LuaHide]
    public IReadOnlyDictionary<int, PlayerMoveController> Pets => m_Pets;

    [LuaHide]
    public IReadOnlyDictionary<int, PlayerMoveController> Npcs => m_Npcs;

    [LuaHide]
    public IReadOnlyList<HeadLookCameraConfigObj> SoundConfigObjs => m_SoundConfigObjs;

    [LuaHide]
    public IReadOnlyCollection<int> RandomWalkers => _walkTimers.Keys;

    /// <summary>
    /// Gives the model under the doll, where OwnPlayerObj gives the doll object itself; null while
    /// there is no model.
    /// </summary>
    public SceneObject? GetOwnPlayerObj() => OwnPlayerDC?.ModelObj;

    public SceneObject? GetPetObj(int ownerId) => m_Pets.TryGetValue(ownerId, out var pet) && pet.IsAlive() ? pet.SceneObject : null;

    public void SetLoadModelOkFunc(Action<int, int>? func) => m_LoadModelOkFunc = func;

    public void LoadSceneNode()
    {
    }

    protected override void Awake() => MakeCurrent();

    /// <summary>
    /// Registers the town twice, under its class and under ITownSceneControl, since a lookup may
    /// ask for either. OnEnable repeats what Awake did, so a town that is enabled again becomes the
    /// current one. OnDestroy has to remove both entries.
    /// </summary>
    private void MakeCurrent()
    {
        GameServices.Current.Set(this);
        GameServices.Current.Set<ITownSceneControl>(this);
    }

    protected override void OnEnable()
    {
        MakeCurrent();
        CollectSceneObjs();
        BubbleInfo.PreLoadPrefab();
        AddGestures();
    }

    protected override void OnDisable() => RemoveGestures();

    protected override void Update()
    {
        base.Update();
        WatchCameraAni();
        WatchHomeDoor();
    }

    /// <summary>
    /// Release runs before the two registrations are removed, so the town is still the registered
    /// one while it is being taken down.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Release();
        GameServices.Current.Remove(this);
        GameServices.Current.Remove<ITownSceneControl>(this);
    }

    /// <summary>
    /// Rebuilds the index of function objects, the list of sounds and the door obstacle. They are
    /// emptied before the root is checked, so a town without a live root ends with nothing rather
    /// than with stale entries.
    /// </summary>
    private void CollectSceneObjs()
    {
        m_SceneObjs.Clear();
        // Collected afresh on every enable, so a second enable does not play a sound twice.
        m_SoundConfigObjs.Clear();
        m_HomeDoorObstacle = null;
        if (!m_SceneObjsRoot.IsAlive())
        {
            return;
        }

        // Steps through the enum's numbers up to, but not including, SceneFuncObj_Num. The path is
        // built from the value's own name, so Npc_5 is looked for at "Npc_root/Npc_5" and a
        // renamed scene object is skipped.
        for (var v = SceneObjEnum.None; v < SceneObjEnum.SceneFuncObj_Num; v++)
        {
            if (m_SceneObjsRoot.Find(SceneObjPath(v)) is not { } found)
            {
                continue;
            }

            m_SceneObjs[v] = found;
            // The pattern also fails when m_Config is null. Audio id 0 counts as a sound; a
            // negative id keeps the object out of the list.
            if (found.GetComponent<HeadLookCameraConfigObj>() is { m_Config.m_AudioID: >= 0 } sound)
            {
                m_SoundConfigObjs.Add(sound);
            }
        }

        if (m_SceneObjs.TryGetValue(SceneObjEnum.Other_Door, out var door))
        {
            // A door without this child leaves the obstacle null, and SetHomeDoorObstacleState
            // then does nothing.
            m_HomeDoorObstacle = door.Find(HomeDoorObstaclePath)?.SceneObject;
        }
    }

    public void CreateOwnPlayer(string modelName, int scale, int userId, string? nickName, Vector3 position, bool reCreate, bool needShadow, int headOffset)
    {
        // Checked first: without the camera nothing of the player is made, rather than a doll that nothing follows.
        if (FindHeadLookCamera() is not { } camera)
        {
            EngineLog.Error("!!!Can't find HeadLookCamera!!!");
            return;
        }

        // On a re-creation the pet stays and only the player goes. Removing the own player also
        // clears m_OwnPlayerMoveCtrl and the report timer, which are set again below.
        if (m_Players.ContainsKey(userId))
        {
            RemoveOnePlayer(userId, !reCreate);
        }

        m_OwnPlayerShadow = needShadow;
        // CreatePet compares the owner with this id to tell the own pet from others, so it must be
        // set before the own pet is made.
        m_OwnPlayerId = userId;
        var doll = AddDoll(modelName, scale, OwnPlayerDollName, m_OwnHeroRoot, position, DollTypeEnum.Player, true, false, false, d =>
        {
            Notify(userId, LoadModelType.OwnPlayer);
            // The scripts have been told by now even if no model came; only the animation speed
            // needs one.
            if (d.ModelObj is not null)
            {
                d.ActorCtrl?.m_kAnimCtrl?.SetAnimSpeed(AnimType.WALK, PlayerMoveAniSpeed);
            }
        });
        PlaceBorn(doll, scale, headOffset, position, OwnBornYaw);
        var ctrl = MoveCtrlOf(doll);
        m_OwnPlayerMoveCtrl = ctrl;
        ctrl.PlayerID = userId;
        ctrl.SetIsOwePlayer(true);

        // One report timer for the town, however often the player is made again.
        StopTimer(_syncTimer);
        _syncTimer = SetCDTimeCallback(m_fSyncPosTime, ReportDestination);
        ctrl.SetPlayerSpeed(PlayerMoveSpeed, PlayerMoveAcceleration);
        ctrl.SetPlayerMoveInfo(MoveIsUseTimeDelta, MoveDisPerFrame);

        SelectCameraTarget(camera, ctrl.SceneObject, null);
        ctrl.SetPlayerName(nickName, true, CheckCameraCanViewLength, CheckCameraCanViewBound);
        ctrl.SetStopDistance(OffsetOfDesAndMaster);
        ctrl.StartMoveFunc = OnOwnStartMove;
        ctrl.StopMoveFunc = OnOwnStopMove;
        ctrl.EnterAreaFunc = OnOwnEnterArea;
        ctrl.ExitAreaFunc = OnOwnExitArea;
        m_Players[userId] = ctrl;
        ctrl.IsCanJoyStickUntilAutoGoto = IsCanJoyStickUntilAutoGoto;
        // A re-creation only swaps the doll, so the town's sounds are started on a first creation
        // alone.
        if (!reCreate)
        {
            foreach (var sound in m_SoundConfigObjs)
            {
                sound.PlaySound();
            }
        }

        ctrl.IsJoyStickMode = false;
    }

    /// <summary>
    /// Replaces the own player's doll on the spot. The position is read first because
    /// CreateOwnPlayer removes the old doll; without a live own player nothing is made.
    /// </summary>
    public void ReCreateOwnPlayer(string modelName, int scale, int userId, string? nickName, bool hide, bool needShadow, int headOffset)
    {
        if (!GetOnePlayerPos(m_OwnPlayerId, out var position))
        {
            return;
        }

        CreateOwnPlayer(modelName, scale, userId, nickName, position, true, needShadow, headOffset);
        // The pet was kept, but its target may still be the removed doll's transform, so it is
        // pointed at the new one.
        PetFollow(m_OwnPlayerId, false);
        if (!hide)
        {
            SetOwnPlayerShow(true);
        }
    }

    /// <summary>
    /// Makes another player's doll, facing a random way, and optionally starts its random walks.
    /// Unlike the own player it gets no camera, move handlers or report timer.
    /// </summary>
    public void CreateOtherPlayer(string modelName, int scale, int userId, string? nickName, Vector3 position, bool reCreate, bool randomWalk, int headOffset)
    {
        if (m_Players.ContainsKey(userId))
        {
            RemoveOnePlayer(userId, !reCreate);
            if (m_Players.ContainsKey(userId))
            {
                return;
            }
        }

        // The id in the name is what ClassifyDollName reads back from a click:
        // "OtherPlayer_1234_doll" gives player 1234. It is written in the invariant culture
        // because it is parsed that way.
        var doll = AddDoll(modelName, scale, OtherPlayerDollPrefix + "_" + userId.ToString(System.Globalization.CultureInfo.InvariantCulture), m_OtherHeroRoot,
            position, DollTypeEnum.OtherPlayer, true, false, true, d =>
            {
                Notify(userId, LoadModelType.OtherPlayer);
                HideUnlessShown(d);
            });
        // The upper bound is exclusive, so the yaw is a whole number of degrees from 0 to 359.
        PlaceBorn(doll, scale, headOffset, position, Random.Shared.Next(0, 360));
        var ctrl = MoveCtrlOf(doll);
        if (ctrl.PlayerDoll is null)
        {
            EngineLog.Error(string.Format("PlayerDoll[{0}] is null", userId));
        }

        ctrl.PlayerID = userId;
        ctrl.SetPlayerSpeed(PlayerMoveSpeed, PlayerMoveAcceleration);
        if (randomWalk)
        {
            // The interval is at least 5 and below 10, for example 7.5 when the random part is
            // 0.5, so players made together do not share one rhythm. The timer is stored by user
            // id so that removing the player can stop it.
            _walkTimers[userId] = SetCDTimeCallback(5f + Random.Shared.NextSingle() * 5f, () => RandomWalk(ctrl));
        }

        ctrl.SetPlayerName(nickName, true, CheckCameraCanViewLength, CheckCameraCanViewBound);
        m_Players[userId] = ctrl;
    }

    /// <summary>
    /// Sends the player to a reachable point near a randomly chosen function object; does nothing
    /// if the player is gone or the scene lacks that object.
    /// </summary>
    private void RandomWalk(PlayerMoveController ctrl)
    {
        // The added 1 makes PF_Businessman a possible choice, since the upper bound of Next is
        // exclusive.
        var value = (SceneObjEnum)Random.Shared.Next((int)SceneObjEnum.PF_Arena, (int)SceneObjEnum.PF_Businessman + 1);
        if (!ctrl.IsAlive() || !GetSceneObjPos(value, out var centre))
        {
            return;
        }

        // A point within 3 of the object is tried first, then one within 10; if neither is found,
        // this walk is skipped.
        if (RandomPoint(centre, 3f, out var point) || RandomPoint(centre, 10f, out point))
        {
            ctrl.GotoTarget(point, true, out _);
        }
    }

    /// <summary>
    /// Makes the pet of ownerId and, if its master is alive, places it behind the master and
    /// registers it. The master must already be in m_Players, and for the own pet m_OwnPlayerId
    /// must already be set.
    /// </summary>
    public void CreatePet(string modelName, int scale, int ownerId, Vector3 position, bool needShadow)
    {
        RemoveOnePet(ownerId);
        var own = ownerId == m_OwnPlayerId;
        var name = PetDollPrefix + "_" + ownerId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A pet made while its master was away has a doll but no entry: it goes too, so the new one is made afresh.
        RemoveDoll(name, true, true);
        var doll = AddDoll(modelName, scale, name, own ? m_OwnHeroRoot : m_OtherHeroRoot, position, DollTypeEnum.Pet, true, false, false, d =>
            {
                Notify(ownerId, LoadModelType.Pet);
                if (own)
                {
                    // Set only when loading ends, so a shadow reset before that still goes by the
                    // previous pet's flag.
                    m_OwnPetShadow = needShadow;
                }

                HideUnlessShown(d);
            });
        // Multiplies the scale AddDoll left on the doll, where players have theirs overwritten in
        // PlaceBorn.
        doll.Transform.LocalScale *= PetScaleFactor;
        // Without a live master the doll stays at the given position and gets no entry in m_Pets.
        if (!m_Players.TryGetValue(ownerId, out var master) || !master.IsAlive())
        {
            return;
        }

        var behind = NavRandomPoint.Behind(master.Transform.Position, master.Transform.Forward, OffsetOfPetAndMaster);
        doll.Transform.Rotation = master.Transform.Rotation;
        // Warp puts the agent at the point at once instead of letting it walk there.
        doll.NavAgent?.Warp(behind);
        var ctrl = MoveCtrlOf(doll);
        if (ctrl.PlayerDoll is null)
        {
            EngineLog.Error(string.Format("petMoveCtrl.PlayerDoll[{0}] is null", ownerId));
        }

        ctrl.PlayerID = 0;
        ctrl.SetPlayerSpeed(PlayerMoveSpeed, PlayerMoveAcceleration);
        ctrl.SetStopDistance(OffsetOfPetAndMaster);
        // The own pet gets no target here; PetFollow gives it one, as ReCreatePet does right after
        // this method.
        if (!own)
        {
            ctrl.PetTarget = master.Transform;
        }

        m_Pets[ownerId] = ctrl;
    }

    /// <summary>
    /// The old pet's position is read before CreatePet removes it, so the new one is made from the
    /// same place. PetFollow then sets the target that CreatePet leaves unset for an own pet.
    /// </summary>
    public void ReCreatePet(string modelName, int scale, int ownerId, bool needShadow)
    {
        if (!m_Pets.TryGetValue(m_OwnPlayerId, out var pet) || !pet.IsAlive())
        {
            return;
        }

        CreatePet(modelName, scale, ownerId, pet.Transform.Position, needShadow);
        PetFollow(ownerId, false);
    }

    /// <summary>The pet of <paramref name="ownerId"/> follows its master, or stops following when detached.</summary>
    private void PetFollow(int ownerId, bool detach)
    {
        if (m_Pets.TryGetValue(ownerId, out var pet) && pet.IsAlive() && m_Players.TryGetValue(ownerId, out var master) && master.IsAlive())
        {
            pet.PetTarget = detach ? null : master.Transform;
        }
    }

    /// <summary>
    /// An NPC stands at its anchor in the scene, "Npc_root/Npc_" and its number. The old NPC is
    /// removed before the anchor is looked up, so a missing anchor leaves no NPC under that number.
    /// </summary>
    public void CreateNPC(string modelName, int scale, int npcId, string? nickName, int headOffset)
    {
        RemoveOneNpc(npcId);
        if (m_SceneObjsRoot?.Find("Npc_root/Npc_" + npcId.ToString(System.Globalization.CultureInfo.InvariantCulture)) is not { } anchor)
        {
            return;
        }

        // The doll is named after the enum value npcId + 20, so NPC 3 takes the name of value 23;
        // a number the enum does not define would give plain digits.
        var doll = AddDoll(modelName, scale, ((SceneObjEnum)(npcId + 20)).ToString(), anchor, anchor.Position, DollTypeEnum.Npc, false, false, true, d =>
        {
            Notify(npcId, LoadModelType.Npc);
            HideUnlessShown(d);
        });
        doll.Transform.LocalPosition = Vector3.Zero;
        doll.Transform.Position = anchor.Position;
        // Turn and size are taken from the anchor, replacing whatever AddDoll made of the scale
        // argument.
        doll.Transform.LocalRotation = anchor.LocalRotation;
        doll.Transform.LocalScale = anchor.LocalScale;
        doll.HPOffsetY = headOffset;
        var ctrl = doll.GetComponent<PlayerMoveController>();
        if (ctrl is null)
        {
            ctrl = doll.SceneObject.AddComponent<PlayerMoveController>();
            ctrl.Init();
        }

        ctrl.PlayerID = npcId;
        // An NPC without a nickname gets no name call at all, while players pass theirs on even
        // when it is empty.
        if (!string.IsNullOrEmpty(nickName))
        {
            ctrl.SetPlayerName(nickName, true, CheckCameraCanViewLength, CheckCameraCanViewBound);
        }

        m_Npcs[npcId] = ctrl;
    }

    /// <summary>
    /// The scale is a percentage applied to all three axes: 150 gives 1.5.
    /// </summary>
    private void PlaceBorn(DollControl doll, int scale, int headOffset, Vector3 position, float yaw)
    {
        doll.Transform.LocalScale = new Vector3(scale / 100f);
        doll.HPOffsetY = headOffset;
        doll.SetBornPos(position, yaw);
    }

    /// <summary>
    /// Returns the doll's controller, adding one if needed. Init runs only while the controller has
    /// no PlayerDoll, so a reused, working controller is not set up twice.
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

    private void Notify(int id, LoadModelType type) => m_LoadModelOkFunc?.Invoke(id, (int)type);

    /// <summary>
    /// Called when a model finishes loading, because a model that was not there yet missed the
    /// switch made by SetAllDollShowState.
    /// </summary>
    private void HideUnlessShown(DollControl doll)
    {
        if (!m_IsDollShow)
        {
            doll.ModelObj?.SetActive(false);
        }
    }

    /// <summary>
    /// The entry leaves the table before the doll is removed. The pet is handled apart from the
    /// player, so removePet works even if no player is registered under this id.
    /// </summary>
    public void RemoveOnePlayer(int userId, bool removePet)
    {
        if (m_Players.Remove(userId, out var ctrl))
        {
            RemoveCharacter(ctrl, true);
            StopWalkTimer(userId);
            if (ctrl == m_OwnPlayerMoveCtrl)
            {
                ForgetOwnPlayer();
            }
        }

        if (removePet)
        {
            RemoveOnePet(userId);
        }
    }

    /// <summary>
    /// Goes over a copy of the keys, so the loop does not depend on the table staying unchanged
    /// while characters are released.
    /// </summary>
    public void RemoveAllPlayer()
    {
        foreach (var id in m_Players.Keys.ToArray())
        {
            RemoveCharacter(m_Players[id], false);
            StopWalkTimer(id);
            if (m_Pets.TryGetValue(id, out var pet))
            {
                RemoveCharacter(pet, false);
            }
        }

        m_Players.Clear();
        m_Pets.Clear();
        ForgetOwnPlayer();
    }

    public void RemoveOnePet(int ownerId)
    {
        if (m_Pets.Remove(ownerId, out var pet))
        {
            RemoveCharacter(pet, true);
        }
    }

    /// <summary>Removes the NPC's doll; NPC movement controllers are not released, their dolls take them along.</summary>
    public void RemoveOneNpc(int npcId)
    {
        // The entry is dropped even when the controller is dead; only the removal of the doll
        // needs a live one.
        if (m_Npcs.Remove(npcId, out var npc) && npc.IsAlive())
        {
            RemoveDoll(npc.SceneObject.Name, false, true);
        }
    }

    public void RemoveAllNpc()
    {
        foreach (var npc in m_Npcs.Values)
        {
            if (npc.IsAlive())
            {
                RemoveDoll(npc.SceneObject.Name, false, true);
            }
        }

        m_Npcs.Clear();
    }

    /// <summary>
    /// The name is read before Release because RemoveDoll needs it afterwards. The flag tells the
    /// controller whether a single character goes (true) or all of them (false).
    /// </summary>
    private void RemoveCharacter(PlayerMoveController ctrl, bool one)
    {
        if (!ctrl.IsAlive())
        {
            return;
        }

        var name = ctrl.SceneObject.Name;
        ctrl.Release(one);
        RemoveDoll(name, false, true);
    }

    private void StopWalkTimer(int userId)
    {
        if (_walkTimers.Remove(userId, out var timer))
        {
            StopTimer(timer);
        }
    }

    /// <summary>
    /// Stops the position report along with the reference, so the timer does not outlive the player
    /// it reports on. m_OwnPlayerId is left as it is.
    /// </summary>
    private void ForgetOwnPlayer()
    {
        m_OwnPlayerMoveCtrl = null;
        StopTimer(_syncTimer);
        _syncTimer = null;
    }

    /// <summary>
    /// A dead controller counts as missing. The out value may be null or dead when the result is
    /// false, so use it only after true.
    /// </summary>
    private bool TryController(Dictionary<int, PlayerMoveController> table, int id, out PlayerMoveController ctrl)
        => table.TryGetValue(id, out ctrl!) && ctrl.IsAlive();

    public void SetOnePlayerHeadWord(int userId, string? text, float duration, bool turnWithCamera)
    {
        if (TryController(m_Players, userId, out var ctrl))
        {
            ctrl.SetPlayerHeadWord(text, duration, turnWithCamera, false, CheckCameraCanViewLength, CheckCameraCanViewBound);
        }
    }

    public void SetOwnHeadWord(string? text, float duration, bool turnWithCamera) => SetOnePlayerHeadWord(m_OwnPlayerId, text, duration, turnWithCamera);

    public void SetOneNPCHeadWord(int npcId, string? text, float duration, bool turnWithCamera)
    {
        if (TryController(m_Npcs, npcId, out var ctrl))
        {
            ctrl.SetPlayerHeadWord(text, duration, turnWithCamera, true, CheckCameraCanViewLength, CheckCameraCanViewBound);
        }
    }

    public void ModifyPlayerNickName(int userId, string? nickName)
    {
        if (TryController(m_Players, userId, out var ctrl))
        {
            ctrl.SetPlayerName(nickName, true, CheckCameraCanViewLength, CheckCameraCanViewBound);
        }
    }

    /// <summary>
    /// Switches the models, not the doll objects, and skips dolls without a model. It does not
    /// record the state, so models that load later follow m_IsDollShow instead.
    /// </summary>
    public void SetAllDollShowState(bool show)
    {
        foreach (var ctrl in m_Players.Values.Concat(m_Pets.Values).Concat(m_Npcs.Values))
        {
            if (ctrl.IsAlive() && ctrl.PlayerDoll?.ModelObj is { } model)
            {
                model.SetActive(show);
            }
        }
    }

    /// <summary>
    /// Records the state before applying it, so dolls still loading come out the same way. Clicking
    /// is set separately from showing, so the town can be hidden and still take clicks, or the
    /// reverse.
    /// </summary>
    public void SetCanHideObjShowState(bool show, bool keepSceneParts, bool canClick)
    {
        m_IsDollShow = show;
        if (!keepSceneParts)
        {
            foreach (var part in m_CabHideSceneRoot)
            {
                if (part.IsAlive())
                {
                    part.SetActive(show);
                }
            }
        }

        CanClick = canClick;
        BubbleInfo.SetUICanvas3DObjShow(show);
        SetAllDollShowState(show);
    }

    public void SetNpcShowState(int npcId, bool show)
    {
        if (TryController(m_Npcs, npcId, out var ctrl) && ctrl.PlayerDoll?.ModelObj is { } model)
        {
            model.SetActive(show);
        }
    }

    public void LetNPCPlayAni(int npcId, AnimType type)
    {
        if (!TryController(m_Npcs, npcId, out var ctrl) || ctrl.PlayerDoll?.ActorCtrl is not { } actor)
        {
            return;
        }

        actor.PlayAnim(type, NpcFadeTime);
        // SPE_IDLE is left playing. Other animations return to IDLE after their own length, which
        // takes an animation controller to measure.
        if (actor.m_kAnimCtrl is { } anim && type != AnimType.SPE_IDLE)
        {
            SetDelayTimeCallback(anim.GetAnimLength(type), () =>
            {
                actor.StopAnim();
                actor.PlayAnim(AnimType.IDLE, NpcFadeTime);
            });
        }
    }

    private void SetOwnPlayerShow(bool show)
    {
        if (m_OwnPlayerMoveCtrl.IsAlive())
        {
            m_OwnPlayerMoveCtrl.SetShowState(show);
        }
    }

    /// <summary>
    /// Builds the shadow list anew from the models present now, so it has to be called after a
    /// model is loaded or replaced. Emptying it first keeps repeated calls from adding a model
    /// twice.
    /// </summary>
    public void ResetModelShadowCaster()
    {
        ShadowProjector.RemoveAllShadowCasterList();
        if (m_OwnPlayerShadow && GetOwnPlayerObj() is { } own)
        {
            ShadowProjector.AddShadowCasterList(own, true, true);
        }

        if (m_OwnPetShadow && TryController(m_Pets, m_OwnPlayerId, out var pet) && pet.PlayerDoll?.ModelObj is { } petModel)
        {
            ShadowProjector.AddShadowCasterList(petModel, true, true);
        }
    }

    /// <summary>
    /// Appends one hologram material per call to each body renderer, so every call needs its own
    /// RemoveHologramMaterial.
    /// </summary>
    public void AddHologramMaterial(SceneObject? obj)
    {
        foreach (var renderer in BodyRenderers(obj))
        {
            renderer.SharedMaterials = [.. renderer.SharedMaterials, hologramMat];
        }
    }

    public void RemoveHologramMaterial(SceneObject? obj)
    {
        foreach (var renderer in BodyRenderers(obj))
        {
            var materials = renderer.SharedMaterials.ToList();
            // Takes the last match only, undoing one add: with the hologram at indexes 1 and 2,
            // index 2 goes and 1 stays. Without a match the result is -1 and the renderer is left
            // alone.
            var last = materials.FindLastIndex(m => m is not null && m.Name == HologramMaterialName);
            if (last >= 0)
            {
                materials.RemoveAt(last);
                renderer.SharedMaterials = [.. materials];
            }
        }
    }

    /// <summary>
    /// A renderer counts as body when its object's name contains "Body", in exactly that case; a
    /// dead or null object gives an empty sequence.
    /// </summary>
    private static IEnumerable<Renderer> BodyRenderers(SceneObject? obj)
        => obj.IsAlive() ? obj.GetComponentsInChildren<Renderer>(true).Where(r => r.SceneObject.Name.Contains("Body", StringComparison.Ordinal)) : [];

    public bool GetOnePlayerPos(int userId, out Vector3 position) => PositionOf(m_Players, userId, out position);

    public bool GetOwnPlayerPos(out Vector3 position) => GetOnePlayerPos(m_OwnPlayerId, out position);

    public bool GetPetPos(int ownerId, out Vector3 position) => PositionOf(m_Pets, ownerId, out position);

    public bool GetOwnPetPos(out Vector3 position) => GetPetPos(m_OwnPlayerId, out position);

    /// <summary>
    /// Reads the doll's position, which exists even while its model is still loading. On false the
    /// position is zero, which is no real place, so callers must check the result.
    /// </summary>
    private bool PositionOf(Dictionary<int, PlayerMoveController> table, int id, out Vector3 position)
    {
        if (TryController(table, id, out var ctrl) && ctrl.PlayerDoll is { } doll)
        {
            position = doll.Transform.Position;
            return true;
        }

        position = Vector3.Zero;
        return false;
    }

    public bool GetSceneObjPos(SceneObjEnum value, out Vector3 position)
    {
        var found = GetSceneObj(value, out var obj);
        position = found ? obj!.Transform.Position : Vector3.Zero;
        return found;
    }

    public bool GetSceneObj(SceneObjEnum value, out SceneObject? obj)
    {
        obj = m_SceneObjs.TryGetValue(value, out var t) && t.IsAlive() ? t.SceneObject : null;
        return obj is not null;
    }

    /// <summary>
    /// False covers both a missing scene object and one that has no BubbleInfo.
    /// </summary>
    public bool GetSceneBubbleInfo(SceneObjEnum value, out BubbleInfo? bubble)
    {
        bubble = GetSceneObj(value, out var obj) ? obj!.GetComponent<BubbleInfo>() : null;
        return bubble is not null;
    }

    public void SetHomeDoorObstacleState(bool active)
    {
        if (m_HomeDoorObstacle.IsAlive())
        {
            m_HomeDoorObstacle.SetActive(active);
        }
    }

    /// <summary>
    /// Removes the previous marker first, so the town shows one at a time.
    /// </summary>
    public void CreateGroundEffect(Vector3 position)
    {
        DeleteGroundEffect();
        m_GroundEffect = KestoBattleEngine.PlayEffectOnPosition(GroundEffectName, position.X, position.Y, position.Z, 0f);
    }

    public void DeleteGroundEffect()
    {
        if (m_GroundEffect is null)
        {
            return;
        }

        // An effect that is no longer alive is only forgotten, not released again.
        if (m_GroundEffect.IsAlive())
        {
            m_GroundEffect.Release();
        }

        m_GroundEffect = null;
    }

    /// <summary>
    /// Gives zero when there is no main camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 position) => Camera.Main?.WorldToScreenPoint(position) ?? Vector3.Zero;

    public void Release()
    {
        CloseHomeDoor();
        ShadowProjector.RemoveAllShadowCasterList();
        // Must come before RemoveAllPlayer, which clears the reference this call works through.
        SetOwnPlayerShow(true);
        RemoveAllPlayer();
        DeleteGroundEffect();
        AudioManager.SetAudioListenerPos(Vector3.Zero);
        AudioManager.CameraModuleMode = true;
        // The sounds are stopped while the list still holds them; clearing it first would leave
        // them playing.
        foreach (var sound in m_SoundConfigObjs)
        {
            if (sound.IsAlive())
            {
                sound.StopSound();
            }
        }

        m_SoundConfigObjs.Clear();
        RemoveAllNpc();
        // Clicks and bubbles may have been switched off by SetCanHideObjShowState, so both are
        // switched on again on the way out.
        CanClick = true;
        if (m_HeadLookCamera.IsAlive())
        {
            m_HeadLookCamera.CameraAniState(false, false);
        }

        BubbleInfo.SetUICanvas3DObjShow(true);
        ReleaseAll();
    }

    /// <summary>
    /// Looks the camera up again whenever the cached one is missing or dead, and stores what it
    /// finds; null makes CreateOwnPlayer give up.
    /// </summary>
    private HeadLookCamera? FindHeadLookCamera() => m_HeadLookCamera.IsAlive() ? m_HeadLookCamera : m_HeadLookCamera = GetComponent<HeadLookCamera>();
}
