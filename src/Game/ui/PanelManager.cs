using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;

namespace ScriptFramework;

/// <summary>
/// Opens and closes panels: UI objects made from object templates, one open panel per template path, placed under
/// "GUIRoot" and fitted to very wide screens. This client opens the install package's own templates (the screens
/// shown before content exists); templates from content bundles open once the bundle subsystem provides them.
/// All state that matters is class-wide (one per host). Main thread only.
/// </summary>
public sealed class PanelManager : Manager
{
    public const string HostName = "_PanelManager";

    // Panels on screens wider than 2:1 keep to a centred area this many UI units wide.
    private const float WideScreenWidth = 1500f;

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
            var host = parent;
            if (host is null)
            {
                host = new SceneObject(HostName);
                SceneObject.DontDestroyOnLoad(host);
            }

            state.Instance = host.GetComponent<PanelManager>() ?? host.AddComponent<PanelManager>();
            if (Parent is null)
            {
                DebugLog.LogErrorFormat("PanelManager Error: Parent = null");
            }
        }

        return state.Instance;
    }

    /// <summary>
    /// Opens the panel of <paramref name="path"/> and hands it to <paramref name="completion"/>; with
    /// <paramref name="local"/> the template comes from the install package and the completion runs before this returns.
    /// </summary>
    public static void CreatePanel(string path, Action<SceneObject>? completion, bool local)
    {
        if (!local)
        {
            // Seam: content-bundle templates load through the resource manager of the bundle subsystem.
            EngineLog.Error($"PanelManager: '{path}' is a content-bundle template; those open once the bundle subsystem exists.");
            return;
        }

        var template = BuiltInResources.Load<ObjectTemplate>(path);
        if (template is null)
        {
            EngineLog.Error($"PanelManager::LoadPrefab::InvalidPrefab, path={path}, local=True");
            return;
        }

        SetupPanel(template, path, completion);
    }

    public static void ClosePanelUI(SceneObject? panel) => ClosePanelUI(panel, false);

    /// <summary>Unregisters and destroys the panel. Install-package templates stay loaded either way; a bundle template's resource is the bundle subsystem's to release.</summary>
    public static void ClosePanelUI(SceneObject? panel, bool keepResource)
    {
        if (panel is null)
        {
            return;
        }

        var state = Shared;
        if (state.PathsByPanel.Remove(panel, out var path))
        {
            state.PanelsByPath.Remove(path);
        }

        if (panel.IsAlive())
        {
            Destroy(panel);
        }
    }

    /// <summary>Destroys every open panel; every path can be opened again afterwards.</summary>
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
    public static SceneObject? FindPanel(string path) => Shared.PanelsByPath.TryGetValue(path, out var panel) && panel.IsAlive() ? panel : null;

    private static void SetupPanel(ObjectTemplate template, string path, Action<SceneObject>? completion)
    {
        if (FindPanel(path) is not null)
        {
            EngineLog.Error($"{template.Name} panel has existed that can NOT create again");
            return;
        }

        var panel = template.Instantiate();
        panel.SetActive(true);
        var state = Shared;
        state.PanelsByPath[path] = panel;
        state.PathsByPanel[panel] = path;
        panel.Name = ShortName(path);
        panel.Layer = Engine.LayerMask.UiLayer;

        panel.Transform.SetParent(Parent, true);
        panel.Transform.SetAsLastSibling();
        panel.Transform.LocalScale = System.Numerics.Vector3.One;
        panel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        if (panel.Transform is RectTransform rect)
        {
            rect.SizeDelta = System.Numerics.Vector2.Zero;
            FitToWideScreen(rect, Screen.Width, Screen.Height);
        }

        // Seam: the Lua host's script behaviour joins every panel once the scripting subsystem exists.
        completion?.Invoke(panel);
    }

    /// <summary>On a screen wider than 2:1 the panel keeps to a centred 2:1 area, 1500 units wide.</summary>
    internal static void FitToWideScreen(RectTransform rect, int screenWidth, int screenHeight)
    {
        if ((float)screenWidth / screenHeight <= 2.0f)
        {
            return;
        }

        var inset = (screenWidth - 2 * screenHeight) * 0.5f * UIManager.ManualHeight / screenHeight;
        rect.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, inset, WideScreenWidth);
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

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
