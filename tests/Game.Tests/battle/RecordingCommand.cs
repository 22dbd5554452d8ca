/*
 * Lets tests check the order and the frame of the calls a timeline controller makes. Overrides
 * that have base behaviour run it first and then log, so the entries reflect the state after the
 * base call.
 */
namespace Game.Tests.battle;

/// <summary>A command that writes each call the controller makes, with the frame it came on, into a shared log; it can be made to throw.</summary>
public sealed class RecordingCommand : KestoCmtBase
{
    /// <summary>
    /// Give several commands the same list to see their calls interleaved in one order.
    /// </summary>
    public List<string> Log { get; set; } = [];

    /// <summary>
    /// Compared with the exact logged word, so "stop!" (immediate) and "stop" are separate
    /// triggers.
    /// </summary>
    public string Throws { get; set; } = "";

    public KestoActorCtrl? Owner => m_kOwner;

    public KestoActorCtrl? Target => m_kTarget;

    public KestoActorCtrl? SelfActor => m_kSelfActor;

    /// <summary>
    /// Reads -1 while no timeline is attached.
    /// </summary>
    private int Frame => m_kTimeLine?.GetCurrentFrame() ?? -1;

    public override void Init(KestoCmtTimeLineCtrl ctrl)
    {
        base.Init(ctrl);
        Record("init");
    }

    public override void Play()
    {
        base.Play();
        Record("play");
    }

    public override void Stop(bool immediate)
    {
        base.Stop(immediate);
        Record(immediate ? "stop!" : "stop");
    }

    public override void OnPause(bool paused)
    {
        base.OnPause(paused);
        Record(paused ? "pause" : "resume");
    }

    public override void Show(bool show) => Record(show ? "show" : "hide");

    public override string? GetPrefabName() => Name;

    private void Record(string call)
    {
        // Logged before throwing, so the failing call appears in the log as well.
        Log.Add($"{SceneObject.Name} {call} {Frame}");
        if (Throws == call)
        {
            throw new InvalidOperationException(SceneObject.Name + " fails in " + call);
        }
    }
}
