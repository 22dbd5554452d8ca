using Packet;
using TarnelGame.Network;

/// <summary>Consumes the server's ping reply; the heart-beat notes every received packet by itself.</summary>
public sealed class PacketHandlerClientPingRep() : PacketHandler((ushort)ID.ClientPing)
{
    public override void OnMessage(byte[] body)
    {
    }
}
