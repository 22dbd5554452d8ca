using System.Collections;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;

/// <summary>
/// One engine scene of the places that name it: loads it additively (opening its bundle first when scenes come from
/// bundles), keeps it hidden until the scheduler shows it, finds objects in it by path, and unloads it. Main thread.
/// </summary>
public sealed class SceneLoader(string sceneName)
{
    // Roots that duplicate the objects kept across scene changes.
    private static readonly string[] _duplicateRoots = ["UICanvas", "GameManager"];

    private SceneLoadOperation? _operation;
    private bool _bundleReady;
    private SceneObject[]? _roots;

    public string SceneName { get; } = sceneName;

    public bool IsLoaded { get; private set; }

    public float LoadProgress { get; private set; }

    /// <summary>A load that has not finished after this many seconds of real time is given up, logged.</summary>
    public float LoadTimeout { get; set; } = 60f;

    /// <summary>Loads the scene across frames; it arrives hidden. A load that fails or never ends is logged and leaves the scene unloaded.</summary>
    public IEnumerator LoadScene()
    {
        IsLoaded = false;
        LoadProgress = 0f;
        var deadline = Time.UnscaledTime + LoadTimeout;
        if (AppConst.SceneBundleMode && !SceneManager.CanLoadScene(SceneName) && AssetBundleModule.GetInst() is { } bundles)
        {
            _bundleReady = false;
            bundles.LoadSceneAsync(SceneName, () => _bundleReady = true);
            while (!_bundleReady)
            {
                if (Time.UnscaledTime > deadline)
                {
                    EngineLog.Error($"[SceneLoad] The bundle of scene {SceneName} did not load within {LoadTimeout} s.");
                    yield break;
                }

                yield return null;
            }
        }

        _operation = SceneManager.LoadSceneAsync(SceneName, LoadSceneMode.Additive);
        yield return null;
        while (!_operation.IsDone)
        {
            LoadProgress = _operation.Progress;
            if (Time.UnscaledTime > deadline)
            {
                EngineLog.Error($"[SceneLoad] Scene {SceneName} did not load within {LoadTimeout} s.");
                _operation = null;
                yield break;
            }

            yield return null;
        }

        var scene = _operation.Scene;
        _operation = null;
        if (scene is null)
        {
            EngineLog.Error($"[SceneLoad] Scene {SceneName} failed to load.");
            yield break;
        }

        var roots = scene.RootObjects;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (Array.IndexOf(_duplicateRoots, roots[i].Name) >= 0)
            {
                EngineObject.DestroyImmediate(roots[i]);
            }
        }

        _roots = null;
        LoadProgress = 1f;
        IsLoaded = true;
        SetVisible(false);
    }

    public void UnloadScene()
    {
        IsLoaded = false;
        LoadProgress = 0f;
        _roots = null;
        if (AppConst.SceneBundleMode && _bundleReady)
        {
            _bundleReady = false;
            AssetBundleModule.GetInst()?.ReleaseResource(SceneName, string.Empty, false);
        }

        SceneManager.UnloadScene(SceneName);
    }

    public void SetVisible(bool visible)
    {
        if (!IsLoaded)
        {
            return;
        }

        foreach (var root in Roots())
        {
            if (root.IsAlive() && root.ActiveSelf != visible)
            {
                root.SetActive(visible);
            }
        }
    }

    public bool Find(string path, out SceneObject? found)
    {
        found = null;
        if (!IsLoaded || string.IsNullOrEmpty(path))
        {
            return false;
        }

        if (path[0] == '/')
        {
            path = path[1..];
        }

        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        SceneObject? root = null;
        foreach (var candidate in Roots())
        {
            if (candidate.IsAlive() && candidate.Name == rootName)
            {
                root = candidate;
                break;
            }
        }

        if (root is null)
        {
            return false;
        }

        if (slash < 0)
        {
            found = root;
            return true;
        }

        found = root.Transform.Find(path[(slash + 1)..])?.SceneObject;
        if (found is null)
        {
            EngineLog.Error("[SceneSchedulerNative.Find]no this gameObject:" + path);
            return false;
        }

        return true;
    }

    // Taken at first use after each load: a reloaded scene has new roots.
    private SceneObject[] Roots() => _roots ??= SceneManager.GetSceneByName(SceneName)?.GetRootObjects() ?? [];
}
