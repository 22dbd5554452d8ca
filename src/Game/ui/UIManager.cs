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

    private static UIManager? instance;
    private static SceneObject? uiCanvasObj;
    private static Canvas? uiCanvas;
    private static EventSystem? eventSystem;
    private static SceneObject? guiRoot;

    public static SceneObject? UICanvasObj => uiCanvasObj;

    public static Canvas? UICanvas => uiCanvas;

    /// <summary>The event system <see cref="GetInst"/> created; none when the scene brought its own.</summary>
    public static EventSystem? UIEventSystem => eventSystem;

    /// <summary>The UI manager on "GUIRoot", building the UI root when there is none; none when a scene's "UICanvas" has no "GUIRoot".</summary>
    public static UIManager? GetInst()
    {
        if (instance.IsAlive())
        {
            return instance;
        }

        instance = null;
        if (SceneObject.Find(UICanvasName) is { } found)
        {
            uiCanvasObj = found;
            guiRoot = SceneObject.FindWithTag(GUIRootTag);
            if (guiRoot is null)
            {
                DebugLog.LogErrorFormat("Can't find GUIRoot!!!");
            }
            else
            {
                Attach();
                guiRoot.Transform.LocalPosition = Vector3.Zero;
            }

            uiCanvas = found.GetComponent<Canvas>();
            if (uiCanvas is null)
            {
                DebugLog.LogErrorFormat("UICanvas <Canvas> is not exist!!!");
            }
        }
        else
        {
            BuildRoot();
        }

        if (EventSystem.Current is null)
        {
            var events = new SceneObject("EventSystem", uiCanvasObj!.Transform);
            eventSystem = events.AddComponent<EventSystem>();
            eventSystem.PixelDragThreshold = (int)Screen.Dpi * 5 / 210;
            events.AddComponent<StandaloneInputModule>();
        }

        SceneObject.DontDestroyOnLoad(uiCanvasObj!);
        return instance;
    }

    /// <summary>Forgets the UI root; for tests, whose hosts come and go.</summary>
    internal static void ResetForTests()
    {
        instance = null;
        uiCanvasObj = null;
        uiCanvas = null;
        eventSystem = null;
        guiRoot = null;
    }

    private static void BuildRoot()
    {
        uiCanvasObj = new SceneObject(UICanvasName) { Layer = LayerMask.UiLayer };
        uiCanvasObj.AddComponent<RectTransform>();
        uiCanvas = uiCanvasObj.AddComponent<Canvas>();
        uiCanvas.RenderMode = RenderMode.ScreenSpaceCamera;
        uiCanvas.PlaneDistance = 10f;
        var scaler = uiCanvasObj.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(ManualWidth, ManualHeight);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = 1f;
        scaler.ReferencePixelsPerUnit = 100f;
        uiCanvasObj.AddComponent<GraphicRaycaster>();

        guiRoot = new SceneObject("GUIRoot", uiCanvasObj.Transform) { Tag = GUIRootTag, Layer = LayerMask.UiLayer };
        guiRoot.AddComponent<RectTransform>().Stretch();
        Attach();
    }

    private static void Attach() => instance = guiRoot!.GetComponent<UIManager>() ?? guiRoot.AddComponent<UIManager>();
}
