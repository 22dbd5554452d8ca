using ScriptBinding;
using ScriptFramework;

/// <summary>
/// The client's script file loader: bundle mode on, so every script comes from the verified script bundles through
/// the resource manager; in a 64-bit process it makes the bundle module read the 64-bit script bundles. For
/// development a host can name a content folder instead (<see cref="DevelopmentFolder"/>): scripts are then read
/// from its bundle folders, as the bundles would hold them.
/// </summary>
public sealed class LuaLoader : LuaFileLoader
{
    public LuaLoader()
    {
        var slot = Shared;
        slot.Current = this;
        BeZip = slot.DevelopmentFolder is null;
        if (IntPtr.Size == 8)
        {
            slot.Is64 = true;
        }
    }

    /// <summary>False until a loader is created in a 64-bit process, then true for the life of the host.</summary>
    public static bool is64 => Shared.Is64;

    /// <summary>The loader created last; the script host reads through it.</summary>
    public static LuaLoader? Current => Shared.Current;

    /// <summary>
    /// A content folder whose bundle folders ("lua", "lua_base" ...) hold the scripts as loose files; loaders created
    /// while it is set read from it instead of the bundles. None (the default) on a player's machine.
    /// </summary>
    public static string? DevelopmentFolder
    {
        get => Shared.DevelopmentFolder;
        set => Shared.DevelopmentFolder = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    protected override byte[]? ReadBundled(string name) => ResourceManager.LoadLuaFile(name);

    protected override byte[]? ReadLoose(string name)
    {
        if (DevelopmentFolder is not { } folder)
        {
            return base.ReadLoose(name);
        }

        var (bundle, asset) = AssetBundleModule.TextAssetPath(name, ".lua");
        return ConfinedPath.TryCombine(Path.Combine(folder, bundle.ToLowerInvariant()), asset, out var path) && File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public LuaLoader? Current { get; set; }

        public bool Is64 { get; set; }

        public string? DevelopmentFolder { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
