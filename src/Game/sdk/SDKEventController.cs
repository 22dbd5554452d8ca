using Engine.Objects;
using static TarnelSDKMgr;

/// <summary>
/// Receives the host application's result messages on the persistent object "sdk_receiver": each message names one
/// of these methods and carries the JSON text of a result payload, which goes on unchanged to the SDK bridge.
/// </summary>
public sealed class SDKEventController : Behaviour
{
    public void NotifyInitFinish(string? text) => Inst.OnTarnelSDKEvent(TarnelEventType.Init, text);

    public void NotifyLogin(string? text) => Inst.OnTarnelSDKEvent(TarnelEventType.Login, text);

    public void NotifyLogout(string? text) => Inst.OnTarnelSDKEvent(TarnelEventType.Logout, text);

    public void NotifyRelogin(string? text) => Inst.OnTarnelSDKEvent(TarnelEventType.Relogin, text);

    public void NotifyVipInfo(string? text) => Inst.OnTarnelSDKEvent(TarnelEventType.VipInfo, text);

    public void NotifyExitGame(string? text) => Inst.OnTarnelSDKEvent(TarnelEventType.ExitGame, text);

    public void NotifyPayResult(string? text) => Inst.OnTarnelSDKEvent(TarnelEventType.Pay, text);

    public void NotifyCheckReview(string? text) => Inst.OnTarnelSDKEvent(TarnelEventType.CheckReview, text);

    public void NotifyCustomEvent(string? text) => Inst.OnTarnelSDKEvent(TarnelEventType.CustomEvent, text);
}
