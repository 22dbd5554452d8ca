/*
 * Keeps the level's camera on the own character and turns taps and drags on the screen into script
 * callbacks. It works through one of two cameras, a sub camera or the camera module. SetUpCamera
 * prepares the chosen one, and MoveCamera, RotateCamera and CameraPosition hide the choice from
 * their callers. ResetCameraPos must run once with the character's position to fix the camera's
 * depth and its offset. After that FollowCamera builds a candidate position each frame, and
 * ClampToLevelEnds may hold it back at an end marker. InstallGestures and RemoveGestures tie the
 * recognizers to the time the level is enabled.
 */
using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Engine.Render;
using ScriptFramework;

public sealed partial class AdventureLevelCtrl
{
    public const string PlayerCameraName = "PlayerCamera";
    public const float TapMaxDuration = 0.5f;
    public const float TapMaxMovement = 5f;
    public const float PanMinDistance = 0.5f;

    /// <summary>
    /// Subtracted from the character's position in ResetCameraPos: with the character at (0, 0, 0)
    /// the camera goes to (2, 5.1, -17.88).
    /// </summary>
    public Vector3 m_CameraPosOffset = new(-2f, -5.1f, 17.88f);
    public Vector3 m_CameraRot = new(10f, 0f, 0f);
    /// <summary>
    /// Set by ResetCameraPos. FollowCamera takes its Z for each new position, so the camera's depth
    /// stays fixed while the character moves.
    /// </summary>
    public Vector3 m_CameraOriginPos;
    /// <summary>
    /// The character's position minus the camera's, measured again by each ResetCameraPos.
    /// FollowCamera uses its X and Y.
    /// </summary>
    public Vector3 m_CameraAndPlayerOffset = new(3.2f, -3f, 9.5f);
    public Vector3 m_MainCameraOrginPos;

    private readonly List<string> cameraLayerNames = [];
    private readonly List<RaycastHit> tapHits = [];
    private bool useSubCamera;
    private SubCamera? subCamera;
    private CameraModule? cameraModule;
    private Vector3 cameraLeftLimit;
    private Vector3 cameraRightLimit;
    private SceneObject? cameraLeftLimitObj;
    private SceneObject? cameraRightLimitObj;
    /// <summary>
    /// The position held while the left marker is in view. Zero means that nothing is held, which
    /// is how Hold recognises the first frame.
    /// </summary>
    private Vector3 lastOkLeftCameraPos;
    private Vector3 lastOkRightCameraPos;
    private bool updateCameraPos = true;
    private TapRecognizer? tapGesture;
    private PanRecognizer? panGesture;
    private TouchPadRecognizer? touchPadGesture;
    /// <summary>
    /// How far a touch must travel from its start, in the units of the touch pad's positions,
    /// before it counts as a pan.
    /// </summary>
    private float panCheckMoveValue = 1f;
    private bool touchStarted;
    private Vector2 touchStartPos;
    private bool panLeftTriggered;
    private Action<Vector2>? panLeftCallback;
    private Action<SceneObject>? tapCallback;
    private Camera? tapCamera;

    [ScriptBinding.LuaHide]
    public Vector3 LastOkLeftCameraPos => lastOkLeftCameraPos;

    [ScriptBinding.LuaHide]
    public Vector3 LastOkRightCameraPos => lastOkRightCameraPos;

    [ScriptBinding.LuaHide]
    public bool PanLeftTriggered => panLeftTriggered;

    [ScriptBinding.LuaHide]
    public IReadOnlyList<string> CameraLayerNames => cameraLayerNames;

    [ScriptBinding.LuaHide]
    public (Vector3 Left, Vector3 Right) CameraPosLimit => (cameraLeftLimit, cameraRightLimit);

    /// <summary>
    /// Builds the list of cameras for the screen switch anew. SetUpCamera has to come first,
    /// because the sub camera or the module's camera may not exist before it.
    /// </summary>
    public void InitLevel()
    {
        SetUpCamera();
        var screens = UI_SwitchScreen_Update.Instance;
        screens.ClearCamera();
        screens.AddCamera(UIManager.GetInst()?.UICamera);
        if (useSubCamera && subCamera.IsAlive())
        {
            screens.AddCamera(subCamera.Sub_Camera);
            screens.AddCamera(subCamera.LastMainCamera);
        }
        else if (cameraModule?.GetCamera() is { } moduleCamera)
        {
            screens.AddCamera(moduleCamera);
        }
    }

    public void SetUseSubCamera(bool use)
    {
        useSubCamera = use;
        SetUpCamera();
    }

