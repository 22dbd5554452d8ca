/*
 * Supplies the activation-specific parts of a login-server exchange: the inherited routine sends
 * through SendRequest, and the manager's activation event feeds OnReply, whose state ends the
 * wait.
 */
using System.Collections;

/// <summary>The account activation against a login server: connect, send the code, wait up to 5 s.</summary>
public sealed class ProcessLoginActivate(LoginManager manager) : LoginServerProcess<ProcessLoginActivate.ErrorCode>(manager)
{
    public const ulong TIMEOUT = 5000;

    private static readonly ReplyTexts _texts = new("登录服务器激活中...", "登录服务器激活成功", "登录服务器激活失败", "登录服务器激活超时", "登录服务器激活断开");

    /// <summary>
    /// The shared wait stores plain numbers that are cast to this enum, so 1 must stay network and
    /// 2 refusal.
    /// </summary>
    public enum ErrorCode
    {
        ERROR_NONE = 0,
        ERROR_NETWORK = 1,
        ERROR_ACTIVATE = 2,
    }


    protected override ulong Timeout => TIMEOUT;

    protected override ref Action<bool>? ReplyEvent => ref Manager.LoginActivatedHandler;

    protected override Packet.ID Reply => Packet.ID.LoginActivateRep;

    public void OnActivated(bool success) => OnReply(success);

    public override IEnumerator Start() => ConnectAndAwait(_texts);


    protected override void SendRequest() => Manager.LoginActivateReq();
}
