using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;

/// <summary>
/// The switch document "debug.json" of the server group: feature, payment, debugging and loading-screen switches
/// that the operators change on the file server. The switches are many and open-ended, so the document stays a map of
/// plain values that each getter reads its way. Getters give their defaults until a document is loaded. Main thread only.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class DebugConfig : JsonConfigBase<Dictionary<string, object?>>, IGameService<DebugConfig>
{
    private Dictionary<string, object?>? _values;
    private string? _payCallbackUrl;

    public static DebugConfig Instance => GameServices.Current.Get<DebugConfig>();

    /// <summary>The raw text of the last loaded document.</summary>
    public string? ConfigStr { get; private set; }

    public void Clear() => _values?.Clear();

    public int OrvexStorePayMode() => Parsed("orvex_store_paymode", 0);

    public string GetOrvexStorePayPassThroughParam() => TextOf("orvex_store_pay_passthroughparam") ?? string.Empty;

    public bool IsThirdPayOpen() => Parsed("orvexnetpay", 0) == 1;

    public bool IsOpenInternalPay() => Parsed("internalpay", 0) == 1;

    public bool IsGiftCenterActivityOpen() => Parsed("orvex_giftcenter_activity", 0) == 1;

    public bool IsWebActivityOpen() => Parsed("orvex_web_activity", 0) == 1;

    public bool ShowLoginScene2DBG() => Parsed("show_login_scene_2dbg", 0) == 1;

    /// <summary>The role level from which the payment opens; never by default.</summary>
    public int GetMGPayOpenLevel() => Parsed("mg_pay_open_level", int.MaxValue);

    public int LogViewFlag() => Numeric("log_view_flag", 0);

    public int GMViewFlag() => Numeric("gm_view_flag", 0);

    public int LoginSceneType() => Numeric("login_scene_type", 1);

    public bool HasLanguageType() => Numeric("has_language_type", 1) != 0;

    public bool PayDebugFlag() => Numeric("pay_debug_flag", 0) == 1;

    public string GetPayDebugValue() => TextOf("pay_debug_flag_value") ?? "1";

    public bool IsResLoadingShow() => Numeric("Res_loading_show_img_type", 0) == 1;

    /// <summary>Seconds between the pictures of the loading show.</summary>
    public int GetResLoadingShowNextImgTime() => Numeric("Res_loading_show_next_img_time", 4);

    /// <summary>The loading show's button: false (and zero, empty) when the document names no button type.</summary>
    public bool GetResLoadingShowBtnState(out int buttonType, out string url1, out string url2)
    {
        buttonType = 0;
        url1 = string.Empty;
        url2 = string.Empty;
        if (_values is null || !_values.ContainsKey("Res_loading_show_button_type"))
        {
            return false;
        }

        buttonType = Numeric("Res_loading_show_button_type", 0);
        url1 = Cast("Res_loading_show_button_url_1") ?? url1;
        url2 = Cast("Res_loading_show_button_url_2") ?? url2;
        return true;
    }

    public string GetConfigType() => Cast("config_type") ?? string.Empty;

    public string GetDefaultUIConfigType() => Cast("default_ui_config_type") ?? string.Empty;

    public string? BattleReplayIP() => TextOf("battle_replay_ip");

    public string? BattleErrorUploadIP() => TextOf("battle_error_upload_ip");

    public string GetCWRequestUrl() => TextOf("cw_requesturl") ?? string.Empty;

    /// <summary>The "cmd_v" of the first "custom_cmd_str" entry whose "cmd_k" is the key; empty when none is.</summary>
    public string GetCustomCmdStr(string commandKey)
    {
        foreach (var entry in Entries("custom_cmd_str"))
        {
            if (entry.ContainsKey("cmd_k") && entry.ContainsKey("cmd_v") && JsonRead.Text(entry, "cmd_k") == commandKey)
            {
                return JsonRead.Text(entry, "cmd_v") ?? string.Empty;
            }
        }

        return string.Empty;
    }

    /// <summary>The "pay_callback_url" of the last "channels" entry for this package's SDK and channel; kept once found.</summary>
    public string GetPayCallbackUrl()
    {
        if (_payCallbackUrl is not null)
        {
            return _payCallbackUrl;
        }

        var result = string.Empty;
        foreach (var entry in Entries("channels"))
        {
            if (entry.ContainsKey("sdk_id") && entry.ContainsKey("channel_id")
                && ToInt(PlainJson.FromNode(entry["sdk_id"])) == Client.sdkid
                && ToInt(PlainJson.FromNode(entry["channel_id"])) == Client.Channel)
            {
                result = JsonRead.Text(entry, "pay_callback_url") ?? string.Empty;
                _payCallbackUrl = result;
            }
        }

        return result;
    }

    static DebugConfig IGameService<DebugConfig>.Create(GameServices services) => new();

    protected override void ApplyData(Dictionary<string, object?>? data)
    {
        if (data is null)
        {
            DebugLog.LogE("Debug Parse Error:base node is not dictionary");
            return;
        }

        _values?.Clear();
        _values = data;
        if (GetConfigType().Contains("ios_sp", StringComparison.Ordinal))
        {
            ResourceUpdateModule.IsIOSSPMode = true;
        }

        if (IsResLoadingShow() && ResourceUpdateModule.GetInst() is { } update)
        {
            GetResLoadingShowBtnState(out var buttonType, out var url1, out var url2);
            update.SetLoadingImageState(buttonType, url1, url2, GetResLoadingShowNextImgTime());
            update.StartPlayLoadingImage(false);
        }

        if (_values.TryGetValue("languages", out var languages))
        {
            var names = languages as JsonArray ?? throw new InvalidDataException("\"languages\" must be an array of language names.");
            LanguageMgr.Instance.SetSupport([.. names.Select(n => n?.GetValue<string>() ?? throw new InvalidDataException("\"languages\" holds a null."))], false);
        }
    }

    protected override void ApplyRawBytes(byte[] bytes) => ConfigStr = Encoding.UTF8.GetString(bytes);

    /// <summary>The value's own text parsed as a decimal integer; 0 when it does not parse.</summary>
    private int Parsed(string key, int missing)
        => _values is not null && _values.TryGetValue(key, out var value)
            ? int.TryParse(PlainJson.Text(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0
            : missing;

    /// <summary>The value by the general numeric conversion; a value that is not a number throws.</summary>
    private int Numeric(string key, int missing)
        => _values is not null && _values.TryGetValue(key, out var value) ? ToInt(value) : missing;

    private string? TextOf(string key) => _values is not null && _values.TryGetValue(key, out var value) ? PlainJson.Text(value) : null;

    /// <summary>The value itself, which must be a text; another kind throws <see cref="InvalidCastException"/>.</summary>
    private string? Cast(string key) => _values is not null && _values.TryGetValue(key, out var value) ? (string?)value : null;

    private IEnumerable<JsonObject> Entries(string key)
    {
        if (_values is null || !_values.TryGetValue(key, out var value))
        {
            return [];
        }

        var array = value as JsonArray ?? throw new InvalidCastException($"\"{key}\" is not an array.");
        return array.Select(e => e as JsonObject ?? throw new InvalidCastException($"An entry of \"{key}\" is not an object."));
    }

    private static int ToInt(object? value) => value is JsonNode
        ? throw new InvalidCastException("An array or object is not a number.")
        : Convert.ToInt32(value, CultureInfo.InvariantCulture);
}