    /// <summary>
    /// SetUpCamera writes these names into the module camera's mask once, when it first finds the
    /// module. Names for that camera must therefore be added before then.
    /// </summary>
    public void AddCameraLayerNames(string name)
    {
        if (!cameraLayerNames.Contains(name))
        {
            cameraLayerNames.Add(name);
        }
    }

    public Camera? GetSubCamera()
        => useSubCamera && subCamera.IsAlive() ? subCamera.Sub_Camera : cameraModule?.GetCamera();

    public Camera? GetUICamera() => UIManager.GetInst()?.UICamera;

    public void ResetCameraPos(Vector3 playerPos)
    {
        m_CameraOriginPos = playerPos - m_CameraPosOffset;
        MoveCamera(m_CameraOriginPos);
        RotateCamera(m_CameraRot);
        // The offset is read back from the camera after the move instead of being taken from
        // m_CameraPosOffset, so FollowCamera continues from where the camera really stands and the
        // first followed frame does not jump.
        m_CameraAndPlayerOffset = playerPos - CameraPosition();
    }

    public void SetUpdateCameraPosState(bool on) => updateCameraPos = on;

    public void SetCameraPosLimit(Vector3 left, Vector3 right)
    {
        cameraLeftLimit = left;
        cameraRightLimit = right;
    }

    public void SetCameraPosLeftLimit(Vector3 left) => cameraLeftLimit = left;

    public void SetCameraPosRightLimit(Vector3 right) => cameraRightLimit = right;

    public void SetCameraPosLeftLimitObj(SceneObject? obj) => cameraLeftLimitObj = obj;

    public void SetCameraPosRightLimitObj(SceneObject? obj) => cameraRightLimitObj = obj;

    public void ResetLastOkCameraPos()
    {
        lastOkLeftCameraPos = Vector3.Zero;
        lastOkRightCameraPos = Vector3.Zero;
    }

    /// <summary>
    /// The touch threshold is stored at any time and outlives a reinstall of the gestures. The
    /// minimum distance reaches just a pan recognizer that is installed now, since InstallGestures
    /// starts a new one at PanMinDistance.
    /// </summary>
    public void SetPanCheckMoveValue(float touchMove, float panMinCm)
    {
        panCheckMoveValue = touchMove;
        panGesture?.MinDistance = panMinCm;
    }

    public void AddExcludeOnKGUIModuleList(string name)
    {
        // Names are taken while the tap recognizer is installed, which is from OnEnable until
        // ResetAll. At other times the call does nothing.
        if (tapGesture is not null)
        {
            GestureManager.Instance.ExcludedUiNames.Add(name);
        }
    }

    public void SetTapCallbackFunc(Action<SceneObject>? callback) => tapCallback = callback;

    public void SetPanLeftCallbackFunc(Action<Vector2>? callback) => panLeftCallback = callback;

    public void DoSwitchScreen(float a, float b, bool flag, Action? onDone) => UI_SwitchScreen_Update.Instance.DoCaptureAndPlay(a, b, flag, onDone);

    public void SetSwitchScreenPrefabName(string a, string b) => UI_SwitchScreen_Update.SetPrefabName(a, b);

    public void SetSwitchScreenParam(int a, int b) => UI_SwitchScreen_Update.Instance.SetSwitchScreenParam(a, b);

    public void SetSwitchScreenBlackBGShow(bool show) => UI_SwitchScreen_Update.SetBlackBGShow(show);

    public void ReleaseSwitchScreen() => UI_SwitchScreen_Update.ReleaseAll();

    /// <summary>
    /// The candidate camera position held back at the level's ends: the first frame an end marker comes into the
    /// camera's horizontal view, the camera stays at that frame's candidate until the marker leaves the view.
    /// </summary>
    [ScriptBinding.LuaHide]
    public Vector3 ClampToLevelEnds(Vector3 candidate)
    {
        if (Camera.Main is not { } camera)
        {
            return candidate;
        }

        int width = Screen.Width, height = Screen.Height;
        // Three rays at half the screen's height, through the left edge, the middle and the right
        // edge, give the view's horizontal half-angles on both sides.
        var centre = camera.ScreenPointToRay(new Vector2(width / 2, height / 2));
        var left = camera.ScreenPointToRay(new Vector2(0, height / 2));
        var right = camera.ScreenPointToRay(new Vector2(width, height / 2));
        // This plane runs along the view direction and across the screen. Measuring markers inside
        // it leaves the camera's tilt out of the comparison.
        var plane = Plane.CreateFromVertices(left.Origin, centre.Origin + camera.Transform.Forward, right.Origin);
        var leftHalf = Angle(left.Direction, centre.Direction);
        var rightHalf = Angle(right.Direction, centre.Direction);
        // The test uses the candidate, not the held position. The camera is therefore let go once
        // the character has walked back far enough for an unheld camera to lose the marker. The
        // left end is tested first and wins when both markers are in view.
        if (InView(cameraLeftLimitObj, candidate, plane, centre.Direction, leftHalf))
        {
            return Hold(ref lastOkLeftCameraPos, candidate);
        }

        if (InView(cameraRightLimitObj, candidate, plane, centre.Direction, rightHalf))
        {
            return Hold(ref lastOkRightCameraPos, candidate);
        }

        // With neither marker in view both memories are emptied, so the next approach to an end
        // stores a fresh position instead of jumping to an old one.
        ResetLastOkCameraPos();
        return candidate;
    }

