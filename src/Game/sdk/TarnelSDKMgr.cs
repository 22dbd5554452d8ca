using Engine.Hosting;
using Engine.Platform;

/// <summary>
/// The bridge to the maker's SDK in the host application: each request is a named call of the host activity with
/// at most one JSON payload; the host's results come back later as messages to "sdk_receiver" (see
/// <see cref="OnTarnelSDKEvent"/>). On the desktop, where no host application exists, <see cref="DesktopSdkHost"/>
/// answers instead. One per engine host; main thread only.
/// </summary>
public sealed partial class TarnelSDKMgr : IGameService<TarnelSDKMgr>
{
    public const string ENTER_GAME = "1";
    public const string CREATE_ROLE = "2";
    public const string ROLE_LEVEL_UP = "3";
    public const string EXIT_GAME = "4";
    public const string GAME_PURCHASE = "5";
    public const string COMPLETE_TUTORIAL = "6";
    public const string PAY_SUCCESS = "7";
    public const string ROLE_VIP_LEVEL_UP = "8";
    public const string CHANGE_LANGUAGE = "201";
    public const string PLAYERNAME_CHANGE = "204";
    public const string UNZIP_RES_COMPLETE = "301";
    public const string UPDATE_RES_COMPLETE = "302";
    public const string LOADING_COMPLETE = "303";
    public const string SDK_RECEIVER = "sdk_receiver";
    public const string IAP = "1";
    public const string THIRDPAY = "2";
    public const string EXTRA = "3";
    public const string EXTRA2 = "4";

    /// <summary>The scripts' own purchase event, the one <see cref="LogEvents"/> reports.</summary>
    public const int PURCHASE_EVENT = 10004;

    // The requests whose result has not arrived; a result for no pending request changes nothing.
    private readonly HashSet<TarnelEventType> _pending = [];
    private IHostActivity? _activity;
    private int _payloadCount;

    private TarnelSDKMgr()
    {
    }

    public static TarnelSDKMgr Inst => GameServices.Current.Get<TarnelSDKMgr>();

    public void Init() => Request(TarnelEventType.Init, "InitSDK");

    public void Login() => Request(TarnelEventType.Login, "Login");

    /// <summary>Also abandons a login in flight: its result, should it still come, is not taken, nor does a retried init log in.</summary>
    public void Logout()
    {
        _pending.Remove(TarnelEventType.Login);
        SDKState.Current.IsInitRetry = false;
        Request(TarnelEventType.Logout, "Logout");
    }

    public void AccountChange() => Call("SwitchAccount");

    public void PayItem(TarnelBaseData data) => Call("PayItem", data.DataToString());

    public void UploadGameInfo(TarnelBaseData data) => Call("SubmitGameData", data.DataToString());

    public void DoAnyFunction(string name, string text) => Call("CallDoAnyFunction", name, text);

    public void GetVipInfo(string arg) => Call("CallAnyFunction", "GetVipInfo", arg);

    public string GetChannel() => Call("GetChannel") ?? string.Empty;

    public string GetSdkVersion() => Call("GetVersion") ?? string.Empty;

    public void QuitGame() => Call("QuitGame");

    public void ExitGame() => Call("ExitGame");

    public void OnExitGame() => Call("OnExitGame", string.Empty);

    public void ShowToolBar(bool show) => Call("ShowToolBar", show);

    /// <summary>Reports the scripts' purchase event (10004) with its "price"; any other event, or one without a price, is not sent.</summary>
    public void LogEvents(string? eventId, string? json)
    {
        if (eventId != PURCHASE_EVENT.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            return;
        }

        var order = new TarnelBaseData();
        try
        {
            order.StringToData(json);
        }
        catch (System.Text.Json.JsonException e)
        {
            DebugLog.LogE("LogEvents: the event data is not a JSON object ({0}).", e.Message);
            return;
        }

        if (!order.Contains("price"))
        {
            return;
        }

        var data = new TarnelBaseData();
        data.SetData(AttrName.DATA_TYPE, GAME_PURCHASE);
        data.SetData(AttrName.REAL_PRICE, order.GetData("price"));
        data.SetData(AttrName.ITEM_NAME, order.GetData("item_name"));
        data.SetData(AttrName.BILL_NUMBER, order.GetData("game_order_id"));
        if (order.Contains("pay_type"))
        {
            data.SetData(AttrName.PAY_TYPE, order.GetData("pay_type"));
        }

        UploadGameInfo(data);
    }

    public void LogEventsByDataType(string? dataType)
    {
        var data = new TarnelBaseData();
        data.SetData(AttrName.DATA_TYPE, dataType);
        UploadGameInfo(data);
    }

    public void SetListener()
    {
    }

    public int channelId() => 0;

    internal int NextPayloadNumber() => _payloadCount++;

    private void Request(TarnelEventType result, string method)
    {
        _pending.Add(result);
        Call(method);
    }

    private string? Call(string method, params object?[] args) => GetActivity().Call(method, args);

    /// <summary>The host application, found once; the desktop's stand-in when there is none.</summary>
    private IHostActivity GetActivity()
        => _activity ??= EngineHost.Current.Platform.HostActivity ?? DesktopSdkHost.FromInstallPackage();

    static TarnelSDKMgr IGameService<TarnelSDKMgr>.Create(GameServices services) => new();
}
