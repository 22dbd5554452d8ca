/*
 * Times a host tick in which a crowd walks over a baked navigation mesh, for each setting in
 * Avoidance. Setup lays out colliders, bakes the mesh, places the agents and lets them walk for a
 * while; Frame then ticks the host and gives new destinations to agents that have arrived. Bake
 * must follow the boxes and come before the agents, which are placed and routed on the mesh.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;

namespace Bench.Navigation;

/// <summary>
/// One frame with 200 agents walking on a baked mesh (a square with pillars), making way for each other; an agent
/// that arrives is sent somewhere else at once, so every frame has all of them walking.
/// </summary>
[MemoryDiagnoser]
public class AgentsBenchmark
{
    private const int AgentCount = 200;
    private const float Half = 30f;

    private readonly Random _random = new(11);
    private readonly List<NavMeshAgent> _agents = [];
    private BenchHost _host = null!;

    [Params(ObstacleAvoidanceType.NoObstacleAvoidance, ObstacleAvoidanceType.LowQualityObstacleAvoidance, ObstacleAvoidanceType.HighQualityObstacleAvoidance)]
    public ObstacleAvoidanceType Avoidance { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost("agents-bench");
        // The floor is 1 high with its centre at -0.5, so its top lies at y = 0, where the pillars
        // stand and RandomPoint picks.
        Box(new Vector3(0, -0.5f, 0), new Vector3(Half * 2, 1, Half * 2));
        for (var i = 0; i < 40; i++)
        {
            Box(new Vector3(_random.NextSingle() * 50 - 25, 1, _random.NextSingle() * 50 - 25), new Vector3(1.5f, 2, 1.5f));
        }

        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Settings = new NavMeshBuildSettings { CellSize = 0.25f };
        surface.Bake();
        Console.WriteLine($"// navigation mesh: {surface.NavMeshData!.PolygonCount} polygons");
        for (var i = 0; i < AgentCount; i++)
        {
            var agent = new SceneObject("Agent").AddComponent<NavMeshAgent>();
            agent.ObstacleAvoidanceType = Avoidance;
            agent.Warp(RandomPoint());
            agent.SetDestination(RandomPoint());
            _agents.Add(agent);
        }

        // Half a second at 1/60 s a frame, so that the agents are under way before measuring.
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _host.Frame();
        foreach (var agent in _agents)
        {
            if (agent.RemainingDistance < 0.1f)
            {
                agent.SetDestination(RandomPoint());
            }
        }
    }

    /// <summary>
    /// Each axis runs from -29 to 29, one unit inside the floor's edge: a draw of 0.5 gives 0.5 *
    /// 58 - 30 + 1 = 0.
    /// </summary>
    private Vector3 RandomPoint() => new(_random.NextSingle() * (Half * 2 - 2) - Half + 1, 0, _random.NextSingle() * (Half * 2 - 2) - Half + 1);

    private static void Box(Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
