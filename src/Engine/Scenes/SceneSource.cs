using System.Text.Json.Nodes;
using Engine.Content;
using Engine.Loop;
using Engine.Platform;

namespace Engine.Scenes;

/// <summary>Where a scene of a given name is found: a scene bundle that is open, else the install package's "Scenes" folder.</summary>
internal sealed class SceneSource
{
    private readonly AssetBundle? _bundle;
    private readonly string _file;
    private readonly string _fullPath;

    private SceneSource(string name, AssetBundle? bundle, string file, string fullPath)
    {
        Name = name;
        _bundle = bundle;
        _file = file;
        _fullPath = fullPath;
    }

    public sealed record Parsed(JsonObject Document, string File, string Entry, IAssetResolver Resolver);

    public string Name { get; }

    /// <summary>The scene's path: the bundle name, or the file below the install package.</summary>
    public string Path => _bundle?.Name ?? SceneManager.BuiltInFolderName + "/" + _file;

    public static SceneSource? Find(string name)
    {
        foreach (var bundle in AssetBundle.GetAllLoadedAssetBundles())
        {
            if (bundle.IsStreamedSceneAssetBundle && bundle.GetAllScenePaths().Any(s => string.Equals(s, name, StringComparison.OrdinalIgnoreCase)))
            {
                return new SceneSource(name, bundle, "", "");
            }
        }

        if (!ContentNames.IsSafe(name))
        {
            return null;
        }

        var file = name + ContentFiles.SceneExtension;
        var fullPath = System.IO.Path.Combine(HostContext.Current.Get<AppPaths>().InstallFolder, SceneManager.BuiltInFolderName, file);
        return File.Exists(fullPath) ? new SceneSource(name, null, file, fullPath) : null;
    }

    /// <summary>Reads and parses the scene file; safe on a worker thread.</summary>
    public Parsed Read()
    {
        if (_bundle is not null)
        {
            var doc = _bundle.ReadScene(Name, out var entry);
            return new Parsed(doc, _bundle.Name, entry, new AssetResolver(_bundle));
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_fullPath);
        }
        catch (IOException e)
        {
            throw ContentException.BadEntry(SceneManager.BuiltInFolderName, _file, e.Message, e);
        }

        return new Parsed(ObjectTreeReader.Parse(bytes, SceneManager.BuiltInFolderName, _file), SceneManager.BuiltInFolderName, _file, new AssetResolver(null));
    }
}
