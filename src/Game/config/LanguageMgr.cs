using Engine.Diagnostics;
using Engine.Platform;
using Engine.Ui.Typesetting;

/// <summary>
/// Chooses the language the player sees from the languages this build supports, the device language and the
/// player's saved choice, and derives the content variant and the string variant from it. Main thread only.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class LanguageMgr : IGameService<LanguageMgr>
{
    private string _StringVariant = string.Empty;

    private LanguageMgr()
    {
        variantConfig = new VariantConfig();
        SetSupport(Client.Client_Config.Languages ?? ["Chinese"], true);
        variantConfig.LoadConfigFromBundle([.. AllConfigs.Select(c => c.Variant).Distinct()]);
    }

    /// <summary>One language: the engine's language, its own name for menus and its content variant.</summary>
    [ScriptBinding.LuaBind("LanguageMgr")]
    public sealed class Config(SystemLanguage language, string display, string variant)
    {
        public SystemLanguage Language { get; } = language;

        public string Display { get; } = display;

        public string Variant { get; } = variant;

        public string LanguageName => Language.ToString();

        public string VariantName
        {
            get
            {
                EngineLog.Warning($"VariantName:{Variant}");
                return Variant;
            }
        }
    }

    public static LanguageMgr Instance => GameServices.Current.Get<LanguageMgr>();

    public VariantConfig variantConfig { get; }

    public Config[] AllConfigs { get; } =
    [
        new(SystemLanguage.Chinese, "中文", "cn"),
        new(SystemLanguage.ChineseSimplified, "中文(简体)", "cn"),
        new(SystemLanguage.ChineseTraditional, "中文(繁體)", "tw"),
        new(SystemLanguage.English, "English", "en"),
        new(SystemLanguage.German, "Deutsch", "de"),
        new(SystemLanguage.Korean, "한국어", "kr"),
        new(SystemLanguage.Thai, "ภาษาไทย", "th"),
        new(SystemLanguage.French, "French", "fr"),
        new(SystemLanguage.Vietnamese, "Tiếng Việt", "vi"),
    ];

    /// <summary>The supported languages in the order given; a name this client does not know leaves its place empty.</summary>
    public Config?[] SupportList { get; private set; } = [];

    public Config? CurrentConfig { get; private set; }

    /// <summary>The selected language's name; empty while none is selected.</summary>
    public string LanguageName { get; private set; } = string.Empty;

    /// <summary>The string variant: the one <see cref="SetVariant"/> chose, else the selected language's content variant.</summary>
    public string Variant
    {
        get
        {
            if (_StringVariant.Length > 0)
            {
                return _StringVariant;
            }

            if (CurrentConfig is null)
            {
                return string.Empty;
            }

            EngineLog.Info("_StringVariant is Empty,return default:" + CurrentConfig.VariantName);
            return CurrentConfig.VariantName;
        }
    }

    /// <summary>
    /// Replaces the supported list. The device language is selected when supported; otherwise, with
    /// <paramref name="force"/>, a current choice that is supported stays and else the list's first entry is taken.
    /// </summary>
    public void SetSupport(string[]? names, bool force)
    {
        if (names is null || names.Length == 0)
        {
            return;
        }

        var support = new Config?[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            support[i] = FindConfig(names[i]);
            if (support[i] is null)
            {
                EngineLog.Error("【Language】配置了不支持的语言：" + names[i]);
            }
        }

        SupportList = support;
        var device = Application.SystemLanguage;
        if (device == SystemLanguage.ChineseSimplified)
        {
            device = SystemLanguage.Chinese;
        }

        var k = IsSupport(device);
        if (k < 0 && !force)
        {
            return;
        }

        if (CurrentConfig is not null && IsSupport(CurrentConfig.Language) >= 0)
        {
            return;
        }

        SelectConfig(SupportList[Math.Max(k, 0)] ?? AllConfigs[0]);
    }

    /// <summary>The position of the first supported entry of the language, or -1.</summary>
    public int IsSupport(SystemLanguage language) => Array.FindIndex(SupportList, c => c is not null && c.Language == language);

    /// <summary>Selects a language by name, whether supported or not; an unknown name, or none, is logged and changes nothing.</summary>
    public void SetSavedLanguage(string? name)
    {
        if (name == LanguageName)
        {
            return;
        }

        if (FindConfig(name) is { } config)
        {
            SelectConfig(config);
            return;
        }

        EngineLog.Error("找不到有效的语言配置：" + name);
    }

    /// <summary>Chooses the string variant for the selected language and the debug configuration's configuration type.</summary>
    [ScriptBinding.LuaHide]
    public void SetVariant()
    {
        if (CurrentConfig is null)
        {
            return;
        }

        var fallback = CurrentConfig.VariantName;
        _StringVariant = variantConfig.FindStringVariantByLangAndConfigVariant(CurrentConfig.Language, DebugConfig.Instance.GetConfigType(), fallback, out var found)
            ? found
            : fallback;
    }

    /// <summary>The content variant of the first language of that name; none when there is none.</summary>
    public string? FindVariant(string name, bool ignored = false) => FindConfig(name)?.Variant;

    /// <summary>The content variants of all other languages, without repeats, in first-seen order. An unknown name throws <see cref="ArgumentException"/>.</summary>
    public List<string> GetUnusedVariant(string name)
    {
        if (!Enum.GetNames<SystemLanguage>().Contains(name, StringComparer.Ordinal))
        {
            throw new ArgumentException($"'{name}' is not a system language name.", nameof(name));
        }

        var language = Enum.Parse<SystemLanguage>(name);
        var used = Array.Find(AllConfigs, c => c.Language == language)?.Variant;
        return [.. AllConfigs.Select(c => c.Variant).Where(v => v != used).Distinct()];
    }

    static LanguageMgr IGameService<LanguageMgr>.Create(GameServices services) => new();

    private Config? FindConfig(string? name) => Array.Find(AllConfigs, c => c.LanguageName == name);

    private void SelectConfig(Config config)
    {
        CurrentConfig = config;
        LanguageName = config.LanguageName;
        _StringVariant = string.Empty;
        TextLanguage.Current = config.Language;
    }
}
