/*
 * Completes the zone login that is in progress when the server answers the token check. A decoded
 * reply moves on only if a login manager exists and this reply was awaited; success and refusal
 * then both end in OnGameVerifyRep.
 */
using Engine.Diagnostics;
using Packet;
using TarnelGame.Network;
using static LoginManager.ErrorCodeVerify;

/// <summary>The game verification reply: records the zone's login on success, maps a refusal to the verification error.</summary>
public sealed class PacketHandlerTokenLoginRep() : PacketHandler((ushort)ID.TokenLoginRep)
{
    public override void OnMessage(byte[] body)
    {
        // Take runs last, so an undecodable body or a missing login manager returns before the
        // awaited entry is touched.
        if (ProtoSerializer.Deserialize<TokenLoginRep>(body) is not { } reply || LoginManager.Instance is not { } login || !AwaitedReplies.Current.Take(ID.TokenLoginRep))
        {
            return;
        }

        if (reply.Errcode == TokenLoginRep.Types.ErrorCode.Success)
        {
            login.OnGameVerifyRep(true);
            LoginRecord.Add(new LoginRecord.Data { zone = Client.Zone, level = 1 });
            return;
        }

        // Only LoadError gets the overload code; the other refusals share VERIFY_ERROR_GAME_VERIFY
        // and differ only in the logged line.
        var (line, code) = reply.Errcode switch
        {
            TokenLoginRep.Types.ErrorCode.ParamError => ("登陆失败，参数错误", VERIFY_ERROR_GAME_VERIFY),
            TokenLoginRep.Types.ErrorCode.VerifyError => ("登陆失败，验证错误", VERIFY_ERROR_GAME_VERIFY),
            TokenLoginRep.Types.ErrorCode.LoadError => ("登陆失败，超过负载", VERIFY_ERROR_GAME_OVERLOAD),
            _ => ("登陆失败，未知错误", VERIFY_ERROR_GAME_VERIFY),
        };
        EngineLog.Info(line);
        login.OnGameVerifyRep(false);
        login.errorcode_verify = code;
    }
}
