using System.Globalization;
using System.Security.Cryptography;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using static TarnelSDKMgr;

/// <summary>
/// The desktop's stand-in for the host application's SDK: it takes the SDK's calls by the host's method names and
/// payload form and answers as a phone's host would, with result messages to "sdk_receiver" that arrive on a
/// later frame (after <see cref="DesktopSdkSettings.DelaySeconds"/> of the host's clock). It logs in with the
/// development account, plays a store that completes, cancels or fails as configured, and writes what it was asked
/// to send to the SDK log. The review answer is sent once, when the stand-in is first reached.
/// </summary>
public sealed class DesktopSdkHost : IHostActivity
{
    public const string Version = "desktop-1.0";

    private readonly DesktopSdkSettings _settings;
    private readonly HostMessages _messages;
    private readonly HostContext _context;
    private readonly string _token;
    private readonly Dictionary<string, int> _calls = [];
    private readonly HashSet<ITimer> _timers = [];
    private readonly Lock _timersLock = new();

    public DesktopSdkHost(DesktopSdkSettings settings, HostContext context)
    {
        settings.Validate();
        _settings = settings;
        _context = context;
        _messages = HostMessages.For(context);
        _token = settings.Account.Token ?? Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        if (settings.IsReview is { } review)
        {
            Answer(("NotifyCheckReview", Result(review ? ResultCode.SUCCESS : ResultCode.FAILURE)));
        }
    }

    /// <summary>The stand-in configured by the install package's "DesktopSdk.json".</summary>
    public static DesktopSdkHost FromInstallPackage() => new(DesktopSdkSettings.Load(), EngineHost.Current.Context);

    public string? Call(string method, params object?[] args)
    {
        switch (method)
        {
            case "InitSDK":
                AnswerRequest(method, "NotifyInitFinish", Success(
                    (AttrName.APP_ID, _settings.AppId),
                    (AttrName.CHANNEL_ID, Channel),
                    (AttrName.EXTRA_PARAMS, _settings.ExtraParams)));
                return null;
            case "Login":
                AnswerRequest(method, "NotifyLogin", LoginResult());
                return null;
            case "Logout":
                AnswerRequest(method, "NotifyLogout", Result(ResultCode.SUCCESS));
                return null;
            case "SwitchAccount":
                if (Failure(method) is { } failure)
                {
                    AnswerFailure(failure, "NotifyRelogin");
                }
                else
                {
                    Answer(("NotifyRelogin", Result(ResultCode.SUCCESS)), ("NotifyLogin", LoginResult()));
                }

                return null;
            case "PayItem":
                var paid = AnswerRequest(method, "NotifyPayResult", Result(ResultCode.SUCCESS));
                SdkRecordLog.Write("Store", paid is { } code ? $"payment answered {code}" : "payment left unanswered");
                return null;
            case "SubmitGameData":
                SdkRecordLog.Write("Upload", Payload(args) is { } data ? SdkLogText.Redacted(data.attMap(), personal: true) : "(not a JSON object)");
                return null;
            case "CallDoAnyFunction":
                SdkRecordLog.Write("Custom", $"function {Text(args, 0)}");
                return null;
            case "CallAnyFunction" when Text(args, 0) == "GetVipInfo":
                Answer(("NotifyVipInfo", Result(ResultCode.SUCCESS)));
                return null;
            case "GetChannel":
                return Channel;
            case "GetVersion":
                return Version;
            case "QuitGame":
                _context.Quit();
                return null;
            case "CallAnyFunction" or "ExitGame" or "OnExitGame" or "ShowToolBar":
                // Host dialogs and tool bars the desktop has none of.
                return null;
            default:
                DebugLog.LogW("[DesktopSdk] no host method {0}.", method);
                return null;
        }
    }

    private string Channel => _settings.Channel.ToString(CultureInfo.InvariantCulture);

    private string LoginResult() => Success(
        (AttrName.USER_ID, _settings.Account.UserId),
        (AttrName.USER_NAME, _settings.Account.UserName),
        (AttrName.SESSION_ID, _token));

    /// <summary>Answers a call with <paramref name="success"/>, unless a failure rule applies to it; the code sent, or none.</summary>
    private int? AnswerRequest(string method, string message, string success)
    {
        if (Failure(method) is { } failure)
        {
            return AnswerFailure(failure, message);
        }

        Answer((message, success));
        return ResultCode.SUCCESS;
    }

    private int? AnswerFailure(DesktopSdkFailure failure, string message)
    {
        DebugLog.Log("[DesktopSdk] {0} fails as configured: {1}.", failure.Request, failure.Silent ? "no answer" : failure.Code);
        if (failure.Silent)
        {
            return null;
        }

        Answer((message, Result(failure.Code)));
        return failure.Code;
    }

    /// <summary>The rule that makes this call of <paramref name="method"/> fail, counting the calls.</summary>
    private DesktopSdkFailure? Failure(string method)
    {
        var call = _calls[method] = _calls.GetValueOrDefault(method) + 1;
        return _settings.Failures.FirstOrDefault(r => r.Request == method && (r.Times == 0 || call <= r.Times));
    }

    /// <summary>Sends the messages in order, now or after the configured delay.</summary>
    private void Answer(params (string Message, string Text)[] answers)
    {
        if (_settings.DelaySeconds <= 0)
        {
            Send(answers);
            return;
        }

        lock (_timersLock)
        {
            ITimer? timer = null;
            timer = _context.Clock.CreateTimer(
                _ =>
                {
                    lock (_timersLock)
                    {
                        _timers.Remove(timer!);
                    }

                    Send(answers);
                    timer!.Dispose();
                },
                null,
                TimeSpan.FromSeconds(_settings.DelaySeconds),
                Timeout.InfiniteTimeSpan);

            // Kept until it fires, so that it is not collected before.
            _timers.Add(timer);
        }
    }

    private void Send((string Message, string Text)[] answers)
    {
        foreach (var (message, text) in answers)
        {
            _messages.Send(SDK_RECEIVER, message, text);
        }
    }

    private static string Result(int code) => JsonManager.Serialize(new Dictionary<string, object?> { [AttrName.RESULT_CODE] = code });

    private static string Success(params (string Key, string Value)[] entries)
    {
        var map = new Dictionary<string, object?> { [AttrName.RESULT_CODE] = ResultCode.SUCCESS };
        foreach (var (key, value) in entries)
        {
            map[key] = value;
        }

        return JsonManager.Serialize(map);
    }

    private static string? Text(object?[] args, int index) => index < args.Length ? args[index] as string : null;

    private static TarnelBaseData? Payload(object?[] args)
    {
        var data = new TarnelBaseData();
        try
        {
            data.StringToData(Text(args, 0));
            return data;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
