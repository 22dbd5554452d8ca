using Engine.Diagnostics;
using Packet;
using TarnelGame.Network;

/// <summary>
/// The role list reply: enters the first role or hands an empty list to the scripts. A refusal is only logged; the
/// game entry's wait for the list ends it.
/// </summary>
public sealed class PacketHandlerListRoleRep() : PacketHandler((ushort)ID.ListroleRep)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<ListRoleRep>(body) is not { } reply || !AwaitedReplies.Current.Take(ID.ListroleRep))
        {
            return;
        }

        if (reply.Errcode == ListRoleRep.Types.ErrorCode.Success)
        {
            EngineLog.Info("列举角色成功");
            RoleController.Instance.OnListRoleResponse(reply.Rolelist);
            return;
        }

        EngineLog.Info(reply.Errcode == ListRoleRep.Types.ErrorCode.ParamError ? "列举角色失败，参数错误" : "列举角色失败，未知错误");
    }
}
