using Engine.Diagnostics;
using Engine.Objects;
using ScriptBinding;

/// <summary>
/// Plays the scripted dialogue stages of the "normal/DialogueBase" table, one current stage at a time, and hands
/// condition events to it. The table is read on first need and kept until <see cref="Clear"/>. Main thread only.
/// </summary>
[LuaBind]
public sealed class DialogueMgr : Behaviour
{
    public const string ObjectName = "_DialogueMgr";
    public const string ConfigPath = "normal/DialogueBase";

    public enum eEventType
    {
        ET_DESTROY = 0,
        ET_GO_NEXT_STEP = 1,
        ET_CLOSE_STAGE = 2,
        ET_GO_NEXT_STAGE = 3,
        ET_NUM = 4,
    }

    private DialogueStage? m_kCurStage;

    /// <summary>The current stage's id; 0 when no stage is current.</summary>
    public int StageId => m_kCurStage?.GetStageInfo().StageID ?? 0;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    public static DialogueMgr GetInst()
    {
        var shared = Shared;
        if (!shared.Instance.IsAlive())
        {
            shared.Instance = MyComponentCtrl.Attach<DialogueMgr>(ObjectName, true, null, true, true);
        }

        return shared.Instance;
    }

    /// <summary>Ends the current stage (with its actions' end callbacks) and plays the stage of <paramref name="stageKey"/>; 0 does nothing.</summary>
    public void PlayStage(int stageKey)
    {
        if (stageKey == 0)
        {
            return;
        }

        EndStage(true);

        // Current before it is entered: a script callback of its first actions that closes or replaces it then
        // finds it current, and nothing stores a closed stage afterwards.
        var stage = new DialogueStage();
        m_kCurStage = stage;
        stage.Load(stageKey);
    }

    public void EndStage(bool endActions)
    {
        if (m_kCurStage is { } stage)
        {
            stage.OnExit(0, endActions);
            if (m_kCurStage == stage)
            {
                m_kCurStage = null;
            }
        }
    }

    public void EndStep() => EndStage(true);

    public void OnReset() => EndStage(true);

    /// <summary>Forgets the current stage without ending it.</summary>
    public void ClearStage() => m_kCurStage = null;

    /// <summary>Drops the cached table; the next load reads the file again.</summary>
    public void Clear() => Shared.Table = null;

    public void FireEvent(eConditionType condition, int value) => m_kCurStage?.FireEvent(condition, value);

    /// <summary>-1 when no stage is current, else the live actions of its current step.</summary>
    public int GetCurStepActionCount() => m_kCurStage?.GetCurStepActionCount() ?? -1;

    [LuaHide]
    public static DStageInfo? LoadDialogueCofig(int stageKey)
    {
        var info = new DStageInfo();
        var shared = Shared;
        if (shared.Table is null && ScriptFramework.ResourceManager.LoadMultiVersionConfigBytes(ConfigPath) is { Length: > 0 } bytes)
        {
            shared.Table = JsonManager.Parse2Table(bytes);
        }

        if (shared.Table is not { } table)
        {
            return null;
        }

        try
        {
            if (table.UseRow(stageKey) is not { } row)
            {
                return null;
            }

            info.StageID = row.GetInt("id");
            info.DStepInfoObjList = row.GetList("step_index");
            return info;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            EngineLog.Exception(e, "LoadDialogueCofig");
            return null;
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public DialogueMgr? Instance { get; set; }

        public ConfigTable? Table { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
