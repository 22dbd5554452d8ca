using System.Text;
using Engine.Content;
using Engine.Objects;

namespace Game.Tests;

/// <summary>
/// Content configuration files and object templates held in memory, served as the resource manager under
/// "ResourceManager" until disposed. Template loads wait for <see cref="FinishPrefabLoads"/>, as bundle loads
/// complete on a later frame.
/// </summary>
public sealed class TestResourceManager : IResourceManager, IDisposable
{
    private readonly Dictionary<string, byte[]> _files = [];
    private int _requests;

    public TestResourceManager()
    {
        AppFacade.Instance.AddManager(IResourceManager.ManagerName, this);
    }

    public bool ResourceLoadOk { get; set; }

    public List<string> Calls { get; } = [];

    public Action? PendingLoad { get; private set; }

    /// <summary>The templates by name; a name not here loads as none.</summary>
    public Dictionary<string, ObjectTemplate> Templates { get; } = [];

    /// <summary>Template loads not yet completed, in request order.</summary>
    public List<(string Name, Action<Asset?> Completion)> PendingPrefabs { get; } = [];

    /// <summary>Every released template name, in order.</summary>
    public List<string> Released { get; } = [];

    public void Add(string path, string json) => _files[path] = Encoding.UTF8.GetBytes(json);

    /// <summary>Serves the template file of the sample content's bundles (or any template file) under <paramref name="name"/>.</summary>
    public void AddTemplate(TestHost host, string name, string templateFile)
    {
        var resource = "TestTemplates/" + name;
        var target = Path.Combine(host.InstallFolder, BuiltInResources.FolderName, resource + ".template.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(templateFile, target, overwrite: true);
        Templates[name] = BuiltInResources.Load<ObjectTemplate>(resource) ?? throw new InvalidOperationException($"'{templateFile}' is no template.");
    }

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
        PendingLoad?.Invoke();
        PendingLoad = null;
    }

    public void Reset() => Calls.Add(nameof(Reset));

    public byte[]? LoadMultiLngConfigBytes(string path) => _files.GetValueOrDefault(path);

    public byte[]? LoadMultiVersionConfigBytes(string path) => _files.GetValueOrDefault(path);

    public byte[]? LoadConfigBytes(string fileName) => _files.GetValueOrDefault(fileName);

    public int LoadPrefabAsync(string prefabName, Action<Asset?> completion)
    {
        PendingPrefabs.Add((prefabName, completion));
        return ++_requests;
    }

    /// <summary>Completes every pending template load in request order, each with its template or none.</summary>
    public void FinishPrefabLoads()
    {
        var pending = PendingPrefabs.ToArray();
        PendingPrefabs.Clear();
        foreach (var (name, completion) in pending)
        {
            completion(Templates.GetValueOrDefault(name));
        }
    }

    public void ReleaseResource(string prefabName) => Released.Add(prefabName);

    public void Dispose() => AppFacade.ResetForTests();
}
