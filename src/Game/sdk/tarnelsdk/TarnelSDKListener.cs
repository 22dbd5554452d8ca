/*
 * Turns the SDK's JSON results into typed hooks that a subclass implements. The init, login,
 * relogin, logout and pay entries go through Dispatch, which parses the text and picks one of two
 * hooks. ExitHandler parses the same way but has three outcomes, and ExtraEventHanler reads no
 * code at all. No state is kept between results, so each text stands alone.
 */
using Engine.Objects;

namespace tarnelsdk;

/// <summary>
/// The receiver of the maker's SDK results: each entry takes the host's JSON text and calls the success or failure
/// hook by its "result_code". A text without a numeric code is refused with an error.
/// </summary>
public abstract class TarnelSDKListener : Behaviour
{
    public void InitHandler(string? text) => Dispatch(nameof(InitHandler), text, static (l, _) => l.OnInitSuccess(), static (l, d) => l.OnInitFailure(d.GetData(AttName.RESULT_MSG)));

    public void LoginHandler(string? text) => Dispatch(nameof(LoginHandler), text, static (l, d) => l.OnLoginSuccess(d.GetData(AttName.USER_ID), d.GetData(AttName.ACCESS_TOKEN), d.GetData(AttName.EXTRA_PARAMS)), static (l, d) => l.OnLoginFailure(d.GetData(AttName.RESULT_MSG)));

    public void ReloginHandler(string? text) => Dispatch(nameof(ReloginHandler), text, static (l, d) => l.OnReLoginSuccess(d.GetData(AttName.USER_ID), d.GetData(AttName.ACCESS_TOKEN), d.GetData(AttName.EXTRA_PARAMS)), static (l, d) => l.OnReLoginFailure(d.GetData(AttName.RESULT_MSG)));

    public void LogoutHandler(string? text) => Dispatch(nameof(LogoutHandler), text, static (l, _) => l.OnLogoutSuccess(), static (l, d) => l.OnLogoutFailure(d.GetData(AttName.RESULT_MSG)));

    public void PayHandler(string? text) => Dispatch(nameof(PayHandler), text, static (l, _) => l.OnPaySuccess(), static (l, d) => l.OnPayFailure(d.GetData(AttName.RESULT_MSG)));

    /// <summary>
    /// An exit result has no success or failure pair: the code itself names the outcome, so 403
    /// calls OnGameExit. Any code outside the three cases, SUCCESS included, passes without a hook
    /// or a log entry.
    /// </summary>
    public void ExitHandler(string? text)
    {
        if (Parse(nameof(ExitHandler), text, out var code) is not null)
        {
            switch (code)
            {
                case ErrorCode.EXIT_COMFIRM:
                    OnExitConfirm();
                    break;
                case ErrorCode.EXIT_GAME_OWN:
                    OnGameExit();
                    break;
                case ErrorCode.EXIT_CANCEL:
                    OnExitCancel();
                    break;
            }
        }
    }

    /// <summary>
    /// The hook runs whatever the text holds, because text that is not a JSON object leaves an
    /// empty record instead of throwing. Subclasses must therefore expect events without a usable
    /// name.
    /// </summary>
    public void ExtraEventHanler(string? text)
    {
        var data = new TarnelData();
        data.StringToData(text);
        OnExtraEventFinished(data.GetData(AttName.EVENT_NAME), data.GetData(AttName.EVENT_MSG));
    }

    public abstract void OnInitSuccess();

    public abstract void OnInitFailure(string message);

    public abstract void OnLoginSuccess(string userId, string accessToken, string extraParams);

    public abstract void OnLoginFailure(string message);

    public abstract void OnReLoginSuccess(string userId, string accessToken, string extraParams);

    public abstract void OnReLoginFailure(string message);

    public abstract void OnLogoutSuccess();

    public abstract void OnLogoutFailure(string message);

    public abstract void OnPaySuccess();

    public abstract void OnPayFailure(string message);

    public abstract void OnExitConfirm();

    public abstract void OnGameExit();

    public abstract void OnExitCancel();

    public abstract void OnExtraEventFinished(string eventName, string eventMessage);

    private void Dispatch(string entry, string? text, Action<TarnelSDKListener, TarnelData> success, Action<TarnelSDKListener, TarnelData> failure)
    {
        // Exactly one hook runs for a parsed result and none for a refused one. Everything but
        // SUCCESS counts as failure: PAY_CANCEL ends in OnPayFailure just as PAY_FAILURE does, and
        // the hook gets the message without the code.
        if (Parse(entry, text, out var code) is { } data)
        {
            (code == ErrorCode.SUCCESS ? success : failure)(this, data);
        }
    }

    private static TarnelData? Parse(string entry, string? text, out int code)
    {
        var data = new TarnelData();
        data.StringToData(text);
        // Null, empty and malformed texts need no checks of their own: each leaves a record
        // without result_code and so fails here. Callers must test the returned record for null
        // before they use the code.
        if (!data.TryGetInt(AttName.RESULT_CODE, out code))
        {
            DebugLog.LogE("{0}: the result has no numeric result_code; refused.", entry);
            return null;
        }

        return data;
    }
}
