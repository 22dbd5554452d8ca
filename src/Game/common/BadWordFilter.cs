using System.Globalization;
using Engine.Diagnostics;

/// <summary>
/// Checks player-entered text (role names, chat lines) against the forbidden words of "normal/BadWords" and the
/// allowed character ranges of "normal/CodeRanges". Words are matched as the list spells them. Before the first
/// successful load nothing is forbidden and no character is allowed.
/// </summary>
public sealed class BadWordFilter : IGameService<BadWordFilter>
{
    public const string WordsPath = "normal/BadWords";
    public const string RangesPath = "normal/CodeRanges";

    private readonly string wordsPath;
    private readonly string rangesPath;
    private FastFilter? filter;
    private List<CodeRange>? codeRanges;

    private BadWordFilter(string wordsPath, string rangesPath)
    {
        this.wordsPath = wordsPath;
        this.rangesPath = rangesPath;
    }

    public static BadWordFilter Instance => GameServices.Current.Get<BadWordFilter>();

    /// <summary>A new word filter and both tables loaded; false (logged) at the first failure, keeping what was loaded before it.</summary>
    public bool Initialize()
    {
        filter = new FastFilter();
        try
        {
            LoadWords(filter);
            LoadCodeRanges();
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or FormatException or OverflowException or InvalidCastException)
        {
            EngineLog.Error(e.Message);
            return false;
        }
    }

    /// <summary>Drops the word filter; the code ranges stay.</summary>
    public void Release() => filter = null;

    /// <summary>The text with every forbidden word masked, one mask per code unit; the text itself when none is found.</summary>
    public string Filter(string text, char mask)
    {
        if (filter is null)
        {
            return text;
        }

        return filter.Replace(text, mask);
    }

    public bool HasFilterWord(string text)
    {
        return filter is not null && filter.HasBadWord(text);
    }

    /// <summary>Whether some code unit lies in none of the allowed ranges; with no ranges loaded every character does.</summary>
    public bool HasNontext(string text)
    {
        foreach (var c in text)
        {
            if (!IsAllowed(c))
            {
                return true;
            }
        }

        return false;
    }

    static BadWordFilter IGameService<BadWordFilter>.Create(GameServices services) => new(WordsPath, RangesPath);

    private bool IsAllowed(char c)
    {
        foreach (var range in codeRanges ?? [])
        {
            if (range.Contains(c))
            {
                return true;
            }
        }

        return false;
    }

    private static ConfigTable ReadTable(string path)
    {
        var bytes = ScriptFramework.ResourceManager.LoadMultiVersionConfigBytes(path);
        if (bytes is not { Length: > 0 })
        {
            throw new InvalidDataException($"The configuration file '{path}' could not be read.");
        }

        var table = JsonManager.Parse2Table(bytes);
        if (table?.IdColumn is null)
        {
            throw new InvalidDataException($"The configuration file '{path}' is not a table.");
        }

        return table;
    }

    private void LoadWords(FastFilter words)
    {
        foreach (var row in ReadTable(wordsPath).Iterate())
        {
            var word = row.Get<string>("string") ?? string.Empty;
            words.AddKey(word);
        }
    }

    private void LoadCodeRanges()
    {
        var table = ReadTable(rangesPath);
        var ranges = new List<CodeRange>();
        codeRanges = ranges;
        foreach (var row in table.Iterate())
        {
            ranges.Add(new CodeRange(ParseHex(row, "from"), ParseHex(row, "to")));
        }
    }

    private static uint ParseHex(ConfigRow row, string column)
        => uint.Parse(row.Get<string>(column) ?? string.Empty, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
}
