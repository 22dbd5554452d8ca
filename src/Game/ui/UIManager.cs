using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;

/// <summary>
/// The root of every screen: on first use it finds or builds "UICanvas" (a canvas scaled from the reference
/// resolution 1334 × 750), "GUIRoot" under which every panel hangs, and an event system when the scene has none.
/// The root survives scene loads. The UI camera objects, the screen scales and the sprite configuration are the
/// UI framework's and come with it. Main thread only.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public const int ManualWidth = 1334;
    public const int ManualHeight = 750;
    public const string UICanvasName = "UICanvas";
    public const string GUIRootTag = "GUIRoot";

    public static SceneObject? UICanvasObj => Shared.UICanvasObj;

    public static Canvas? UICanvas => Shared.UICanvas;

    /// <summary>The event system <see cref="GetInst"/> created; none when the scene brought its own.</summary>
    public static EventSystem? UIEventSystem => Shared.EventSystem;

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

            state.UICanvas = found.GetComponent<Canvas>();
            if (state.UICanvas is null)
            {
                DebugLog.LogErrorFormat("UICanvas <Canvas> is not exist!!!");
            }
        }
        else
        {
            BuildRoot(state);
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

    private static void BuildRoot(ClassState state)
    {
        var uiCanvasObj = state.UICanvasObj = new SceneObject(UICanvasName) { Layer = LayerMask.UiLayer };
        uiCanvasObj.AddComponent<RectTransform>();
        var uiCanvas = state.UICanvas = uiCanvasObj.AddComponent<Canvas>();
        uiCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        uiCanvas.PlaneDistance = 10f;
        var scaler = uiCanvasObj.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(ManualWidth, ManualHeight);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = 1f;
        scaler.ReferencePixelsPerUnit = 100f;
        uiCanvasObj.AddComponent<GraphicRaycaster>();

        var guiRoot = state.GuiRoot = new SceneObject("GUIRoot", uiCanvasObj.Transform) { Tag = GUIRootTag, Layer = LayerMask.UiLayer };
        guiRoot.AddComponent<RectTransform>().Stretch();
        Attach(state);
    }

    private static void Attach(ClassState state) => state.Instance = state.GuiRoot!.GetComponent<UIManager>() ?? state.GuiRoot.AddComponent<UIManager>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public UIManager? Instance { get; set; }

        public SceneObject? UICanvasObj { get; set; }

        public Canvas? UICanvas { get; set; }

        public EventSystem? EventSystem { get; set; }

        public SceneObject? GuiRoot { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
