using System.Text.Encodings.Web;
using System.Text.Json;

public sealed partial class TarnelSDKMgr
{
    private static readonly string[] _platformKeys = [AttrName.APP_ID, AttrName.CHANNEL_ID, AttrName.EXTRA_PARAMS];
    private static readonly JsonSerializerOptions _unescaped = new(JsonManager.Serializer) { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Takes one result message of the host into the state of <see cref="SDKManager"/>. A message that is not a JSON
    /// object with a numeric "result_code", or that answers no pending request, is refused and changes nothing.
    /// </summary>
    public void OnTarnelSDKEvent(TarnelEventType eventType, string? eventStr)
    {
        var payload = new TarnelBaseData();
        try
        {
            payload.StringToData(eventStr);
        }
        catch (JsonException)
        {
            // Its text may hold the token, so only its length is told.
            DebugLog.LogE("OnTarnelSDKEvent--->eventType:{0} refused: the message is not a JSON object ({1} characters).", eventType, eventStr?.Length ?? 0);
            return;
        }

        DebugLog.Log("OnTarnelSDKEvent--->eventType:{0},eventStr:{1}", eventType, SdkLogText.Of(eventType, payload));
        if (!payload.TryGetInt(AttrName.RESULT_CODE, out var code))
        {
            DebugLog.LogE("OnTarnelSDKEvent--->eventType:{0} refused: it has no numeric result_code.", eventType);
            return;
        }

        if (!TakePending(eventType))
        {
            DebugLog.LogW("OnTarnelSDKEvent--->eventType:{0} ignored: no such request is pending.", eventType);
            return;
        }

        Apply(eventType, code, payload);
    }

    /// <summary>
    /// The text the login sends to the game server as the account password: the account id and token, the host's
    /// extra parameters under their name (parsed when they are a JSON object) and the SDK version. Never logged.
    /// </summary>
    public string ConvertToLoginData(TarnelBaseData payload)
    {
        var login = new Dictionary<string, object?>
        {
            ["id"] = payload.GetData(AttrName.USER_ID),
            ["token"] = payload.GetData(AttrName.SESSION_ID),
        };
        var key = payload.GetData(AttrName.EXTRA_ATTNAME);
        if (key.Length == 0)
        {
            key = "data";
        }

        var ext = payload.GetData(AttrName.EXTRA_PARAMS);
        if (ext.Length > 0)
        {
            login[key] = ext.Contains('{') ? ParseExtraParams(ext) : ext;
        }

        var version = GetSdkVersion();
        if (version.Length > 0)
        {
            login["version"] = version;
        }

        string text;
        if (payload.GetData("isRemoveSlash").Length > 0)
        {
            // The host asks for text without escapes; written unescaped, only a quote or a control character loses its backslash.
            text = JsonSerializer.Serialize(login, _unescaped).Replace("\\", string.Empty, StringComparison.Ordinal);
        }
        else
        {
            text = JsonManager.Serialize(login);
        }

        DebugLog.Log("ConvertToLoginData--->{0}", string.Join(",", login.Keys));
        return text;
    }

    private static object ParseExtraParams(string ext)
    {
        try
        {
            return JsonManager.Deserialize<Dictionary<string, object?>>(ext) ?? (object)ext;
        }
        catch (JsonException e)
        {
            DebugLog.LogW("JsonManager.Deserialize extInfo Error," + e.Message);
            return ext;
        }
    }

    private bool TakePending(TarnelEventType eventType) => eventType switch
    {
        TarnelEventType.Init or TarnelEventType.Login or TarnelEventType.Logout => _pending.Remove(eventType),
        TarnelEventType.Pay => SDKManager.payCallback is not null,
        TarnelEventType.CheckReview => !SDKManager.SDKSetReviewMode.receivedCheckReview,
        _ => true,
    };

    private void Apply(TarnelEventType eventType, int code, TarnelBaseData payload)
    {
        var success = code == ResultCode.SUCCESS;
        var state = SDKState.Current;
        switch (eventType)
        {
            case TarnelEventType.Init:
                state.IsInitSucc = success;
                foreach (var key in _platformKeys)
                {
                    state.PlatformConfig.SetData(key, payload.GetData(key));
                }

                if (state.IsInitRetry)
                {
                    state.IsInitRetry = false;
                    if (success)
                    {
                        SDKManager.Instance.Login(null);
                    }
                    else
                    {
                        SDKManager.Instance.InvokeLoginFailCallback();
                    }
                }

                break;
            case TarnelEventType.Login:
                if (success)
                {
                    state.LoginSDKCBInfo = ConvertToLoginData(payload);
                    var callback = state.LoginCallback;
                    state.LoginCallback = null;
                    callback?.Invoke();
                }
                else
                {
                    SDKManager.Instance.InvokeLoginFailCallback();
                }

                break;
            case TarnelEventType.Logout:
                state.LoginSDKCBInfo = null;
                if (state.LogoutDoNotNeedRep)
                {
                    SDKManager.Instance.Initialize();
                }
                else
                {
                    state.IsLogoutSucc = success;
                }

                break;
            case TarnelEventType.Relogin:
                state.IsSwitchAcc = success;
                state.HasReceiveRelogin = true;
                if (success)
                {
                    // The switched account's login data follows as a Login result.
                    _pending.Add(TarnelEventType.Login);
                }

                break;
            case TarnelEventType.Pay:
                var pay = state.PayCallback!;
                state.PayCallback = null;
                pay(success ? 0 : code == ResultCode.PAY_CANCEL ? 2 : 1);
                break;
            case TarnelEventType.CheckReview:
                SDKManager.SDKSetReviewMode.Receive(success);
                break;
            case TarnelEventType.CustomEvent:
                Util.CallMethod("EventManager", "OnGlobalEvent", "NotifyCustomEvent", payload.DataToString());
                break;
        }
    }
}
