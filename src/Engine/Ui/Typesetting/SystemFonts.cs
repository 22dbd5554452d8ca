using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Ui.Typesetting;

/// <summary>
/// The fonts of the machine that the UI draws with, found at run time: a Latin face with Vietnamese, French and
/// German letters, a Chinese (simplified and traditional) and Korean face, and a Thai face, each looked for at its
/// usual Debian path and then through fontconfig. Nothing is bundled with the client.
/// </summary>
public static class SystemFonts
{
    private static readonly FontWanted[] _regular =
    [
        new("DejaVu Sans", "Book", "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"),
        new("Noto Sans CJK SC", "Regular", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc"),
        new("Loma", "Regular", "/usr/share/fonts/truetype/tlwg/Loma.ttf"),
    ];

    private static readonly FontWanted[] _bold =
    [
        new("DejaVu Sans", "Bold", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"),
        new("Noto Sans CJK SC", "Bold", "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc"),
        new("Loma", "Bold", "/usr/share/fonts/truetype/tlwg/Loma-Bold.ttf"),
    ];

    private static readonly Lazy<FontStack> _regularStack = new(() => Load(_regular, null));
    private static readonly Lazy<FontStack> _boldStack = new(() => Load(_bold, _regularStack.Value));
    private static readonly Lazy<List<FontListEntry>> _fontList = new(ListInstalledFonts);

    /// <summary>The regular faces; throws when the machine has none of them.</summary>
    public static FontStack Regular => _regularStack.Value;

    /// <summary>The bold faces, or the regular ones where no bold face is installed.</summary>
    public static FontStack Bold => _boldStack.Value;

    private static FontStack Load(FontWanted[] wanted, FontStack? fallback)
    {
        var faces = new List<FontFace>();
        var missing = new List<string>();
        foreach (var w in wanted)
        {
            if (Find(w) is { } face)
            {
                faces.Add(face);
            }
            else
            {
                missing.Add($"{w.Family} {w.Style}");
            }
        }

        if (faces.Count == 0)
        {
            if (fallback is not null)
            {
                return fallback;
            }

            throw new InvalidOperationException(
                $"No font for the UI was found (looked for {string.Join(", ", missing)}). " +
                "Install the packages fonts-dejavu-core, fonts-noto-cjk and fonts-tlwg-loma-ttf (tools/prereqs.sh does).");
        }

        if (missing.Count > 0)
        {
            EngineLog.Warning($"UI fonts missing: {string.Join(", ", missing)}; their characters show as boxes. tools/prereqs.sh installs them.");
        }

        return new FontStack(faces);
    }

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
            if (index >= 0)
            {
                return FontFace.Open($"{path}#{index}", File.ReadAllBytes(path), index);
            }

            return FontFace.OpenAll(path).FirstOrDefault(face => face.FamilyName == family);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Font file '{path}' could not be read: {e.Message}");
            return null;
        }
    }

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
