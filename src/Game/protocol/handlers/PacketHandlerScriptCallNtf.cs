using Engine.Diagnostics;
using Packet;
using TarnelGame.Network;

/// <summary>A script call from the server, handed to the scripts byte for byte. A call without a payload is skipped.</summary>
public sealed class PacketHandlerScriptCallNtf() : PacketHandler((ushort)ID.ScriptcallNtf)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<ScriptCallNtf>(body) is not { } call)
        {
            return;
        }

        if (!call.HasBuff)
        {
            EngineLog.Warning("A script call from the server carries no payload; it is skipped.");
            return;
        }

        Player.Self.OnRemoteScriptCall(call.Buff.ToByteArray());
    }
}
