using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Objects;
using Engine.Particles;
using Engine.Render;
using GameBase;

namespace Bench.battle;

/// <summary>
/// Ten looping timelines of six effect commands each (two tracks, one beam, an effect on a node, one on a place and
/// an interface effect: 60 commands) spawning particles and trails from their pools, paused and resumed by the battle
/// every second and releasing at each loop; 10,000 frames, reported per frame. Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EffectCommandsBenchmarks
{
    private const int Timelines = 10;
    private const int Frames = 10_000;

    private BenchHost _host = null!;
    private TimelineModule _module = null!;
    private ulong _count;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost("effects-bench");
        new SceneObject(Facade.ManagerHostName);
        AppFacade.Instance.AddManager<GameManager>(GameManager.ManagerName);
        _module = new TimelineModule();
        var canvas = new SceneObject("UICanvas");
        var root = new SceneObject("GUIRoot", canvas.Transform);
        var panel = new SceneObject("UI_Battle_Effects_Panel", root.Transform);
        _ = new SceneObject("Node_EffectsParent", panel.Transform);
        var prefab = EffectPrefab();
        var target = Actor("Slime", new Vector3(0, 0, 10));
        for (var t = 0; t < Timelines; t++)
        {
            var owner = Actor("Knight", new Vector3(t * 2f, 0, 0));
            var ctrl = new SceneObject("Timeline" + t).AddComponent<KestoCmtTimeLineCtrl>();
            ctrl.Length = 60;
            ctrl.IsLoop = true;
            ctrl.LoopEnd = 59;
            Add<KestoCmtTrack>(ctrl, prefab, 0f, 1f);
            Add<KestoCmtTrack>(ctrl, prefab, 0.5f, 1.5f).Acceleration = 2f;
            Add<KestoCmtTrack>(ctrl, prefab, 0f, 1.5f).Mode = KestoCmtTrack.TrackMode.POINT_TO_POINT;
            Add<KestoCmtEffectOnNode>(ctrl, prefab, 0.2f, 1.2f).DelayReleaseTime = 0.3f;
            Add<KestoCmtEffectOnPos>(ctrl, prefab, 0.4f, 1.4f);
            Add<KestoCmtUIEffect>(ctrl, prefab, 0f, 1.8f);
            ctrl.SetReleaseFunc(_ => true);
            ctrl.PreloadSync();
            ctrl.Initialize(owner.SceneObject, target.SceneObject, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.SKIP);
            _module.RegisterUpdate(ctrl.UpdateFrame);
        }

        // Round every loop and every pause a few times, so that every pool, list and table has its steady size.
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public ulong TenThousandFrames()
    {
        for (var i = 0; i < Frames; i++)
        {
            Frame();
        }

        return _module.PrevFrame;
    }

    private void Frame()
    {
        // A pause of a quarter second every second.
        var phase = _count % 120;
        if (phase == 0 || phase == 30)
        {
            KestoBattleEngine.Pause(phase == 0);
        }

        _host.Frame();
        _module.OnScaledFixedUpdate(++_count);
        _module.OnScaledFixedUpdate(++_count);
    }

    private static SceneObject EffectPrefab()
    {
        var prefab = new SceneObject("Spark");
        var particles = prefab.AddComponent<ParticleSystem>();
        particles.RateOverTime = 30f;
        new SceneObject("Tail", prefab.Transform).AddComponent<TrailRenderer>().Time = 0.3f;
        prefab.SetActive(false);
        return prefab;
    }

    private static T Add<T>(KestoCmtTimeLineCtrl ctrl, SceneObject prefab, float start, float end) where T : KestoCmtEffect, new()
    {
        var command = new SceneObject(typeof(T).Name, ctrl.Transform).AddComponent<T>();
        command.Prefab = prefab;
        command.Start = start;
        command.End = end;
        ctrl.TimeLines.Add(command);
        return command;
    }

    private static KestoActorCtrl Actor(string model, Vector3 position)
    {
        var obj = new SceneObject(model);
        obj.Transform.Position = position;
        new SceneObject("Root", obj.Transform);
        var actor = obj.AddComponent<KestoActorCtrl>();
        actor.SetReleaseFunc(_ => true);
        actor.Initialize(1, 1);
        return actor;
    }
}
