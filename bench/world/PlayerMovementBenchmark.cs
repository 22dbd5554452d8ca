/*
 * Measures a frame in which 100 characters keep walking over a navigation mesh. Setup builds floor
 * and pillars, bakes the surface, loads the dolls and gives each a move controller, in that order,
 * because the bake needs the boxes and the controllers go onto loaded dolls. Frame serves as both
 * warm-up and benchmark: it steps the host, then gives a new target to walkers that have stopped.
 * One seeded random source supplies pillars, spawn points and targets in turn, so reordering calls
 * changes the scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Game.Tests;

namespace Bench.world;

/// <summary>
/// One frame of 100 characters, each a doll with a battle actor and a movement controller, walking the agents' paths on
/// a baked square with pillars; one that arrives is sent somewhere else at once, so every frame has all of them walking.
/// </summary>
[MemoryDiagnoser]
public class PlayerMovementBenchmark
{
    private const int Characters = 100;
    private const float Half = 30f;
    private const string Model = """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Model_Walker", "components": [ { "type": "KestoActorCtrl" } ] } ] }""";

    private readonly Random _random = new(5);
    private readonly List<PlayerMoveController> _walkers = [];
    private TestHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        Client.UseConfig(new ClientConfig());
        var bundles = new TestBundles(_host).Template("models_bench.kesto3d", "Model_Walker", Model);
        bundles.Start();
        bundles.Preload();
        StandInGameManager.WithPools();
        // Centred at -0.5 and 1 high, the floor has its top at y = 0, the height RandomPoint uses.
        Box(new Vector3(0, -0.5f, 0), new Vector3(Half * 2, 1, Half * 2));
        for (var i = 0; i < 30; i++)
        {
            Box(new Vector3(_random.NextSingle() * 50 - 25, 1, _random.NextSingle() * 50 - 25), new Vector3(1.5f, 2, 1.5f));
        }

        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.Settings = new NavMeshBuildSettings { CellSize = 0.25f };
        surface.Bake();
        var scene = new SceneObject("Scene").AddComponent<SceneDollBase>();
        var loaded = 0;
        // ToList runs the query once, here; left lazy, it would add no doll before the wait below,
        // which would then never be satisfied.
        var dolls = Enumerable.Range(0, Characters)
            .Select(i => scene.AddDoll("Model_Walker", 100, "Walker_" + i, null, RandomPoint(), DollTypeEnum.OtherPlayer, true, false, false, _ => loaded++))
            .ToList();
        bundles.RunUntil(() => loaded == Characters);
        foreach (var doll in dolls)
        {
            doll.NavAgent!.Warp(doll.Transform.Position);
            var walker = doll.SceneObject.AddComponent<PlayerMoveController>();
            walker.Init();
            walker.SetPlayerSpeed(4f, 8f);
            walker.SetStopDistance(0.3f);
            _walkers.Add(walker);
        }

        for (var i = 0; i < 30; i++)
        {
            Frame();
        }

        // Guards against timing idle characters: fewer than 50 of the 100 walking stops the run.
        if (_walkers.Count(w => w.IsWalkingAniPlay) < Characters / 2)
        {
            throw new InvalidOperationException("Most characters should be walking after the warm-up.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _host.Step();
        foreach (var walker in _walkers)
        {
            if (!walker.IsWalkingAniPlay)
            {
                // The outcome is ignored: a walker that does not start walking gets another random
                // point next frame.
                walker.GotoTarget(RandomPoint(), true, out _);
            }
        }
    }

    /// <summary>
    /// Spans -29 to 29 on both axes, one unit inside the floor's edge: a draw of 0.5 gives 0.5 * 58
    /// - 30 + 1 = 0.
    /// </summary>
    private Vector3 RandomPoint() => new(_random.NextSingle() * (Half * 2 - 2) - Half + 1, 0, _random.NextSingle() * (Half * 2 - 2) - Half + 1);

    private static void Box(Vector3 centre, Vector3 size)
    {
        var obj = new SceneObject("Box");
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
    }
}
