using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using GameBase;

/// <summary>
/// The pooled row objects of one list, parked inactive under the list's content. The pool is registered with the
/// pool module under a name that the list makes unique to itself, so two lists never park or clear each other's rows.
/// </summary>
public sealed class ListRowPool
{
    private GameObjectPool? _pool;
    private PoolCtrl.ReleaseFunc? _release;

    /// <summary>The name the pool is registered under; none before <see cref="Open"/> or after <see cref="Close"/>.</summary>
    public string? Name { get; private set; }

    public bool IsOpen => _pool is not null;

    /// <summary>Creates the pool, or parks every row when it is open already; false when there is no pool module.</summary>
    public bool Open(string name, SceneObject template, int preload, SceneObject parent)
    {
        if (_pool is not null)
        {
            _pool.UnSpawnAll();
            return true;
        }

        _pool = Module?.CreatePool(name, template, preload, false, parent, null);
        if (_pool is null)
        {
            EngineLog.Error("The list's row pool " + name + " could not be made: no pool module");
            return false;
        }

        _release = _pool.UnSpawn;
        Name = name;
        return true;
    }

    /// <summary>A row taken into use at the content's origin, with its pool control set to give it back here.</summary>
    public PoolCtrl? Take()
    {
        var obj = _pool?.Spawn(Vector3.Zero, Quaternion.Identity);
        if (obj is null)
        {
            return null;
        }

        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalPosition = Vector3.Zero;
        var ctrl = obj.GetComponent<PoolCtrl>() ?? obj.AddComponent<PoolCtrl>();
        ctrl.SetReleaseFunc(_release!);
        ctrl.Initialize(false);
        return ctrl;
    }

    /// <summary>Gives a row back; a row named after its item gets its template's name again.</summary>
    public static void Give(PoolCtrl? row, SceneObject? template)
    {
        if (row is null)
        {
            return;
        }

        row.Release();
        if (template.IsAlive())
        {
            row.SceneObject.Name = template.Name;
        }
    }

    public void ParkAll() => _pool?.UnSpawnAll();

    /// <summary>Unregisters the pool and destroys its rows.</summary>
    public void Close()
    {
        if (Name is not null)
        {
            _pool!.UnSpawnAll();
            Module?.Clear(true, Name);
        }

        _pool = null;
        _release = null;
        Name = null;
    }

    private static PoolModule? Module => IGameManager.Module<PoolModule>(PoolModule.ModuleName);
}
