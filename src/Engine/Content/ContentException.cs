namespace Engine.Content;

/// <summary>Content that cannot be read: a broken bundle, a bad index, an unsafe name, a broken object tree. The message names the file and the entry.</summary>
public sealed class ContentException : Exception
{
    private ContentException(string message, Exception? inner = null) : base(message, inner)
    {
    }

    public static ContentException Unreadable(string file, string detail, Exception? inner = null)
        => new($"'{file}' is not a readable bundle: {detail}", inner);

    public static ContentException MissingEntry(string file, string entry, string asset)
        => new($"'{file}': the index names the entry '{entry}' for the asset '{asset}', but the archive has no such entry.");

    public static ContentException BadEntry(string file, string entry, string detail, Exception? inner = null)
        => new($"'{file}', entry '{entry}': {detail}", inner);

    public static ContentException UnsafeName(string file, string entry, string name)
        => new($"'{file}', entry '{entry}': the name '{name}' is not a plain relative name (no '..', no rooted path, no '\\', no empty parts).");

    public static ContentException Cycle(string file, string entry, IEnumerable<string> chain)
        => new($"'{file}', entry '{entry}': templates include each other in a cycle: {string.Join(" -> ", chain)}.");
}
