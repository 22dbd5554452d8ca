using Packet;
using TarnelGame.Network;

/// <summary>The server lets the player in: moves the game entry process on, whether or not the body decoded.</summary>
public sealed class PacketHandlerGameReadyNtf() : PacketHandler((ushort)ID.GamereadyNtf)
{
    public override void OnMessage(byte[] body)
    {
        _ = ProtoSerializer.Deserialize<GameReadyNtf>(body);
        LoginManager.Instance?.ReadyToEnterGame();
    }
}
