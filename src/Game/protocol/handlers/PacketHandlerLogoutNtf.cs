/*
 * Logs a line for the logout reason and passes the reason to the login manager, if one exists. A
 * body that does not decode, including one with a reason number outside the enumeration, ends
 * nothing.
 */
using Engine.Diagnostics;
using Packet;
using TarnelGame.Network;

/// <summary>The server's logout notice: logs the reason and ends the login.</summary>
public sealed class PacketHandlerLogoutNtf() : PacketHandler((ushort)ID.LogoutNtf)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<LogoutNtf>(body) is not { } notice)
        {
            return;
        }

        EngineLog.Info(notice.Reason switch
        {
            LogoutNtf.Types.Reason.LogoutActive => "退出游戏成功",
            LogoutNtf.Types.Reason.LogoutKickout => "您已被踢出游戏，请重新登陆",
            LogoutNtf.Types.Reason.LogoutReplace => "该账号已在其它地方登陆，请重新登陆",
            LogoutNtf.Types.Reason.LogoutClose => "服务器关闭",
            _ => "退出游戏，未知原因",
        });
        LoginManager.Instance?.OnLogout(notice.Reason);
    }
}
