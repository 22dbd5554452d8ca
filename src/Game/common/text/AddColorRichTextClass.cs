/// <summary>Wraps text in the colour mark-up of the log console and of rich texts.</summary>
public static class AddColorRichTextClass
{
    private static readonly string[] _names =
    [
        "aqua", "black", "blue", "brown", "cyan", "darkblue", "fuchsia", "green", "grey", "lightblue", "lime",
        "magenta", "maroon", "navy", "olive", "orange", "purple", "red", "silver", "teal", "white", "yellow",
    ];

    /// <summary>The lower-case mark-up name of <paramref name="color"/>; the number itself for a value outside the table.</summary>
    public static string NameOf(ColorEnum color)
    {
        var index = (int)color;
        return index >= 0 && index < _names.Length ? _names[index] : index.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public static string AddColorRichText(string strIn, ColorEnum color) => $"<color={NameOf(color)}>{strIn}</color>";
}
