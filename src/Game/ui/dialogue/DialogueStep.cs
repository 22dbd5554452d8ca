using Engine.Diagnostics;
using Engine.Objects;

/// <summary>
/// One numbered step of a stage: entering it makes one action per entry under "DialogueActionRoot" and starts them;
/// it ends when its last action is gone or an action's event moves the stage on. Main thread only.
/// </summary>
public class DialogueStep
{
    public const string RootName = "DialogueActionRoot";
    public const string m_sLuaActionBaseName = "GL_DialogueCtrl";

    protected DialogueStage m_kStage;
    private readonly List<DialogueAction> m_kActions = [];
    private readonly List<DStepInfo> m_kInfos = [];

    // While the step ends its actions, one that a script removes meanwhile does not move the stage on as well.
    private int m_iEnding;

    public DialogueStep(DialogueStage stage)
    {
        m_kStage = stage;
    }

    public DialogueStage Stage => m_kStage;

    public IReadOnlyList<DStepInfo> Infos => m_kInfos;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    public void SetDialogueStepInfo(DStepInfo info) => m_kInfos.Add(info);

    public virtual void OnEnter()
    {
        if (m_kActions.Count == 0)
        {
            foreach (var info in m_kInfos)
            {
                CreateAction(info);
            }
        }

        // A start callback may end the step or remove actions: only those still live are started.
        foreach (var action in m_kActions.ToArray())
        {
            if (m_kActions.Contains(action))
            {
                action.OnStart();
            }
        }
    }

    public virtual void OnExit(int para, bool endActions) => OnRemoveAll(para, endActions);

    public virtual void OnRemoveAll(int para, bool endActions)
    {
        if (m_kActions.Count == 0)
        {
            return;
        }

        // The actions of this walk are those live now; a jump to this very step makes new ones, which stay live.
        var ending = m_kActions.ToArray();
        if (para >= 0)
        {
            m_kStage.DialogueFireEvent(DialogueMgr.eEventType.ET_GO_NEXT_STEP, para);
        }

        m_iEnding++;
        try
        {
            foreach (var action in ending)
            {
                // Skipped or not released again when a nested jump or a script's removal got there first.
                if (!m_kActions.Contains(action))
                {
                    continue;
                }

                if (endActions)
                {
                    action.OnEnd();
                }

                if (m_kActions.Remove(action))
                {
                    action.OnRelease();
                }
            }
        }
        finally
        {
            m_iEnding--;
        }
    }

    public virtual void OnRemove(DialogueAction action)
    {
        if (!m_kActions.Remove(action))
        {
            EngineLog.Error("[Dialogue]Remove failed!");
        }

        action.OnRelease();
        if (m_kActions.Count == 0 && m_iEnding == 0)
        {
            m_kStage.DialogueFireEvent(DialogueMgr.eEventType.ET_GO_NEXT_STEP, 0);
        }
    }

    public virtual void DialogueFireEvent(DialogueMgr.eEventType type, object? para)
    {
        switch (type)
        {
            case DialogueMgr.eEventType.ET_GO_NEXT_STEP:
                OnExit(para is int step ? step : 0, true);
                break;
            case DialogueMgr.eEventType.ET_CLOSE_STAGE:
                OnExit(-1, true);
                m_kStage.DialogueFireEvent(type, para);
                break;
            case DialogueMgr.eEventType.ET_GO_NEXT_STAGE:
                OnExit(0, true);
                m_kStage.DialogueFireEvent(type, para);
                break;
        }
    }

    /// <summary>The parent of every action object, found or made on first use and kept across scene loads.</summary>
    public static SceneObject GetRoot()
    {
        var shared = Shared;
        if (!shared.Root.IsAlive())
        {
            var root = SceneObject.Find(RootName);
            if (root is null)
            {
                root = new SceneObject(RootName);
                SceneObject.DontDestroyOnLoad(root);
            }

            shared.Root = root;
        }

        return shared.Root;
    }

    public int GetCurStepActionCount() => m_kActions.Count;

    private void CreateAction(DStepInfo info)
    {
        var obj = new SceneObject(m_sLuaActionBaseName, GetRoot().Transform);
        var action = obj.AddComponent<DialogueAction>();
        action.Init(this, info);
        action.LuaScriptName = m_sLuaActionBaseName;
        m_kActions.Add(action);
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public SceneObject? Root { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
