using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;

/// <summary>
/// The root of every screen. On first use it finds or builds "UICanvas" (a camera canvas scaled from the reference
/// resolution 1334 × 750), its orthographic "UICamera", the black "SafeCamera" below every other camera, "GUIRoot"
/// under which every panel hangs, and an event system when the scene has none; the root survives scene loads.
/// It tells how the screen relates to the reference resolution, publishes the projection and light of models drawn
/// inside the UI, and holds the sprite configuration that turns a (type, id) pair or an asset name into the bundle
/// and asset of a sprite. The component lives on "GUIRoot"; everything else is the host's. Main thread only.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public const int ManualWidth = 1334;
    public const int ManualHeight = 750;
    public const string UICanvasName = "UICanvas";
    public const string UICameraName = "UICamera";
    public const string SafeCameraName = "SafeCamera";
    public const string GUIRootTag = "GUIRoot";
    public const string GuiCameraTag = "GuiCamera";
    public const string PerspectiveProjectionName = "_PerspCamProj";
    public const string CharacterLightName = "_GlobalCharLight";

    // The UI camera draws the UI layers ("UI", "UI2") with the 3D models shown on them. Not the "Character" layer:
    // it looks at the world's origin, so battle actors and town dolls standing there would be drawn twice.
    private const int UICameraCullingMask = 1 << LayerMask.UiLayer | 1 << GameLayers.UI2;
    private const float UICameraDistance = 1000f;
    private const float UIPixelsHigh = 375f;

    private static readonly Vector3 _characterLightEuler = new(-147.02f, 13.7f, 0f);

    public Camera? UICamera => Shared.UICamera;

    public static SceneObject? UICanvasObj => Shared.UICanvasObj;

    public static Canvas? UICanvas => Shared.UICanvas;

    public static CanvasScaler? UICanvasScaler => Shared.CanvasScaler;

    /// <summary>The event system <see cref="GetInst"/> created; none when the scene brought its own.</summary>
    public static EventSystem? UIEventSystem => Shared.EventSystem;

    /// <summary>Screen width in pixels over the reference width; 0 until the manager has started.</summary>
    public static float ScreenWidthScale => Shared.ScreenWidthScale;

    /// <summary>Screen height in pixels over the reference height; 0 until the manager has started.</summary>
    public static float ScreenHeightScale => Shared.ScreenHeightScale;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The UI manager on "GUIRoot", building the UI root when there is none; none when a scene's "UICanvas" has no "GUIRoot".</summary>
    public static UIManager? GetInst()
    {
        var state = Shared;
        if (state.Instance.IsAlive())
        {
            return state.Instance;
        }

        state.Instance = null;
        if (SceneObject.Find(UICanvasName) is { } found)
        {
            Adopt(state, found);
        }
        else
        {
            Build(state);
        }

        if (EventSystem.Current is null)
        {
            var events = new SceneObject("EventSystem", state.UICanvasObj!.Transform);
            state.EventSystem = events.AddComponent<EventSystem>();
            state.EventSystem.PixelDragThreshold = (int)Screen.Dpi * 5 / 210;
            events.AddComponent<StandaloneInputModule>();
        }

        SceneObject.DontDestroyOnLoad(state.UICanvasObj!);
        return state.Instance;
    }

    /// <summary>Gives the UI camera the orthographic size that shows the reference height, and publishes the UI's model projection and light.</summary>
    public static void ResetUICameraOrthographicSize()
    {
        if (GetInst()?.UICamera is not { } camera)
        {
            return;
        }

        var angle = MathF.Atan2(camera.OrthographicSize, MathF.Abs(camera.Transform.Position.Z));
        var fieldOfView = angle * 114.59156f;
        Shader.SetGlobalMatrix(PerspectiveProjectionName, Projection.Perspective(fieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane));
        var light = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(_characterLightEuler));
        Shader.SetGlobalVector(CharacterLightName, new Vector4(light, 0));
        camera.OrthographicSize = UIPixelsHigh / (Shared.CanvasScaler?.ReferencePixelsPerUnit ?? 100f);
    }

    public static void SetUICameraOrthographicSize(float size)
    {
        if (Shared.UICamera is { } camera)
        {
            camera.OrthographicSize = size;
        }
    }

    /// <summary>Kept for callers of the scripts' era; the event system is made by <see cref="GetInst"/>.</summary>
    public static void CheckEventSystem()
    {
    }

    /// <summary>Finds the UI root again after a scene load and resets the camera size and the published projection.</summary>
    public void Reset()
    {
        var state = Shared;
        state.Instance = null;
        state.UICamera = null;
        GetInst();
        ResetUICameraOrthographicSize();
    }

    protected override void Start() => UpdateScreenScales();

    private static void Adopt(ClassState state, SceneObject found)
    {
        state.UICanvasObj = found;
        state.GuiRoot = SceneObject.FindWithTag(GUIRootTag);
        if (state.GuiRoot is null)
        {
            DebugLog.LogErrorFormat("Can't find GUIRoot!!!");
        }
        else
        {
            Attach(state);
            state.GuiRoot.Transform.LocalPosition = Vector3.Zero;
        }

        if (state.UICamera is null)
        {
            var cameraObj = SceneObject.FindWithTag(GuiCameraTag) ?? SceneObject.Find(UICameraName);
            if (cameraObj is null)
            {
                DebugLog.LogErrorFormat("Can't find UICamera");
            }
            else
            {
                cameraObj.Tag = GuiCameraTag;
                state.UICamera = cameraObj.GetComponent<Camera>();
            }
        }

        if (state.UICanvas is null)
        {
            state.UICanvas = found.GetComponent<Canvas>();
            if (state.UICanvas is null)
            {
                DebugLog.LogErrorFormat("UICanvas <Canvas> is not exist!!!");
            }
        }
    }

    private static void Build(ClassState state)
    {
        var canvasObj = state.UICanvasObj = new SceneObject(UICanvasName) { Layer = LayerMask.UiLayer };
        canvasObj.AddComponent<RectTransform>();
        var canvas = state.UICanvas = canvasObj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.PlaneDistance = 10f;
        var scaler = state.CanvasScaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(ManualWidth, ManualHeight);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = 1f;
        scaler.ReferencePixelsPerUnit = 100f;
        canvasObj.AddComponent<GraphicRaycaster>();

        var cameraObj = new SceneObject(UICameraName, canvasObj.Transform) { Layer = LayerMask.UiLayer, Tag = GuiCameraTag };
        cameraObj.Transform.LocalPosition = new Vector3(0, 0, -UICameraDistance);
        var camera = state.UICamera = cameraObj.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.DepthOnly;
        camera.BackgroundColor = new Color(0, 0, 0, 0);
        camera.CullingMask = UICameraCullingMask;
        camera.Orthographic = true;
        camera.OrthographicSize = UIPixelsHigh / scaler.ReferencePixelsPerUnit;
        camera.Depth = 10;
        canvas.WorldCamera = camera;

        var safe = new SceneObject(SafeCameraName, canvasObj.Transform).AddComponent<Camera>();
        safe.CullingMask = 0;
        safe.ClearFlags = CameraClearFlags.SolidColor;
        safe.BackgroundColor = Color.Black;
        safe.Depth = -50;

        var guiRoot = state.GuiRoot = new SceneObject("GUIRoot", canvasObj.Transform) { Tag = GUIRootTag, Layer = LayerMask.UiLayer };
        guiRoot.AddComponent<RectTransform>().Stretch();
        Attach(state);
    }

    private static void Attach(ClassState state) => state.Instance = MyComponentCtrl.Attach<UIManager>("_UIManager", false, state.GuiRoot);

    private void UpdateScreenScales()
    {
        if (Transform.Parent is not { } parent)
        {
            return;
        }

        var state = Shared;
        state.UICanvas = parent.SceneObject.GetComponentInChildren<Canvas>(true);
        state.CanvasScaler = parent.SceneObject.GetComponentInChildren<CanvasScaler>(true);
        if (state.CanvasScaler is not null && MatchToScreen(state.CanvasScaler) is var (width, height))
        {
            (state.ScreenWidthScale, state.ScreenHeightScale) = (width, height);
        }
    }

    /// <summary>
    /// Makes the scaler match the screen's height when the screen is at least as wide as the reference (so the
    /// whole reference height shows), its width otherwise; returns the screen's scales over the reference. Nothing
    /// changes, and none is returned, when a reference side is not above 0.
    /// </summary>
    internal static (float Width, float Height)? MatchToScreen(CanvasScaler scaler)
    {
        if (scaler.ReferenceResolution.X <= 0 || scaler.ReferenceResolution.Y <= 0)
        {
            return null;
        }

        var scales = ScreenScales(scaler);
        scaler.MatchWidthOrHeight = scales.Width < scales.Height ? 0f : 1f;
        return scales;
    }

    /// <summary>Screen width and height over the scaler's reference ones; a zero scale is logged and counts as 1.</summary>
    private static (float Width, float Height) ScreenScales(CanvasScaler scaler)
    {
        var width = Screen.Width / scaler.ReferenceResolution.X;
        if (width == 0)
        {
            DebugLog.LogErrorFormat("m_ScreenWidthScale = 0!!");
            width = 1;
        }

        var height = Screen.Height / scaler.ReferenceResolution.Y;
        if (height == 0)
        {
            DebugLog.LogErrorFormat("m_ScreenHeightScale = 0!!");
            height = 1;
        }

        return (width, height);
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public UIManager? Instance { get; set; }

        public SceneObject? UICanvasObj { get; set; }

        public Canvas? UICanvas { get; set; }

        public CanvasScaler? CanvasScaler { get; set; }

        public Camera? UICamera { get; set; }

        public float ScreenWidthScale { get; set; }

        public float ScreenHeightScale { get; set; }

        public EventSystem? EventSystem { get; set; }

        public SceneObject? GuiRoot { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
