using Engine.Hosting;
using Packet;

public sealed partial class LoginManager
{
    /// <summary>The stored setting that holds the id of the server the player last entered.</summary>
    public const string LastServerKey = "LastServer";

    /// <summary>Sends the account login. The verification error of an earlier attempt is cleared first.</summary>
    public void LoginVerifyReq()
    {
        errorcode_verify = ErrorCodeVerify.VERIFY_ERROR_NONE;
        AwaitedReplies.Current.Expect(ID.LoginRep);
        Net.Instance.Send((ushort)ID.LoginReq, new LoginReq
        {
            Zone = Client.Zone,
            Platform = Client.SDKChannel,
            Account = Account,
            Password = Password,
            SdkId = Client.sdkid,
            Mode = LoginMode(),
        }, keepForRetransmit: false);
    }

    /// <summary>Sends the activation code. The activation error of an earlier attempt is cleared first.</summary>
    public void LoginActivateReq()
    {
        errorcode_activate = ErrorCodeActivate.ACTIVATE_ERROR_NONE;
        AwaitedReplies.Current.Expect(ID.LoginActivateRep);
        Net.Instance.Send((ushort)ID.LoginActivateReq, new LoginActivateReq
        {
            Zone = Client.Zone,
            Platform = Client.SDKChannel,
            Account = Account,
            Code = ActiveCode,
        }, keepForRetransmit: false);
    }

    /// <summary>Sends the kept token to the game server; <paramref name="isFirst"/> is false for a re-verification.</summary>
    public void GameVerifyReq(bool isFirst)
    {
        errorcode_verify = ErrorCodeVerify.VERIFY_ERROR_NONE;
        AwaitedReplies.Current.Expect(ID.TokenLoginRep);
        Net.Instance.Send((ushort)ID.TokenLoginReq, new TokenLoginReq { Token = loginToken, Isfirst = isFirst }, keepForRetransmit: false);
    }

    private static void SendLogoutReq() => Net.Instance.Send((ushort)ID.LogoutReq, new LogoutReq(), keepForRetransmit: false);

    /// <summary>A full server takes logins of existing accounts only.</summary>
    private static LoginReq.Types.Mode LoginMode()
    {
        var lastServer = EngineHost.Current.Prefs.GetInt(LastServerKey);
        return ServerListConfig.Instance.GetServerState(lastServer) == (int)ServerListConfig.ServerState.BURST
            ? LoginReq.Types.Mode.LoginOnly
            : LoginReq.Types.Mode.LoginRegister;
    }
}
