/*
 * Runs TutorialNav from end to end: the path comes from a baked navigation mesh, the start from
 * the player's agent, and the arrows from a pool filled by a bundle template. The constructor
 * builds this in order: floor, bake, player, bundles, game manager, and last the town control
 * through which the player is found. The test then moves the agent with Warp, steps the host, and
 * reads the x positions of the active arrows.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using GameBase;

namespace Game.Tests.ui.tutorial;

/// <summary>The trail in a small town: a baked floor, the player's character on it, arrows from a pooled template.</summary>
public sealed class TutorialNavTrailTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestBundles _bundles;
    private readonly NavMeshAgent _agent;
    private readonly Transform _gate;
    private readonly PoolModule _pools;

    public TutorialNavTrailTests()
    {
        var floor = new SceneObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, the height of the
        // player and the gate.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Settings = new NavMeshBuildSettings { CellSize = 0.25f };
        // The bake needs the floor's collider in place, and the agent is added only afterwards,
        // when there is a mesh to stand on.
        surface.Bake();
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(-5, 0, 0);
        _agent = player.AddComponent<NavMeshAgent>();
        _gate = new SceneObject("Gate").Transform;
        _gate.Position = new Vector3(1, 0, 0);

        _bundles = new TestBundles(_host).Template("prefab_tutorial.kesto3d", "Arrow");
        _bundles.Start();
        _bundles.Preload();
        _ = new SceneObject(Facade.ManagerHostName);
        var manager = (GameManager)AppFacade.Instance.AddManager(typeof(GameManager), GameManager.ManagerName);
        _pools = (PoolModule)manager.GetGameModule(PoolModule.ModuleName)!;
        ITownSceneControl.Instance = new Town(player, _agent);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Sorted because the pool's order need not follow the trail, and rounded because steps such as
    /// 5 / 3 are not exact.
    /// </summary>
    private float[] ArrowsAlongX() => [.. Arrows().Select(a => MathF.Round(a.Transform.Position.X, 2)).Order()];

    /// <summary>
    /// The "Arrow" pool may not exist until the template has loaded; until then this is empty, so
    /// RunUntil can poll it.
    /// </summary>
    private IEnumerable<SceneObject> Arrows()
        => _pools.GetPools().TryGetValue("Arrow", out var pool) ? pool.AllObjects.Where(a => a.ActiveSelf) : [];

    [Fact]
    public void SetTarget_LaysArrowsEverySpacingFromTheCharacterToTheTarget_AndLaysThemAgainWhenTheCharacterMoves()
    {
        var nav = TutorialNav.Instance;

        nav.SetTarget("Arrow", _gate);
        _bundles.RunUntil(() => Arrows().Any());
        // From -5 to 1 is 6 units, or four spacings of 1.5.
        Assert.Equal([-5f, -3.5f, -2f, -0.5f], ArrowsAlongX());

        _agent.Warp(new Vector3(-2, 0, 0));
        _host.Step();
        // From -2 to 1 is 3 units, so two arrows remain and the other two must have been switched
        // off.
        Assert.Equal([-2f, -0.5f], ArrowsAlongX());

        nav.Hide();
        Assert.Empty(Arrows());
        _agent.Warp(new Vector3(-4, 0, 0));
        _host.Step();
        Assert.Empty(Arrows());

        // The pool is filled by now, so the arrows are there without another step.
        nav.SetTarget("Arrow", _gate);
        // 5 units hold three spacings: three arrows, spread evenly over the segment.
        Assert.Equal([-4f, -2.33f, -0.67f], ArrowsAlongX());
    }

    private sealed class Town(SceneObject player, NavMeshAgent agent) : ITownSceneControl
    {
        public NavMeshAgent? OwnPlayerNavAgent => agent;

        public SceneObject? GetOwnPlayerObj() => player;
    }
}
