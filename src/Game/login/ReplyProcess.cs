using System.Collections;
using Engine.Diagnostics;
using Packet;

/// <summary>
/// The request-and-reply wait that the login processes share: listen to the disconnect and to the reply event,
/// send the request, then check each frame for a reply, the time-out and the disconnect. A disconnect wins over a
/// reply seen in the same frame. The time limit runs on the network clock, which only the monotonic clock moves.
/// </summary>
public abstract class ReplyProcess<TErrorCode>(LoginManager manager)
    where TErrorCode : struct, Enum
{
    /// <summary>The result: 0 none, 1 network, 2 refused (each process names them).</summary>
    private protected int code;
    private protected ReplyState state;
    private protected ulong startTick;
    private protected bool disconnected;

    private protected enum ReplyState
    {
        NONE = 0,
        SUCCESS = 1,
        FAILED = 2,
    }

    /// <summary>The result; the first member (0) until a failure is recorded.</summary>
    public TErrorCode errorcode
    {
        get => (TErrorCode)Enum.ToObject(typeof(TErrorCode), code);
        set => code = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    protected LoginManager Manager { get; } = manager;

    /// <summary>The manager's event that carries this process's reply.</summary>
    protected abstract ref Action<bool>? ReplyEvent { get; }

    /// <summary>The message that answers the request.</summary>
    protected abstract ID Reply { get; }

    /// <summary>How long the process waits for the reply, in milliseconds.</summary>
    protected abstract ulong Timeout { get; }

    /// <summary>The process's stepwise routine; read the error code after it has ended.</summary>
    public abstract IEnumerator Start();

    public void OnDisconnect() => disconnected = true;

    protected void OnReply(bool success) => state = success ? ReplyState.SUCCESS : ReplyState.FAILED;

    protected abstract void SendRequest();

    /// <summary>Called on a time-out before the network error is recorded.</summary>
    protected virtual void OnTimeout()
    {
    }

    private protected void Attach()
    {
        Net.Instance.OnDisconnectHandler += OnDisconnect;
        ReplyEvent += OnReply;
    }

    private protected void Detach()
    {
        Net.Instance.OnDisconnectHandler -= OnDisconnect;
        ReplyEvent -= OnReply;
        // The wait is over: a reply that comes later belongs to no login step.
        AwaitedReplies.Current.Forget(Reply);
    }

    /// <summary>Sends the request and waits for its outcome. With <paramref name="attach"/> false the caller attached already.</summary>
    private protected IEnumerator AwaitReply(ReplyTexts texts, bool attach = true)
    {
        if (attach)
        {
            Attach();
        }

        EngineLog.Info(texts.Sent);
        SendRequest();
        startTick = NetUtil.GetTickCount();
        if (!disconnected)
        {
            yield return null;
            while (true)
            {
                if (state == ReplyState.SUCCESS)
                {
                    code = 0;
                    EngineLog.Info(texts.Success);
                    break;
                }

                if (state == ReplyState.FAILED)
                {
                    code = 2;
                    EngineLog.Info(texts.Failure);
                    break;
                }

                if (startTick + Timeout < NetUtil.GetTickCount())
                {
                    OnTimeout();
                    code = 1;
                    EngineLog.Info(texts.Timeout);
                    break;
                }

                if (disconnected)
                {
                    break;
                }

                yield return null;
            }
        }

        if (disconnected)
        {
            code = 1;
            EngineLog.Info(texts.Lost);
        }

        Detach();
    }

    /// <summary>The log lines of one process: request sent, success, refusal, time-out, connection lost.</summary>
    private protected sealed record ReplyTexts(string Sent, string Success, string Failure, string Timeout, string Lost);
}
