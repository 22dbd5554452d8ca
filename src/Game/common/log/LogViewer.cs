using Engine;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// The in-game log viewer that game masters open from the scripts: the logger's on-screen buffer (the recent lines of
/// this run, drawn by the logger's own overlay) over the game, with a button that closes it. One per host, on an object
/// kept across scene loads, made at its first opening.
/// </summary>
public sealed class LogViewer : Behaviour
{
    public const string ObjectName = "LogViewer";
    public const string CloseLabel = "Close log";

    // Above the overlay's text, which starts 30 pixels down the window.
    public static readonly Rect CloseArea = new(0, 0, 160, 28);

    private DebugLog _log = null!;

    public bool IsOpen => _log.isShowMessageOnScreen;

    /// <summary>Opens the viewer of the current host.</summary>
    public static LogViewer Show()
    {
        var viewer = GameServices.Current.FindLive<LogViewer>() ?? Create();
        viewer._log.SetShowMsgOnScreen(true);
        return viewer;
    }

    public void Close() => _log.SetShowMsgOnScreen(false);

    protected override void Awake()
    {
        _log = SceneObject.GetComponent<DebugLog>() ?? SceneObject.AddComponent<DebugLog>();
        GameServices.Current.Set(this);
    }

    protected override void Update()
    {
        if (IsOpen && DebugGui.Current.Button(CloseArea, CloseLabel))
        {
            Close();
        }
    }

    protected override void OnDestroy() => GameServices.CurrentOrNull?.Remove(this);

    private static LogViewer Create()
    {
        var owner = new SceneObject(ObjectName);
        SceneObject.DontDestroyOnLoad(owner);
        return owner.AddComponent<LogViewer>();
    }
}
