/// <summary>
/// Joins a folder with a relative path that came from outside (a downloaded list, an archive entry, a script)
/// and refuses any path that could leave the folder: "..", rooted paths, drive letters and NUL characters.
/// Callers check before they create anything.
/// </summary>
public static class ConfinedPath
{
    /// <summary>The full path of <paramref name="relative"/> under <paramref name="root"/>; throws <see cref="UnsafePathException"/> when it would leave it.</summary>
    public static string Combine(string root, string relative)
    {
        if (!TryCombine(root, relative, out var full))
        {
            throw new UnsafePathException(root, relative);
        }

        return full;
    }

    /// <summary>False, with no path, when <paramref name="relative"/> would leave <paramref name="root"/>.</summary>
    public static bool TryCombine(string root, string relative, out string full)
    {
        full = string.Empty;
        if (!IsSafeRelative(relative))
        {
            return false;
        }

        var fullRoot = Path.GetFullPath(root);
        var candidate = Path.GetFullPath(Path.Combine(fullRoot, relative.Replace('\\', '/')));
        if (!IsInside(fullRoot, candidate))
        {
            return false;
        }

        full = candidate;
        return true;
    }

    /// <summary>True when <paramref name="path"/> is <paramref name="root"/> itself or lies below it.</summary>
    public static bool IsInside(string root, string path)
    {
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var fullPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        return fullPath.Equals(fullRoot, StringComparison.Ordinal)
            || fullPath.StartsWith(fullRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private static bool IsSafeRelative(string relative)
    {
        if (relative.Length == 0)
        {
            return true;
        }

        if (relative.Contains('\0') || relative[0] is '/' or '\\' || Path.IsPathRooted(relative))
        {
            return false;
        }

        // "C:x" is relative to a drive's current folder on Windows; refuse it everywhere so lists behave alike.
        if (relative.Length >= 2 && relative[1] == ':' && char.IsAsciiLetter(relative[0]))
        {
            return false;
        }

        foreach (var part in relative.Split('/', '\\'))
        {
            if (part == "..")
            {
                return false;
            }
        }

        return true;
    }
}
