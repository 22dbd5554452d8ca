using Engine.Objects;
using Engine.Particles;
using GameBase;

/// <summary>
/// A command that shows one pooled effect per play: its own pool of <see cref="Prefab"/>, the instance of the last
/// play, and the release at the stop. The instance is forgotten at the stop, so a later stop, show or pause after a
/// play that showed nothing never reaches an instance another play (or command) now owns.
/// </summary>
public abstract class KestoCmtEffect : KestoCmtBase
{
    public SceneObject? Prefab;

    /// <summary>After a normal stop, how long the stopped effect stays before it returns to its pool.</summary>
    public float DelayReleaseTime;

    protected GameObjectPool? m_kPool;

    protected PoolCtrl? m_kEffect;

    private readonly List<ParticleSystem> _particles = [];

    public override void PreloadSync()
    {
        base.PreloadSync();
        if (Prefab is null)
        {
            Report("has no prefab");
            return;
        }

        m_kPool = CreateCommandPool(Prefab.Name, PoolRootType.SKILL, Prefab);
    }

    public override string? GetPrefabName() => Prefab?.Name;

    public override void OnPause(bool paused)
    {
        if (paused == m_bPause)
        {
            return;
        }

        base.OnPause(paused);
        if (m_kEffect.IsAlive())
        {
            SetObjectPaused(m_kEffect.SceneObject, paused);
        }
    }

    /// <summary>Spawns this play's instance from the command's pool (attached to <paramref name="attachTo"/> when given), or logs once why there is none.</summary>
    protected PoolCtrl? SpawnEffect(bool pausable, SceneObject? template, SceneObject? attachTo = null)
    {
        m_kEffect = null;
        if (m_kPool is null)
        {
            Report("has no pool (played before it was preloaded)");
            return null;
        }

        m_kEffect = KestoBattleEngine.CreateEffect(m_kPool.Name, attachTo, attachTo is not null, 0f, pausable, template);
        return m_kEffect;
    }

    /// <summary>Returns this play's instance to its pool, now or after <see cref="DelayReleaseTime"/>, and forgets it.</summary>
    protected void ReleaseEffect(bool immediate)
    {
        if (m_kEffect.IsAlive())
        {
            if (immediate)
            {
                m_kEffect.Release();
            }
            else
            {
                m_kEffect.Release(DelayReleaseTime);
            }
        }

        m_kEffect = null;
    }

    /// <summary>Stops the emission of this play's instance; particles already out live on.</summary>
    protected void StopParticles()
    {
        if (!m_kEffect.IsAlive())
        {
            return;
        }

        m_kEffect.SceneObject.GetComponentsInChildren(_particles);
        foreach (var system in _particles)
        {
            system.Stop(false);
        }

        _particles.Clear();
    }

    protected override void OnDestroy()
    {
        ClearCommandPool(m_kPool);
        m_kPool = null;
        base.OnDestroy();
    }
}
