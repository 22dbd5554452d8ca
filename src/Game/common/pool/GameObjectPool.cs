using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;

namespace GameBase;

/// <summary>
/// Reusable instances of one template: parked ones wait inactive under <see cref="m_kParent"/> in a queue, and
/// every instance made stays listed until <see cref="ClearAll"/>, which destroys them. The template is never destroyed.
/// </summary>
public sealed class GameObjectPool
{
    public delegate void InitializeFunc(SceneObject obj);

    public delegate void Excute(SceneObject obj);

    private PoolCtrl.ReleaseFunc? _unSpawn;
    private readonly InitializeFunc? m_kInitializeFunc;
    private readonly bool m_bActivateChildren;
    private readonly Transform? m_kParent;

    public GameObjectPool(string name, SceneObject? template, int preloadCount, InitializeFunc? init, bool activateChildren, SceneObject? parent, bool fromBundle)
    {
        Name = name;
        m_kTemplate = template;
        m_kInitializeFunc = init;
        m_bActivateChildren = activateChildren;
        m_kParent = parent?.Transform;
        IsCreateFromAB = fromBundle;
        for (var i = 0; i < preloadCount; i++)
        {
            var obj = Copy(Vector3.Zero, Quaternion.Identity);
            if (obj is null)
            {
                EngineLog.Info("GameObjectPool null == kObject");
                continue;
            }

            AllObjects.Add(obj);
            m_kInitializeFunc?.Invoke(obj);
            AvailableObjects.Enqueue(obj);
            obj.SetActive(false);
        }
    }

    public string Name { get; }

    /// <summary><see cref="UnSpawn"/> as one release function for every object of the pool, made once.</summary>
    public PoolCtrl.ReleaseFunc UnSpawnFunc => _unSpawn ??= UnSpawn;

    public SceneObject? m_kTemplate { get; set; }

    public Queue<SceneObject> AvailableObjects { get; } = new();

    public List<SceneObject> AllObjects { get; } = [];

    /// <summary>Scaled game time of the last <c>CreatePool</c> of this pool.</summary>
    public float LastUseTime { get; set; }

    /// <summary>The template came from an asset bundle, so the pool holds a reference on that bundle.</summary>
    public bool IsCreateFromAB { get; }

    /// <summary>A parked or new instance, placed and activated; none when the copy fails or the parked one was destroyed.</summary>
    public SceneObject? Spawn(Vector3 position, Quaternion rotation)
    {
        SceneObject? obj;
        if (AvailableObjects.Count > 0)
        {
            obj = AvailableObjects.Dequeue();
            if (!obj.IsAlive())
            {
                return null;
            }

            obj.Transform.SetPositionAndRotation(position, rotation);
        }
        else
        {
            obj = Copy(position, rotation);
            if (obj is null)
            {
                EngineLog.Error("Spawnnull == kObject AvailableObjects.Count:" + AvailableObjects.Count);
                return null;
            }

            AllObjects.Add(obj);
            m_kInitializeFunc?.Invoke(obj);
        }

        SetObjectActive(obj, true);
        return obj;
    }

    /// <returns>False when the object was parked already.</returns>
    public bool UnSpawn(SceneObject obj)
    {
        if (AvailableObjects.Contains(obj))
        {
            EngineLog.Error("Object has UnSpawn!" + obj.Name);
            ScriptStack.LogError();
            return false;
        }

        AvailableObjects.Enqueue(obj);
        obj.Transform.SetParent(m_kParent, true);
        SetObjectActive(obj, false);
        return true;
    }

    /// <summary>Makes sure <paramref name="count"/> instances exist, parked.</summary>
    public void PrePopulate(int count)
    {
        var spawned = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var obj = Spawn(Vector3.Zero, Quaternion.Identity);
            if (obj is not null)
            {
                SetObjectActive(obj, false);
                spawned.Add(obj);
            }
        }

        foreach (var obj in spawned)
        {
            UnSpawn(obj);
        }
    }

    public void UnSpawnAll()
    {
        foreach (var obj in AllObjects.ToArray())
        {
            if (!obj.IsAlive())
            {
                EngineLog.Error("[UnSpawnAll]error:" + Name);
                continue;
            }

            if (obj.ActiveSelf)
            {
                UnSpawn(obj);
            }
        }
    }

    /// <summary>Calls <paramref name="func"/> for every instance in creation order; with <paramref name="onlyActive"/>, only for those active in the scene.</summary>
    public void ForEach(Excute? func, bool onlyActive)
    {
        if (func is null)
        {
            return;
        }

        foreach (var obj in AllObjects.ToArray())
        {
            if (!onlyActive || obj.ActiveInHierarchy)
            {
                func(obj);
            }
        }
    }

    /// <summary>Destroys every instance, at once or at the end of the frame.</summary>
    public void ClearAll(bool immediate)
    {
        AvailableObjects.Clear();
        foreach (var obj in AllObjects)
        {
            if (immediate)
            {
                EngineObject.DestroyImmediate(obj);
            }
            else
            {
                EngineObject.Destroy(obj);
            }
        }

        AllObjects.Clear();
    }

    public List<SceneObject> GetAllObjects() => AllObjects;

    public Queue<SceneObject> GetUnspawnObjects() => AvailableObjects;

    public int GetAllCount() => AllObjects.Count;

    public int GetAvailableCount() => AvailableObjects.Count;

    public int GetActiveCount() => AllObjects.Count - AvailableObjects.Count;

    internal static float Now => (float)EngineHost.Current.Time.ScaledTime;

    private SceneObject? Copy(Vector3 position, Quaternion rotation)
    {
        if (!m_kTemplate.IsAlive())
        {
            return null;
        }

        var obj = SceneObject.Instantiate(m_kTemplate, m_kParent);
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    // Activating may also switch on every descendant; deactivating touches the object's own flag only.
    private void SetObjectActive(SceneObject? obj, bool active)
    {
        if (obj is null)
        {
            return;
        }

        obj.SetActive(active);
        if (active && m_bActivateChildren)
        {
            foreach (var child in obj.Transform.Children.ToArray())
            {
                SetObjectActive(child.SceneObject, true);
            }
        }
    }
}
