using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Ui.Typesetting;

/// <summary>
/// Where Thai, written without spaces between words, may break: at the word boundaries of the system's Thai
/// dictionary (libthai). Without the library, lines break before a consonant or a leading vowel, which keeps
/// syllables whole more often than not.
/// </summary>
internal static partial class ThaiWordBreaker
{
    private const string Library = "libthai.so.0";

    private static readonly Lock _lock = new();
    private static IntPtr _breaker;
    private static bool _unavailable;

    /// <summary>
    /// The positions inside <paramref name="thai"/> (Thai letters only) before which a line may break, in order.
    /// </summary>
    public static List<int> Find(ReadOnlySpan<char> thai)
    {
        var breaks = new List<int>();
        if (thai.Length < 2)
        {
            return breaks;
        }

        lock (_lock)
        {
            if (!_unavailable && FindWithDictionary(thai, breaks))
            {
                return breaks;
            }
        }

        for (var i = 1; i < thai.Length; i++)
        {
            if (thai[i] is >= '\u0E01' and <= '\u0E2E' or >= '\u0E40' and <= '\u0E44' && thai[i - 1] is not (>= '\u0E40' and <= '\u0E44'))
            {
                breaks.Add(i);
            }
        }

        return breaks;
    }

    private static unsafe bool FindWithDictionary(ReadOnlySpan<char> thai, List<int> breaks)
    {
        try
        {
            if (_breaker == IntPtr.Zero)
            {
                _breaker = th_brk_new(IntPtr.Zero);
                if (_breaker == IntPtr.Zero)
                {
                    throw new DllNotFoundException("libthai found no dictionary (libthai-data)");
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            EngineLog.Warning($"Thai lines break between syllables, not words: {e.Message}. tools/prereqs.sh installs libthai0 and libthai-data.");
            return false;
        }

        // wchar_t is four bytes here: the text goes as UTF-32, ended by a zero.
        var text = new int[thai.Length + 1];
        for (var i = 0; i < thai.Length; i++)
        {
            text[i] = thai[i];
        }

        var positions = new int[thai.Length];
        int found;
        fixed (int* t = text, p = positions)
        {
            found = th_brk_wc_find_breaks(_breaker, t, p, (nuint)positions.Length);
        }

        for (var i = 0; i < found; i++)
        {
            if (positions[i] > 0 && positions[i] < thai.Length)
            {
                breaks.Add(positions[i]);
            }
        }

        return true;
    }

    [LibraryImport(Library)]
    private static partial IntPtr th_brk_new(IntPtr dictionaryPath);

    [LibraryImport(Library)]
    private static unsafe partial int th_brk_wc_find_breaks(IntPtr breaker, int* text, int* positions, nuint capacity);
}
