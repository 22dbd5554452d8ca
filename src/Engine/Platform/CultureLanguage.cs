/*
 * Turns a culture name into a SystemLanguage and a language back into a tag, using one code table
 * for both directions. FromCultureName splits the name and looks up its first part, but hands
 * Chinese to ChineseOf, because there the later parts choose between the simplified and
 * traditional values. ToTag answers the Chinese values itself and searches the table by value for
 * the rest. The table is filled once and only read afterwards.
 */
namespace Engine.Platform;

/// <summary>Maps a culture name such as "zh-Hant-TW" or "pt-BR" to the language it speaks.</summary>
internal static class CultureLanguage
{
    /// <summary>
    /// Keys ignore case, so "PT" finds "pt". Several codes may share a language ("nb", "nn" and
    /// "no"), and ToTag then returns the first match it enumerates, so reordering entries can
    /// change the tag.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> _byCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans,
        ["ar"] = SystemLanguage.Arabic,
        ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian,
        ["bg"] = SystemLanguage.Bulgarian,
        ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech,
        ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English,
        ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish,
        ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek,
        ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian,
        ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese,
        ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian,
        ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian,
        ["no"] = SystemLanguage.Norwegian,
        ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian,
        ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian,
        ["bs"] = SystemLanguage.SerboCroatian,
        ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian,
        ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai,
        ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese,
    };

    public static SystemLanguage FromCultureName(string name)
    {
        // Both separators are accepted, so "pt-BR" and "pt_BR" each give "pt" and "BR". Empty
        // pieces are dropped, so a name of separators alone leaves no parts and must be caught
        // before parts[0] is read.
        var parts = name.Split(['-', '_'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return SystemLanguage.Unknown;
        }

        if (parts[0].Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            return ChineseOf(parts);
        }

        // Region and script are ignored here: "pt-BR" is looked up as "pt". A code missing from
        // the table gives Unknown.
        return _byCode.GetValueOrDefault(parts[0], SystemLanguage.Unknown);
    }

    /// <summary>The language's tag ("th", "zh-Hant"); "und" (undetermined) for none.</summary>
    public static string ToTag(SystemLanguage language) => language switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "zh-Hans",
        SystemLanguage.ChineseTraditional => "zh-Hant",
        _ => _byCode.FirstOrDefault(pair => pair.Value == language).Key ?? "und",
    };

    /// <summary>The script decides when it is named; otherwise the region does; a bare "zh" stays plain Chinese.</summary>
    private static SystemLanguage ChineseOf(string[] parts)
    {
        var result = SystemLanguage.Chinese;
        // Walks from the last part to the first, so the part nearest "zh" is assigned last and
        // wins. In "zh-Hant-CN", CN first sets simplified, then Hant overrides it with
        // traditional. Unrecognised parts leave the result alone.
        foreach (var part in parts.Skip(1).Reverse())
        {
            switch (part.ToUpperInvariant())
            {
                case "HANS" or "CN" or "SG":
                    result = SystemLanguage.ChineseSimplified;
                    break;
                case "HANT" or "TW" or "HK" or "MO":
                    result = SystemLanguage.ChineseTraditional;
                    break;
            }
        }

        return result;
    }
}
