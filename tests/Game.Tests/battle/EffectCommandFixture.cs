using System.Numerics;
using Engine.Objects;
using Engine.Particles;
using GameBase;

namespace Game.Tests.battle;

/// <summary>
/// A timeline fixture with the game manager's pools and a root node on both actors, and an effect prefab that has
/// particles, a mesh and a trail. <see cref="Frames"/> runs only the engine's frames, for commands driven by hand.
/// </summary>
internal sealed class EffectCommandFixture : IDisposable
{
    public EffectCommandFixture()
    {
        new SceneObject(Facade.ManagerHostName);
        AppFacade.Instance.AddManager<GameManager>(GameManager.ManagerName);
        OwnerRoot = Node(T.Owner, "Root");
        TargetRoot = Node(T.Target, "Root");
        Prefab = new SceneObject("Spark");
        Prefab.AddComponent<ParticleSystem>();
        Prefab.AddComponent<Engine.Render.MeshRenderer>();
        new SceneObject("Tail", Prefab.Transform).AddComponent<Engine.Render.TrailRenderer>();
    }

    public TimelineFixture T { get; } = new();

    public SceneObject Prefab { get; }

    public SceneObject OwnerRoot { get; }

    public SceneObject TargetRoot { get; }

    public static SceneObject Node(KestoActorCtrl actor, string name, Vector3 local = default)
    {
        var node = new SceneObject(name, actor.Transform);
        node.Transform.LocalPosition = local;
        return node;
    }

    /// <summary>A command of the kind, preloaded and bound to the actors.</summary>
    public TCmd Add<TCmd>(float start = 0f, float end = 1f) where TCmd : KestoCmtEffect, new()
    {
        var command = T.Add<TCmd>(start, end);
        command.Prefab = Prefab;
        return command;
    }

    public void Begin(bool withTarget = true)
    {
        T.Ctrl.PreloadSync();
        T.Begin(withTarget);
    }

    /// <summary>
    /// Plays the command's first run to its stop, then gives the released instance to someone else, as the pool
    /// would.
    /// </summary>
    public SceneObject HandOverTheFirstInstance(KestoCmtEffect command)
    {
        Begin();
        T.Frames(1);
        var first = Assert.Single(Shown()).SceneObject;
        command.Stop(false);
        first.GetComponent<PoolCtrl>()!.Initialize(false);
        first.SetActive(true);
        return first;
    }

    /// <summary>A play, pause, stop and play that show nothing must leave the instance handed over untouched.</summary>
    public static void AssertLeftAlone(KestoCmtEffect command, SceneObject handedOver)
    {
        command.Play();
        command.OnPause(true);
        command.Stop(true);
        command.Play();

        Assert.True(handedOver.GetComponent<PoolCtrl>()!.IsInitialized());
        Assert.Equal(1f, handedOver.GetComponent<ParticleSystem>()!.SimulationSpeed);
    }

    public void Frames(int count, double seconds = TimelineFixture.Frame)
    {
        for (var i = 0; i < count; i++)
        {
            T.Host.Step(seconds);
        }
    }

    /// <summary>The instances of the prefab now out of their pools, wherever they hang.</summary>
    public static List<PoolCtrl> Shown() =>
        [.. KestoBattleEngine.Pools!.GetPools().Values.SelectMany(p => p.AllObjects).Select(o => o.GetComponent<PoolCtrl>()).OfType<PoolCtrl>().Where(c => c.IsInitialized())];

    public void Dispose() => T.Dispose();
}
