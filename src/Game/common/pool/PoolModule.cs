using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;

namespace GameBase;

/// <summary>
/// The pools by name: finds or creates them, loads missing templates from asset bundles, and, when switched on,
/// collects pools that stayed idle while more than <see cref="GCAbove"/> pools exist.
/// </summary>
public sealed class PoolModule : GameModule
{
    public const string ModuleName = "PoolModule";
    public const string PoolRootName = "PoolRoot";

    /// <summary>The owner tag of every template load and release.</summary>
    public static string PoolTag
    {
        get => Shared.PoolTag;
        set => Shared.PoolTag = value;
    }

    public bool GCPoolActive;
    public bool GCImmediately = true;
    public int GCAbove = 5;
    public float GCInterval = 30f;
    public float GCTime = 30f;

    private readonly Dictionary<string, GameObjectPool> m_kPools = [];
    private readonly List<string> m_kRemoveList = [];
    private SceneObject? m_kPoolRoot;
    private float m_fLastGCTime;

    /// <summary>The pool of that name, created (and preloaded) when missing; none when no template can be had.</summary>
    public GameObjectPool? CreatePool(string name, SceneObject? template, int preloadCount, bool activateChildren, SceneObject? parent, GameObjectPool.InitializeFunc? init)
    {
        if (m_kPools.TryGetValue(name, out var pool))
        {
            if (pool.m_kTemplate is null)
            {
                pool.m_kTemplate = template ?? LoadTemplate(name);
            }
        }
        else
        {
            var fromBundle = template is null;
            template ??= LoadTemplate(name);
            if (template is null)
            {
                return null;
            }

            pool = new GameObjectPool(name, template, preloadCount, init, activateChildren, parent, fromBundle);
            m_kPools.Add(name, pool);
        }

        pool.LastUseTime = GameObjectPool.Now;
        return pool;
    }

    /// <summary>An object from the pool of that name, releasable through its <see cref="PoolCtrl"/>; parked under "PoolRoot" when no parent is given.</summary>
    public SceneObject? CreateObject(string name, SceneObject? template, bool activateChildren, Vector3 position, Quaternion rotation, SceneObject? parent)
    {
        if (parent is null)
        {
            m_kPoolRoot ??= SceneObject.Find(PoolRootName) ?? new SceneObject(PoolRootName);
            parent = m_kPoolRoot;
        }

        var pool = CreatePool(name, template, 0, activateChildren, parent, null);
        if (pool is null)
        {
            EngineLog.Error("CreatePool null : " + name);
            return null;
        }

        var obj = pool.Spawn(position, rotation);
        if (obj is null)
        {
            EngineLog.Error("CreateObject null : " + name);
            return null;
        }

        var ctrl = obj.GetComponent<PoolCtrl>() ?? obj.AddComponent<PoolCtrl>();
        ctrl.SetReleaseFunc(pool.UnSpawn);
        // Objects made here release on their own clock, battle pause or not.
        ctrl.Initialize(false);
        return obj;
    }

    public bool CheckPoolExist(string name) => m_kPools.ContainsKey(name);

    public void Clear(bool immediate)
    {
        foreach (var name in m_kPools.Keys.ToArray())
        {
            var pool = m_kPools[name];
            pool.ClearAll(immediate);
            ReleaseBundle(pool);
        }

        m_kPools.Clear();
    }

    public void Clear(bool immediate, string name)
    {
        if (m_kPools.Remove(name, out var pool))
        {
            pool.ClearAll(immediate);
            ReleaseBundle(pool);
        }
    }

    /// <summary>Parks every instance of every pool.</summary>
    public void Release()
    {
        foreach (var pool in m_kPools.Values.ToArray())
        {
            pool.UnSpawnAll();
        }
    }

    public void GCNow() => CollectIdlePools(0f);

    public Dictionary<string, GameObjectPool> GetPools() => m_kPools;

    public override void OnUpdate()
    {
        var now = GameObjectPool.Now;
        if (GCPoolActive && m_kPools.Count > GCAbove && now - m_fLastGCTime >= GCInterval)
        {
            m_fLastGCTime = now;
            CollectIdlePools(GCTime);
        }
    }

    private static SceneObject? LoadTemplate(string name)
    {
        var template = AssetBundleModule.GetInst()?.LoadPrefabSync(name, PoolTag)?.Root;
        if (template is null)
        {
            EngineLog.Error("ResourceManager.Load:null == kPrefab : " + name);
        }

        return template;
    }

    private static void ReleaseBundle(GameObjectPool pool)
    {
        if (pool.IsCreateFromAB)
        {
            AssetBundleModule.GetInst()?.ReleaseResource(pool.Name, PoolTag, false);
        }
    }

    /// <summary>Destroys pools without active instances that were idle longer than <paramref name="idleTime"/>, keeping <see cref="GCAbove"/> pools.</summary>
    private void CollectIdlePools(float idleTime)
    {
        m_kRemoveList.Clear();
        var now = GameObjectPool.Now;
        foreach (var (name, pool) in m_kPools)
        {
            if (GCAbove >= m_kPools.Count - m_kRemoveList.Count)
            {
                break;
            }

            if (pool.GetActiveCount() != 0)
            {
                continue;
            }

            if (now - pool.LastUseTime > idleTime)
            {
                m_kRemoveList.Add(name);
                pool.ClearAll(GCImmediately);
            }
        }

        foreach (var name in m_kRemoveList)
        {
            if (m_kPools.Remove(name, out var pool))
            {
                ReleaseBundle(pool);
            }
        }
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public string PoolTag { get; set; } = "_Pool";

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
