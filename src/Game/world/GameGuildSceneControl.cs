/*
 * Runs the members shown in a guild scene. CreateOtherPlayer builds a doll with a movement
 * controller, stores it in _players by user id and, for wandering members, starts a timer whose
 * callback walks the member to a random spot near a registered scene point. The calls that move,
 * rename or give words to a member look it up by id and do nothing once it is gone. OnEnable hooks
 * up tap and drag recognisers, whose handlers pass hits and drag starts to callbacks set from
 * outside. Release, also run on destruction, takes the members down before the remaining dolls.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using ScriptBinding;
using Timer = GameBase.Timer;

/// <summary>
/// The guild grounds: the members (the own player among them) as characters that may wander between the points the
/// scripts register; taps are told to the scripts by object name and a drag by its start point.
/// </summary>
[LuaBind]
public sealed class GameGuildSceneControl : SceneDollBase
{
    public const float NameViewBound = 0.1f;

    public Transform? m_OtherHeroRoot;
    /// <summary>
    /// Read only while a member is created, so a change here reaches members made afterwards and
    /// not those already standing.
    /// </summary>
    public float PlayerMoveSpeed = 8f;
    public float PlayerMoveAcceleration = 100f;
    public float PlayerMoveAniSpeed = 1f;
    public bool IsCanJoyStickUntilAutoGoto = true;
    public Action<string>? GetClickObjFun;
    public string ClickObjParam = string.Empty;

    private readonly SceneTouch _touch = new();
    private readonly Dictionary<int, PlayerMoveController> _players = [];
    /// <summary>
    /// Points may be destroyed while their key stays here, so read them through GetSceneObjPos,
    /// which checks that they are alive.
    /// </summary>
    private readonly Dictionary<int, Transform> _scenePoints = [];

    // The wanders, by member: they end with their member.
    private readonly Dictionary<int, Timer> _wanderTimers = [];
    private TapRecognizer? _tapGesture;
    private TouchPadRecognizer? _touchPadGesture;
    private Action<Vector2>? _panLeftFunc;
    /// <summary>
    /// Both rates go to SceneTouch.TapReachesScene with the screen size on each tap, so a change
    /// through SetJoyStickUIPenetrateArea counts from the next tap.
    /// </summary>
    private float _penetrateWidthRate = 0.4f;
    private float _penetrateHeightRate = 0.8f;

    public static GameGuildSceneControl? GetInst() => GameServices.Current.FindLive<GameGuildSceneControl>();

    [LuaHide]
    public IReadOnlyDictionary<int, PlayerMoveController> Players => _players;

    [LuaHide]
    public IReadOnlyCollection<int> Wanderers => _wanderTimers.Keys;

    public static bool RandomPoint(Vector3 centre, out Vector3 point) => GameTownSceneControl.RandomPoint(centre, out point);

    public static bool RandomPoint(Vector3 centre, float radius, out Vector3 point) => GameTownSceneControl.RandomPoint(centre, radius, out point);

    protected override void Awake() => GameServices.Current.Set(this);

    /// <summary>
    /// Recognisers are made only when their fields are null. OnDisable removes them and clears the
    /// fields, so each new enabling builds a fresh pair and no handler is subscribed twice.
    /// </summary>
    protected override void OnEnable()
    {
        GameServices.Current.Set(this);
        BubbleInfo.SetUICanvas3DObjShow(true);
        var gestures = GestureManager.Instance;
        if (_tapGesture is null)
        {
            _tapGesture = new TapRecognizer(0.5f, 5f);
            _tapGesture.Recognized += OnTap;
            gestures.Add(_tapGesture);
        }

        if (_touchPadGesture is null)
        {
            // The area is the screen size at this moment; a later resize is picked up only when
            // the component is disabled and enabled again.
            _touchPadGesture = new TouchPadRecognizer(new Rect(0, 0, Screen.Width, Screen.Height));
            _touchPadGesture.Recognized += OnDrag;
            _touchPadGesture.Completed += _ => _touch.EndDrag();
            gestures.Add(_touchPadGesture);
        }
    }

    protected override void OnDisable()
    {
        var gestures = GestureManager.Instance;
        gestures.Remove(_tapGesture);
        gestures.Remove(_touchPadGesture);
        (_tapGesture, _touchPadGesture) = (null, null);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Release();
        GameServices.Current.Remove(this);
    }

    /// <summary>
    /// Creating an id that already exists replaces the member: the old doll and its wander timer go
    /// first. The own player faces 0 degrees, takes the joystick settings and never wanders by
    /// timer; others face a random whole degree from 0 to 359.
    /// </summary>
    public void CreateOtherPlayer(string modelName, int scale, int userId, string? nickName, Vector3 position, bool randomWalk, int headOffset, bool isOwnPlayer)
    {
        if (_players.ContainsKey(userId))
        {
            RemoveOnePlayer(userId);
            // Removal takes the id out of _players before tearing the member down, so it can be
            // present here only if the teardown registered it again; that newer member is then
            // kept.
            if (_players.ContainsKey(userId))
            {
                return;
            }
        }

        var doll = AddDoll(modelName, scale, GameTownSceneControl.OtherPlayerDollPrefix + "_" + userId.ToString(CultureInfo.InvariantCulture), m_OtherHeroRoot,
            position, DollTypeEnum.OtherPlayer, true, false, true, null);
        // The scale is a percentage: 150 gives 1.5 on all three axes.
        doll.Transform.LocalScale = new Vector3(scale / 100f);
        doll.SetBornPos(position, isOwnPlayer ? 0f : Random.Shared.Next(0, 360));
        doll.HPOffsetY = headOffset;
        var ctrl = doll.GetComponent<PlayerMoveController>() ?? doll.SceneObject.AddComponent<PlayerMoveController>();
        // A controller that already has its doll is not initialised a second time.
        if (ctrl.PlayerDoll is null)
        {
            ctrl.Init();
        }

        if (ctrl.PlayerDoll is null)
        {
            EngineLog.Error(string.Format("PlayerDoll[{0}] is null", userId));
        }

        ctrl.PlayerID = userId;
        if (isOwnPlayer)
        {
            ctrl.SetIsOwePlayer(true);
            ctrl.IsCanJoyStickUntilAutoGoto = IsCanJoyStickUntilAutoGoto;
            ctrl.IsJoyStickMode = true;
        }

        ctrl.SetPlayerSpeed(PlayerMoveSpeed, PlayerMoveAcceleration);
        if (!isOwnPlayer && randomWalk)
        {
            // The two random figures run from 1 up to 10 and from 5 up to 10, so members get
            // differing timings. The timer is kept by user id because Remove must stop it along
            // with the member.
            _wanderTimers[userId] = SetCDTimeCallbackWithDelay(1f + Random.Shared.NextSingle() * 9f, 5f + Random.Shared.NextSingle() * 5f, () => Wander(ctrl));
        }

        ctrl.SetPlayerName(nickName, true, 0f, NameViewBound);
        _players[userId] = ctrl;
    }

    /// <summary>
    /// Does nothing while no point is registered, when the chosen point has been destroyed, or when
    /// no random spot is found around it; the member then gets no new target from this call.
    /// </summary>
    private void Wander(PlayerMoveController ctrl)
    {
        if (_scenePoints.Count == 0 || !ctrl.IsAlive())
        {
            return;
        }

        var key = _scenePoints.Keys.ElementAt(Random.Shared.Next(_scenePoints.Count));
        if (GetSceneObjPos(key, out var centre) && RandomPoint(centre, out var point))
        {
            ctrl.GotoTarget(point, true, out _);
        }
    }

    public void RemoveOnePlayer(int userId)
    {
        if (_players.Remove(userId, out var ctrl))
        {
            Remove(userId, ctrl, true);
        }
    }

    public void RemoveAllPlayer()
    {
        // Loops over a copy, so a teardown that changes _players cannot break the enumeration.
        foreach (var (id, ctrl) in _players.ToArray())
        {
            Remove(id, ctrl, false);
        }

        _players.Clear();
    }

    /// <summary>
    /// Leaves _players to the caller. The timer is stopped even when the controller is already
    /// dead, since its callback would otherwise go on holding that controller.
    /// </summary>
    private void Remove(int userId, PlayerMoveController ctrl, bool one)
    {
        if (_wanderTimers.Remove(userId, out var timer))
        {
            StopTimer(timer);
        }

        if (ctrl.IsAlive())
        {
            // The name is taken before the controller is released, because RemoveDoll finds the
            // doll by it.
            var name = ctrl.SceneObject.Name;
            ctrl.Release(one);
            RemoveDoll(name, false, true);
        }
    }

    /// <summary>
    /// On false the out value may be null or a dead controller, so callers use it only after true.
    /// </summary>
    private bool TryPlayer(int userId, out PlayerMoveController ctrl) => _players.TryGetValue(userId, out ctrl!) && ctrl.IsAlive();

    public bool OnePlayerGoto(int userId, Vector3 position) => TryPlayer(userId, out var ctrl) && ctrl.GotoTarget(position, true, out _);

    [LuaHide]
    public bool OnePlayerGotoObj(int userId, SceneObject? target) => TryPlayer(userId, out var ctrl) && ctrl.GotoTargetObj(target, true, out _);

    public void SetOnePlayerHeadWord(int userId, string? text, float duration, bool turnWithCamera)
    {
        if (TryPlayer(userId, out var ctrl))
        {
            ctrl.SetPlayerHeadWord(text, duration, turnWithCamera, false, 0f, NameViewBound);
        }
    }

    public void ModifyPlayerNickName(int userId, string? nickName)
    {
        if (TryPlayer(userId, out var ctrl))
        {
            ctrl.SetPlayerName(nickName, true, 0f, NameViewBound);
        }
    }

    /// <summary>Registers a point once: a later registration under the key is ignored.</summary>
    public void SetSceneObjPos(int key, Transform? point)
    {
        if (point is not null)
        {
            _scenePoints.TryAdd(key, point);
        }
    }

    /// <summary>
    /// A destroyed point counts as missing: the result is false and the position is zero, so test
    /// the result, as zero can also be a real position.
    /// </summary>
    public bool GetSceneObjPos(int key, out Vector3 position)
    {
        var found = _scenePoints.TryGetValue(key, out var point) && point.IsAlive();
        position = found ? point!.Position : Vector3.Zero;
        return found;
    }

    public void SetPanLeftCallbackFunc(Action<Vector2>? func) => _panLeftFunc = func;

    public void SetJoyStickUIPenetrateArea(float widthRate, float heightRate) => (_penetrateWidthRate, _penetrateHeightRate) = (widthRate, heightRate);

    /// <summary>
    /// Takes effect only between OnEnable and OnDisable, while the tap recogniser exists; at other
    /// times the name is dropped.
    /// </summary>
    public void AddExcludeOnKGUIModuleList(string name)
    {
        if (_tapGesture is not null)
        {
            GestureManager.Instance.ExcludedUiNames.Add(name);
        }
    }

    /// <summary>Every hit in turn names the clicked object, so the farthest one stands.</summary>
    public void OnClickObjFunc(List<RaycastHit> hits)
    {
        foreach (var hit in hits)
        {
            if (hit.Collider?.SceneObject is { } obj)
            {
                ClickObjParam = obj.Name;
            }
        }

        // Runs even when no hit had an object, and then passes whatever ClickObjParam already
        // held.
        GetClickObjFun?.Invoke(ClickObjParam);
    }

    public void Release()
    {
        ShadowProjector.RemoveAllShadowCasterList();
        RemoveAllPlayer();
        BubbleInfo.SetUICanvas3DObjShow(true);
        ReleaseAll();
    }

    private void OnTap(TapRecognizer tap)
    {
        // The checks stop at the first that fails, so the cast is made only for a tap that may
        // reach the scene, and Hits is read only after a successful cast.
        if (SceneTouch.PassCoolDown()
            && SceneTouch.TapReachesScene(tap.Position, tap.StartedOverUi, tap.HitUiObject is not null, new Vector2(Screen.Width, Screen.Height), _penetrateWidthRate, _penetrateHeightRate)
            && _touch.Cast(tap.Position))
        {
            OnClickObjFunc(_touch.Hits);
        }
    }

    private void OnDrag(TouchPadRecognizer pad)
    {
        // During the countdown the drag is not passed to _touch at all. The callback receives the
        // start point and not the current position.
        if (!DelayLuaFun.IsInCountDown() && _touch.Drag(pad.Position))
        {
            _panLeftFunc?.Invoke(_touch.DragStartPos);
        }
    }
}
