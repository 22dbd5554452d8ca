/*
 * Measures the bytes allocated by steady frames of a busy scene: twenty dolls, four of which walk
 * on a baked mesh, and a hundred repeating timers. After the setup, the local function Frame moves
 * the standing dolls, steps the host and sends resting walkers off again. It runs unmeasured as a
 * warm-up and then in two measured windows. The closing checks make sure that timers, walkers and
 * models were really at work, as an idle scene would pass for nothing.
 */
using System.Numerics;
using Engine.Objects;
using Game.Tests.ui.lists;

namespace Game.Tests.world.scenes;

/// <summary>Steady frames of a scene's dolls, their timers and walkers must not feed the collector.</summary>
public sealed class SceneFrameAllocationTests : IDisposable
{
    private const string Model = """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Model_Fox", "components": [ { "type": "KestoActorCtrl" } ], "children": [ { "name": "Body" } ] } ] }""";
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void MovingDolls_RepeatingTimers_AndWalkersOnTheMesh_AllocateNothingPerFrame()
    {
        var bundles = new TestBundles(_t).Template("models_test.kesto3d", "Model_Fox", Model);
        bundles.Start();
        bundles.Preload();
        NavFloor.Bake();
        StandInGameManager.WithPools();
        var scene = new SceneObject("Scene").AddComponent<SceneDollBase>();
        var loaded = 0;
        var dolls = new List<DollControl>();
        for (var i = 0; i < 20; i++)
        {
            // Places the dolls on a grid of five columns and four rows, two units apart: doll 7
            // stands at x = 2 * 2 - 4 = 0 and z = 1 * 2 - 4 = -2. The first four get a navigation
            // agent.
            dolls.Add(scene.AddDoll("Model_Fox", 100, "Doll_" + i, null, new Vector3(i % 5 * 2 - 4, 0, i / 5 * 2 - 4), DollTypeEnum.OtherPlayer, i < 4, false, false, _ => loaded++));
        }

        bundles.RunUntil(() => loaded == dolls.Count);
        var walkers = new List<PlayerMoveController>();
        foreach (var doll in dolls.Take(4))
        {
            doll.NavAgent!.Warp(doll.Transform.Position);
            var walker = doll.SceneObject.AddComponent<PlayerMoveController>();
            walker.Init();
            walker.SetPlayerSpeed(4f, 8f);
            walker.SetStopDistance(0.3f);
            walkers.Add(walker);
        }

        var fired = 0;
        // One delegate is made here and shared by all the timers, so none is created while
        // measuring.
        Action count = () => fired++;
        for (var i = 0; i < 100; i++)
        {
            scene.SetCDTimeCallback(0.05f + i % 5 * 0.05f, count);
        }

        var frame = 0;
        var walkingFrames = 0;
        void Frame()
        {
            // The step is tiny but keeps changing, so the transforms of the standing dolls are
            // written in every frame.
            var step = new Vector3(MathF.Sin(++frame * 0.1f) * 0.01f, 0, 0);
            for (var i = walkers.Count; i < dolls.Count; i++)
            {
                dolls[i].Transform.Position += step;
            }

            _t.Step();
            for (var i = 0; i < walkers.Count; i++)
            {
                if (walkers[i].IsWalkingAniPlay)
                {
                    walkingFrames++;
                }
                else
                {
                    // To and fro between the two sides of the floor: the same paths again, so every list keeps the size the warm-up gave it.
                    walkers[i].GotoTarget(new Vector3(walkers[i].Transform.Position.X < 0 ? 8 : -8, 0, i * 2 - 3), true, out _);
                }
            }
        }

        for (var i = 0; i < 600; i++)
        {
            Frame();
        }

        long Measure()
        {
            // This counter covers the current thread alone; allocations on other threads do not
            // show.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 300; i++)
            {
                Frame();
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var firedBefore = fired;
        walkingFrames = 0;
        // Two windows: a per-frame allocation shows in both, a one-off of the runtime (late tiering under load) in one at most.
        var first = Measure();
        var second = Measure();

        Assert.True(first == 0 || second == 0, $"Steady frames allocated {first} and then {second} bytes.");
        // The slowest interval, 0.25 s, is 15 frames, so each of the 100 timers fires about 600 /
        // 15 = 40 times or more, at least 4000 calls in all.
        Assert.True(fired - firedBefore > 100 * 600 / 15, $"Only {fired - firedBefore} timer calls in 600 frames.");
        // Four walkers over 600 frames make 2400 chances to walk; more than 1200, over half, must
        // have been used.
        Assert.True(walkingFrames > walkers.Count * 300, $"The walkers walked in only {walkingFrames} of their frames.");
        Assert.All(dolls, d => Assert.Equal(d.Transform.Position, d.ModelObj!.Transform.Position));
    }
}
