/*
 * Moves a camera along a Bezier curve found in the scenes and turns taps into ray casts that
 * report the hit object's name to a script callback. Awake builds both recognizers and chooses the
 * camera, while OnEnable and OnDisable register and unregister them with the gesture manager.
 * OnPan changes only the target fraction curvePect; Update eases smoothed towards it and writes
 * the resulting pose. A tap reports nothing until InitCallback has supplied a callback.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Platform;
using Engine.Render;
using ScriptBinding;

/// <summary>
/// The adventure map's overview camera: a sideways pan moves a target fraction along the scene's curve, which the
/// camera follows smoothly; a tap reports the name of the map object under the finger to the scripts.
/// </summary>
[LuaBind]
public sealed class AdventureMapCtrl : Behaviour
{
    /// <summary>
    /// Share of the remaining gap closed per second: a frame of 0.02 s covers a tenth of it, and
    /// from 0.2 s on the whole gap.
    /// </summary>
    public const float FollowRate = 5f;
    /// <summary>
    /// A pan delta of this size spans the whole curve, so a delta of 250 shifts the target by 0.25.
    /// </summary>
    public const float PanScale = 1000f;
    public const float PanMinDistance = 0.5f;

    public bool IsCanMoveCamera = true;

    private float curvePect;
    private float smoothed;
    private CameraModule? cameraModule;
    private Camera? fallbackCamera;
    private BezierCurve? m_Curve;
    private PanRecognizer? panGesture;
    private TapRecognizer? tapGesture;
    /// <summary>
    /// Tells whether tapGesture is registered, so that repeated switching neither adds nor removes
    /// it twice.
    /// </summary>
    private bool tapEnabled;
    private Action<LuaTable?, string>? tapCallback;
    private LuaTable? tapTable;

    /// <summary>The fraction along the curve the camera heads for; pans keep it in 0..1.</summary>
    public float CurvePect
    {
        get => curvePect;
        set => curvePect = value;
    }

    [LuaHide]
    public float SmoothedPect => smoothed;

    [LuaHide]
    public bool IsTapEnabled => tapEnabled;

    /// <summary>Turns the map taps on (while this behaviour runs) or off.</summary>
    public bool EnableTap
    {
        set
        {
            if (tapGesture is null)
            {
                return;
            }

            // A request made while inactive is dropped, not remembered; OnEnable turns taps on
            // again whatever was set before.
            if (value && !tapEnabled && IsActiveAndEnabled)
            {
                GestureManager.Instance.Add(tapGesture);
                tapEnabled = true;
            }
            else if (!value && tapEnabled)
            {
                GestureManager.Instance.Remove(tapGesture);
                tapEnabled = false;
            }
        }
    }

    public void InitCallback(Action<LuaTable?, string>? callback, LuaTable? table)
    {
        tapCallback = callback;
        tapTable = table;
    }

    /// <summary>The camera pose at the fraction reached so far; reading it moves nothing.</summary>
    public void GetCurrentCamPosAndRot(out Vector3 position, out Quaternion rotation)
    {
        if (!m_Curve.IsAlive())
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }

        position = m_Curve.GetPointAt(smoothed, out var direction);
        rotation = EulerMath.FromEuler(direction);
    }

    protected override void Awake()
    {
        BubbleInfo.SetUICanvas3DObjShow(true);
        // Without a game manager or a camera module, Update moves the camera that is main at this
        // moment.
        cameraModule = LuaHelper.GetGameManager() is null ? null : CameraModule.Find();
        if (cameraModule is null)
        {
            fallbackCamera = Camera.Main;
        }

        panGesture = new PanRecognizer(PanMinDistance);
        panGesture.Recognized += OnPan;
        tapGesture = new TapRecognizer { Bounds = new Rect(0, 0, Screen.Width, Screen.Height) };
        tapGesture.Recognized += OnTap;
        m_Curve = FindCurve();
    }

    protected override void OnEnable()
    {
        EnableTap = true;
        GestureManager.Instance.Add(panGesture!);
    }

    protected override void OnDisable()
    {
        EnableTap = false;
        GestureManager.Instance.Remove(panGesture);
    }

    /// <summary>
    /// After OnDisable has already switched taps off this does nothing, because tapEnabled is false
    /// by then.
    /// </summary>
    protected override void OnDestroy() => EnableTap = false;

    protected override void Update()
    {
        if (!IsCanMoveCamera || !m_Curve.IsAlive())
        {
            return;
        }

        // Clamped: a long frame lands on the target instead of overshooting it.
        var step = MathF.Min(1f, Time.DeltaTime * FollowRate);
        // With a target of 1 and a step of 0.1, smoothed goes from 0 to 0.1 and then to 0.19,
        // slowing as it nears.
        smoothed += (curvePect - smoothed) * step;
        GetCurrentCamPosAndRot(out var position, out var rotation);
        if (cameraModule is not null)
        {
            // An unchanged pose ends the frame here, so the module's late update is triggered only
            // by a real move.
            if (cameraModule.Pos == position && cameraModule.Rot == rotation)
            {
                return;
            }

            cameraModule.Pos = position;
            cameraModule.Rot = rotation;
            cameraModule.OnLateUpdate();
        }
        else if (fallbackCamera.IsAlive())
        {
            var camera = fallbackCamera.Transform;
            // The fallback camera is eased once more from wherever it stands, so it trails the
            // curve's pose and glides onto the curve at first.
            camera.Position = Vector3.Lerp(camera.Position, position, step);
            camera.Rotation = Quaternion.Slerp(camera.Rotation, rotation, step);
        }
    }

    private BezierCurve? FindCurve()
    {
        foreach (var scene in Engine.Scenes.SceneManager.Scenes)
        {
            foreach (var root in scene.RootObjects)
            {
                // The first curve in scene and root order wins, even one on an inactive object.
                if (root.GetComponentInChildren<BezierCurve>(includeInactive: true) is { } curve)
                {
                    return curve;
                }
            }
        }

        return null;
    }

    private void OnPan(PanRecognizer pan)
    {
        if (DelayLuaFun.IsInCountDown() || pan.StartedOverUi)
        {
            return;
        }

        // The minus makes a positive delta go back along the curve: from 0.1 a delta of 300 gives
        // -0.2, which is held at 0.
        curvePect = Math.Clamp(curvePect - pan.DeltaPosition.X / PanScale, 0f, 1f);
    }

    private void OnTap(TapRecognizer tap)
    {
        if (DelayLuaFun.IsInCountDown() || tap.StartedOverUi)
        {
            return;
        }

        // Called ahead of the ray cast, so a tap that hits nothing counts as well.
        DelayLuaFun.SetNow();
        if (Camera.Main is { } camera && Physics.Raycast(camera.ScreenPointToRay(tap.Position), out var hit) && hit.Collider.IsAlive())
        {
            tapCallback?.Invoke(tapTable, hit.Collider.SceneObject.Name);
        }
    }
}
