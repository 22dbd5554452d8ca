using Engine.Hosting;

/// <summary>
/// The folders whose files scripts may read, write or delete: the data folder, the install package and the
/// temporary folder. A path from a script that leaves them is refused.
/// </summary>
public static class ClientFolders
{
    /// <summary>The full path when it lies in one of the client's folders; throws <see cref="UnsafePathException"/> otherwise.</summary>
    public static string Check(string path)
    {
        var paths = EngineHost.Current.Paths;
        var full = Path.GetFullPath(path);
        string[] roots = [paths.PersistentDataFolder, paths.InstallFolder, paths.TemporaryFolder];
        return roots.Any(root => ConfinedPath.IsInside(root, full)) ? full : throw new UnsafePathException(paths.PersistentDataFolder, path);
    }
}
