using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using Engine.Ui;

namespace ScriptFramework;

/// <summary>
/// Opens and closes panels: UI objects made from object templates of the content bundles (loaded asynchronously)
/// or of the install package (loaded at once). At most one panel is open per template path; each is placed under
/// "GUIRoot", fitted to screens wider than 2:1 and handed to the caller. Closing destroys the panel and releases its
/// template unless the caller keeps it. All state that matters is the host's, shared by every component. Main thread
/// only.
/// </summary>
[ScriptBinding.LuaBind("ScriptFramework")]
public sealed class PanelManager : Manager
{
    [ScriptBinding.LuaHide]
    public const string HostName = "_PanelManager";

    // Panels on screens wider than 2:1 keep to a centred area this many UI units wide.
    private const float WideScreenWidth = 1500f;

    [ScriptBinding.LuaHide]
    public static Camera? UICamera => UIManager.GetInst()?.UICamera;

    /// <summary>The scene node of "GUIRoot", resolved (building the UI root) while it is none.</summary>
    private static Transform? Parent
    {
        get
        {
            var state = Shared;
            if (!state.Parent.IsAlive())
            {
                UIManager.GetInst();
                state.Parent = SceneObject.FindWithTag(UIManager.GUIRootTag)?.Transform;
            }

            return state.Parent;
        }
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The component that scripts and native code use, fetched from or added to <paramref name="parent"/> (or "_PanelManager").</summary>
    public static PanelManager GetInst(SceneObject? parent = null)
    {
        var state = Shared;
        if (!state.Instance.IsAlive())
        {
            state.Instance = MyComponentCtrl.Attach<PanelManager>(HostName, false, parent, true, true);
            if (Parent is null)
            {
                DebugLog.LogErrorFormat("PanelManager Error: Parent = null");
            }
        }

        return state.Instance;
    }

    /// <summary>
    /// Opens the panel of <paramref name="path"/> and hands it to <paramref name="completion"/>. With
    /// <paramref name="local"/> the template comes from the install package and the completion runs before this
    /// returns; otherwise from the content bundles, on a later frame.
    /// </summary>
    [ScriptBinding.LuaHide]
    public static void CreatePanel(string path, Action<SceneObject>? completion, bool local)
        => LoadPrefab(path, template => SetupPanel(template, path, completion), local);

    /// <summary>
    /// The scripts' form: opens the panel of <paramref name="path"/> from the content bundles on a canvas of its own
    /// sorting, then calls <paramref name="function"/> with (<paramref name="table"/>, panel).
    /// </summary>
    public static void CreatePanel(string path, ScriptFunction? function, object? table)
        => LoadPrefab(path, template => SetupPanel(template, path, panel =>
        {
            var canvas = panel.GetComponent<Canvas>() ?? panel.AddComponent<Canvas>();
            canvas.OverrideSorting = true;
            if (panel.GetComponent<GraphicRaycaster>() is null)
            {
                panel.AddComponent<GraphicRaycaster>();
            }

            function?.Invoke(table, panel);
        }), false);

    public static void ClosePanelUI(SceneObject? panel) => ClosePanelUI(panel, false);

    /// <summary>Unregisters and destroys the panel; a registered panel's template is released unless <paramref name="keepResource"/>.</summary>
    [ScriptBinding.LuaHide]
    public static void ClosePanelUI(SceneObject? panel, bool keepResource)
    {
        if (panel is null)
        {
            return;
        }

        if (Shared.Forget(panel) is { } path && !keepResource)
        {
            ResourceManager.ReleaseResource(path);
        }

        if (panel.IsAlive())
        {
            Destroy(panel);
        }
    }

    /// <summary>Destroys every open panel; every path can be opened again afterwards. No template is released.</summary>
    [ScriptBinding.LuaHide]
    public static void Clear()
    {
        var state = Shared;
        foreach (var panel in state.PanelsByPath.Values)
        {
            if (panel.IsAlive())
            {
                Destroy(panel);
            }
        }

        state.PanelsByPath.Clear();
        state.PathsByPanel.Clear();
    }

    /// <summary>The open panel of that path, or none.</summary>
    [ScriptBinding.LuaHide]
    public static SceneObject? FindPanel(string path) => Shared.PanelsByPath.TryGetValue(path, out var panel) && panel.IsAlive() ? panel : null;

    /// <summary>
    /// On a screen wider than 2:1 the panel keeps to a centred 2:1 area, 1500 units wide, and its children marked
    /// <see cref="AutoAdjustAllScreen"/> reach out to the screen's edges.
    /// </summary>
    internal static void FitToWideScreen(RectTransform rect, int screenWidth, int screenHeight)
    {
        if ((float)screenWidth / screenHeight <= 2.0f)
        {
            return;
        }

        var inset = (float)(screenWidth - 2 * screenHeight) * 0.5f * UIManager.ManualHeight / screenHeight;
        rect.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, inset, WideScreenWidth);
        foreach (var marker in rect.SceneObject.GetComponentsInChildren<AutoAdjustAllScreen>(true))
        {
            if (marker.Transform is RectTransform child)
            {
                marker.Widen(child, inset);
            }
        }
    }

