using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using GameBase;

namespace ScriptFramework;

/// <summary>
/// Object templates by request identifier (a request can be closed before its template arrives), the preload table
/// that lets only the last release of a template give its bundle back, pools made from templates, and battle actors
/// taken from pools.
/// </summary>
public sealed partial class ResourceManager
{
    /// <summary>Outstanding loads of one template.</summary>
    /// <param name="count">Loads not yet released.</param>
    /// <param name="time">Real seconds since start-up of the latest load.</param>
    /// <param name="cache">The cache argument of the pooled load that made the entry.</param>
    /// <param name="isPool">A pool was asked for.</param>
    public readonly record struct PreloadInfo(int count, float time, bool cache, bool isPool);

    /// <summary>The outstanding loads by template name.</summary>
    [ScriptBinding.LuaHide]
    public static IReadOnlyDictionary<string, PreloadInfo> m_kPreloadDict => Shared.PreloadDict;

    private static float Now => (float)EngineHost.Current.Time.RealtimeSinceStartup;

    private static AssetBundleModule? Bundles => AssetBundleModule.GetInst();

    private static PoolModule? Pools => AppFacade.Instance.GetManager<IGameManager>(IGameManager.ManagerName)?.GetGameModule(PoolModule.ModuleName) as PoolModule;

    /// <summary>Loads the template and hands it to <paramref name="callback"/> unless the request is closed first; gives the request's identifier.</summary>
    public static int LoadPrefabAsync(string name, Action<object?>? callback)
    {
        if (!IsPanel(name))
        {
            NoteLoad(name, pooled: false, cache: false);
        }

        return Load(name, RegisterCallBack(callback));
    }

    /// <summary>The template now, from an open bundle; the preload table is not touched.</summary>
    public static ObjectTemplate? LoadPrefabSync(string name) => Bundles?.LoadPrefabSync(name, string.Empty);

    public static int LoadPrefabAsyncAndCreatePool(string name, Action<object?>? callback) => LoadPrefabAsyncAndCreatePool(name, callback, PoolRootType.OTHER, false);

    /// <summary>Loads the template, makes (or takes) the pool of that name under the root of <paramref name="rootType"/>, and hands the pool to <paramref name="callback"/>.</summary>
    public static int LoadPrefabAsyncAndCreatePool(string name, Action<object?>? callback, PoolRootType rootType, bool cache)
    {
        NoteLoad(name, pooled: true, cache);
        // The pool module takes the template by name from the open bundle, so the loaded one is not handed on.
        var id = RegisterCallBack(_ => callback?.Invoke(Bundles?.PreloadPrefabSync(name, rootType)));
        return Load(name, id);
    }

    /// <summary>A pooled load, cache on, for each template of the list with its root type; all report to <paramref name="callback"/>.</summary>
    public void PreloadPrefabListAsync(IEnumerable<KeyValuePair<string, PoolRootType>> templates, Action<object?>? callback)
    {
        foreach (var (name, rootType) in templates)
        {
            LoadPrefabAsyncAndCreatePool(name, callback, rootType, true);
        }
    }

    /// <summary>
    /// Takes an actor of the template from its pool at (x, y, z), facing (dx, 0, dz), scaled by
    /// <paramref name="_iModelScale"/> percent, and hands its controller to <paramref name="callback"/>.
    /// </summary>
    public static int LoadPrefabAsyncAndCreateActorCtrl(int _iFormationID, int _iForceID, float x, float y, float z, float dx, float dz, string name, int _iModelScale, Action<object?>? callback)
    {
        var position = new Vector3(x, y, z);
        var rotation = Facing(dx, dz);
        var id = RegisterCallBack(loaded =>
        {
            if (loaded is not GameObjectPool pool)
            {
                EngineLog.Error("CreateActor:kPool == null");
                callback?.Invoke(null);
                return;
            }

            // A failed spawn is reported too, so the caller does not wait for an actor that never comes.
            callback?.Invoke(SpawnActor(pool, name, position, rotation, _iModelScale, _iFormationID, _iForceID));
        });
        var generation = Shared.Generation;
        LoadPrefabAsyncAndCreatePool(name, pool => OnAssetLoaded(id, generation, name, pool), PoolRootType.ACTOR, false);
        return id;
    }

    /// <summary>As <see cref="LoadPrefabAsyncAndCreateActorCtrl"/> at once, from a pool whose template is open already; none when no actor can be had.</summary>
    public static KestoActorCtrl? LoadPrefabSyncAndCreateActorCtrl(int _iFormationID, int _iForceID, float x, float y, float z, float dx, float dz, string name, int _iModelScale)
    {
        var pools = Pools;
        if (pools?.CheckPoolExist(name) != true)
        {
            EngineLog.Error("[LoadPrefabSyncAndCreateActorCtrl]pool not exist:" + name);
            ScriptStack.LogError();
        }

        if (pools?.CreatePool(name, null, 1, false, KestoBattleEngine.GetActorRoot(), null) is not { } pool)
        {
            EngineLog.Error("CreateActor:kPool == null");
            return null;
        }

        return SpawnActor(pool, name, new Vector3(x, y, z), Facing(dx, dz), _iModelScale, _iFormationID, _iForceID);
    }

