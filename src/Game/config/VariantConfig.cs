using Engine.Content;
using Engine.Objects;
using Engine.Diagnostics;
using Engine.Platform;

/// <summary>
/// The mappings between languages, configuration types and string variants, read from "VariantConfig.json" of the
/// install package: (language, configuration type) to string variant, and string variant to the variant whose
/// string constants serve it. Main thread only.
/// </summary>
public sealed class VariantConfig : DataAsset
{
    public const string FileName = "VariantConfig.json";

    /// <summary>The known configuration types; filled only in an authored asset.</summary>
    public List<string> ConfigNameList = [];

    /// <summary>The known string variants; filled only in an authored asset.</summary>
    public List<string> StringVariantNameList = [];

    public List<VarantCfg>? Configs;
    public List<StringConstCfg>? StringConstConfigs = [];

    [NonSerialized]
    private List<string>? m_defaultLanguageList;

    /// <summary>One variant entry (spelled so).</summary>
    [Serializable]
    public sealed class VarantCfg
    {
        public string ConfigVariantType = string.Empty;
        public int cvIdx;
        public string StringVariantType = string.Empty;
        public int svIdx;
        public SystemLanguage Language;
        public string? StringVariant;
    }

    /// <summary>One string-constant entry: <see cref="VarIn"/> is served by the constants of <see cref="VarOut"/>.</summary>
    [Serializable]
    public sealed class StringConstCfg
    {
        public string VarIn = string.Empty;
        public int varIdxIn;
        public string VarOut = string.Empty;
        public int varIdxOut;
    }

    /// <summary>The current file form: an object of the two lists.</summary>
    public sealed class ExportConfigData
    {
        public List<ExportConfigItem>? Configs { get; set; }

        public List<StringConstConfigExportItem>? StringConstConfigs { get; set; }
    }

    public sealed class ExportConfigItem
    {
        /// <summary>The member name of the language in the system-language enumeration, such as "ChineseSimplified".</summary>
        public string Language { get; set; } = string.Empty;

        public string ConfigVariant { get; set; } = string.Empty;

        public string StringVariant { get; set; } = string.Empty;
    }

    public sealed class StringConstConfigExportItem
    {
        public string VarIn { get; set; } = string.Empty;

        public string VarOut { get; set; } = string.Empty;
    }

    /// <summary>Loads the file in its current form, else in the older form (a plain array of variant entries).</summary>
    public void LoadConfigFromBundle(List<string> defaults)
    {
        try
        {
            m_defaultLanguageList = defaults;
            if (!LoadCurrentForm() && !LoadOlderForm())
            {
                return;
            }

            RefreshConfigIndexes();
            EngineLog.Info("VariantConfig.json从Bundle加载成功");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.Error("加载VariantConfig.json失败: " + e.Message);
        }
    }

    /// <summary>The string variant of the first entry for the language and configuration type; else the default, true when it is one of the defaults.</summary>
    public bool FindStringVariantByLangAndConfigVariant(SystemLanguage language, string configType, string defaultVariant, out string result)
    {
        EngineLog.Info("FindStringVariantByLangAndConfigVariant -> " + language + "," + configType + "," + defaultVariant);
        result = defaultVariant;
        if (Configs is not { Count: > 0 })
        {
            EngineLog.Warning($"FindStringVariantByLangAndConfigVariant:Configs.Count = 0,需要预先配置VariantConfig,默认返回[{result}]");
            return false;
        }

        for (var i = 0; i < Configs.Count; i++)
        {
            var cfg = Configs[i];
            EngineLog.Info($"StringVariant -> {i},{cfg.Language},{cfg.ConfigVariantType}");
            if (cfg.Language == language && cfg.ConfigVariantType == configType)
            {
                result = cfg.StringVariant ?? string.Empty;
                EngineLog.Info($"StringVariant -> cfg.StringVariant:{result}");
                return true;
            }
        }

        if (m_defaultLanguageList?.Contains(defaultVariant) == true)
        {
            EngineLog.Info($"StringVariant -> m_defaultLanguageList:{defaultVariant}");
            return true;
        }

        EngineLog.Warning($"FindStringVariantByLangAndConfigVariant:找不到配置,Language:[{language}],ConfigVariant:[{configType}],默认返回[{result}]");
        return false;
    }