    private static void LoadPrefab(string path, Action<ObjectTemplate?> completion, bool local)
    {
        if (!local)
        {
            if (AssetBundleModule.GetInst() is null)
            {
                // Before the bundles are up no content template is listed, as for a name the bundles do not hold.
                EngineLog.Error("[LoadPrefabAsync]no this prefab:" + path);
                return;
            }

            ResourceManager.LoadPrefabAsync(path, asset => completion(asset as ObjectTemplate));
            return;
        }

        var template = BuiltInResources.Load<ObjectTemplate>(path);
        if (template is null)
        {
            EngineLog.Error($"PanelManager::LoadPrefab::InvalidPrefab, path={path}, local=True");
            return;
        }

        completion(template);
    }

    private static void SetupPanel(ObjectTemplate? template, string path, Action<SceneObject>? completion)
    {
        if (template is null)
        {
            return;
        }

        var state = Shared;
        if (state.PanelsByPath.TryGetValue(path, out var open))
        {
            if (open.IsAlive())
            {
                EngineLog.Error($"{template.Name} panel has existed that can NOT create again");
                return;
            }

            // Destroyed from outside (with a scene that held it): the path is free again.
            state.Forget(open);
        }

        var panel = template.Instantiate();
        panel.SetActive(true);
        state.PanelsByPath[path] = panel;
        state.PathsByPanel[panel] = path;
        panel.Name = ShortName(path);
        panel.Layer = Engine.LayerMask.NameToLayer("UI");

        panel.Transform.SetParent(Parent, true);
        panel.Transform.SetAsLastSibling();
        UI_Waiting_Panel_Manager.KeepAbove(panel);
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalPosition = Vector3.Zero;
        if (panel.Transform is RectTransform rect)
        {
            rect.SizeDelta = Vector2.Zero;
            FitToWideScreen(rect, Screen.Width, Screen.Height);
        }

        // Named first: the behaviour takes the panel's name as its script table and calls its "Awake" at once.
        if (panel.GetComponent<LuaBehaviour>() is null)
        {
            panel.AddComponent<LuaBehaviour>();
        }

        completion?.Invoke(panel);
    }

    /// <summary>The part after the last "/", without a bundle file extension.</summary>
    private static string ShortName(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        return name.EndsWith(AppConst.ExtName, StringComparison.OrdinalIgnoreCase) ? name[..^AppConst.ExtName.Length] : name;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public Dictionary<string, SceneObject> PanelsByPath { get; } = [];

        public Dictionary<SceneObject, string> PathsByPanel { get; } = [];

        public PanelManager? Instance { get; set; }

        public Transform? Parent { get; set; }

        /// <summary>Unregisters the panel; its path, or none when it was not registered.</summary>
        public string? Forget(SceneObject panel)
        {
            if (!PathsByPanel.Remove(panel, out var path))
            {
                return null;
            }

            PanelsByPath.Remove(path);
            return path;
        }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
