using Engine.Loop;
using Engine.Objects;
using ScriptBinding;
using ScriptFramework;

/// <summary>
/// The fade screen: darkens the whole screen to black or lifts the black over a time, then calls the requester back.
/// Its panel comes from the content. Before it arrives one request waits: a later one replaces the callbacks of the
/// earlier (giving its script function back), and a waiting fade-in goes before a waiting fade-out, which is then
/// dropped. At most one exists. Main thread only.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class UI_FadeInOut_Manager
{
    [ScriptBinding.LuaHide]
    public const string PanelName = "UI_FadeInOut_Panel";
    [ScriptBinding.LuaHide]
    public const string ReviewPanelPrefix = "UI_Review_FadeInOut_Panel_";

    private string panelNameCache = string.Empty;
    private UI_FadeInOut_Update? fadeView;
    private float pendingFadeIn = -1;
    private float pendingFadeOut = -1;
    private LuaFunction? pendingLuaFunc;
    private Action? pendingAction;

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
    public void FadeIn(float duration, LuaFunction? kluaFunc, Action? kAction)
    {
        if (fadeView.IsAlive())
        {
            fadeView.FadeIn(duration, kluaFunc, kAction);
            pendingFadeIn = -1;
            return;
        }

        pendingFadeIn = duration;
        Wait(kluaFunc, kAction);
    }

    /// <summary>Lifts the black over <paramref name="duration"/> seconds, then calls <paramref name="kluaFunc"/> and <paramref name="kAction"/>.</summary>
    public void FadeOut(float duration, LuaFunction? kluaFunc, Action? kAction)
    {
        if (fadeView.IsAlive())
        {
            fadeView.FadeOut(duration, kluaFunc, kAction);
            pendingFadeOut = -1;
            return;
        }

        pendingFadeOut = duration;
        Wait(kluaFunc, kAction);
    }

    /// <summary>Closes the panel, drops the waiting callbacks (giving their script function back) and forgets the manager.</summary>
    public void CloseUI()
    {
        pendingLuaFunc?.Dispose();
        pendingLuaFunc = null;
        pendingAction = null;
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

    private void Wait(LuaFunction? luaFunc, Action? action)
    {
        if (pendingLuaFunc != luaFunc)
        {
            pendingLuaFunc?.Dispose();
        }

        pendingLuaFunc = luaFunc;
        pendingAction = action;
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
        var (luaFunc, action) = (pendingLuaFunc, pendingAction);
        (pendingLuaFunc, pendingAction) = (null, null);
        if (pendingFadeIn >= 0)
        {
            FadeIn(pendingFadeIn, luaFunc, action);
        }
        else if (pendingFadeOut >= 0)
        {
            FadeOut(pendingFadeOut, luaFunc, action);
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public UI_FadeInOut_Manager? Instance { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
