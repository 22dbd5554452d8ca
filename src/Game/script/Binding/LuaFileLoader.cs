namespace ScriptBinding;

/// <summary>
/// The one read of script files behind file runs and "require". In bundle mode scripts come from the script
/// bundles (<see cref="ReadBundled"/>); otherwise from loose files "NAME.lua" under the search paths. Names of
/// server-side scripts are refused in both.
/// </summary>
public class LuaFileLoader
{
    /// <summary>Endings of the names of scripts that run on the servers; a client never reads them.</summary>
    public static readonly IReadOnlyList<string> ServerScriptEndings = ["_GS", "_GC", "_LS", "_C2S", "_S"];

    private const string Extension = ".lua";

    public List<string> SearchPaths { get; } = [];

    /// <summary>Bundle mode: scripts come from the script bundles only.</summary>
    public bool BeZip { get; set; }

    /// <summary>Adds a folder to the search paths once.</summary>
    public void AddSearchPath(string folder)
    {
        if (!SearchPaths.Contains(folder))
        {
            SearchPaths.Add(folder);
        }
    }

    /// <summary>
    /// The bytes of the script of that name ("Main.lua", "Base/Game_C"), or none when there is none. A name of a
    /// server-side script, with or without the ".lua" extension, is refused with a <see cref="LuaException"/>.
    /// </summary>
    public byte[]? ReadFile(string fileName)
    {
        var name = fileName.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? fileName[..^Extension.Length] : fileName;
        if (IsServerScript(fileName) || IsServerScript(name))
        {
            throw new LuaException($"can't read {fileName}: invalid client file");
        }

        return BeZip ? ReadBundled(name) : ReadLoose(name);
    }

    public static bool IsServerScript(string name)
        => ServerScriptEndings.Any(ending => name.EndsWith(ending, StringComparison.OrdinalIgnoreCase));

    /// <summary>The script from the script bundles; none here, where there are no bundles.</summary>
    protected virtual byte[]? ReadBundled(string name) => null;

    /// <summary>The first "NAME.lua" under the search paths that stays inside its folder.</summary>
    protected virtual byte[]? ReadLoose(string name)
    {
        foreach (var folder in SearchPaths)
        {
            if (ConfinedPath.TryCombine(folder, name + Extension, out var path) && File.Exists(path))
            {
                return File.ReadAllBytes(path);
            }
        }

        return null;
    }
}
