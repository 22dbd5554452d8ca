/*
 * Serves configuration files and Lua scripts from one in-memory dictionary of UTF-8 bytes, so code
 * that asks the facade for its resource manager runs without real content. The constructor
 * registers the instance and Dispose resets the facade. A load either calls back at once or is
 * held until the test finishes it, as ResourceLoadOk decides.
 */
using System.Text;

namespace Game.Tests;

/// <summary>Content configuration files held in memory, served as the resource manager under "ResourceManager" until disposed.</summary>
public sealed class TestResourceManager : IResourceManager, IDisposable
{
    /// <summary>
    /// Scripts share the dictionary under a "lua:" prefix, which keeps them apart from
    /// configuration paths; adding a key again overwrites it.
    /// </summary>
    private readonly Dictionary<string, byte[]> _files = [];

    public TestResourceManager()
    {
        AppFacade.Instance.AddManager(IResourceManager.ManagerName, this);
    }

    public bool ResourceLoadOk { get; set; }

    public List<string> Calls { get; } = [];

    public Action? PendingLoad { get; private set; }

    public void Add(string path, string json) => _files[path] = Encoding.UTF8.GetBytes(json);

    public void LoadResource(Action callback)
    {
        Calls.Add(nameof(LoadResource));
        if (ResourceLoadOk)
        {
            callback();
        }
        else
        {
            PendingLoad = callback;
        }
    }

    /// <summary>Finishes the load that <see cref="LoadResource"/> started.</summary>
    public void FinishLoad()
    {
        ResourceLoadOk = true;
        // The flag is already set here, so a callback that asks for another load is answered at
        // once.
        PendingLoad?.Invoke();
        PendingLoad = null;
    }

    public void Reset() => Calls.Add(nameof(Reset));

    public byte[]? LoadMultiLngConfigBytes(string path) => _files.GetValueOrDefault(path);

    public byte[]? LoadMultiVersionConfigBytes(string path) => _files.GetValueOrDefault(path);

    /// <summary>Scripts added with <see cref="AddScript"/>, by script name.</summary>
    public byte[]? LoadLuaFile(string name)
    {
        Calls.Add("LoadLuaFile:" + name);
        return _files.GetValueOrDefault("lua:" + name);
    }

    public void AddScript(string name, string source) => _files["lua:" + name] = Encoding.UTF8.GetBytes(source);

    public void Dispose() => AppFacade.ResetForTests();
}
