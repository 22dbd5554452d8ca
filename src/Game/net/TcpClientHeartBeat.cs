using System.Collections;
using Engine.Diagnostics;
using Packet;

namespace TarnelGame.Network;

/// <summary>
/// Watches a logged-in link: pings after 10 s of quiet in either direction and drops the link when a ping gets no
/// traffic back within 5 s. One object serves one run of its routine, which steps once per frame.
/// </summary>
public sealed class TcpClientHeartBeat(Net net)
{
    public const ulong PING_INTERVAL = 10000;
    public const ulong PING_REPLY_TIMEOUT = 5000;

    private static readonly ClientPing _ping = new();

    private ulong lastSendTime;
    private ulong lastRecvTime;
    private ulong pingSendTime;
    private bool closed;
    private PingState state = PingState.NONE;

    public PingState State => state;

    /// <summary>The heart-beat routine; it ends when closed, on a disconnect, or after dropping a silent link.</summary>
    public IEnumerator Start()
    {
        EngineLog.Info("心跳检测开始");
        state = PingState.PING_WAIT;
        lastSendTime = lastRecvTime = NetUtil.GetTickCount();
        net.OnDisconnectHandler += OnNetDisconnect;
        while (!closed)
        {
            var now = NetUtil.GetTickCount();
            if (state == PingState.PING_REPLY_WAIT && now > pingSendTime + PING_REPLY_TIMEOUT)
            {
                net.Disconnect();
                break;
            }

            if (state == PingState.PING_WAIT && now > lastRecvTime + PING_INTERVAL)
            {
                SendPing();
            }

            // Sending alone keeps only the send side fresh: this check cannot fire right after a ping above.
            if (NetUtil.GetTickCount() > lastSendTime + PING_INTERVAL)
            {
                SendPing();
            }

            yield return null;
        }

        net.OnDisconnectHandler -= OnNetDisconnect;
        EngineLog.Info("心跳检测结束");
    }

    /// <summary>Told by the facade of every packet it sends, pings included.</summary>
    public void OnSendPacket() => lastSendTime = NetUtil.GetTickCount();

    /// <summary>Told by the facade of every packet taken from the receive queue.</summary>
    public void OnRecvPacket()
    {
        lastRecvTime = NetUtil.GetTickCount();
        state = PingState.PING_WAIT;
    }

    /// <summary>Ends the routine at its next step.</summary>
    public void Close() => closed = true;

    private void SendPing()
    {
        net.Send((ushort)ID.ClientPing, _ping, keepForRetransmit: false);
        state = PingState.PING_REPLY_WAIT;
        pingSendTime = NetUtil.GetTickCount();
    }

    private void OnNetDisconnect() => closed = true;
}