    /// <summary>
    /// Ends one noted load of the template and gives back the hold it took on the template's bundle, so the bundle
    /// closes with the last release; the last one also clears the template's pool. A panel, which is never noted, is
    /// released all the same.
    /// </summary>
    public static void ReleaseResource(string name)
    {
        if (!Shared.PreloadDict.ContainsKey(name) && !IsPanel(name))
        {
            EngineLog.Error("[ReleaseResource]not preload this assetbundle:" + name);
            ScriptStack.LogWarning();
            return;
        }

        ForgetLoad(name);
        ReleaseTemplate(name);
    }

    /// <summary>One release for each template named by a key of the table that has a pool, in the table's order; the values are not read.</summary>
    public void ClearPoolByList(IEnumerable<KeyValuePair<string, object?>> names)
    {
        var pools = Pools;
        foreach (var name in names.Select(n => n.Key).Where(n => pools?.CheckPoolExist(n) == true).ToList())
        {
            ReleaseResource(name);
        }
    }

    /// <summary>The request's callback will not be called; its template's bundle is given back when it arrives.</summary>
    public static void CloseCallBack(int id) => Shared.CallBacks.Remove(id);

    /// <summary>Identifiers start at 1 again and both tables empty; nothing is released. Loads issued before never reach the new requests.</summary>
    [ScriptBinding.LuaHide]
    public static void Reset()
    {
        var shared = Shared;
        shared.LastId = 0;
        shared.Generation++;
        shared.CallBacks.Clear();
        shared.PreloadDict.Clear();
    }

    public void Print()
    {
        foreach (var name in Shared.PreloadDict.Keys)
        {
            EngineLog.Info("[m_kPreloadDict]" + name);
        }
    }

    /// <summary>Gives back the root hold a template load took, on the bundle the template table names for it.</summary>
    private static void ReleaseTemplate(string name) => Bundles?.ReleaseResource(name, string.Empty, true);

    private static bool IsPanel(string name) => name.Contains("_Panel", StringComparison.Ordinal);

    private static Quaternion Facing(float dx, float dz) => EulerMath.LookRotation(Vector3.Normalize(new Vector3(dx, 0, dz)), Vector3.UnitY);

    private static int RegisterCallBack(Action<object?>? callback)
    {
        var shared = Shared;
        var id = ++shared.LastId;
        shared.CallBacks[id] = callback;
        return id;
    }

    private static int Load(string name, int id)
    {
        var generation = Shared.Generation;
        Bundles?.LoadPrefabAsync(name, template => OnAssetLoaded(id, generation, name, template), string.Empty);
        return id;
    }

    /// <summary>A load issued before the last <see cref="Reset"/>, or whose request was closed, is given back instead of calling anybody.</summary>
    private static void OnAssetLoaded(int id, int generation, string name, object? asset)
    {
        var shared = Shared;
        if (generation != shared.Generation)
        {
            ReleaseTemplate(name);
            return;
        }

        if (!shared.CallBacks.Remove(id, out var callback))
        {
            ForgetLoad(name);
            ReleaseTemplate(name);
            return;
        }

        callback?.Invoke(asset);
    }

    /// <summary>Takes one load off the template's entry; the last one removes the entry and clears the template's pool.</summary>
    private static void ForgetLoad(string name)
    {
        var table = Shared.PreloadDict;
        if (!table.TryGetValue(name, out var entry))
        {
            return;
        }

        if (entry.count > 1)
        {
            table[name] = entry with { count = entry.count - 1 };
            return;
        }

        table.Remove(name);
        if (entry.isPool && Pools is { } pools && pools.CheckPoolExist(name))
        {
            pools.Clear(true, name);
        }
    }

    private static void NoteLoad(string name, bool pooled, bool cache)
    {
        var table = Shared.PreloadDict;
        table[name] = table.TryGetValue(name, out var entry)
            ? entry with { count = entry.count + 1, time = Now, isPool = entry.isPool || pooled }
            : new PreloadInfo(1, Now, pooled && cache, pooled);
    }

    private static KestoActorCtrl? SpawnActor(GameObjectPool pool, string name, Vector3 position, Quaternion rotation, int scalePercent, int formationID, int forceID)
    {
        if (pool.Spawn(position, rotation) is not { } obj)
        {
            EngineLog.Error("CreateActor Spawn failed:" + name);
            return null;
        }

        obj.Transform.LocalScale = new Vector3(scalePercent / 100f);
        var actor = obj.GetComponent<KestoActorCtrl>() ?? obj.AddComponent<KestoActorCtrl>();
        actor.SetReleaseFunc(pool.UnSpawn);
        actor.Initialize(formationID, forceID);
        return actor;
    }

    private sealed partial class ClassState
    {
        public Dictionary<string, PreloadInfo> PreloadDict { get; } = [];

        public Dictionary<int, Action<object?>?> CallBacks { get; } = [];

        public int LastId { get; set; }

        /// <summary>Counts the resets, so that a late completion cannot be taken for a request that reuses its identifier.</summary>
        public int Generation { get; set; }
    }
}
