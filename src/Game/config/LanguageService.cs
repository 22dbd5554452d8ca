using System.Globalization;
using Engine.Diagnostics;

/// <summary>
/// The localised texts the client's own code shows, by text type and id, read from the content's "string/" files.
/// Which language's copy of a file arrives is the content loader's choice; the language name here selects nothing.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class LanguageService
{
    public const string ErrorText = "ERROR_TEXT";

    /// <summary>The text file of each text type, under "string/" of the content.</summary>
    internal static readonly (TextType Type, string File)[] Files =
    [
        (TextType.HINT, "StringConfig_Hint"),
        (TextType.INTERFACE, "StringConfig_Interface"),
        (TextType.DIALOGUE, "StringConfig_Dialogue"),
        (TextType.TASK, "StringConfig_Task"),
        (TextType.ITEM, "StringConfig_Item"),
        (TextType.UNIT, "StringConfig_Unit"),
        (TextType.SKILL, "StringConfig_Skill"),
        (TextType.ACTIVITY, "StringConfig_Activity"),
        (TextType.NAME, "StringConfig_Name"),
    ];

    private const string ReviewFile = "StringConfig_Review";

    private string _language = string.Empty;

    private LanguageService()
    {
        Language = Default;
    }

    /// <summary>The host's instance; a new one loads every text file.</summary>
    public static LanguageService Instance => Shared.Instance ??= new LanguageService();

    public static List<string> Languages => Shared.Languages;

    /// <summary>The language a new instance starts with; the one set last survives <see cref="Clear"/>.</summary>
    public static string Default
    {
        get => Shared.Default;
        private set => Shared.Default = value;
    }

    [ScriptBinding.LuaHide]
    public Dictionary<TextType, Dictionary<int, string?>> StringsByFile { get; private set; } = [];

    /// <summary>Setting records the name (also as <see cref="Default"/>) and reloads every text file.</summary>
    public string Language
    {
        get => _language;
        set
        {
            if (!Languages.Contains(value))
            {
                EngineLog.Error("Invalid Language " + value);
            }

            Default = value;
            _language = value;
            LoadAllFiles();
        }
    }

    /// <summary>Drops the instance; the next use reads the texts again.</summary>
    public static void Clear() => Shared.Instance = null;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The text, or "ERROR_TEXT" with a warning (and the script stack) when it is missing.</summary>
    public string? GetFromFile(TextType type, int id)
    {
        if (StringsByFile.TryGetValue(type, out var texts) && texts.TryGetValue(id, out var text))
        {
            return text;
        }

        EngineLog.Warning(texts is null
            ? "Localization Type Not Found : " + type
            : type + " Localization ID Not Found : " + id.ToString(CultureInfo.InvariantCulture));
        ScriptStack.LogWarning();
        return ErrorText;
    }

    /// <summary>As <see cref="GetFromFile(TextType, int)"/>; the third argument is not used.</summary>
    [ScriptBinding.LuaHide]
    public string? GetFromFile(TextType type, int id, string unused) => GetFromFile(type, id);

    /// <summary>The text used as a composite format pattern for <paramref name="values"/>; a red error text when that fails.</summary>
    public string GetFromFileWithParam(TextType type, int id, params object?[] values)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, GetFromFile(type, id)!, values);
        }
        catch (Exception e) when (e is FormatException or ArgumentNullException)
        {
            DebugLog.LogE("GetFromFileWithParam Error:{0},{1} [{2}]", type, id, e.Message);
            return string.Format(CultureInfo.InvariantCulture, "<color=red>GetFromFileWithParam Error:{0},{1}</color>", type, id);
        }
    }

    private void LoadAllFiles()
    {
        StringsByFile = [];
        foreach (var (type, file) in Files)
        {
            LoadFile(type, file);
        }

        if (LuaHelper.IsReviewMode())
        {
            LoadFile(TextType.REVIEW, ReviewFile);
        }
    }

    private void LoadFile(TextType type, string file)
    {
        var path = "string/" + file;
        var bytes = ScriptFramework.ResourceManager.LoadMultiLngConfigBytes(path);
        if (bytes is not { Length: > 0 })
        {
            EngineLog.Error("Localization Files Not Found :" + path);
            return;
        }

        var texts = new Dictionary<int, string?>();
        StringsByFile[type] = texts;
        foreach (var row in JsonManager.ParseConfigRows(bytes))
        {
            try
            {
                texts.Add(row.GetInt("id"), row.Get<string>("string"));
            }
            catch (Exception e) when (e is ArgumentException or InvalidCastException or FormatException or OverflowException)
            {
                EngineLog.Exception(e, "LoadFile");
                EngineLog.Error("[ReadTextAsset]" + path + " format error,id:" + Convert.ToString(row["id"], CultureInfo.InvariantCulture));
                return;
            }
        }
    }

    /// <summary>The class-wide values: the instance in use, which <see cref="Clear"/> drops, and the languages.</summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public LanguageService? Instance { get; set; }

        public List<string> Languages { get; } = ["Chinese"];

        public string Default { get; set; } = "Chinese";

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