    /// <summary>The variant whose string constants serve <paramref name="variant"/>; the variant itself, true when it is one of the defaults.</summary>
    public bool FindUseStringConst(string variant, out string result)
    {
        result = variant;
        if (StringConstConfigs is not { Count: > 0 })
        {
            EngineLog.Error($"FindUseStringConst:Configs.Count = 0,需要预先配置StringConstConfigs , 现在返回{result}");
            return false;
        }

        foreach (var cfg in StringConstConfigs)
        {
            if (cfg.VarIn == variant)
            {
                result = cfg.VarOut;
                return true;
            }
        }

        if (m_defaultLanguageList?.Contains(variant) == true)
        {
            return true;
        }

        EngineLog.Error($"FindUseStringConst:找不到配置,StringVariantIn:[{variant}],默认返回[{result}]");
        return false;
    }

    /// <summary>Points each entry at its names in the authored name lists; with empty lists nothing changes.</summary>
    public void RefreshConfigIndexes()
    {
        foreach (var cfg in Configs ?? [])
        {
            if (ConfigNameList.Count > 0)
            {
                cfg.cvIdx = IndexIn(ConfigNameList, ref cfg.ConfigVariantType);
            }

            if (StringVariantNameList.Count > 0)
            {
                var known = StringVariantNameList.Contains(cfg.StringVariantType);
                cfg.svIdx = IndexIn(StringVariantNameList, ref cfg.StringVariantType);
                if (!known)
                {
                    cfg.StringVariant = cfg.StringVariantType;
                }
            }
        }

        if (StringVariantNameList.Count == 0)
        {
            return;
        }

        foreach (var cfg in StringConstConfigs ?? [])
        {
            cfg.varIdxIn = IndexIn(StringVariantNameList, ref cfg.VarIn);
            cfg.varIdxOut = IndexIn(StringVariantNameList, ref cfg.VarOut);
        }
    }

    /// <summary>The name's position; a name the list lacks becomes the list's first name, at position 0.</summary>
    private static int IndexIn(List<string> names, ref string name)
    {
        var index = names.IndexOf(name);
        if (index >= 0)
        {
            return index;
        }

        name = names[0];
        return 0;
    }

    private bool LoadCurrentForm()
    {
        ExportConfigData? data;
        try
        {
            data = BundleConfigLoader.LoadBundleConfig<ExportConfigData>(FileName);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return false;
        }

        EngineLog.Info("LoadConfigFromBundle -> " + (data is null ? "null" : JsonManager.Serialize(data)));
        if (data is null)
        {
            return false;
        }

        Configs = [];
        StringConstConfigs = [];
        try
        {
            var items = data.Configs ?? throw new InvalidDataException("\"Configs\" is missing.");
            var constants = data.StringConstConfigs ?? throw new InvalidDataException("\"StringConstConfigs\" is missing.");
            EngineLog.Info($"LoadConfigFromBundle -> {items.Count},{constants.Count}");
            foreach (var item in items)
            {
                Configs.Add(Convert(item ?? throw new InvalidDataException("An entry of \"Configs\" is empty.")));
            }

            foreach (var item in constants)
            {
                var constant = item ?? throw new InvalidDataException("An entry of \"StringConstConfigs\" is empty.");
                StringConstConfigs.Add(new StringConstCfg { VarIn = constant.VarIn, VarOut = constant.VarOut });
            }

            return true;
        }
        catch (InvalidDataException)
        {
            return false;
        }
    }

    private bool LoadOlderForm()
    {
        List<ExportConfigItem>? items;
        try
        {
            items = BundleConfigLoader.LoadBundleConfig<List<ExportConfigItem>>(FileName);
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            items = null;
        }

        if (items is null)
        {
            EngineLog.Error("VariantConfig.json加载失败，无法解析JSON格式");
            return false;
        }

        Configs = [.. items.Where(i => i is not null).Select(Convert)];
        StringConstConfigs ??= [];
        return true;
    }

    private static VarantCfg Convert(ExportConfigItem item)
    {
        var cfg = new VarantCfg
        {
            ConfigVariantType = item.ConfigVariant,
            StringVariantType = item.StringVariant,
            StringVariant = item.StringVariant,
        };
        // Exact member names only: numbers and other spellings leave the enumeration's first member.
        if (Enum.GetNames<SystemLanguage>().Contains(item.Language, StringComparer.Ordinal))
        {
            cfg.Language = Enum.Parse<SystemLanguage>(item.Language);
        }

        return cfg;
    }
}
