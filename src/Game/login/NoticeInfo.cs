using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>One notice of "notice.json", as its members.</summary>
public sealed class NoticeInfo(JsonObject values)
{
    public JsonObject values { get; } = values;

    /// <summary>The member as a 32-bit integer; 0 when it is missing or not a number.</summary>
    public int GetInt(NoticeInfoValueEnum member)
        => PlainJson.FromNode(values[member.ToString()]) switch
        {
            long number => (int)number,
            double number => (int)number,
            string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => 0,
        };

    /// <summary>The member as text, from the "multilingual" entry of the current language when it has one; empty when missing.</summary>
    public string GetString(NoticeInfoValueEnum member)
    {
        if (member is NoticeInfoValueEnum.title or NoticeInfoValueEnum.content or NoticeInfoValueEnum.btntext
            && values[nameof(NoticeInfoValueEnum.multilingual)] is JsonObject languages
            && languages[LanguageMgr.Instance.LanguageName] is JsonObject texts
            && JsonRead.Text(texts, member.ToString()) is { } localised)
        {
            return localised;
        }

        return JsonRead.Text(values, member.ToString()) ?? string.Empty;
    }
}
