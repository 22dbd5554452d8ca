using Engine.Loop;
using Engine.Objects;
using ScriptBinding;
using ScriptFramework;

/// <summary>
/// The fade screen: darkens the whole screen to black or lifts the black over a time, then calls the requester back.
/// Its panel comes from the content; fades asked for before it arrives wait, and run one after the other, each with
/// its own callbacks, once it is there. At most one exists. Main thread only.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class UI_FadeInOut_Manager
{
    [ScriptBinding.LuaHide]
    public const string PanelName = "UI_FadeInOut_Panel";
    [ScriptBinding.LuaHide]
    public const string ReviewPanelPrefix = "UI_Review_FadeInOut_Panel_";

    private readonly Queue<FadeRequest> _pendingFades = new();
    private string panelNameCache = string.Empty;
    private UI_FadeInOut_Update? fadeView;
    private bool _runningQueued;

    /// <summary>A manager that is not the single one (scripts' "New"); <see cref="GetInst"/> gives the single one.</summary>
    public UI_FadeInOut_Manager()
    {
    }

    /// <summary>The panel template's name, fixed for the manager's life: the review panel of the client configuration in review mode.</summary>
    public string PrefabName
    {
        get
        {
            if (panelNameCache.Length == 0)
            {
                panelNameCache = LuaHelper.IsReviewMode() ? ReviewPanelPrefix + Client.Client_Config.ReviewUI : PanelName;
            }

            return panelNameCache;
        }
    }

    /// <summary>The fades waiting for the panel, or for the queued fade before them.</summary>
    internal int PendingCount => _pendingFades.Count;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The manager; made, and its panel requested, on first use.</summary>
    public static UI_FadeInOut_Manager GetInst()
    {
        var state = Shared;
        if (state.Instance is null)
        {
            var manager = state.Instance = new UI_FadeInOut_Manager();
            PanelManager.CreatePanel(manager.PrefabName, manager.OnPanelCreated, false);
        }

        return state.Instance;
    }

    public static bool IsExist() => Shared.Instance is not null;

    /// <summary>Brings the black in over <paramref name="duration"/> seconds, then calls <paramref name="kluaFunc"/> (which the fade owns from here) and <paramref name="kAction"/>.</summary>
    public void FadeIn(float duration, LuaFunction? kluaFunc, Action? kAction) => Request(new FadeRequest(true, duration, kluaFunc, kAction));

    /// <summary>Lifts the black over <paramref name="duration"/> seconds, then calls <paramref name="kluaFunc"/> and <paramref name="kAction"/>.</summary>
    public void FadeOut(float duration, LuaFunction? kluaFunc, Action? kAction) => Request(new FadeRequest(false, duration, kluaFunc, kAction));

    /// <summary>Closes the panel, drops the callbacks not yet run (giving their script functions back) and forgets the manager.</summary>
    public void CloseUI()
    {
        foreach (var pending in _pendingFades)
        {
            pending.LuaFunc?.Dispose();
        }

        _pendingFades.Clear();
        _runningQueued = false;
        if (fadeView.IsAlive())
        {
            fadeView.CloseUI();
        }

        fadeView = null;
        var state = Shared;
        if (state.Instance == this)
        {
            state.Instance = null;
        }
    }

    private void Request(FadeRequest request)
    {
        if (fadeView.IsAlive() && !_runningQueued)
        {
            Start(request, fadeView);
            return;
        }

        _pendingFades.Enqueue(request);
    }

    private void OnPanelCreated(SceneObject panel)
    {
        if (Shared.Instance != this)
        {
            // Closed while the panel loaded.
            PanelManager.ClosePanelUI(panel);
            return;
        }

        fadeView = panel.GetComponent<UI_FadeInOut_Update>();
        RunNextQueued();
    }

    private void RunNextQueued()
    {
        _runningQueued = fadeView.IsAlive() && _pendingFades.Count > 0;
        if (!_runningQueued)
        {
            return;
        }

        var next = _pendingFades.Dequeue();
        Start(next with { Then = RunNextQueued }, fadeView!);
    }

    private static void Start(FadeRequest request, UI_FadeInOut_Update view)
    {
        var action = request.Then is { } then ? () => { request.Action?.Invoke(); then(); } : request.Action;
        if (request.In)
        {
            view.FadeIn(request.Duration, request.LuaFunc, action);
        }
        else
        {
            view.FadeOut(request.Duration, request.LuaFunc, action);
        }
    }

    /// <summary>One fade with its callbacks; <see cref="Then"/> starts the next queued fade once this one has called back.</summary>
    private sealed record FadeRequest(bool In, float Duration, LuaFunction? LuaFunc, Action? Action)
    {
        public Action? Then { get; init; }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public UI_FadeInOut_Manager? Instance { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
