/*
 * Turns the account login reply into a call to OnLoginVerifyRep, with the token on success and
 * null on refusal. On success the player record is filled before that call, and the SDK is told
 * after it.
 */
using Engine.Diagnostics;
using Packet;
using TarnelGame.Network;
using static LoginManager.ErrorCodeVerify;

/// <summary>The account login reply: keeps the token on success, maps a refusal to the verification error.</summary>
public sealed class PacketHandlerLoginRep() : PacketHandler((ushort)ID.LoginRep)
{
    public override void OnMessage(byte[] body)
    {
        // Take comes last, so an undecodable body or a missing login manager returns before the
        // awaited reply is claimed.
        if (ProtoSerializer.Deserialize<LoginRep>(body) is not { } reply || LoginManager.Instance is not { } login || !AwaitedReplies.Current.Take(ID.LoginRep))
        {
            return;
        }

        if (reply.Errcode == LoginRep.Types.ErrorCode.Success && reply.Token is { } token)
        {
            var player = Player.Self;
            player.Accid = token.Accid;
            player.Accname = token.Accname;
            EngineLog.Info($"登陆成功，accid = {token.Accid}, expiretime = {token.Expirytime}");
            login.OnLoginVerifyRep(true, token);
            SDKManager.Instance.OnSDKLoginGame(reply.Userid, reply.Username, reply.Usertoken);
            return;
        }

        // A success without a token cannot go on to the game server: it fails like an unknown error.
        var (line, code) = reply.Errcode switch
        {
            LoginRep.Types.ErrorCode.ParamError => ("登陆失败，参数错误", VERIFY_ERROR_LOGIN_PARAM),
            LoginRep.Types.ErrorCode.PasswordError => ("登陆失败，密码错误", VERIFY_ERROR_LOGIN_PASSWORD),
            LoginRep.Types.ErrorCode.ActivateError => ("登陆失败，等待激活", VERIFY_ERROR_LOGIN_ACTIVATE),
            LoginRep.Types.ErrorCode.FirstcreateError => ("登陆失败，账号首创", VERIFY_ERROR_LOGIN_FIRSTCREATE),
            LoginRep.Types.ErrorCode.NumlimitError => ("登陆失败，数量限制", VERIFY_ERROR_GAME_OVERLOAD),
            _ => ("登陆失败，未知错误", VERIFY_ERROR_NONE),
        };
        // A success without a token has matched the last arm above, so it carries
        // VERIFY_ERROR_NONE and gets this extra error line.
        if (reply.Errcode == LoginRep.Types.ErrorCode.Success)
        {
            EngineLog.Error("The login reply reports success but carries no token; the login fails.");
        }

        EngineLog.Info(line);
        login.OnLoginVerifyRep(false, null);
        // Assigned after the call, so this code stands whatever value OnLoginVerifyRep leaves
        // behind.
        login.errorcode_verify = code;
    }
}
