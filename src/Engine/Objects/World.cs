/*
 * Keeps the scenes of one host context, finds active objects in them by name, path or tag, and
 * carries out deferred destruction. Ordinary scenes sit in a list in load order; the persistent
 * scene is held apart, so it can be neither unloaded nor made active here, yet searches visit it
 * last. Searches skip an inactive object together with its subtree. Destruction takes two steps:
 * requests are queued with a due time, and a later pass over the queue destroys what is due.
 */
using Engine.Loop;

namespace Engine.Objects;

/// <summary>The scenes and running behaviours of one engine host.</summary>
public sealed class World
{
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly List<Scene> _scenes = [];
    /// <summary>
    /// Due is in scaled time, and negative infinity marks an entry already handled in the current
    /// pass. A target can have several entries, because a delayed request does not mark it as
    /// pending.
    /// </summary>
    private readonly List<(EngineObject Target, double Due)> _destroyQueue = [];
    private Scene _activeScene;

    internal World(HostContext context)
    {
        // Set before the scheduler and the delayed calls are built, since both receive this world
        // while its persistent and active scenes are still unset.
        Context = context;
        Routines = new RoutineScheduler(this);
        Calls = new DelayedCalls(this);
        PersistentScene = new Scene(PersistentSceneName, string.Empty, isLoaded: true);
        _activeScene = CreateScene("Untitled");
    }

    /// <summary>The world of the current flow's host.</summary>
    internal static World Current => HostContext.Current.Get<World>();

    internal HostContext Context { get; }

    internal BehaviourRegistry Behaviours { get; } = new();

    internal RoutineScheduler Routines { get; }

    internal DelayedCalls Calls { get; }

    /// <summary>Holds the objects kept across scene changes.</summary>
    public Scene PersistentScene { get; }

    /// <summary>New root objects go here.</summary>
    public Scene ActiveScene
    {
        get => _activeScene;
        set
        {
            if (!value.IsLoaded || !_scenes.Contains(value))
            {
                throw new InvalidOperationException($"Scene '{value.Name}' is not loaded.");
            }

            _activeScene = value;
        }
    }

    /// <summary>The loaded scenes in load order, without the persistent one.</summary>
    public IReadOnlyList<Scene> Scenes => _scenes;

    public int RunningRoutineCount => Routines.Count;

    public Scene CreateScene(string name, string path = "")
    {
        var scene = new Scene(name, path, isLoaded: true);
        _scenes.Add(scene);
        return scene;
    }

    /// <summary>Destroys the scene's objects now and forgets the scene; another scene becomes active if needed.</summary>
    public void UnloadScene(Scene scene)
    {
        // Removing first makes a repeated unload do nothing, and it keeps searches made while the
        // objects are being destroyed from entering this scene.
        if (!_scenes.Remove(scene))
        {
            return;
        }

        foreach (var root in scene.GetRootObjects())
        {
            root.DestroyNow();
        }

        scene.IsLoaded = false;
        if (_activeScene == scene)
        {
            _activeScene = _scenes.Count > 0 ? _scenes[0] : CreateScene("Untitled");
        }
    }

    /// <summary>
    /// A leading slash ties the path to root objects: "/A/B" needs a root A with a child B, while
    /// "A/B" may start at an active object of any depth. Empty segments are dropped, so "/" alone
    /// gives null.
    /// </summary>
    internal SceneObject? Find(string nameOrPath)
    {
        var rootedOnly = nameOrPath.StartsWith('/');
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return null;
        }

        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                var found = rootedOnly ? MatchPath(root, parts) : FindDepthFirst(root, parts);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        SceneObject? result = null;
        VisitActive(o =>
        {
            if (result is null && o.Tag == tag)
            {
                result = o;
            }
        });
        return result;
    }

    internal SceneObject[] FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        VisitActive(o =>
        {
            if (o.Tag == tag)
            {
                results.Add(o);
            }
        });
        return [.. results];
    }

    internal void MoveToPersistentScene(SceneObject root)
    {
        if (root.Scene == PersistentScene)
        {
            return;
        }

        root.Transform.SetParent(null, true);
        root.Scene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Reports what a behaviour (or work of no behaviour) threw, naming the object it is on.</summary>
    internal void ReportException(Exception e, Behaviour? behaviour, string where) =>
        Context.ReportException(e, behaviour, where, behaviour?.OwnerOrNull?.Name);

    internal void ScheduleDestroy(EngineObject target, float delaySeconds)
    {
        // Once a target is pending, further requests are dropped; one with only a delayed request
        // can be queued again, and the earliest due entry then decides.
        if (target.IsDestroyPending)
        {
            return;
        }

        if (delaySeconds <= 0f)
        {
            target.IsDestroyPending = true;
        }

        // At a scaled time of 10, a delay of 2 makes the entry due at 12: a pass at 11.9 leaves
        // it, one at 12 destroys it.
        _destroyQueue.Add((target, Context.Time.ScaledTime + Math.Max(0f, delaySeconds)));
    }

    /// <summary>Destroys what is due; runs at the end of every frame.</summary>
    internal void ProcessDestroys()
    {
        if (_destroyQueue.Count == 0)
        {
            return;
        }

        var now = Context.Time.ScaledTime;
        // Destroy handlers may queue more; those are taken in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var (target, due) = _destroyQueue[i];
            // A pending target goes now even if this entry is due later, as when an immediate
            // request follows a delayed one.
            if (due > now && !target.IsDestroyPending)
            {
                continue;
            }

            target.IsDestroyPending = true;
            target.DestroyNow();
            // Marked rather than removed, so indices stay valid while the loop runs and handlers
            // append.
            _destroyQueue[i] = (target, double.NegativeInfinity);
        }

        _destroyQueue.RemoveAll(static e => double.IsNegativeInfinity(e.Due) || e.Target.IsDestroyed);
    }

    /// <summary>
    /// Reads the live list lazily: adding or removing a scene while the walk is inside it makes the
    /// enumerator throw, so visit callbacks must not do that.
    /// </summary>
    private IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _scenes)
        {
            yield return s;
        }

        yield return PersistentScene;
    }

    private void VisitActive(Action<SceneObject> visit)
    {
        foreach (var scene in AllScenes())
        {
            foreach (var root in scene.RootObjects)
            {
                Visit(root, visit);
            }
        }
    }

    private static void Visit(SceneObject o, Action<SceneObject> visit)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        visit(o);
        foreach (var child in o.Transform.Children)
        {
            Visit(child.SceneObject, visit);
        }
    }

    /// <summary>
    /// Tries the full path at each object before its children, so a deep match under an earlier
    /// sibling wins over a shallower one under a later sibling.
    /// </summary>
    private static SceneObject? FindDepthFirst(SceneObject o, string[] parts)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        var match = MatchPath(o, parts);
        if (match is not null)
        {
            return match;
        }

        foreach (var child in o.Transform.Children)
        {
            var found = FindDepthFirst(child.SceneObject, parts);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Goes down one name per level from the start object, which must itself match the first part.
    /// The first active child with the right name is taken, and later siblings of that name are not
    /// tried.
    /// </summary>
    private static SceneObject? MatchPath(SceneObject start, string[] parts)
    {
        if (start.Name != parts[0] || !start.ActiveInHierarchy)
        {
            return null;
        }

        var t = start.Transform;
        for (var i = 1; i < parts.Length; i++)
        {
            Transform? next = null;
            foreach (var child in t.Children)
            {
                if (child.SceneObject.Name == parts[i] && child.SceneObject.ActiveInHierarchy)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t.SceneObject;
    }
}
