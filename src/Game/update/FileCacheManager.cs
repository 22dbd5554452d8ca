using System.Text;
using Engine.Hosting;
using Engine.Platform;

/// <summary>
/// A small store of script text files under the persistent data folder, in named folders: {data}/{folder}/{name}.txt.
/// Every path a script gives is confined to the data folder; file-system errors reach the script.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class FileCacheManager : IGameService<FileCacheManager>
{
    public static FileCacheManager Instance => GameServices.Current.Get<FileCacheManager>();

    private static string Root => EngineHost.Current.Paths.PersistentDataFolder;

    /// <summary>The cache file's path; creates its folder and an empty file when they are missing.</summary>
    public string GetFilePath(string folder, string name)
    {
        var path = CachePath(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (!File.Exists(path))
        {
            AtomicFile.WriteAllBytes(path, []);
        }

        return path;
    }

    /// <summary>Replaces the file's content by the UTF-8 bytes of <paramref name="text"/> (no byte order mark).</summary>
    public void WriteContent(string path, string text) => AtomicFile.WriteAllText(InsideRoot(path), text);

    /// <summary>The file's lines joined with no separator: line breaks are dropped.</summary>
    public string GetContent(string path) => string.Concat(File.ReadLines(InsideRoot(path), Encoding.UTF8));

    public void DeleteFile(string folder, string name)
    {
        var path = CachePath(folder, name);
        if (File.Exists(path))
        {
            File.Delete(path);
        }
    }

    /// <summary>Deletes the folder with everything in it, when it exists. The data folder itself is never deleted.</summary>
    public void DeleteFolder(string folder)
    {
        var path = FolderPath(folder);
        if (ConfinedPath.IsInside(path, Root))
        {
            throw new UnsafePathException(Root, folder);
        }

        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }

    /// <summary>The names of the folder's immediate sub-folders; nothing when the folder does not exist.</summary>
    public string[]? GetChildFolders(string folder)
    {
        var path = FolderPath(folder);
        return Directory.Exists(path) ? [.. new DirectoryInfo(path).EnumerateDirectories().Select(d => d.Name)] : null;
    }

    static FileCacheManager IGameService<FileCacheManager>.Create(GameServices services) => new();

    private static string FolderPath(string folder) => ConfinedPath.Combine(Root, folder);

    private static string CachePath(string folder, string name) => ConfinedPath.Combine(Root, folder + "/" + name + ".txt");

    private static string InsideRoot(string path)
    {
        var full = Path.GetFullPath(path);
        if (!ConfinedPath.IsInside(Root, full) || ConfinedPath.IsInside(full, Root))
        {
            throw new UnsafePathException(Root, path);
        }

        return full;
    }
}
