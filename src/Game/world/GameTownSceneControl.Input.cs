/*
 * Turns touches into script calls, zoom and camera targets for the town. AddGestures sets up three
 * recognizers: a tap is cast into the scene and its hits reported to Lua one by one, a touch-pad
 * drag raises m_IsDragging, and a pan zooms only while that flag is up. The own player's move and
 * area events come in through the OnOwn methods, which pick the camera target, report arrivals and
 * time the area effects. The area list is kept with the highest level first, and its first entry
 * steers the camera. Scripts must hand over their functions through SetClickObjCallbackLuaFunc, as
 * CallLua silently skips a missing or dead one.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Engine.Render;
using ScriptBinding;
using Timer = GameBase.Timer;

/// <summary>The town's taps, drags and zoom, the own player's moves and destination reports, and where the camera looks.</summary>
public sealed partial class GameTownSceneControl
{
    /// <summary>
    /// The distance a new recognizer starts with; SetPanCheckMoveValue changes the live one only,
    /// so gestures added afresh begin at 0.5 again.
    /// </summary>
    public const float PanMinDistance = 0.5f;

    /// <summary>Pans that start left of this part of the screen never zoom.</summary>
    public const float ZoomStartRate = 0.4f;
    public const string CharacterLayerName = "Character";

    public Action<List<RaycastHit>>? ClickObjFunc;
    public Action<Vector2>? PanLeftCallback;
    /// <summary>
    /// Gates taps, drags and zoom alike; the entry scenes switch it off and on.
    /// </summary>
    public bool CanClick = true;

    /// <summary>
    /// Areas the own player stands in, each once, highest m_Level first.
    /// </summary>
    private readonly List<HeadLookCameraConfig> m_AreaCameraConfigs = [];
    private readonly List<AreaEffectConfig> m_AreaEffects = [];

    // Start timers of the effects still waiting, so leaving an area in time keeps its effect from starting.
    private readonly Dictionary<AreaEffectConfig, Timer> _effectStarts = [];
    private readonly SceneTouch _touch = new();

    /// <summary>
    /// This and the five functions below are owned here and disposed when a new set comes in.
    /// </summary>
    private LuaTable? m_LuaSelf;
    private LuaFunction? m_OnClickObjFunc;
    private LuaFunction? m_OnClickEndFunc;
    private LuaFunction? m_OnArriveObjFunc;
    private LuaFunction? m_OnSyncPosFunc;
    private LuaFunction? m_OnClickDelayFunc;
    private Vector3 m_LastSyncPos;
    private TapRecognizer? m_TapGesture;
    private PanRecognizer? m_PanGesture;
    private TouchPadRecognizer? m_TouchPadGesture;
    private float m_TapMaxDuration = 0.5f;
    private float m_TapMaxMove = 5f;
    /// <summary>
    /// Raised by OnDrag and lowered when either the pan or the touch pad completes; while it is up,
    /// taps are ignored.
    /// </summary>
    private bool m_IsDragging;
    private float m_PenetrateWidthRate = 0.4f;
    private float m_PenetrateHeightRate = 0.8f;
    private Action<Vector2>? m_PanLeftFunc;

    [LuaHide]
    public IReadOnlyList<HeadLookCameraConfig> AreaCameraConfigs => m_AreaCameraConfigs;

    [LuaHide]
    public IReadOnlyList<AreaEffectConfig> AreaEffects => m_AreaEffects;

    [LuaHide]
    public bool IsDragging => m_IsDragging;

    public void SetClickObjCallbackLuaFunc(LuaTable? self, LuaFunction? click, LuaFunction? clickEnd, LuaFunction? arrive, LuaFunction? syncPos, LuaFunction? clickDelay)
    {
        // All held references are released before the new ones are stored, so a caller must pass
        // fresh ones, not one already held here.
        foreach (var old in new LuaReference?[] { m_LuaSelf, m_OnClickObjFunc, m_OnClickEndFunc, m_OnArriveObjFunc, m_OnSyncPosFunc, m_OnClickDelayFunc })
        {
            old?.Dispose();
        }

        (m_LuaSelf, m_OnClickObjFunc, m_OnClickEndFunc, m_OnArriveObjFunc, m_OnSyncPosFunc, m_OnClickDelayFunc) = (self, click, clickEnd, arrive, syncPos, clickDelay);
    }

    public void SetPanLeftCallbackFunc(Action<Vector2>? func) => m_PanLeftFunc = func;

    public void SetPanCheckMoveValue(float dragDistance, float panMinDistance)
    {
        _touch.DragStartDistance = dragDistance;
        // Takes effect only while the pan recognizer exists, whereas the drag distance above stays
        // in _touch.
        m_PanGesture?.MinDistance = panMinDistance;
    }

    public void SetJoyStickUIPenetrateArea(float widthRate, float heightRate) => (m_PenetrateWidthRate, m_PenetrateHeightRate) = (widthRate, heightRate);

    public void AddExcludeOnKGUIModuleList(string name)
    {
        if (m_TapGesture is not null)
        {
            GestureManager.Instance.ExcludedUiNames.Add(name);
        }
    }

    public void SetOwnPlayerCanClick(bool canClick) => CanClick = canClick;

    private void AddGestures()
    {
        var gestures = GestureManager.Instance;
        // Each recognizer has its own null test, so a repeated call adds none twice.
        if (m_TapGesture is null)
        {
            m_TapGesture = new TapRecognizer(m_TapMaxDuration, m_TapMaxMove);
            m_TapGesture.Recognized += OnTap;
            gestures.Add(m_TapGesture);
        }

        if (m_PanGesture is null)
        {
            m_PanGesture = new PanRecognizer(PanMinDistance);
            m_PanGesture.Recognized += OnPan;
            m_PanGesture.Completed += _ => m_IsDragging = false;
            gestures.Add(m_PanGesture);
        }

        if (m_TouchPadGesture is null)
        {
            // The pad's rectangle is measured once, when the recognizer is built.
            m_TouchPadGesture = new TouchPadRecognizer(new Rect(0, 0, Screen.Width, Screen.Height));
            m_TouchPadGesture.Recognized += OnDrag;
            m_TouchPadGesture.Completed += _ =>
            {
                _touch.EndDrag();
                m_IsDragging = false;
            };
            gestures.Add(m_TouchPadGesture);
        }
    }

    private void RemoveGestures()
    {
        // The fields are emptied after removal, which lets AddGestures build new recognizers.
        var gestures = GestureManager.Instance;
        gestures.Remove(m_TapGesture);
        gestures.Remove(m_PanGesture);
        gestures.Remove(m_TouchPadGesture);
        (m_TapGesture, m_PanGesture, m_TouchPadGesture) = (null, null, null);
    }

    private static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    private void OnTap(TapRecognizer tap)
    {
        // The ray is cast only after cool-down, click lock, UI test and drag flag have let the tap
        // through; the two rates go into the UI test.
        if (!SceneTouch.PassCoolDown() || !CanClick || !SceneTouch.TapReachesScene(tap.Position, tap.StartedOverUi, tap.HitUiObject is not null, ScreenSize, m_PenetrateWidthRate, m_PenetrateHeightRate) || m_IsDragging)
        {
            return;
        }

        if (_touch.Cast(tap.Position))
        {
            ClassifyClicks(_touch.Hits);
        }
    }

    private void ClassifyClicks(List<RaycastHit> hits)
    {
        // During a flight the tap is dropped whole: not even the click-end function is called.
        if (m_IsCameraAniPlaying)
        {
            return;
        }

        DeleteGroundEffect();
        var characterLayer = LayerMask.NameToLayer(CharacterLayerName);
        foreach (var hit in hits)
        {
            // A tag containing "block" in any letter case, such as "NoBlock", skips that hit only;
            // the hits after it are still read.
            if (hit.Collider?.SceneObject is not { } obj || obj.Tag.Contains("block", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var (type, id) = ClassifyClick(obj);
            // Leaves out just one case, a Walk result on the character layer. Walk hits on other
            // layers and characters with another type are reported.
            if (obj.Layer != characterLayer || type != SceneClickObjTypeEnum.Walk)
            {
                CallLua(m_OnClickObjFunc, (int)type, hit.Point, obj, id);
            }
        }

        // Called once after the hits, even if none was reported, so the script knows the set is
        // complete.
        CallLua(m_OnClickEndFunc);
    }

    /// <summary>
    /// Finds type and id for one hit. A camera config wins over a doll, and for a config it may
    /// also start the delayed click timer.
    /// </summary>
    private (SceneClickObjTypeEnum Type, int Id) ClassifyClick(SceneObject obj)
    {
        if (obj.GetComponent<HeadLookCameraConfigObj>() is { } configObj)
        {
            var config = configObj.m_Config;
            var type = config.m_HeadLookCameraType switch
            {
                HeadLookCameraType.Point => SceneClickObjTypeEnum.PointFunc,
                HeadLookCameraType.Area => SceneClickObjTypeEnum.AreaFunc,
                _ => SceneClickObjTypeEnum.None,
            };
            // The id is the enum number for the object's name, or -1 if the name is not in the
            // enum.
            var id = ChangeGameObjectNameToSceneObjEnum(obj.Name, out var value) ? (int)value : -1;
            if (config.m_ActionTimeDelay >= 0f)
            {
                // A negative delay means no delayed call. Zero becomes 0.001, so the call still
                // goes through the timer; 2 stays 2.
                SetDelayTimeCallback(MathF.Max(config.m_ActionTimeDelay, 0.001f), () => CallLua(m_OnClickDelayFunc, (int)type, obj, id));
            }

            return (type, id);
        }

        // Dolls are told apart by name; an object with neither component counts as a place to walk
        // to.
        return obj.GetComponent<DollControl>() is not null ? ClassifyDollName(obj.Name, m_OwnPlayerId) : (SceneClickObjTypeEnum.Walk, WalkClickId);
    }

    private void CallLua(LuaFunction? func, params object?[] args)
    {
        if (func is { IsAlive: true })
        {
            // The script's self always takes the first place, as null when it is gone, so the
            // other arguments keep their positions.
            func.Call([m_LuaSelf is { IsAlive: true } ? m_LuaSelf : null, .. args]);
        }
    }

    private void OnDrag(TouchPadRecognizer pad)
    {
        if (DelayLuaFun.IsInCountDown() || !CanClick)
        {
            return;
        }

        if (_touch.Drag(pad.Position))
        {
            m_IsDragging = true;
            // The script gets the point where the drag began, not the present one.
            m_PanLeftFunc?.Invoke(_touch.DragStartPos);
        }
    }

    private void OnPan(PanRecognizer pan)
    {
        // On a screen 1000 wide, a pan starting at 400 is ignored and one starting at 401 may
        // zoom, provided OnDrag has raised the drag flag.
        if (DelayLuaFun.IsInCountDown() || !CanClick || pan.StartedOverUi || !m_IsDragging || pan.StartPosition.X <= ZoomStartRate * Screen.Width)
        {
            return;
        }

        // The sign is turned: a move of 10 in Y changes the distance by an offset of -10.
        ChangeCameraDistanceByOffset(-pan.DeltaPosition.Y);
    }

    [LuaHide]
    public void ChangeCameraDistanceByOffset(float offset)
    {
        if (FindHeadLookCamera() is { } camera)
        {
            camera.ChangeCameraDistanceByOffset(offset);
        }
    }

    /// <summary>
    /// False when the player is unknown or GotoTarget refuses the position.
    /// </summary>
    public bool OnePlayerGoto(int userId, Vector3 position) => TryController(m_Players, userId, out var ctrl) && ctrl.GotoTarget(position, true, out _);

    public bool OwnPlayerGoto(Vector3 position) => OnePlayerGoto(m_OwnPlayerId, position);

    public bool OnePlayerGotoObj(int userId, SceneObject? target) => TryController(m_Players, userId, out var ctrl) && ctrl.GotoTargetObj(target, true, out _);

    public bool OwnPlayerGotoObj(SceneObject? target) => OnePlayerGotoObj(m_OwnPlayerId, target);

    public void SetOwnPlayerTargetObj(SceneObject? target)
    {
        if (TryController(m_Players, m_OwnPlayerId, out var ctrl))
        {
            ctrl.SetTagetObj(target);
        }
    }

    public void StopOwnPlayerWalk()
    {
        if (!m_OwnPlayerMoveCtrl.IsAlive())
        {
            return;
        }

        // The target goes before the stop, since OnOwnStopMove reports an arrival when it is given
        // a live target.
        m_OwnPlayerMoveCtrl.SetTagetObj(null);
        m_OwnPlayerMoveCtrl.StopWalk();
        DeleteGroundEffect();
    }

    public void SetCanUseJoyStick(bool on)
    {
        if (m_OwnPlayerMoveCtrl.IsAlive())
        {
            m_OwnPlayerMoveCtrl.IsJoyStickMode = on;
        }
    }

    public void SetOwnPlayerCanRunState(bool canRun)
    {
        if (m_OwnPlayerMoveCtrl.IsAlive())
        {
            // The controller keeps the opposite sense, a stop flag, hence the negation.
            m_OwnPlayerMoveCtrl.IsJoyStickStop = !canRun;
        }
    }

    public void SyncOwnPlayerPos(Vector3 position) => CallLua(m_OnSyncPosFunc, position);

    private void ReportDestination()
    {
        if (OwnPlayerNavAgent is not { } agent)
        {
            return;
        }

        var destination = agent.Destination;
        // Reports only a changed destination, so a standing goal is not sent again on each call. A
        // direct call of SyncOwnPlayerPos does not update the remembered value.
        if (destination != m_LastSyncPos)
        {
            SyncOwnPlayerPos(destination);
            m_LastSyncPos = destination;
        }
    }

    /// <summary>
    /// While an entry walk or flight is under way, the own player's start and stop events must not
    /// turn the camera.
    /// </summary>
    private bool CameraBusy => m_IsLeavingHome || m_IsGoingHome || m_IsCameraAniPlaying;

    private void OnOwnStartMove(PlayerMoveController ctrl, Vector3 at, SceneObject? target)
    {
        if (!CameraBusy)
        {
            PointCameraAtOwnPlayer();
        }
    }

    private void OnOwnStopMove(PlayerMoveController ctrl, Vector3 at, SceneObject? target)
    {
        // Comes before the busy test, so the ground mark disappears on any stop.
        DeleteGroundEffect();
        if (CameraBusy || !target.IsAlive())
        {
            return;
        }

        // Only an object with this flag set draws the camera to itself; the arrival below is
        // reported either way.
        if (target.GetComponent<HeadLookCameraConfigObj>() is { m_IsSetConfigToTarget: true } configObj && FindHeadLookCamera() is { } camera)
        {
            SelectCameraTarget(camera, target, configObj.m_Config);
        }

        CallLua(m_OnArriveObjFunc, target);
    }

    private void OnOwnEnterArea(Collider area) => ChangeArea(area, entered: true);

    private void OnOwnExitArea(Collider area) => ChangeArea(area, entered: false);

    private void ChangeArea(Collider area, bool entered)
    {
        var obj = area.SceneObject;
        if (obj.GetComponent<HeadLookCameraConfigObj>() is { } configObj)
        {
            // A config of another type ends the call here, so effects on the same object are not
            // handled either.
            if (configObj.m_Config.m_HeadLookCameraType != HeadLookCameraType.Area)
            {
                return;
            }

            var config = configObj.m_Config;
            // Entered twice, a config is still held once, so a single exit takes it out.
            if (entered && !m_AreaCameraConfigs.Contains(config))
            {
                m_AreaCameraConfigs.Add(config);
            }
            else if (!entered)
            {
                m_AreaCameraConfigs.Remove(config);
            }

            // Stable, so areas of one level keep the order they were entered in.
            var sorted = m_AreaCameraConfigs.OrderByDescending(c => c.m_Level).ToList();
            // The sorted copy is complete before the list is cleared. Areas of levels 1, 3 and 3
            // end up as 3, 3, 1, with the earlier 3 in front.
            m_AreaCameraConfigs.Clear();
            m_AreaCameraConfigs.AddRange(sorted);
            PointCameraAtOwnPlayer();
        }

        if (obj.GetComponent<AreaEffectConfigObj>() is not { } effects)
        {
            return;
        }

        foreach (var effect in effects.m_Configs)
        {
            if (effect is null)
            {
                continue;
            }

            if (entered)
            {
                EnterEffect(effect);
            }
            else
            {
                ExitEffect(effect);
            }
        }
    }

    private void EnterEffect(AreaEffectConfig effect)
    {
        if (!m_AreaEffects.Contains(effect))
        {
            m_AreaEffects.Add(effect);
        }

        // Entering again drops the waiting start, so the delay counts from the latest entry.
        CancelEffectStart(effect);
        Timer? start = null;
        start = m_TimerMgr.Wait(effect.m_StartDelayTime, () =>
        {
            // Takes its own entry out before starting, so the dictionary holds only effects that
            // still wait.
            _effectStarts.Remove(effect);
            effect.StartEffect();
        });
        _effectStarts[effect] = start;
    }

    private void ExitEffect(AreaEffectConfig effect)
    {
        m_AreaEffects.Remove(effect);
        CancelEffectStart(effect);
        // The stop is timed even if the effect never started: with a start delay of 2, leaving
        // after 1 cancels the start, and StopEffect still runs later.
        SetDelayTimeCallback(effect.m_StopDelayTime, effect.StopEffect);
    }

    private void CancelEffectStart(AreaEffectConfig effect)
    {
        // Removing and fetching in one step means that an effect with no waiting timer simply does
        // nothing here.
        if (_effectStarts.Remove(effect, out var timer))
        {
            StopTimer(timer);
        }
    }

    private void PointCameraAtOwnPlayer()
    {
        if (m_OwnPlayerMoveCtrl.IsAlive() && FindHeadLookCamera() is { } camera)
        {
            SelectCameraTarget(camera, m_OwnPlayerMoveCtrl.SceneObject, null);
        }
    }

    private void SelectCameraTarget(HeadLookCamera camera, SceneObject target, HeadLookCameraConfig? config)
    {
        // A given config comes first, then the top area's, and with neither the target is set
        // without one. Only an area config passes true as the last argument.
        if (config is not null)
        {
            camera.SetTarget(target, config, false);
        }
        else if (m_AreaCameraConfigs.Count == 0)
        {
            camera.SetTarget(target, null, false);
        }
        else
        {
            camera.SetTarget(target, m_AreaCameraConfigs[0], true);
        }
    }

    public void ResetCameraTarget()
    {
        // Inside an area the call changes nothing, so the area's camera stays.
        if (m_Players.ContainsKey(m_OwnPlayerId) && m_AreaCameraConfigs.Count == 0)
        {
            PointCameraAtOwnPlayer();
        }
    }

    public void CameraAniState(bool on) => FindHeadLookCamera()?.CameraAniState(on, false);

    /// <summary>
    /// Yields 0 when there is no camera or it has no current config.
    /// </summary>
    public float GetHeadLookCameraYawAngle() => FindHeadLookCamera()?.NowConfig?.m_YawAngle ?? 0f;

    public void SetSceneObjHeadLookCameraTarget(SceneObjEnum value, bool on)
    {
        if (GetSceneObj(value, out var obj) && obj!.GetComponent<HeadLookCameraConfigObj>() is { } configObj)
        {
            // Read by OnOwnStopMove when the own player reaches the object, so the switch acts at
            // the next arrival, not at once.
            configObj.m_IsSetConfigToTarget = on;
        }
    }
}
