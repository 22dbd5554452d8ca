/*
 * Supplies the credential-check parts of a login-server exchange; the inherited routine calls
 * SendRequest, then waits until the manager's event reaches OnReply, time runs out or the link
 * drops.
 */
using System.Collections;

/// <summary>The account login against a login server: connect, send the account and password, wait up to 20 s.</summary>
public sealed class ProcessLoginVerify(LoginManager manager) : LoginServerProcess<ProcessLoginVerify.ErrorCode>(manager)
{
    public const ulong TIMEOUT = 20000;

    private static readonly ReplyTexts _texts = new("登录服务器验证中...", "登录服务器验证成功", "登录服务器验证失败", "登录服务器验证超时", "登录服务器验证断开");

    public enum ErrorCode
    {
        ERROR_NONE = 0,
        ERROR_NETWORK = 1,
        ERROR_VERIFY = 2,
    }


    protected override ulong Timeout => TIMEOUT;

    /// <summary>
    /// Returned by reference, so attaching and detaching change the manager's own delegate rather
    /// than a copy.
    /// </summary>
    protected override ref Action<bool>? ReplyEvent => ref Manager.LoginVerifiedHandler;

    protected override Packet.ID Reply => Packet.ID.LoginRep;

    public void OnVerified(bool success) => OnReply(success);

    public override IEnumerator Start() => ConnectAndAwait(_texts);


    protected override void SendRequest() => Manager.LoginVerifyReq();
}
