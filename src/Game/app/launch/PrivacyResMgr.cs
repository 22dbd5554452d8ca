using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Objects;
using PackageCustomSystem;
using ScriptFramework;

/// <summary>
/// Decides at start-up whether the user must agree to the privacy terms before the client goes on, opens the consent
/// panel when that is needed and records the agreement in the game-settings record, so that it is asked once per
/// installation. Main thread only.
/// </summary>
public static class PrivacyResMgr
{
    public const string GameSettingKey = GameSettingRecord.Key;
    public const string ShowPrivacyKey = GameSettingRecord.ShowPrivacy;
    public const string PanelPath = "UIPrefab/UI_PrivacyRes_Panel";

    // The value this client writes for consent.
    private const string ConsentValue = "True";

    private static readonly Action<SceneObject> _onPanelCreated = OnPrivacyPanelCreated;

    /// <summary>True once consent is known on this host: found in the record or just saved.</summary>
    public static bool HasShowPrivacy
    {
        get => Shared.HasShowPrivacy;
        private set => Shared.HasShowPrivacy = value;
    }

    /// <summary>The privacy configuration of the last check that loaded one.</summary>
    public static PrivacyCfg? CurrentCfg
    {
        get => Shared.CurrentCfg;
        private set => Shared.CurrentCfg = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>
    /// True when the consent panel is open and the caller must wait for <see cref="HasShowPrivacy"/>; false when no
    /// consent has to be asked, or none can be (the package's privacy configuration or the panel is missing: logged).
    /// </summary>
    public static bool CheckShowPrivacy()
    {
        var package = PackageCustomCfgMgr.GetInst();
        if (package.isShowPrivacyWin == 0)
        {
            return false;
        }

        var name = package.privacyConfigName ?? string.Empty;
        if (name.Length > 0)
        {
            LoadConfig(name);
        }

        if (!ReadGameSettingPrivacyKey())
        {
            return false;
        }

        // Without its texts and buttons the panel could never be accepted, and the start-up would wait for ever.
        if (CurrentCfg is null)
        {
            DebugLog.LogErrorFormat("===> PrivacyResMgr the package asks for privacy consent but has no privacy configuration ('{0}'); the start-up goes on without the panel.", name);
            return false;
        }

        TryShowPrivacyPanel();
        if (!Shared.PanelReady)
        {
            DebugLog.LogErrorFormat("===> PrivacyResMgr the consent panel could not be opened; the start-up goes on without it.");
            PanelManager.ClosePanelUI(PanelManager.FindPanel(PanelPath), true);
        }

        return Shared.PanelReady;
    }

    /// <summary>True when consent must still be asked; false when it is recorded, which also sets <see cref="HasShowPrivacy"/>.</summary>
    public static bool ReadGameSettingPrivacyKey()
    {
        var record = ReadRecord();
        if (record is null || record[ShowPrivacyKey] is not { } entry)
        {
            return true;
        }

        DebugLog.LogFormat("===> PrivacyResMgr ,ShowPrivacy:{0}", entry.ToJsonString());
        if (!IsConsent(entry))
        {
            // An entry this client did not write as consent (for example "False") asks again.
            return true;
        }

        HasShowPrivacy = true;
        return false;
    }

    /// <summary>Records consent in the game-settings record, keeping every other entry, and sets <see cref="HasShowPrivacy"/>.</summary>
    public static void SaveGameSettingPrivacyKey()
    {
        ReadRecord();
        GameSettingRecord.SetEntry(ShowPrivacyKey, ConsentValue);
        HasShowPrivacy = true;
    }

    /// <summary>The accept action of the consent panel.</summary>
    public static void PrivacyOk() => SaveGameSettingPrivacyKey();

    /// <summary>Opens the consent panel from the install package and hands it <see cref="CurrentCfg"/>.</summary>
    public static void TryShowPrivacyPanel()
    {
        Shared.PanelReady = false;
        PanelManager.CreatePanel(PanelPath, _onPanelCreated, true);
    }

    /// <summary>Consent is the text "True" this client writes, in any case, or a JSON true.</summary>
    internal static bool IsConsent(JsonNode entry) => entry is JsonValue value
        && ((value.TryGetValue(out string? text) && string.Equals(text, ConsentValue, StringComparison.OrdinalIgnoreCase))
            || (value.TryGetValue(out bool flag) && flag));

    private static JsonObject? ReadRecord()
    {
        var record = GameSettingRecord.Read();
        if (record is null)
        {
            DebugLog.LogFormat("===> PrivacyResMgr no GameSetting ");
        }
        else
        {
            DebugLog.LogFormat("===> PrivacyResMgr start GameSetting: {0}", record.ToJsonString());
        }

        return record;
    }

    private static void LoadConfig(string name)
    {
        try
        {
            CurrentCfg = BundleConfigLoader.LoadBundleConfig<PrivacyCfg>(name);
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            DebugLog.LogErrorFormat("===> PrivacyResMgr the privacy configuration '{0}' cannot be read: {1}", name, e.Message);
        }
    }

    private static void OnPrivacyPanelCreated(SceneObject panel)
    {
        if (panel.GetComponent<UI_PrivacyRes_Panel_Update>() is not { } view)
        {
            DebugLog.LogErrorFormat("UI_PrivacyRes_Panel_Update m_UI_Panel_Ctrl is null");
            return;
        }

        view.SetWin(CurrentCfg);
        Shared.PanelReady = true;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool HasShowPrivacy { get; set; }

        public PrivacyCfg? CurrentCfg { get; set; }

        public bool PanelReady { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
