using System.Text.Json;
using Engine.Diagnostics;
using Engine.Web;

public sealed partial class LoginManager
{
    /// <summary>The pay service's answer that offers the outside payment channel.</summary>
    public const int ThirdPaySupported = 100000;

    /// <summary>How long the pay service may take to answer.</summary>
    public static readonly TimeSpan ThirdPayTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Asks the pay service whether this account is offered the outside payment channel. The account's id goes
    /// only to an https address; any other address, a failure or a late answer leaves the channel off.
    /// </summary>
    public void CheckIsSupportThirdPay(string userId)
    {
        var config = SDKManager.platformConfig;
        var url = config.GetData(TarnelSDKMgr.AttrName.EXTRA_PARAMS);
        if (!url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            SDKManager.SupportThirdPay = false;
            return;
        }

        var fields = new Dictionary<string, object?>
        {
            ["userId"] = userId,
            ["appId"] = config.GetData(TarnelSDKMgr.AttrName.APP_ID),
            ["channelId"] = config.GetData(TarnelSDKMgr.AttrName.CHANNEL_ID),
        };
        StartCoroutine(UtilityHelp.PostWWW(url, fields, OnThirdPayReply, ThirdPayTimeout));
    }

    private static void OnThirdPayReply(WebRequest request)
    {
        var code = 0;
        try
        {
            if (request.Error is null)
            {
                using var reply = JsonDocument.Parse(request.Text);
                _ = int.TryParse(reply.RootElement.GetProperty("code").ToString(), System.Globalization.NumberStyles.Integer,
                    System.Globalization.CultureInfo.InvariantCulture, out code);
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            EngineLog.Error(e.ToString());
        }

        SDKManager.SupportThirdPay = code == ThirdPaySupported;
    }
}
