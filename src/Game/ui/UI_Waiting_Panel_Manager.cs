using Engine.Loop;
using Engine.Objects;
using ScriptBinding;
using ScriptFramework;

/// <summary>
/// The busy indicator while the client waits for the game server or for content. Its root and "Button_Recover"
/// come up at once; the backdrop "Image_BG" only after a delay, so short waits show none. Waits for a connection or
/// a reply (<see cref="FloatType.NETCONNECTING"/>, whose look has a text line) and other waits are counted apart;
/// show and hide calls come in pairs of one kind. Two silent modes keep the backdrop hidden. Main thread only.
/// </summary>
[LuaBind]
public sealed class UI_Waiting_Panel_Manager
{
    [LuaHide]
    public const string PanelPath = "UI_NetConnecting_Panel";
    [LuaHide]
    public const float DefaultShowDelay = 0.5f;

    /// <summary>The last visible state; the manager sets <see cref="NetConnectingState.SHOW"/> and <see cref="NetConnectingState.HIDE"/> only.</summary>
    public NetConnectingState _netConnectingState;

    private readonly float showDelay = DefaultShowDelay;
    private SceneObject? panelRoot;
    private SceneObject? imageBG;
    private SceneObject? buttonRecover;
    private int normalWaitCount;
    private int netWaitCount;
    private bool isLoaded;
    private bool silentMode;
    private bool forceSilentMode;
    private bool closed;

    /// <summary>A manager of the scripts' own, which is not the single one and loads no panel.</summary>
    public UI_Waiting_Panel_Manager()
    {
    }

    internal int NormalWaitCount => normalWaitCount;

    internal int NetWaitCount => netWaitCount;

    internal bool IsLoaded => isLoaded;

    internal SceneObject? PanelRoot => panelRoot;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The single manager; made, and its panel requested from the content, on first use.</summary>
    public static UI_Waiting_Panel_Manager GetInstance()
    {
        var state = Shared;
        if (state.Instance is null)
        {
            state.Instance = new UI_Waiting_Panel_Manager();
            state.Instance.LoadPanel();
        }

        return state.Instance;
    }

    /// <summary>Counts one wait of <paramref name="kind"/> and starts the reveal after the default delay; nothing before the panel is loaded.</summary>
    public void ShowUI(FloatType kind)
    {
        if (isLoaded)
        {
            ShowUI(kind, showDelay);
        }
    }

    public void ShowUI(FloatType kind, float delay)
    {
        if (!ShowImageBG())
        {
            return;
        }

        if (kind == FloatType.NORMALWAITTING)
        {
            if (++normalWaitCount < 1 || silentMode || forceSilentMode)
            {
                return;
            }

            // A connecting wait keeps its own look.
            if (netWaitCount <= 0)
            {
                StartDelayedShow(delay, true);
            }
        }
        else if (kind == FloatType.NETCONNECTING)
        {
            if (++netWaitCount < 1 || silentMode || forceSilentMode)
            {
                return;
            }

            StartDelayedShow(delay, false);
        }
    }

    /// <summary>Ends one wait of <paramref name="kind"/>; the indicator hides when no wait of either kind remains.</summary>
    public void HideUI(FloatType kind)
    {
        if (kind == FloatType.NORMALWAITTING)
        {
            if (--normalWaitCount > 0 || netWaitCount > 0)
            {
                return;
            }

            HideAll();
            normalWaitCount = 0;
        }
        else if (kind == FloatType.NETCONNECTING)
        {
            if (--netWaitCount > 0)
            {
                return;
            }

            if (normalWaitCount < 1)
            {
                HideAll();
            }
            else
            {
                // Back to the look of the normal waits still open.
                StartDelayedShow(showDelay, true);
            }

            netWaitCount = 0;
        }
    }

    /// <summary>Keeps the connecting look hidden while on; switching it while a connecting wait is open hides or reveals at once.</summary>
    public void SetSilentMode(bool on)
    {
        if (on == silentMode)
        {
            return;
        }

        silentMode = on;
        if (netWaitCount < 1)
        {
            return;
        }

        if (on)
        {
            HideAll();
        }
        else
        {
            StartDelayedShow(showDelay, false);
        }
    }

    /// <summary>Keeps every look hidden while on; switching it off reveals the connecting look whatever the counters.</summary>
    public void SetForceSilentMode(bool on)
    {
        if (on == forceSilentMode)
        {
            return;
        }

        forceSilentMode = on;
        if (on)
        {
            HideAll();
        }
        else
        {
            StartDelayedShow(showDelay, false);
        }
    }

    /// <summary>Hides the indicator and forgets every open wait, when any is open.</summary>
    public void CheckAndHideFloatUI()
    {
        if (netWaitCount > 0 || normalWaitCount >= 1)
        {
            HideAll();
            normalWaitCount = 0;
            netWaitCount = 0;
        }
    }

    /// <summary>Brings up the root and "Button_Recover"; false while the panel is not loaded or lacks them.</summary>
    public bool ShowImageBG()
    {
        if (!isLoaded || !panelRoot.IsAlive() || !buttonRecover.IsAlive())
        {
            return false;
        }

        panelRoot.SetActive(true);
        buttonRecover.SetActive(true);
        return true;
    }

    /// <summary>A wait that shows stays above the screens opened while it lasts.</summary>
    internal static void KeepAbove(SceneObject opened)
    {
        if (Shared.Instance?.panelRoot is { ActiveSelf: true } root && root != opened)
        {
            root.Transform.SetAsLastSibling();
        }
    }

    /// <summary>Closes the panel (its template released) and drops the manager; the next <see cref="GetInstance"/> starts afresh.</summary>
    public void ClosedUI()
    {
        _netConnectingState = NetConnectingState.HIDE;
        PanelManager.ClosePanelUI(panelRoot);
        closed = true;
        var state = Shared;
        if (state.Instance == this)
        {
            state.Instance = null;
        }
    }

    private void LoadPanel()
    {
        isLoaded = false;
        PanelManager.CreatePanel(PanelPath, OnPanelLoaded, false);
    }

    private void OnPanelLoaded(SceneObject panel)
    {
        if (closed)
        {
            // Closed while the template loaded: the late panel goes too, so the next manager can open its own.
            PanelManager.ClosePanelUI(panel);
            return;
        }

        panelRoot = panel;
        imageBG = panel.Transform.Find(FloatDelayCtrl.BackgroundPath)?.SceneObject;
        buttonRecover = panel.Transform.Find(FloatDelayCtrl.RecoverButtonPath)?.SceneObject;
        panelRoot.SetActive(false);
        imageBG?.SetActive(false);
        buttonRecover?.SetActive(false);
        isLoaded = true;
    }

    private void StartDelayedShow(float delay, bool hideText)
    {
        if (ShowImageBG())
        {
            // The panel was made once, early; the screens opened since must not cover the wait.
            panelRoot!.Transform.SetAsLastSibling();
            panelRoot.GetComponent<FloatDelayCtrl>()?.StartTimeCounter(delay, hideText);
            _netConnectingState = NetConnectingState.SHOW;
        }
    }

    private void HideAll()
    {
        if (!panelRoot.IsAlive() || !buttonRecover.IsAlive() || !imageBG.IsAlive())
        {
            return;
        }

        Util.CallMethod("EventManager", "OnGlobalEvent", "OnWaittingPanelVisible", false);
        _netConnectingState = NetConnectingState.HIDE;
        panelRoot.SetActive(false);
        buttonRecover.SetActive(false);
        imageBG.SetActive(false);
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public UI_Waiting_Panel_Manager? Instance { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
