/// <summary>
/// The resource manager as the runtime services use it. The asset bundle subsystem's manager implements it and
/// registers under "ResourceManager"; while none is registered, content configuration files read as missing and
/// the bundle system never reports itself loaded.
/// </summary>
public interface IResourceManager
{
    const string ManagerName = "ResourceManager";

    /// <summary>True once the bundle system is loaded.</summary>
    bool ResourceLoadOk { get; }

    /// <summary>Calls back at once when loaded, else once the first load has finished.</summary>
    void LoadResource(Action callback);

    /// <summary>Empties the class-wide request tables.</summary>
    void Reset();

    /// <summary>The language-variant copy of the content file "Config/" + path + ".json", or none.</summary>
    byte[]? LoadMultiLngConfigBytes(string path);

    /// <summary>The content-version copy of the content file "Config/" + path + ".json", or none.</summary>
    byte[]? LoadMultiVersionConfigBytes(string path);

    /// <summary>The script file of that name (no extension) from the script bundles, or none; the script loader reads through it.</summary>
    byte[]? LoadLuaFile(string name);

    /// <summary>The manager registered as "ResourceManager", or none.</summary>
    static IResourceManager? Current => AppFacade.Instance.GetManager<IResourceManager>(ManagerName);
}
