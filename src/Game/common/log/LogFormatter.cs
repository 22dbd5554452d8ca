using System.Globalization;

/// <summary>Fills numbered placeholders for the logger; a broken format never throws out of a log call.</summary>
internal static class LogFormatter
{
    public static string Format(string? format, object?[]? args)
    {
        format ??= string.Empty;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args ?? []);
        }
        catch (FormatException)
        {
            // A message with stray braces or too few arguments is still worth seeing as written.
            return args is { Length: > 0 } ? format + " | " + string.Join(", ", args) : format;
        }
    }
}
