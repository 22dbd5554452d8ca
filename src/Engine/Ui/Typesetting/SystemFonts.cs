using System.Collections.Concurrent;
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Platform;

namespace Engine.Ui.Typesetting;

/// <summary>
/// The fonts of the machine that the UI draws with, found at run time: a Latin face with Vietnamese, French and
/// German letters, the Chinese face of the text language (simplified, or traditional) or the Korean one, and a Thai
/// face, each looked for at its usual Debian path and then through fontconfig, and opened when a character first
/// needs it. Nothing is bundled with the client.
/// </summary>
public static class SystemFonts
{
    private const string CjkRegularPath = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private const string CjkBoldPath = "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc";

    private static readonly ConcurrentDictionary<FontWanted, Lazy<FontFace?>> _faces = new();
    private static readonly ConcurrentDictionary<string, Lazy<FontBytes?>> _files = new();
    private static readonly ConcurrentDictionary<(bool Bold, string Cjk), FontStack> _stacks = new();
    private static readonly Lazy<List<FontListEntry>> _fontList = new(ListInstalledFonts);

    /// <summary>The faces for texts in <paramref name="language"/>; bold ones where installed, else the regular ones.</summary>
    public static FontStack Stack(bool bold, SystemLanguage language)
        => _stacks.GetOrAdd((bold, CjkFamily(language)), static key => new FontStack(
        [
            Source(key.Bold, new("DejaVu Sans", "Book", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"), new("DejaVu Sans", "Bold", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"), null),
            Source(key.Bold, new(key.Cjk, "Regular", CjkRegularPath), new(key.Cjk, "Bold", CjkBoldPath), IsCjk),
            Source(key.Bold, new("Loma", "Regular", "/usr/share/fonts/truetype/tlwg/Loma.ttf"), new("Loma", "Bold", "/usr/share/fonts/truetype/tlwg/Loma-Bold.ttf"), IsThai),
        ]));

    /// <summary>The Noto CJK family whose glyph shapes the language expects: traditional Chinese, Korean, else simplified.</summary>
    public static string CjkFamily(SystemLanguage language) => language switch
    {
        SystemLanguage.ChineseTraditional => "Noto Sans CJK TC",
        SystemLanguage.Korean => "Noto Sans CJK KR",
        _ => "Noto Sans CJK SC",
    };

    /// <summary>Han, kana, Hangul, their punctuation and full-width forms.</summary>
    internal static bool IsCjk(int c)
        => c is >= 0x1100 and <= 0x11FF or >= 0x2E80 and <= 0x9FFF or >= 0xA960 and <= 0xA97F or >= 0xAC00 and <= 0xD7FF
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    internal static bool IsThai(int c) => c is >= 0x0E00 and <= 0x0E7F;

    private static FaceSource Source(bool bold, FontWanted regular, FontWanted boldFace, Func<int, bool>? covers)
        => new(() => (bold ? Face(boldFace) : null) ?? Face(regular), covers);

    /// <summary>The face wanted, opened once for the whole process; null (logged once) when the machine lacks it.</summary>
    private static FontFace? Face(FontWanted wanted) => _faces.GetOrAdd(wanted, static w => new Lazy<FontFace?>(() =>
    {
        if (Find(w) is { } face)
        {
            return face;
        }

        EngineLog.Warning($"UI font missing: {w.Family} {w.Style}; tools/prereqs.sh installs it.");
        return null;
    })).Value;

    private static FontFace? Find(FontWanted wanted)
    {
        if (File.Exists(wanted.KnownPath) && Open(wanted.KnownPath, -1, wanted.Family) is { } known)
        {
            return known;
        }

        foreach (var entry in _fontList.Value)
        {
            if (entry.Families.Contains(wanted.Family) && entry.Style.Contains(wanted.Style, StringComparison.OrdinalIgnoreCase)
                && Open(entry.Path, entry.Index, wanted.Family) is { } listed)
            {
                return listed;
            }
        }

        return null;
    }

    /// <summary>The face of the family in the file (index -1: look through every face).</summary>
    private static FontFace? Open(string path, int index, string family)
    {
        try
        {
            if (Bytes(path) is not { } bytes)
            {
                return null;
            }

            if (index >= 0)
            {
                return FontFace.Open($"{path}#{index}", bytes, index);
            }

            return FontFace.OpenAll(path, bytes).FirstOrDefault(face => face.FamilyName == family);
        }
        catch (InvalidDataException e)
        {
            EngineLog.Warning($"Font file '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>A font file's bytes, mapped once however many of its faces are used.</summary>
    private static FontBytes? Bytes(string path) => _files.GetOrAdd(path, static p => new Lazy<FontBytes?>(() =>
    {
        try
        {
            return FontBytes.Map(p);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Font file '{p}' could not be read: {e.Message}");
            return null;
        }
    })).Value;

    /// <summary>What fontconfig knows, for fonts installed away from the usual paths; empty when fc-list is missing.</summary>
    private static List<FontListEntry> ListInstalledFonts()
    {
        var list = new List<FontListEntry>();
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-list", "--format \"%{file}|%{index}|%{family}|%{style}\\n\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return list;
            }

            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return list;
            }

            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = line.Split('|');
                if (parts.Length >= 4 && int.TryParse(parts[1], out var index))
                {
                    list.Add(new FontListEntry(parts[0], index, [.. parts[2].Split(',')], parts[3]));
                }
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            // No fontconfig: the known paths are all there is.
        }

        return list;
    }

    private sealed record FontWanted(string Family, string Style, string KnownPath);

    private sealed record FontListEntry(string Path, int Index, HashSet<string> Families, string Style);
}
