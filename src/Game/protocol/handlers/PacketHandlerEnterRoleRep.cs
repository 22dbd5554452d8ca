/*
 * Handles the answer to a role entry request, once it decodes and AwaitedReplies hands it over.
 * Success releases the update module, if there is one, calls the EnterGame script, then notifies
 * the player record and the SDK, in that order. A refusal closes the waiting panel and shows a
 * hint that is given the SDK logout as its callback.
 */
using Engine.Diagnostics;
using Packet;
using ScriptFramework;
using TarnelGame.Network;

/// <summary>The role entry reply: the end of the login chain. Success hands the game to the scripts.</summary>
public sealed class PacketHandlerEnterRoleRep() : PacketHandler((ushort)ID.EnterroleRep)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<EnterRoleRep>(body) is not { } reply || !AwaitedReplies.Current.Take(ID.EnterroleRep))
        {
            return;
        }

        if (reply.Errcode == EnterRoleRep.Types.ErrorCode.Success)
        {
            EngineLog.Info("进入游戏成功");
            ResourceUpdateModule.GetInst()?.ReleaseModule();
            Util.CallMethod("EnterGame", "Enter", true);
            Player.Self.OnLogin();
            SDKManager.Instance.OnRoleLogin();
            return;
        }

        UI_Waiting_Panel_Manager.GetInstance().HideUI(FloatType.NETCONNECTING);
        EngineLog.Info(reply.Errcode == EnterRoleRep.Types.ErrorCode.ParamError ? "进入游戏失败，参数错误" : "进入游戏失败，未知错误");
        LoginManager.ShowHintOK(LoginManager.Hint.Unknown, SDKManager.Instance.Logout);
    }
}