    /// <summary>
    /// Suppose the marker comes into view at a candidate with X = 3. That position is stored and
    /// returned, and a following candidate with X = 2 still yields 3 until ResetLastOkCameraPos
    /// sets the memory to zero.
    /// </summary>
    private static Vector3 Hold(ref Vector3 remembered, Vector3 candidate)
    {
        if (remembered != Vector3.Zero)
        {
            return remembered;
        }

        remembered = candidate;
        return candidate;
    }

    private static bool InView(SceneObject? marker, Vector3 candidate, Plane plane, Vector3 centre, float halfAngle)
    {
        if (!marker.IsAlive())
        {
            return false;
        }

        var at = marker.Transform.Position;
        // The marker is lifted to the candidate's height, so only its X and Z matter and it may be
        // placed at any height in the level.
        var v = new Vector3(at.X, candidate.Y, at.Z) - candidate;
        // Removes the part of v that points out of the plane. For a level camera with a half-angle
        // of 30 degrees, a marker 10 ahead and 5 aside lies at about 26.6 degrees and is in view,
        // while one 6 aside lies at about 31 and is not. A zero vector must not reach Normalize,
        // as the result would be NaN and the comparison false.
        var flat = v - plane.Normal * Vector3.Dot(v, plane.Normal);

        // A marker right at the candidate is as far in view as it can be.
        return flat.LengthSquared() < 1e-12f || halfAngle > Angle(Vector3.Normalize(flat), centre);
    }

