using Engine.Content;
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Scenes;

/// <summary>
/// Loads scenes by name, from an open scene bundle or from the install package's "Scenes" folder, alone or beside
/// the loaded ones, at once or across frames; the active scene; unloading. Works on the current host's world; main thread only.
/// </summary>
public static class SceneManager
{
    public const string BuiltInFolderName = "Scenes";

    private static World World => World.Current;

    public static Scene ActiveScene => World.ActiveScene;

    /// <summary>The loaded scenes, without the one that holds objects kept across loads.</summary>
    public static IReadOnlyList<Scene> Scenes => World.Scenes;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !World.Scenes.Contains(scene))
        {
            return false;
        }

        World.ActiveScene = scene;
        return true;
    }

    public static Scene? GetSceneByName(string name) => World.Scenes.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>An empty scene added beside the loaded ones.</summary>
    public static Scene CreateScene(string name) => World.CreateScene(name);

    /// <summary>True when a scene of that name can be loaded now (its bundle is open, or the install package has it).</summary>
    public static bool CanLoadScene(string name) => SceneSource.Find(name) is not null;

    /// <summary>Loads the scene now; null (with the error logged) when it cannot be found or read.</summary>
    public static Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        try
        {
            var source = SceneSource.Find(name) ?? throw NotFound(name);
            return Build(source, source.Read(), mode);
        }
        catch (ContentException e)
        {
            EngineLog.Error(e.Message);
            return null;
        }
    }

    /// <summary>Reads the scene file on a worker and builds the scene on the main thread in a later frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var operation = new SceneLoadOperation();
        if (SceneSource.Find(name) is not { } source)
        {
            operation.FailNow(NotFound(name));
            return operation;
        }

        operation.Run(source.Read, parsed => Build(source, parsed, mode));
        return operation;
    }

    /// <summary>Destroys the scene's objects now; false when no loaded scene has that name.</summary>
    public static bool UnloadScene(string name)
    {
        if (GetSceneByName(name) is not { } scene)
        {
            return false;
        }

        World.UnloadScene(scene);
        return true;
    }

    public static void UnloadScene(Scene scene) => World.UnloadScene(scene);

    private static Scene Build(SceneSource source, SceneSource.Parsed parsed, LoadSceneMode mode)
    {
        var result = ObjectTreeReader.Read(parsed.Document, parsed.File, parsed.Entry, parsed.Resolver);
        if (result.Kind != ObjectTreeKind.Scene)
        {
            result.Discard();
            throw ContentException.BadEntry(parsed.File, parsed.Entry, $"'{source.Name}' holds a template, not a scene.");
        }

        var scene = World.CreateScene(source.Name, source.Path);
        if (mode == LoadSceneMode.Single)
        {
            World.ActiveScene = scene;
            foreach (var other in World.Scenes.Where(s => s != scene).ToArray())
            {
                World.UnloadScene(other);
            }
        }

        result.ActivateIn(scene);
        return scene;
    }

    private static ContentException NotFound(string name)
        => ContentException.BadEntry(BuiltInFolderName, name, "no open scene bundle and no scene file of the install package holds a scene of that name.");
}
