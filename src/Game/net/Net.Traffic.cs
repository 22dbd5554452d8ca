using Engine.Diagnostics;
using Google.Protobuf;
using TarnelGame.Network;

public sealed partial class Net
{
    /// <summary>
    /// Sends one message: the next sequence number (1 while re-verifying), the last received one as acknowledgement.
    /// A kept command stays queued until the server acknowledges it, also when the link is down now.
    /// </summary>
    /// <exception cref="NetworkException">The message is too long for a frame.</exception>
    public void Send<T>(ushort id, T message, bool keepForRetransmit) where T : IMessage<T>
    {
        ushort seq;
        if (useReverifyingSeq)
        {
            seq = 1;
        }
        else
        {
            seq = ++sendSeq;
        }

        var body = ProtoSerializer.Serialize(message);
        if (body is null)
        {
            return;
        }

        var packet = new PacketData(new PacketHead(id, seq, recvSeq), body);
        SendBytes(packet.ToArray());
        if (keepForRetransmit)
        {
            retransQueue.Enqueue(packet);
        }
    }

    /// <summary>How many kept commands wait for the server's acknowledgement.</summary>
    internal int KeptCommands => retransQueue.Count;

    /// <summary>Sends every kept command again, front to back, with fresh sequence numbers and the current acknowledgement.</summary>
    public void RetransCmd()
    {
        foreach (var packet in retransQueue)
        {
            packet._head._seq = ++sendSeq;
            packet._head._ack = recvSeq;
            SendBytes(packet.ToArray());
        }
    }

    protected override void Update()
    {
        var current = client;
        if (current is null)
        {
            return;
        }

        // Each packet in its own guard: a bad packet or a failing handler costs that packet only.
        while (client == current && current.DequeuePacket() is { } bytes)
        {
            try
            {
                heartBeat?.OnRecvPacket();
                HandlePacket(new PacketData(bytes));
            }
            catch (Exception e)
            {
                EngineLog.Error($"[消息处理]{e}");
            }
        }

        CheckDisconnect();
    }

    private void HandlePacket(PacketData packet)
    {
        var head = packet._head;
        if (waitRestoreSeq)
        {
            waitRestoreSeq = false;
            sendSeq = head._ack;
        }

        recvSeq = head._seq;
        while (retransQueue.TryPeek(out var kept) && IsAcknowledged(kept._head._seq, head._ack))
        {
            retransQueue.Dequeue();
        }

        PacketHandlerFactory.Process(head._id, packet._body);
    }

    /// <summary>16-bit serial-number order: <paramref name="ack"/> covers <paramref name="seq"/> when it is at most half the circle ahead.</summary>
    internal static bool IsAcknowledged(ushort seq, ushort ack) => (ushort)(ack - seq) < 32768;

    private void SendBytes(byte[] bytes)
    {
        heartBeat?.OnSendPacket();
        client?.Send(bytes);
    }

    private void CheckDisconnect()
    {
        if (Connected && client is { Connected: false })
        {
            Connected = false;
            OnDisconnectHandler?.Invoke();
        }
    }
}
