/*
 * Handles the answer to a role creation request. A body that does not decode, or a reply that
 * AwaitedReplies does not hand over, changes nothing here. Success passes the new role to
 * RoleController and then to the SDK; a refusal shows a hint and closes the waiting panel.
 */
using Engine.Diagnostics;
using Packet;
using TarnelGame.Network;

/// <summary>The role creation reply: enters the new role, or tells the player why it was refused.</summary>
public sealed class PacketHandlerCreateRoleRep() : PacketHandler((ushort)ID.CreateroleRep)
{
    public const int ParamErrorHint = 42;
    public const int UnknownErrorHint = 43;

    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<CreateRoleRep>(body) is not { } reply || !AwaitedReplies.Current.Take(ID.CreateroleRep))
        {
            return;
        }

        if (reply.Errcode == CreateRoleRep.Types.ErrorCode.Success)
        {
            EngineLog.Info("创建角色成功");
            RoleController.Instance.OnCreateRoleResponse(reply.Roleid);
            SDKManager.Instance.OnRoleCreate(reply.Roleid, reply.Nickname, reply.CreateTime);
            return;
        }

        // Every refusal other than ParamError gets the unknown-error hint and log line.
        var param = reply.Errcode == CreateRoleRep.Types.ErrorCode.ParamError;
        LoginManager.ShowHintOK(param ? ParamErrorHint : UnknownErrorHint, null);
        EngineLog.Info(param ? "创建角色失败，参数错误" : "创建角色失败，未知错误");
        UI_Waiting_Panel_Manager.GetInstance().HideUI(FloatType.NETCONNECTING);
    }
}
