/// <summary>Folder listings for the battle scripts.</summary>
[ScriptBinding.LuaBind]
public sealed class KestoBattleVersion
{
    /// <summary>
    /// The names of the files directly in the folder, in the file system's order; empty for a missing folder. Only
    /// folders of the client's are listed: another path throws <see cref="UnsafePathException"/>.
    /// </summary>
    public List<string> GetPathFileList(string path)
    {
        var full = ClientFolders.Check(path);
        return Directory.Exists(full) ? [.. Directory.EnumerateFiles(full).Select(Path.GetFileName).OfType<string>()] : [];
    }
}
