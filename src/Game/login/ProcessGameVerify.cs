using System.Collections;
using Engine.Diagnostics;

/// <summary>
/// The game verification at login: tries the game addresses in random order until one accepts the token or refuses
/// it for a reason other than overload, waiting up to 10 s at each. No address at all is a network error.
/// </summary>
public sealed class ProcessGameVerify(LoginManager manager) : GameServerProcess(manager)
{
    public const ulong TIMEOUT = 10000;

    private static readonly ReplyTexts _texts = new("游戏服务器验证中...", "游戏服务器验证成功", "游戏服务器验证失败", "游戏服务器验证超时", "游戏服务器验证断开");

    private List<string> addresses = [];
    private int attempt;



    protected override ulong Timeout => TIMEOUT;

    public override IEnumerator Start()
    {
        addresses = new List<string>(Client.GameUrls ?? []);
        for (var i = 0; i < addresses.Count - 1; i++)
        {
            var j = Random.Shared.Next(i, addresses.Count);
            (addresses[i], addresses[j]) = (addresses[j], addresses[i]);
        }

        errorcode = addresses.Count == 0 ? ErrorCode.ERROR_NETWORK : ErrorCode.ERROR_NONE;
        for (attempt = 0; attempt < addresses.Count; attempt++)
        {
            ResetState();
            if (Net.TrySplitAddress(addresses[attempt], out var host, out var port))
            {
                yield return VerifyHost(host, port);
            }
            else
            {
                EngineLog.Error($"Game server address '{addresses[attempt]}' is not host:port; it counts as unreachable.");
                errorcode = ErrorCode.ERROR_NETWORK;
            }

            if (errorcode == ErrorCode.ERROR_NONE
                || (errorcode == ErrorCode.ERROR_VERIFY && Manager.errorcode_verify != LoginManager.ErrorCodeVerify.VERIFY_ERROR_GAME_OVERLOAD))
            {
                yield break;
            }
        }
    }

    public void ResetState()
    {
        startTick = 0;
        errorcode = ErrorCode.ERROR_NONE;
        disconnected = false;
        state = ReplyState.NONE;
    }

    /// <summary>The routine that verifies the token against one address.</summary>
    public IEnumerator VerifyHost(string host, int port)
    {
        EngineLog.Info($"游戏服务器[{host}:{port}]连接中...");
        var net = Net.Instance;
        yield return net.Open(host, port);
        if (!net.Connected)
        {
            errorcode = ErrorCode.ERROR_NETWORK;
            EngineLog.Info($"游戏服务器[{host}:{port}]连接失败");
            yield break;
        }

        EngineLog.Info($"游戏服务器[{host}:{port}]连接成功");
        yield return AwaitReply(_texts);
    }


    protected override void SendRequest() => Manager.GameVerifyReq(true);
}
