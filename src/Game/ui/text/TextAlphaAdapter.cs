using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// Gives every colour tag of the rich text on its object the alpha of the text's own colour, as the tag's last two
/// hex digits, so coloured runs fade with the rest of the text. It rewrites the string whenever the text announces a
/// mesh rebuild (its string, colour or a setting changed), before the rebuild. Without a text, or with rich text off
/// at start, it does nothing.
/// </summary>
public sealed partial class TextAlphaAdapter : Behaviour
{
    /// <summary>The body of a six-digit colour tag, "color=#" and six digits.</summary>
    private const int SixDigitBodyLength = 13;

    private readonly Action _refresh;
    private readonly MatchEvaluator _withTextAlpha;
    private Text? targetText;
    private Regex? colorTagPattern;

    public TextAlphaAdapter()
    {
        _refresh = RefreshColorTags;
        _withTextAlpha = match => WithTextAlpha(match.Value);
    }

    /// <summary>A colour tag's body; the brackets are not looked for, so "color=#..." in plain text takes the alpha too.</summary>
    [GeneratedRegex("(color=#[a-f0-9]{6,8})", RegexOptions.IgnoreCase)]
    private static partial Regex ColorTag();

    public void RefreshColorTags()
    {
        if (colorTagPattern is null || !targetText.IsAlive())
        {
            return;
        }

        var text = targetText.Content;
        if (!colorTagPattern.IsMatch(text))
        {
            return;
        }

        // Setting the string announces a rebuild again; this change is already the answer to it.
        targetText.UnregisterDirtyVerticesCallback(_refresh);
        targetText.Content = colorTagPattern.Replace(text, _withTextAlpha);
        targetText.RegisterDirtyVerticesCallback(_refresh);
    }

    /// <summary>The tag body with the text's alpha as its last hex pair, in place of a pair it had.</summary>
    public string WithTextAlpha(string match)
    {
        var body = match.Length > SixDigitBodyLength ? match[..^2] : match;
        var alpha = (int)Math.Clamp((targetText?.Color.A ?? 1f) * 255f, 0f, 255f);
        return body + alpha.ToString("x2", CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        targetText = GetComponent<Text>();
        if (targetText is null || !targetText.SupportRichText)
        {
            return;
        }

        colorTagPattern = ColorTag();
        targetText.RegisterDirtyVerticesCallback(_refresh);
    }

    protected override void OnEnable()
    {
        if (colorTagPattern is not null && targetText.IsAlive())
        {
            RefreshColorTags();
        }
    }

    protected override void OnDestroy()
    {
        if (targetText.IsAlive())
        {
            targetText.UnregisterDirtyVerticesCallback(_refresh);
        }
    }
}
