using Engine;
using Engine.Backend;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;

/// <summary>
/// A development scene's driver of the adventure level script: once the game is up it enters the configured area;
/// keypad keys 1 to 3 change the scene and 4 and 5 run the script's tests; on-screen buttons show the units of
/// "normal/Unit" one after another, as boss shows or as node models.
/// </summary>
public sealed class AdventureSceneTest : Behaviour
{
    public const string ModuleName = "GL_AdventureLevelCtrl";
    public const string UnitPath = "normal/Unit";

    private static readonly Rect _playArea = new(100, 60, 200, 80);
    private static readonly Rect _preArea = new(100, 160, 200, 80);
    private static readonly Rect _nextArea = new(300, 160, 200, 80);

    public int AreaID;
    public int CloneID = 111;
    public int ActorID = 101;
    public int ActorIDMin = 101;
    public int ActorIDMax = 10000;
    public int YOffset;
    public bool NeedMask = true;
    public bool BossShow;
    public bool ModelMove = true;
    public string Config_Type = "main";
    public string language_Type = "cn";

    private int unitIndex;
    private ConfigTable? unitTable;
    private bool entered;

    /// <summary>The row of the unit table being shown.</summary>
    public int UnitIndex => unitIndex;

    private static bool GameStarted => LuaHelper.GetGameManager()?.initialize == true;

    public void PlayBossShow() => Show();

    public void Pre()
    {
        unitIndex = Math.Max(0, unitIndex - 1);
        Show();
    }

    public void Next()
    {
        unitIndex++;
        Show();
    }

    // A development tool: in the shipped client it stays off.
    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            EngineLog.Warning("AdventureSceneTest runs only in a development build; it is off.");
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (GameStarted && !entered)
        {
            entered = true;
            Call("AdventureEnter", null, AreaID, CloneID);
        }

        for (var scene = 1; scene <= 3; scene++)
        {
            if (Input.GetKeyDown(KeyCode.Keypad0 + scene))
            {
                Call("ChangeScene", null, scene);
            }
        }

        if (Input.GetKeyDown(KeyCode.Keypad4))
        {
            Call("Test");
        }

        if (Input.GetKeyDown(KeyCode.Keypad5))
        {
            Call("Test2");
        }

        var gui = DebugGui.Current;
        if (gui.Button(_playArea, "PlayBossShow"))
        {
            PlayBossShow();
        }

        if (gui.Button(_preArea, "Pre"))
        {
            Pre();
        }

        if (gui.Button(_nextArea, "Next"))
        {
            Next();
        }
    }

    private static void Call(string function, params object?[] args) => Util.CallMethod(ModuleName, function, args);

    private void Show()
    {
        if (!GameStarted)
        {
            return;
        }

        // A table that failed to load is tried again at the next show.
        var id = ConfigIdSearch.Choose(unitTable ??= ConfigIdSearch.Load(UnitPath), ref unitIndex, ActorIDMin, ActorIDMax, nameof(AdventureSceneTest));
        if (id == 0)
        {
            return;
        }

        ActorID = id;
        if (BossShow)
        {
            Call("DebugShowBossShow", ActorID, YOffset, NeedMask);
        }
        else
        {
            Call("DebugLoadNode", ActorID, ModelMove);
        }
    }
}
