using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui;
using Engine.Ui.Controls;

/// <summary>
/// A development scene's driver: once the game is up it asks the dialogue script to play one dialogue with a chosen
/// speaker (a unit of "normal/Unit", or a tamer of "normal/Tamer"), and three on-screen buttons replay it or step
/// to the previous or next speaker.
/// </summary>
public sealed class DialogueSceneTest : Behaviour
{
    public const string UnitPath = "normal/Unit";
    public const string TamerPath = "normal/Tamer";

    // Screen rectangles (x, y from the top left, width, height) of the three buttons.
    private static readonly (string Name, Rect Area)[] _buttons =
    [
        ("Reload", new Rect(100, 60, 200, 80)),
        ("Pre", new Rect(100, 160, 200, 80)),
        ("Next", new Rect(300, 160, 200, 80)),
    ];

    public int DialogueID;
    public bool TamerMode;
    public int ActorID;
    public int TamerID;
    public Vector2 ActorPos;
    public int ActorScale = 100;
    public int ActorIDMin = 101;
    public int ActorIDMax = 10000;
    public Vector2 RawImageSize = new(1200, 1200);
    public Vector2 RawImageAnchoredPosition = new(0, 200);
    public float RenderTextureSizeRatio = 1f;
    public Vector3 ModelPosToCamera = new(0, -0.86f, 2.65f);
    public float ModelRotate = 160f;
    public AntiAliasingLevel antiAliasing = AntiAliasingLevel.Medium;
    public string Config_Type = "main";
    public string language_Type = "cn";

    private int m_iUnitIndex;
    private int m_iTamerIndex;
    private ConfigTable? m_kUnitTable;
    private ConfigTable? m_kTamerTable;
    private bool m_bFirstPlayDone;

    /// <summary>The index into the table of the current mode.</summary>
    public int Index => TamerMode ? m_iTamerIndex : m_iUnitIndex;

    private static bool GameReady => LuaHelper.GetGameManager()?.initialize == true;

    public void Reload() => Play();

    public void Pre()
    {
        SetIndex(Math.Max(0, Index - 1));
        Play();
    }

    public void Next()
    {
        SetIndex(Index + 1);
        Play();
    }

    /// <summary>Asks the script to play the dialogue with the speaker of the current index; nothing before the game is up or without a speaker in range.</summary>
    public void Play()
    {
        if (!GameReady)
        {
            return;
        }

        if (TamerMode)
        {
            TamerID = ChooseId(m_kTamerTable ??= ConfigIdSearch.Load(TamerPath), ref m_iTamerIndex, "LoadTamerCofig");
            ActorID = 0;
        }
        else
        {
            ActorID = ChooseId(m_kUnitTable ??= ConfigIdSearch.Load(UnitPath), ref m_iUnitIndex, "LoadUnitCofig");
            TamerID = 0;
        }

        if (ActorID == 0 && TamerID == 0)
        {
            return;
        }

        Util.CallMethod(DialogueStep.m_sLuaActionBaseName, "CustomPlayStage", DialogueID, ActorID, ActorPos.X, ActorPos.Y, ActorScale, TamerID,
            RawImageSize, RawImageAnchoredPosition, RenderTextureSizeRatio, ModelPosToCamera, ModelRotate, (int)antiAliasing);
    }

    internal int ChooseId(ConfigTable? table, ref int index, string what) => ConfigIdSearch.Choose(table, ref index, ActorIDMin, ActorIDMax, what);

    // A development tool: in the shipped client it stays off.
    protected override void Awake()
    {
        if (!Application.IsDevelopmentBuild)
        {
            EngineLog.Warning("DialogueSceneTest runs only in a development build; it is off.");
            Enabled = false;
            return;
        }

        CreateButtons();
    }

    protected override void Update()
    {
        if (!m_bFirstPlayDone && GameReady)
        {
            m_bFirstPlayDone = true;
            Play();
        }
    }

    private void SetIndex(int index)
    {
        if (TamerMode)
        {
            m_iTamerIndex = index;
        }
        else
        {
            m_iUnitIndex = index;
        }
    }

    private void CreateButtons()
    {
        Action[] actions = [Reload, Pre, Next];
        DevButtons.Create("DialogueSceneTest_Buttons", Transform, [.. _buttons.Select((b, i) => (b.Name, b.Area, actions[i]))]);
    }
}
