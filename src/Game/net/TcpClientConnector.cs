using System.Collections;
using Engine.Diagnostics;

namespace TarnelGame.Network;

/// <summary>Connects one client with up to five attempts, waiting 0, 1, 2, 4 and 8 s before them and 2 s at most for each.</summary>
public sealed class TcpClientConnector(TcpClient client)
{
    public const ulong CONNECT_TIMEOUT = 2000;

    private readonly ulong[] retryDelays = [0, 1, 2, 4, 8];
    private int attempt;
    private ulong waitStart;

    /// <summary>True once an attempt has succeeded.</summary>
    public bool Connected { get; private set; }

    /// <summary>The connect routine, one step per frame; read <see cref="Connected"/> when it has ended.</summary>
    public IEnumerator Connect()
    {
        while (true)
        {
            var delay = retryDelays[attempt];
            attempt++;
            waitStart = NetUtil.GetTickCount();
            while (NetUtil.GetTickCount() < waitStart + delay * 1000)
            {
                yield return null;
            }

            EngineLog.Info($"第{attempt}次尝试连接...");
            var pending = client.ConnectAsync();
            waitStart = NetUtil.GetTickCount();
            while (!pending.IsCompleted && NetUtil.GetTickCount() < waitStart + CONNECT_TIMEOUT)
            {
                yield return null;
            }

            if (client.Connected)
            {
                Connected = true;
                yield break;
            }

            client.Close();
            if (attempt >= retryDelays.Length)
            {
                yield break;
            }
        }
    }
}
