using System.Globalization;
using System.Text;
using Engine.Hosting;

/// <summary>Durations and times of day as text, version comparison, small text helpers, MD5 and the byte mask.</summary>
public static partial class Util
{
    private const int SecondsPerDay = 86400;

    // Interface texts of the unit words, days first.
    private static readonly int[] _unitTextIds = [19, 18, 17, 16];
    private static readonly string[] _unitLetters = ["D", "H", "M", "S"];

    /// <summary>
    /// The two largest non-zero units of a duration ("01D01H", "01M01S", "05S"), with localised unit words when asked;
    /// zero or a negative duration as the standard time-span text ("00:00:00", "-00:00:05").
    /// </summary>
    public static string ConvertSecondToString(int seconds, bool localised)
    {
        int[] parts = [seconds / SecondsPerDay, seconds % SecondsPerDay / 3600, seconds % 3600 / 60, seconds % 60];
        var largest = Array.FindIndex(parts, part => part >= 1);
        if (largest < 0)
        {
            return TimeSpan.FromSeconds(seconds).ToString();
        }

        string Unit(int i) => localised ? LanguageService.Instance.GetFromFile(TextType.INTERFACE, _unitTextIds[i]) ?? "" : _unitLetters[i];
        return largest == parts.Length - 1
            ? string.Format(CultureInfo.InvariantCulture, "{0:00}{1}", parts[largest], Unit(largest))
            : string.Format(CultureInfo.InvariantCulture, "{0:00}{1}{2:00}{3}", parts[largest], Unit(largest), parts[largest + 1], Unit(largest + 1));
    }

    /// <summary>The time of day of (seconds modulo a day) through a composite format ("{0:HH:mm:ss}"); negative seconds throw.</summary>
    public static string ConvertSecondToFormatString(string format, int seconds)
        => string.Format(CultureInfo.InvariantCulture, format, DateTime.MinValue.AddSeconds(seconds % SecondsPerDay));

    /// <summary>Milliseconds since 1970-01-01 UTC on the host's wall clock.</summary>
    public static long GetTime() => EngineHost.Current.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The part after the last "_"; the whole text without one.</summary>
    public static string Uid(string text) => text[(text.LastIndexOf('_') + 1)..];

    /// <summary>The part after the last "."; "" without one.</summary>
    public static string GetFileExtName(string path)
    {
        var dot = path.LastIndexOf('.');
        return dot < 0 ? "" : path[(dot + 1)..];
    }

    public static bool IsAbsoluteHttpPath(string path)
        => path.StartsWith("http://", StringComparison.Ordinal) || path.StartsWith("https://", StringComparison.Ordinal);

    /// <summary>32 lower-case hexadecimal digits of the MD5 of the text's UTF-8 bytes.</summary>
    public static string md5(string text) => MD5Job.Md5Sum(text);

    /// <summary>A copy of the buffer with every byte XOR the low 8 bits of the key.</summary>
    public static byte[] EncryptBuff(byte[] buffer, int key)
    {
        var mask = (byte)key;
        var result = new byte[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            result[i] = (byte)(buffer[i] ^ mask);
        }

        return result;
    }

    public static int GetEncryptKey() => EncryptKeyConfig.Instance.GetKey();

    /// <summary>The text of a file in the client's folders, its encoding from a byte-order mark, UTF-8 otherwise.</summary>
    public static string GetFileText(string path) => File.ReadAllText(ClientFolders.Check(path), Encoding.UTF8);
}
