using BenchmarkDotNet.Attributes;
using Engine.Objects;

namespace Bench.battle;

/// <summary>
/// The battle's steady work of one tick: 200 looping timelines of 20 commands stepped by the timeline module (two
/// fixed steps, one timeline step), and 500 floating battle numbers counting down to their release.
/// </summary>
[MemoryDiagnoser]
public class TimelineBenchmarks
{
    private const int Timelines = 200;
    private const int Commands = 20;
    private const int Texts = 500;

    private readonly List<BattleTextPoolCtrl> _texts = [];
    private BenchHost _host = null!;
    private TimelineModule _module = null!;
    private ulong _count;

    [GlobalSetup]
    public void Setup()
    {
        _host = new BenchHost("timeline-bench");
        _module = new TimelineModule();
        var owner = new SceneObject("Owner");
        owner.AddComponent<KestoActorCtrl>();
        for (var t = 0; t < Timelines; t++)
        {
            var ctrl = new SceneObject("Timeline" + t).AddComponent<KestoCmtTimeLineCtrl>();
            ctrl.Length = 90;
            ctrl.IsLoop = true;
            ctrl.LoopEnd = 89;
            for (var c = 0; c < Commands; c++)
            {
                var command = new SceneObject("Command" + c, ctrl.Transform).AddComponent<KestoCmtBase>();
                command.Start = c * 0.1f;
                command.End = c * 0.1f + 0.5f;
                ctrl.TimeLines.Add(command);
            }

            ctrl.SetReleaseFunc(_ => true);
            ctrl.Initialize(owner, null, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY);
            _module.RegisterUpdate(ctrl.UpdateFrame);
        }

        for (var i = 0; i < Texts; i++)
        {
            var text = new SceneObject("Damage" + i).AddComponent<BattleTextPoolCtrl>();
            text.SetReleaseFunc(_ => true);
            text.Initialize(true);
            text.DelayReleaseTime = float.MaxValue;
            text.SetValue("");
            _texts.Add(text);
        }

        // Once round every loop, so that every list and table has its steady size.
        for (var i = 0; i < 200; i++)
        {
            Tick();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public ulong Tick()
    {
        _module.OnScaledFixedUpdate(++_count);
        _module.OnScaledFixedUpdate(++_count);
        foreach (var text in _texts)
        {
            text.UpdateRelease(1f / 60f);
        }

        return _module.PrevFrame;
    }
}
