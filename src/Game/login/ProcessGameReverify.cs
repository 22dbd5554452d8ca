using System.Collections;
using Engine.Diagnostics;

/// <summary>
/// The game verification after a lost link: reconnects to the same server and sends the token again as not the
/// first, with sequence number 1, so the server can continue the lost link's numbering. Waits up to 5 s.
/// </summary>
public sealed class ProcessGameReverify(LoginManager manager) : GameServerProcess(manager)
{
    public const ulong TIMEOUT = 5000;

    private static readonly ReplyTexts _texts = new("游戏服务器重新验证中...", "游戏服务器重新验证成功", "游戏服务器重新验证失败", "游戏服务器重新验证超时", "游戏服务器重新验证断开");



    protected override ulong Timeout => TIMEOUT;

    public override IEnumerator Start()
    {
        Attach();
        EngineLog.Info("游戏服务器重新连接中...");
        var net = Net.Instance;
        net.ResetSeqAndWaitRestore();
        yield return net.Connect();
        if (!net.Connected)
        {
            errorcode = ErrorCode.ERROR_NETWORK;
            EngineLog.Info("游戏服务器重新连接失败");
            Detach();
            yield break;
        }

        EngineLog.Info("游戏服务器重新连接成功");
        yield return AwaitReply(_texts, attach: false);
    }


    protected override void SendRequest()
    {
        var net = Net.Instance;
        net.SetUseReverifyingSeq(true);
        Manager.GameVerifyReq(false);
        net.SetUseReverifyingSeq(false);
    }

    // The disconnect this raises comes after the process has detached; the re-login routine decides what follows.
    protected override void OnTimeout() => Net.Instance.Disconnect();
}
