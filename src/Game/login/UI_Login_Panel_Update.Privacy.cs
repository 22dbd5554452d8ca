/*
 * Decides whether the player must accept the privacy terms before entering, and ties the entry
 * buttons to the consent toggle. OnEnable and OnDisable attach and detach the listeners through
 * AttachPrivacyHandlers, while Start calls InitPrivacy outside review mode to settle
 * mIsNeedPrivacy. From then on OnTogglePrivacyClick passes the toggle's value to three buttons.
 * Consent is stored when the player enters a server, through SaveConsent, and ConsentStored reads
 * it back when the screen next starts.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using PackageCustomSystem;
using ScriptFramework;

/// <summary>The privacy consent on the login screen: while it is needed and not given, the entry buttons stay disabled.</summary>
public sealed partial class UI_Login_Panel_Update
{
    public const string PrivacyConfigName = "normal/PrivacyConfig";
    private const int DefaultPrivacyTextId = 812;
    private const string ConsentValue = "True";

    /// <summary>
    /// Made once in the constructor, so that RemoveListener gets the very delegate that AddListener
    /// got.
    /// </summary>
    private readonly Action<string> m_OnPrivacyHref;
    private readonly Action<bool> m_OnTogglePrivacy;
    private Dictionary<string, List<JsonElement>> m_PrivacyConfig = [];
    private bool mIsNeedPrivacy;

    public UI_Login_Panel_Update()
    {
        m_OnPrivacyHref = OnPrivacyHrefClick;
        m_OnTogglePrivacy = OnTogglePrivacyClick;
    }

    /// <summary>Consent must be given here before entering a server.</summary>
    public bool IsNeedPrivacy => mIsNeedPrivacy;

    /// <summary>Raises the scripts' global privacy event with the name and, when exactly one is given, the value.</summary>
    public static void CallLuaFunction(string name, object?[] values)
    {
        DebugLog.Log("CallLuaFunction > {0},{1}", name, values.Length);
        Util.CallMethod("EventManager", "OnGlobalEvent", "OnCallUIPrivacyFunction", name, values.Length == 1 ? values[0] : null);
    }

    /// <summary>
    /// When no consent is needed this returns before touching the buttons, so a switched-off toggle
    /// cannot block entry.
    /// </summary>
    public void OnTogglePrivacyClick(bool value)
    {
        DebugLog.Log("OnTogglePrivacyClick {0},mIsNeedPrivacy:{1}", value, mIsNeedPrivacy);
        if (!mIsNeedPrivacy)
        {
            return;
        }

        Button_SelectServer?.Interactable = value;
        Button_GameEnter?.Interactable = value;
        Button_ChangeServer?.Interactable = value;
    }

    public void SetPrivacyInfo()
    {
        var text = PackageCustomCfgMgr.GetInst().LoginPrivacyDesc;
        Text_PrivacyText?.Content = string.IsNullOrEmpty(text) ? Interface(DefaultPrivacyTextId) : text;
    }

    /// <summary>
    /// The package setting decides first: with isShowPrivacy at 1 consent is needed and the config
    /// is not read. Otherwise the first entry of the config's "param" list decides; a missing
    /// config, a missing list or an empty one leaves consent unneeded.
    /// </summary>
    private void InitPrivacy()
    {
        if (ConsentStored())
        {
            Toggle_Privacy?.IsOn = true;
        }

        if (PackageCustomCfgMgr.GetInst().isShowPrivacy == 1)
        {
            mIsNeedPrivacy = true;
        }
        else if (ResourceManager.LoadMultiVersionConfig(PrivacyConfigName) is { } text)
        {
            m_PrivacyConfig = ReadPrivacyConfig(text);
            mIsNeedPrivacy = m_PrivacyConfig.TryGetValue("param", out var param) && param.Count > 0 && IsOne(param[0]);
        }

        DebugLog.Log("mIsNeedPrivacy {0}", mIsNeedPrivacy);
        Obj_PrivacyText?.SetActive(mIsNeedPrivacy);
        if (Toggle_Privacy is not null)
        {
            // The toggle may have been set above while mIsNeedPrivacy was still false, when the
            // handler does nothing, so its value is applied here once the need is known.
            OnTogglePrivacyClick(Toggle_Privacy.IsOn);
        }
    }

    /// <summary>The launch's consent entry of the game-settings record: the text "True" in any case, or a JSON true.</summary>
    private static bool ConsentStored()
        => GameSettingRecord.Read()?[GameSettingRecord.ShowPrivacy] is JsonValue value
            && ((value.TryGetValue(out string? text) && string.Equals(text, ConsentValue, StringComparison.OrdinalIgnoreCase))
                || (value.TryGetValue(out bool flag) && flag));

    private static void SaveConsent() => GameSettingRecord.SetEntry(GameSettingRecord.ShowPrivacy, ConsentValue);

    /// <summary>
    /// JSON null and malformed text both end as an empty dictionary, which InitPrivacy takes as no
    /// consent needed.
    /// </summary>
    private static Dictionary<string, List<JsonElement>> ReadPrivacyConfig(string text)
    {
        try
        {
            return JsonManager.Deserialize<Dictionary<string, List<JsonElement>>>(text) ?? [];
        }
        catch (JsonException e)
        {
            DebugLog.LogE("{0} is not an object of lists: {1}", PrivacyConfigName, e.Message);
            return [];
        }
    }

    // A first value that does not read as a decimal integer asks for no consent.
    private static bool IsOne(JsonElement value)
    {
        // Raw text serves the kinds other than strings: 1 and "1" both pass, while 1.0 and true do
        // not parse as integers.
        var text = value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) && number == 1;
    }

    private void OnPrivacyHrefClick(string target) => CallLuaFunction("OnHrefClick", [target]);

    private void AttachPrivacyHandlers(bool attach)
    {
        // Review mode skips only the text. The listeners are attached in either mode, so detaching
        // needs no such check.
        if (attach && !LuaHelper.IsReviewMode())
        {
            SetPrivacyInfo();
        }

        if (attach)
        {
            Text_PrivacyText?.onHrefClick.AddListener(m_OnPrivacyHref);
            Toggle_Privacy?.OnValueChanged.AddListener(m_OnTogglePrivacy);
        }
        else
        {
            Text_PrivacyText?.onHrefClick.RemoveListener(m_OnPrivacyHref);
            Toggle_Privacy?.OnValueChanged.RemoveListener(m_OnTogglePrivacy);
        }
    }
}
