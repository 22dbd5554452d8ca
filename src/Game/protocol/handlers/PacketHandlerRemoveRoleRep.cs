using Engine.Diagnostics;
using Packet;
using TarnelGame.Network;

/// <summary>The role removal reply: drops the role from the controller's list on success; a refusal is only logged.</summary>
public sealed class PacketHandlerRemoveRoleRep() : PacketHandler((ushort)ID.RemoveroleRep)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<RemoveRoleRep>(body) is not { } reply || !AwaitedReplies.Current.Take(ID.RemoveroleRep))
        {
            return;
        }

        switch (reply.Errcode)
        {
            case RemoveRoleRep.Types.ErrorCode.Success:
                EngineLog.Info("删除角色成功");
                RoleController.Instance.OnRemoveRoleResponse(reply.Roleid);
                break;
            case RemoveRoleRep.Types.ErrorCode.ParamError:
                EngineLog.Info("删除角色失败，参数错误");
                break;
            default:
                EngineLog.Info("删除角色失败，未知错误");
                break;
        }
    }
}
