using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using GameBase;
using ScriptBinding;

/// <summary>
/// The scene-object side of one entry of a dialogue step, and the handle the dialogue script gets: the script learns
/// the stage and step from it, delays work on it, and ends or redirects the dialogue by firing events through it.
/// Released actions drop their pending delayed events and calls.
/// </summary>
[LuaBind]
public class DialogueAction : Behaviour
{
    private readonly TimerMgr m_kTimerMgr = new();
    private readonly List<(Tween Tween, LuaFunction Function)> m_kDelayedCalls = [];
    private DialogueStep? m_kStep;
    private DStepInfo? m_kInfo;
    private bool m_bReleased;

    public string LuaScriptName { get; set; } = string.Empty;

    public int DStageID => m_kStep?.Stage.GetStageInfo().StageID ?? 0;

    public int DStepID => m_kInfo?.step_id ?? 0;

    public int DoNotOperating => m_kStep?.Stage.GetStageInfo().DoNotOperating ?? 0;

    [LuaHide]
    public bool IsReleased => m_bReleased;

    [LuaHide]
    public void Init(DialogueStep step, DStepInfo info)
    {
        m_kStep = step;
        m_kInfo = info;
    }

    public DStepInfo? GetStepInfo()
    {
        if (m_kInfo is null)
        {
            EngineLog.Error("[Dialogue]GetStepInfo: the action has no step entry.");
        }

        return m_kInfo;
    }

    public void DialogueFireEvent(DialogueMgr.eEventType type) => Send((int)type, 0);

    public void DialogueFireEvent(int type) => Send(type, 0);

    public void DialogueFireEvent(int type, int value) => Send(type, value);

    /// <summary>Sends the event after <paramref name="delay"/> seconds of this action's frames, unless it is released first.</summary>
    public void DialogueFireEvent(float delay, int type, int value) => m_kTimerMgr.Wait(delay, () => Send(type, value));

    /// <summary>Calls <paramref name="fn"/> after <paramref name="delay"/> seconds, unless the action is released first; the reference is disposed either way.</summary>
    public void DelayCallLuaFunction(float delay, LuaFunction? fn)
    {
        if (fn is null)
        {
            return;
        }

        (Tween, LuaFunction) entry = default;
        var tween = Tweens.DelayedCall(delay, () =>
        {
            m_kDelayedCalls.Remove(entry);
            try
            {
                fn.Call();
            }
            finally
            {
                fn.Dispose();
            }
        }).WithTarget(this);
        entry = (tween, fn);
        m_kDelayedCalls.Add(entry);
    }

    [LuaHide]
    public virtual void OnUpdate(float deltaTime)
    {
    }

    [LuaHide]
    public virtual void OnStart() => Util.CallMethod(LuaScriptName, "OnStartCallBack", this);

    [LuaHide]
    public virtual void OnEnd() => Util.CallMethod(LuaScriptName, "OnEndCallBack", DStageID, m_kInfo?.step_index ?? 0);

    /// <summary>Drops the timers and delayed calls and destroys the action's object; a second call does nothing.</summary>
    [LuaHide]
    public virtual void OnRelease()
    {
        if (m_bReleased)
        {
            return;
        }

        m_bReleased = true;
        m_kTimerMgr.Clear();
        DropDelayedCalls();
        EngineObject.Destroy(SceneObject);
    }

    protected override void Update()
    {
        var deltaTime = Time.DeltaTime;
        OnUpdate(deltaTime);
        m_kTimerMgr.OnUpdate(deltaTime);
    }

    protected override void OnDestroy() => DropDelayedCalls();

    private void Send(int type, int value)
    {
        if (m_kStep is not { } step)
        {
            return;
        }

        switch ((DialogueMgr.eEventType)type)
        {
            case DialogueMgr.eEventType.ET_DESTROY:
                step.OnRemove(this);
                break;
            case DialogueMgr.eEventType.ET_GO_NEXT_STEP:
            case DialogueMgr.eEventType.ET_CLOSE_STAGE:
            case DialogueMgr.eEventType.ET_GO_NEXT_STAGE:
                step.DialogueFireEvent((DialogueMgr.eEventType)type, value);
                break;
        }
    }

    private void DropDelayedCalls()
    {
        foreach (var (tween, function) in m_kDelayedCalls)
        {
            tween.Kill();
            function.Dispose();
        }

        m_kDelayedCalls.Clear();
    }
}
