using System.Collections;
using Engine.Diagnostics;

/// <summary>A process whose exchange is with a login server: it connects to one of the login addresses first.</summary>
public abstract class LoginServerProcess<TErrorCode>(LoginManager manager) : ReplyProcess<TErrorCode>(manager)
    where TErrorCode : struct, Enum
{
    /// <summary>
    /// Connects to the login addresses in random order (a copy, so the configured order stays), then waits for the
    /// reply. No address, or none that connects, is a network error, and nothing is sent: a link still open from
    /// before is closed first, so the request can never reach another server.
    /// </summary>
    private protected IEnumerator ConnectAndAwait(ReplyTexts texts)
    {
        var addresses = new List<string>(Client.LoginUrls ?? []);
        EngineLog.Info("登录服务器连接中...");
        var net = Net.Instance;
        net.Close();
        if (addresses.Count > 0)
        {
            yield return net.Open(addresses);
        }

        if (!net.Connected)
        {
            code = 1;
            EngineLog.Info("登录服务器连接失败");
            yield break;
        }

        EngineLog.Info("登录服务器连接成功");
        yield return AwaitReply(texts);
    }
}
