using System.Collections;
using Engine.Diagnostics;

/// <summary>
/// The last step before the role list: waits for the server to let the player in, showing the waiting panel or,
/// while the server reports a queue, the queue screen with requests every 2 s and a new text every second. The
/// plain wait and the role list each have a time limit, after which the player is told and sent back.
/// </summary>
public sealed class ProcessGameEnter(LoginManager manager)
{
    public const ulong QUERY_INTERVAL = 2000;
    public const ulong REFRESH_INTERVAL = 1000;

    /// <summary>How long the plain wait for the game-ready notice may last.</summary>
    public const ulong READY_TIMEOUT = 30000;

    /// <summary>How long the role list reply may take.</summary>
    public const ulong ROLE_LIST_TIMEOUT = 15000;

    private ulong lastQueryTick;
    private ulong lastRefreshTick;
    private int queuePosition;
    private EnterState state;

    public enum EnterState
    {
        NONE = 0,
        WAIT = 1,
        QUEUE = 2,
        READY = 3,
        CANCEL = 4,
    }

    public EnterState State => state;

    public int QueuePosition => queuePosition;

    public void Wait()
    {
        if (state == EnterState.NONE)
        {
            state = EnterState.WAIT;
        }
    }

    public void Queue(int position)
    {
        queuePosition = position;
        if (state is EnterState.NONE or EnterState.WAIT)
        {
            state = EnterState.QUEUE;
        }
    }

    public void Ready()
    {
        if (state != EnterState.CANCEL)
        {
            state = EnterState.READY;
        }
    }

    public void Close() => state = EnterState.CANCEL;

    public IEnumerator Start()
    {
        if (state == EnterState.WAIT)
        {
            yield return WaitRoutine();
        }

        if (state == EnterState.QUEUE)
        {
            yield return QueueRoutine();
        }

        if (state == EnterState.READY)
        {
            var roles = RoleController.Instance;
            roles.ListRole();
            var start = NetUtil.GetTickCount();
            while (roles.WaitingForRoleList && state != EnterState.CANCEL)
            {
                if (start + ROLE_LIST_TIMEOUT < NetUtil.GetTickCount())
                {
                    EngineLog.Error($"The role list did not arrive within {ROLE_LIST_TIMEOUT} ms.");
                    roles.OnListRoleRefused();
                    manager.ShowEntryTimeout();
                    yield break;
                }

                yield return null;
            }
        }
    }

    /// <summary>The queue screen's button: stop queueing and log out.</summary>
    public void OnQueueCancel(Engine.Objects.SceneObject? button)
    {
        state = EnterState.CANCEL;
        manager.UnLogin();
    }

    public void SendQueueInfo() => Net.Instance.Send((ushort)Packet.ID.QueueinfoReq, new Packet.QueueInfoReq(), keepForRetransmit: true);

    private IEnumerator WaitRoutine()
    {
        EngineLog.Info("游戏等待开始");
        var waiting = UI_Waiting_Panel_Manager.GetInstance();
        waiting.ShowUI(FloatType.NETCONNECTING);
        var start = NetUtil.GetTickCount();
        while (state == EnterState.WAIT)
        {
            if (start + READY_TIMEOUT < NetUtil.GetTickCount())
            {
                EngineLog.Error($"The game server did not let the player in within {READY_TIMEOUT} ms.");
                state = EnterState.CANCEL;
                manager.ShowEntryTimeout();
                break;
            }

            yield return null;
        }

        UI_Waiting_Panel_Manager.GetInstance().HideUI(FloatType.NETCONNECTING);
        EngineLog.Info("游戏等待结束");
    }

    private IEnumerator QueueRoutine()
    {
        EngineLog.Info("游戏排队开始");
        var queue = LoginQueueController.Instance;
        queue.ShowLoginQueueUI(QueueText(), OnQueueCancel);
        lastQueryTick = lastRefreshTick = NetUtil.GetTickCount();
        while (true)
        {
            if (state != EnterState.QUEUE)
            {
                queue.CloseNoticeUI();
                EngineLog.Info("游戏排队结束");
                yield break;
            }

            var now = NetUtil.GetTickCount();
            if (lastRefreshTick + REFRESH_INTERVAL < now)
            {
                queue.UpdateContent(QueueText());
                lastRefreshTick = now;
            }

            if (lastQueryTick + QUERY_INTERVAL < now)
            {
                SendQueueInfo();
                lastQueryTick = now;
            }

            yield return null;
        }
    }

    private string QueueText() => LanguageService.Instance.GetFromFileWithParam(TextType.HINT, LoginManager.Hint.QueuePosition, queuePosition);
}
