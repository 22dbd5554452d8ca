using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;

/// <summary>
/// The scripts' file helper for friend chat histories and a few client files under the data folder. Every name a
/// script passes must be one file or folder name, and every path it reads or writes must lie in the data folder:
/// anything else is refused and touches nothing.
/// </summary>
[ScriptBinding.LuaBind]
public static class FriendChatTools
{
    [ScriptBinding.LuaHide]
    public const string ChatCacheFolder = "chatcache";
    [ScriptBinding.LuaHide]
    public const string ListCacheFile = "listcache.txt";

    /// <summary>The name that stands for the whole chat cache in <see cref="DeleteFolderByName"/>.</summary>
    [ScriptBinding.LuaHide]
    public const string AllFolders = "all";

    /// <summary>Whether the client runs inside an editor; this client never does.</summary>
    public static bool IsEditor => false;

    private static string DataFolder => EngineHost.Current.Paths.PersistentDataFolder;

    private static string ChatCache => Path.Combine(DataFolder, ChatCacheFolder);

    /// <summary>The chat file of <paramref name="owner"/>'s <paramref name="folder"/>, made empty when missing; none when a name is refused.</summary>
    public static string? GetChatFileName(string? fileName, string? folder, string? owner)
        => AreNames(fileName, folder, owner) ? EnsureFile(Path.Combine(ChatCache, owner!, folder!, fileName!)) : null;

    /// <summary>The chat list file of <paramref name="owner"/>, made empty when missing; none when the name is refused.</summary>
    public static string? GetListFileName(string? owner)
        => AreNames(owner) ? EnsureFile(Path.Combine(ChatCache, owner!, ListCacheFile)) : null;

    /// <summary>The client file <paramref name="name"/> of "gm/Config" in the data folder, made empty when missing.</summary>
    public static string? GetGmFilePath(string? name)
        => AreNames(name) ? EnsureFile(Path.Combine(DataFolder, "gm", "Config", name!)) : null;

    /// <summary>Replaces the file's text (UTF-8) in one step.</summary>
    public static void WriteChatHistory(string? path, string? text)
    {
        if (Confined(path) is not { } file)
        {
            return;
        }

        try
        {
            AtomicFile.WriteAllText(file, text ?? string.Empty);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogE("FriendChatTools: {0} could not be written: {1}", file, e.Message);
        }
    }

    /// <summary>The file's lines joined with nothing between them; empty when it cannot be read.</summary>
    public static string ReadChatHistory(string? path)
    {
        if (Confined(path) is not { } file)
        {
            return string.Empty;
        }

        try
        {
            return string.Concat(File.ReadLines(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogW("FriendChatTools: {0} could not be read: {1}", file, e.Message);
            return string.Empty;
        }
    }

    /// <summary>Deletes one folder of the chat cache with all it holds, or the whole cache for "all" (exactly so).</summary>
    public static void DeleteFolderByName(string? name)
    {
        string folder;
        if (name == AllFolders)
        {
            folder = ChatCache;
        }
        else if (AreNames(name))
        {
            folder = Path.Combine(ChatCache, name!);
        }
        else
        {
            return;
        }

        var directory = new DirectoryInfo(folder);
        if (!directory.Exists)
        {
            return;
        }

        try
        {
            // A linked folder loses only its link; the recursive delete does not follow links inside either.
            directory.Delete(recursive: directory.LinkTarget is null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogE("FriendChatTools: {0} could not be deleted: {1}", folder, e.Message);
        }
    }

    /// <summary>The names of the chat cache's folders; none (not an empty list) before the cache exists.</summary>
    public static string[]? GetAllChatFolder()
        => Directory.Exists(ChatCache) ? [.. Directory.GetDirectories(ChatCache).Select(d => Path.GetFileName(d))] : null;

    /// <summary>Destroys every child object of <paramref name="target"/>.</summary>
    public static void DeleteAllChilds(SceneObject? target)
    {
        if (!target.IsAlive())
        {
            return;
        }

        foreach (var child in target.Transform.Children.ToArray())
        {
            EngineObject.Destroy(child.SceneObject);
        }
    }

    /// <summary>True when each is one file or folder name: not empty, ".", "..", rooted, nor holding a separator.</summary>
    private static bool AreNames(params string?[] names)
    {
        foreach (var name in names)
        {
            if (string.IsNullOrEmpty(name) || name is "." or ".." || name.IndexOfAny(['/', '\\']) >= 0
                || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || Path.IsPathRooted(name))
            {
                DebugLog.LogE("FriendChatTools: \"{0}\" is not a single file or folder name; nothing is touched.", name);
                return false;
            }
        }

        return true;
    }

    /// <summary>The full path when it lies in the data folder; none (logged) otherwise.</summary>
    private static string? Confined(string? path)
    {
        if (!string.IsNullOrEmpty(path) && path.IndexOf('\0') < 0)
        {
            var full = Path.GetFullPath(path, DataFolder);
            if (ConfinedPath.IsInside(DataFolder, full) && full != Path.GetFullPath(DataFolder))
            {
                return full;
            }
        }

        DebugLog.LogE("FriendChatTools: \"{0}\" is not a file of the data folder; nothing is touched.", path);
        return null;
    }

    private static string? EnsureFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!File.Exists(path))
            {
                using (File.Open(path, FileMode.OpenOrCreate, FileAccess.Write))
                {
                }
            }

            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogE("FriendChatTools: {0} could not be made: {1}", path, e.Message);
            return null;
        }
    }
}
