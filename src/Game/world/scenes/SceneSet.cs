using System.Collections;
using Engine.Diagnostics;

/// <summary>
/// The engine scenes that make up one place, without duplicates and in the order they were added, with the scene
/// made active when the place is shown. <see cref="EMPTY"/> is the one empty set; it refuses additions.
/// </summary>
public sealed class SceneSet
{
    public static readonly SceneSet EMPTY = new(frozen: true);

    private readonly List<SceneLoader> _loaders = [];
    private readonly bool _frozen;

    public SceneSet()
    {
    }

    private SceneSet(bool frozen) => _frozen = frozen;

    public IReadOnlyList<SceneLoader> Loaders => _loaders;

    public SceneLoader? MainScene { get; private set; }

    public bool NeedPreload { get; set; }

    public bool IsLoaded
    {
        get
        {
            foreach (var loader in _loaders)
            {
                if (!loader.IsLoaded)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The mean of the scenes' progress; 1 for an empty set.</summary>
    public float LoadProgress
    {
        get
        {
            if (_loaders.Count == 0)
            {
                return 1f;
            }

            var sum = 0f;
            foreach (var loader in _loaders)
            {
                sum += loader.LoadProgress;
            }

            return sum / _loaders.Count;
        }
    }

    public bool Contains(SceneLoader loader) => _loaders.Contains(loader);

    public void AddSceneLoader(SceneLoader loader)
    {
        if (_frozen)
        {
            EngineLog.Error("[SceneLoad] The shared empty scene set takes no scenes: " + loader.SceneName);
            return;
        }

        if (!_loaders.Contains(loader))
        {
            _loaders.Add(loader);
        }
    }

    /// <summary>The other set's scenes, then this set's, added to <paramref name="into"/> (a new set when none); no main scene is set.</summary>
    public SceneSet Union(SceneSet other, SceneSet? into = null)
    {
        into ??= new SceneSet();
        foreach (var loader in other._loaders)
        {
            into.AddSceneLoader(loader);
        }

        foreach (var loader in _loaders)
        {
            into.AddSceneLoader(loader);
        }

        return into;
    }

    public SceneSet Intersection(SceneSet other)
    {
        var result = new SceneSet();
        foreach (var loader in _loaders)
        {
            if (other.Contains(loader))
            {
                result.AddSceneLoader(loader);
            }
        }

        return result;
    }

    /// <summary>The scenes that lie in exactly one of the two sets.</summary>
    public SceneSet Difference(SceneSet other)
    {
        var result = new SceneSet();
        AddMissing(this, other, result);
        AddMissing(other, this, result);
        return result;
    }

    public void SetVisible(bool visible)
    {
        foreach (var loader in _loaders)
        {
            loader.SetVisible(visible);
        }
    }

    /// <summary>Loads the scenes not loaded yet, one after another, each on the scheduler's behaviour.</summary>
    public IEnumerator LoadScene()
    {
        // A copy: a scene set may be changed by scripts while its scenes load.
        foreach (var loader in _loaders.ToArray())
        {
            if (!loader.IsLoaded && SceneSchedulerNative.Instance is { } scheduler)
            {
                yield return scheduler.StartCoroutine(loader.LoadScene());
            }
        }
    }

    public void UnloadScene()
    {
        foreach (var loader in _loaders)
        {
            loader.UnloadScene();
        }
    }

    public void SetMainScene(string sceneName)
    {
        foreach (var loader in _loaders)
        {
            if (loader.SceneName == sceneName)
            {
                MainScene = loader;
                return;
            }
        }
    }

    private static void AddMissing(SceneSet from, SceneSet other, SceneSet into)
    {
        foreach (var loader in from._loaders)
        {
            if (!other.Contains(loader))
            {
                into.AddSceneLoader(loader);
            }
        }
    }
}