    // A dot product of unit vectors can round past 1, where the arccos is not a number.
    private static float Angle(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f));

    /// <summary>
    /// Runs at the end of Update. Switching updateCameraPos off leaves the camera where it is, and
    /// so does a missing or dead own character.
    /// </summary>
    private void FollowCamera()
    {
        if (!updateCameraPos || !ownPlayerCtrl.IsAlive())
        {
            return;
        }

        var player = ownPlayerCtrl.Transform.Position;
        var candidate = new Vector3(player.X - m_CameraAndPlayerOffset.X, player.Y - m_CameraAndPlayerOffset.Y, m_CameraOriginPos.Z);
        MoveCamera(ClampToLevelEnds(candidate));
    }

    /// <summary>
    /// Can be called repeatedly. The sub camera is created again just when it is no longer alive,
    /// and the module is looked up until it has been found once.
    /// </summary>
    private void SetUpCamera()
    {
        if (useSubCamera)
        {
            if (!subCamera.IsAlive())
            {
                subCamera = SubCamera.CreateSubCamera(PlayerCameraName, cameraLayerNames);
                subCamera.SetSubCameraClearFlags(CameraClearFlags.DepthOnly);
                m_MainCameraOrginPos = Camera.Main?.Transform.Position ?? Vector3.Zero;
            }

            subCamera.ShowSubCamera(true);
            return;
        }

        // Without a game manager the module is not looked for, and cameraModule stays null so that
        // a later call tries again.
        if (cameraModule is not null || LuaHelper.GetGameManager() is null)
        {
            return;
        }

        cameraModule = CameraModule.Find();
        if (cameraModule?.GetCamera() is not { } camera)
        {
            return;
        }

        foreach (var name in cameraLayerNames)
        {
            // An unknown name has no layer: it must not become a bit of the mask.
            var layer = LayerMask.NameToLayer(name);
            // A layer of -1 would shift by 31 after C# masks the count, and so switch on layer 31.
            if (layer < 0)
            {
                EngineLog.Warning("[AdventureLevelCtrl] no layer named " + name);
                continue;
            }

            // Adds the layer to those the camera already draws. Layer 8, for example, sets the bit
            // 256.
            camera.CullingMask |= 1 << (layer % 32);
        }
    }

    private void MoveCamera(Vector3 position)
    {
        if (useSubCamera && subCamera.IsAlive())
        {
            subCamera.SetMainCameraPos(position);
        }
        else if (cameraModule is not null)
        {
            // The module's own position and its camera's transform are set together.
            // CameraPosition reads the module's value back, so the two must not drift apart.
            cameraModule.Pos = position;
            cameraModule.GetCamera()?.Transform.Position = position;
        }
    }

    private void RotateCamera(Vector3 euler)
    {
        if (useSubCamera && subCamera.IsAlive())
        {
            subCamera.SetMainCameraRot(euler);
        }
        else if (cameraModule is not null)
        {
            // The module works with a quaternion, while the sub camera takes the Euler angles as
            // they are.
            var rotation = EulerMath.FromEuler(euler);
            cameraModule.Rot = rotation;
            cameraModule.GetCamera()?.Transform.Rotation = rotation;
        }
    }

    private Vector3 CameraPosition()
    {
        if (useSubCamera && subCamera.IsAlive() && subCamera.LastMainCamera is { } main)
        {
            return main.Transform.Position;
        }

        return cameraModule?.Pos ?? Vector3.Zero;
    }

    /// <summary>
    /// Each recognizer is created when its field is null, so a second call does not register it
    /// twice.
    /// </summary>
    private void InstallGestures()
    {
        var gestures = GestureManager.Instance;
        if (tapGesture is null)
        {
            tapGesture = new TapRecognizer(TapMaxDuration, TapMaxMovement);
            tapGesture.Recognized += OnTap;
            gestures.Add(tapGesture);
        }

        if (panGesture is null)
        {
            panGesture = new PanRecognizer(PanMinDistance);
            panGesture.Recognized += _ => DelayLuaFun.IsInCountDown();
            panGesture.Completed += _ => { };
            gestures.Add(panGesture);
        }

        if (touchPadGesture is null)
        {
            // The pad covers the screen at the size it has now; a later change of size takes
            // effect when the gestures are installed again.
            touchPadGesture = new TouchPadRecognizer(new Rect(0, 0, Screen.Width, Screen.Height));
            touchPadGesture.Recognized += OnTouchPadMove;
            touchPadGesture.Completed += OnTouchPadEnd;
            gestures.Add(touchPadGesture);
        }
    }

    private void RemoveGestures()
    {
        var gestures = GestureManager.Instance;
        gestures.Remove(tapGesture);
        gestures.Remove(panGesture);
        gestures.Remove(touchPadGesture);
        // Clearing the fields is what lets InstallGestures build new recognizers at the next
        // OnEnable.
        tapGesture = null;
        panGesture = null;
        touchPadGesture = null;
    }

    private void OnTap(TapRecognizer tap)
    {
        if (DelayLuaFun.IsInCountDown())
        {
            return;
        }

        // The time is marked before the next test, so a tap refused there counts for the countdown
        // too.
        DelayLuaFun.SetNow();
        // panLeftTriggered stays set until the touch pad reports the end of the touch, which keeps
        // a drag from also acting as a tap.
        if (!CanClick || panLeftTriggered)
        {
            return;
        }

        // The camera is kept between taps and looked up again once it has died, with the main
        // camera as the fallback.
        if (!tapCamera.IsAlive())
        {
            tapCamera = CameraModule.Find()?.GetCamera() ?? Camera.Main;
        }

        if (tapCamera is null)
        {
            return;
        }

        SceneTouch.CastNearestFirst(tapCamera, tap.Position, tapHits, Physics.DefaultRaycastLayers);
        foreach (var hit in tapHits)
        {
            // The callback runs for each hit, not just the first. Liveness is tested inside the
            // loop because an earlier callback may have destroyed a later hit's object.
            if (hit.Collider.IsAlive())
            {
                tapCallback?.Invoke(hit.Collider.SceneObject);
            }
        }
    }

    private void OnTouchPadMove(TouchPadRecognizer pad)
    {
        if (DelayLuaFun.IsInCountDown() || !CanClick)
        {
            return;
        }

        if (!touchStarted)
        {
            touchStarted = true;
            touchStartPos = pad.Position;
        }

        // The distance has no direction, so a drag any way counts. With a threshold of 1, a touch
        // begun at (100, 100) does nothing at (101, 100) and triggers at (102, 100). The callback
        // gets the start point and is repeated for each further move beyond the threshold.
        if (Vector2.Distance(touchStartPos, pad.Position) > panCheckMoveValue)
        {
            panLeftTriggered = true;
            panLeftCallback?.Invoke(touchStartPos);
        }
    }

    /// <summary>
    /// Has no countdown or CanClick test, so a touch is closed even if clicking was switched off
    /// while it lasted.
    /// </summary>
    private void OnTouchPadEnd(TouchPadRecognizer pad)
    {
        touchStarted = false;
        panLeftTriggered = false;
        touchStartPos = Vector2.Zero;
    }
}
