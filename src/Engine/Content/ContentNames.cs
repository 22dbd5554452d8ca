namespace Engine.Content;

/// <summary>The rule for names that become paths (asset names, bundle names, entry names): relative, '/'-separated, no '..'.</summary>
public static class ContentNames
{
    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\\') || name.Contains(':') || Path.IsPathRooted(name) || name.StartsWith('/'))
        {
            return false;
        }

        foreach (var ch in name)
        {
            if (char.IsControl(ch))
            {
                return false;
            }
        }

        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Throws <see cref="ContentException"/> naming the file and entry when the name is unsafe.</summary>
    public static string Check(string? name, string file, string entry)
        => IsSafe(name) ? name! : throw ContentException.UnsafeName(file, entry, name ?? "(none)");
}
