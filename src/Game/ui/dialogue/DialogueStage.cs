using Engine.Diagnostics;

/// <summary>
/// One row of the dialogue table as numbered steps: step k holds the "step_index" entries whose value modulo 100 is
/// k, in table order. The stage starts at step 1, moves on when a step's last action is gone, and closes (telling the
/// script) when no step is left or an action asks for it. Main thread only.
/// </summary>
public class DialogueStage
{
    private const string ScriptModule = DialogueStep.m_sLuaActionBaseName;

    protected DStageInfo m_kStageInfo = new();
    private int m_iCurStepKey;
    private DialogueStep? m_kCurStep;

    public Dictionary<int, DialogueStep> StepMap { get; } = [];

    /// <summary>The current step key; 0 when the stage has no current step.</summary>
    public int CurStepKey => m_iCurStepKey;

    public void Load(int key)
    {
        StepMap.Clear();
        var info = DialogueMgr.LoadDialogueCofig(key);
        if (info?.DStepInfoObjList is not { } values)
        {
            EngineLog.Error(string.Format("LoadDialogueCofig Error, _iIndex : {0}", key));
            return;
        }

        m_kStageInfo = info;
        foreach (var value in values)
        {
            if (StepIndexOf(value) is not { } index)
            {
                EngineLog.Error(string.Format("[Dialogue]Stage {0} step_index {1} is not an integer, skipped.", key, value));
                continue;
            }

            var entry = new DStepInfo { stage_id = info.StageID, step_index = index, step_id = index % 100 };
            if (!StepMap.TryGetValue(entry.step_id, out var step))
            {
                step = new DialogueStep(this);
                StepMap.Add(entry.step_id, step);
            }

            step.SetDialogueStepInfo(entry);
        }

        OnEnter();
    }

    public virtual void OnEnter()
    {
        m_iCurStepKey = 1;
        if (StepMap.TryGetValue(1, out var first))
        {
            m_kCurStep = first;
            first.OnEnter();
        }
        else
        {
            OnExit(0, true);
        }
    }

    public void GoNextStep(object? para)
    {
        if (m_iCurStepKey == 0)
        {
            return;
        }

        var value = para is int number ? number : 0;
        m_iCurStepKey = value != 0 ? value : m_iCurStepKey + 1;
        if (StepMap.TryGetValue(m_iCurStepKey, out var target))
        {
            m_kCurStep?.OnExit(-1, true);
            m_kCurStep = target;
            target.OnEnter();
        }
        else
        {
            m_kCurStep = null;
            OnExit(0, true);
        }
    }

    public virtual void DialogueFireEvent(DialogueMgr.eEventType type, object? para)
    {
        switch (type)
        {
            case DialogueMgr.eEventType.ET_GO_NEXT_STEP:
                GoNextStep(para);
                break;
            case DialogueMgr.eEventType.ET_CLOSE_STAGE:
            case DialogueMgr.eEventType.ET_GO_NEXT_STAGE:
                OnExit(para is int stage ? stage : 0, true);
                break;
        }
    }

    public virtual void OnExit(int nextStage, bool endActions)
    {
        if (m_kCurStep is { } step)
        {
            step.OnExit(-1, endActions);
            m_kCurStep = null;
        }

        m_iCurStepKey = 0;
        StepMap.Clear();
        if (nextStage != 0)
        {
            DialogueMgr.GetInst().PlayStage(nextStage);
        }
        else
        {
            DialogueMgr.GetInst().ClearStage();
            Util.CallMethod(ScriptModule, "OnCloseUICallBack");
        }
    }

    /// <summary>Accepts the battle conditions 1 to 4, which change nothing; other values are logged.</summary>
    public void FireEvent(eConditionType condition, int value)
    {
        if (condition is < eConditionType.CT_BATTLE_BEGIN or > eConditionType.CT_BATTLE_END_RETURN_TOWN)
        {
            EngineLog.Error("[Dialogue]Stage event out of range!");
        }
    }

    /// <summary>The live actions of the step under the current key; 0 when there is none.</summary>
    public int GetCurStepActionCount() => StepMap.TryGetValue(m_iCurStepKey, out var step) ? step.GetCurStepActionCount() : 0;

    public DStageInfo GetStageInfo() => m_kStageInfo;

    private static int? StepIndexOf(object? value) => value switch
    {
        long integer and >= int.MinValue and <= int.MaxValue => (int)integer,
        double number when Math.Floor(number) == number && number is >= int.MinValue and <= int.MaxValue => (int)number,
        _ => null,
    };
}
