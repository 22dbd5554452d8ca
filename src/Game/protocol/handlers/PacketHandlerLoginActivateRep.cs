using Engine.Diagnostics;
using Packet;
using TarnelGame.Network;
using static LoginManager.ErrorCodeActivate;

/// <summary>The activation reply: the verdict as an event, a refusal in the login manager's own numbering.</summary>
public sealed class PacketHandlerLoginActivateRep() : PacketHandler((ushort)ID.LoginActivateRep)
{
    public override void OnMessage(byte[] body)
    {
        if (ProtoSerializer.Deserialize<LoginActivateRep>(body) is not { } reply || LoginManager.Instance is not { } login || !AwaitedReplies.Current.Take(ID.LoginActivateRep))
        {
            return;
        }

        if (reply.Errcode == LoginActivateRep.Types.ErrorCode.Success)
        {
            EngineLog.Info("激活成功");
            login.OnLoginActivateRep(true);
            return;
        }

        // The two enumerations number the used and the missing code the other way round.
        var (line, code) = reply.Errcode switch
        {
            LoginActivateRep.Types.ErrorCode.ParamError => ("激活失败，参数错误", ACTIVATE_ERROR_PARAM),
            LoginActivateRep.Types.ErrorCode.ReuseError => ("激活失败，激活码已被使用", ACTIVATE_ERROR_REUSE),
            LoginActivateRep.Types.ErrorCode.NocodeError => ("激活失败，激活码不存在", ACTIVATE_ERROR_NOCODE),
            _ => ("激活失败，未知错误", ACTIVATE_ERROR_UNKNOWN),
        };
        EngineLog.Info(line);
        login.OnLoginActivateRep(false);
        login.errorcode_activate = code;
    }
}
