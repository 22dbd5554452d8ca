using Engine.Objects;

/// <summary>
/// The resource manager as the runtime services use it. The asset bundle subsystem's manager implements it and
/// registers under "ResourceManager"; while none is registered, content configuration files read as missing,
/// templates of the content bundles never arrive and the bundle system never reports itself loaded.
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

    /// <summary>The bytes of the content configuration file <paramref name="fileName"/> + ".json", or none when it is missing.</summary>
    byte[]? LoadConfigBytes(string fileName);

    /// <summary>
    /// Loads the object template of that name from the content bundles and returns the request's number; the
    /// completion runs once, on the main thread of a later frame, with the loaded asset. A name the bundles do not
    /// list is reported and never completes.
    /// </summary>
    int LoadPrefabAsync(string prefabName, Action<Asset?> completion);

    /// <summary>Drops one hold of the template's bundle resource.</summary>
    void ReleaseResource(string prefabName);

    /// <summary>The manager registered as "ResourceManager", or none.</summary>
    static IResourceManager? Current => AppFacade.Instance.GetManager<IResourceManager>(ManagerName);
}
