/*
 * Checks the command that swaps an actor's marked parts to their evolution material and drives one
 * shader value through three phases: hold the start, climb, hold the end. Part builds a marked
 * renderer, Command sets the phase lengths, and the tests read the value straight from the shared
 * evolution material. One frame is stepped after Begin before time is measured with Seconds. When
 * the command stops, the ordinary material returns. Timing tests set both holds to zero so that
 * the climb fills the whole span.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Render;

namespace Game.Tests.battle;

public sealed class KestoCmtEvolutionMaterialTests : IDisposable
{
    private const string Glow = "_Glow";

    private readonly TimelineFixture _t = new();
    private readonly Material _normal = new("body", "Toon");
    private readonly Material _evolution = new("body_glow", "Glow");

    public void Dispose() => _t.Dispose();

    /// <summary>A skinned part of the actor's model marked with the two materials.</summary>
    private SkinnedMeshRenderer Part(KestoActorCtrl actor, string name, Material? evolution = null)
    {
        var part = new SceneObject(name, actor.Transform);
        var renderer = part.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterial = _normal;
        var marks = part.AddComponent<EvolutionMaterial>();
        marks.Normal = _normal;
        marks.Evolution = evolution ?? _evolution;
        return renderer;
    }

    private KestoCmtEvolutionMaterial Command(float end = 2f, float first = 0.5f, float third = 0.5f, KestoCmtEvolutionMaterial.CmtTarget target = KestoCmtEvolutionMaterial.CmtTarget.SELF)
    {
        var command = _t.Add<KestoCmtEvolutionMaterial>(0f, end);
        command.ShaderProperty = Glow;
        command.StartValue = 0f;
        command.EndValue = 1f;
        command.FirstTime = first;
        command.ThirdTime = third;
        command.m_eTarget = target;
        return command;
    }

    /// <summary>
    /// Steps the host by whole frames. Rounding keeps a quotient such as 14.999 from changing the
    /// count: half a second is 15 steps at thirty frames a second.
    /// </summary>
    private void Seconds(double seconds, double step = TimelineFixture.Frame)
    {
        for (var i = 0; i < Math.Round(seconds / step); i++)
        {
            _t.Host.Step(step);
        }
    }

    /// <summary>
    /// At 1.0 s the climb is (1.0 - 0.5) / 1 = 0.5 done. The tolerance of 0.04 covers one frame of
    /// climb, about 0.033; the first hold must be exact.
    /// </summary>
    [Theory]
    // Span 2: the value holds 0 for 0.5 s, climbs to 1 until 1.5 s, then holds.
    [InlineData(0.4, 0f, 0f)]
    [InlineData(1.0, 0.5f, 0.04f)]
    [InlineData(1.8, 1f, 0.04f)]
    public void Phases_HoldThenClimbThenHold(double seconds, float expected, float within)
    {
        var body = Part(_t.Owner, "Body");
        Command();
        _t.Begin();
        _t.Frames(1);
        Assert.Same(_evolution, body.SharedMaterial);

        Seconds(seconds);

        Assert.InRange(_evolution.GetFloat(Glow), expected - within, expected + within);
    }

    /// <summary>
    /// Holds of 0.6 + 0.6 exceed the one-second span and leave no room to climb. After 29 frames,
    /// just short of the end, the value is still 0; the stop then writes 1 and gives the part its
    /// ordinary material back.
    /// </summary>
    [Fact]
    public void PhasesLongerThanTheSpan_HoldTheStartValueUntilTheStopWritesTheEnd()
    {
        var body = Part(_t.Owner, "Body");
        var command = Command(end: 1f, first: 0.6f, third: 0.6f);
        _t.Begin();
        _t.Frames(29);
        Assert.Equal(0f, _evolution.GetFloat(Glow));

        _t.RunToEnd();

        Assert.Equal(1f, _evolution.GetFloat(Glow));
        Assert.Same(_normal, body.SharedMaterial);
        Assert.False(command.IsPlaying());
    }

    /// <summary>
    /// Both rows cover one second of game time, 2 x 0.5 and 0.5 x 2, which is half of the
    /// two-second climb.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5)]
    [InlineData(0.5f, 2.0)]
    public void TimeScale_StretchesOrShortensThePhasesInRealTime(float scale, double realSeconds)
    {
        Part(_t.Owner, "Body");
        Command(end: 2f, first: 0f, third: 0f);
        _t.Begin();
        _t.Frames(1);
        // Changed after the play has begun, so the running phases must follow the new scale and
        // not the one they started with.
        Time.TimeScale = scale;

        // Half the span of game time: halfway up.
        Seconds(realSeconds);

        Assert.InRange(_evolution.GetFloat(Glow), 0.45f, 0.55f);
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// The climb gains 0.5 a second: 0.25 before the pause, the same after two paused seconds, and
    /// 0.5 after another half second. Were the paused time counted, the value would already have
    /// reached its end.
    /// </summary>
    [Fact]
    public void Pause_HoldsTheValue_AndTheRemainingPhasesKeepTheirLength()
    {
        Part(_t.Owner, "Body");
        var command = Command(end: 2f, first: 0f, third: 0f);
        _t.Begin();
        _t.Frames(1);
        Seconds(0.5);
        var before = _evolution.GetFloat(Glow);

        command.OnPause(true);
        Seconds(2);
        Assert.Equal(before, _evolution.GetFloat(Glow));
        command.OnPause(false);
        Seconds(0.5);

        Assert.InRange(_evolution.GetFloat(Glow), 0.45f, 0.55f);
    }

    /// <summary>
    /// Half a second of a two-second climb gives 0.25. Two parts share the material, so the range
    /// up to 0.3 also rules out advancing it once per part, which would give 0.5.
    /// </summary>
    [Fact]
    public void Target_ChangesOnlyTheTargetsModel_PartsSharingAMaterialMoveTogether_PartsWithoutARendererAreSkipped()
    {
        var own = Part(_t.Owner, "Body");
        var head = Part(_t.Target, "Head");
        var tail = Part(_t.Target, "Tail");
        // Carries the marks but no renderer; the command must pass over it without failing.
        var mark = new SceneObject("Horn", _t.Target.Transform).AddComponent<EvolutionMaterial>();
        mark.Normal = _normal;
        mark.Evolution = _evolution;
        Command(first: 0f, third: 0f, target: KestoCmtEvolutionMaterial.CmtTarget.TARGET);
        _t.Begin();
        _t.Frames(1);
        Seconds(0.5);

        Assert.Same(_normal, own.SharedMaterial);
        Assert.Same(head.SharedMaterial, tail.SharedMaterial);
        Assert.InRange(_evolution.GetFloat(Glow), 0.2f, 0.3f);
    }

    /// <summary>
    /// The ordinary material has the same property at 0.25. A stop that wrote the end value to
    /// whatever the part is wearing would turn it into 1, so the stop must act only after a real
    /// play.
    /// </summary>
    [Fact]
    public void StopWithoutAPlay_LeavesTheOrdinaryMaterialAlone()
    {
        var body = Part(_t.Owner, "Body");
        _normal.SetFloat(Glow, 0.25f);
        // Start and end on one frame: the controller stops it without a play.
        var command = Command(end: 0f);
        _t.Begin();
        _t.Frames(2);

        command.Stop(false);

        Assert.False(command.IsPlaying());
        Assert.Same(_normal, body.SharedMaterial);
        Assert.Equal(0.25f, _normal.GetFloat(Glow));
    }

    [Fact]
    public void TargetKindWithoutATarget_LogsOnce_AndChangesNothing()
    {
        var body = Part(_t.Owner, "Body");
        var command = Command(target: KestoCmtEvolutionMaterial.CmtTarget.TARGET);
        using var log = new LogCapture();

        _t.Begin(withTarget: false);
        _t.RunToEnd();
        // Initialising again must not repeat the error; the single match below covers this call as
        // well as the run.
        command.Init(_t.Ctrl);

        Assert.Same(_normal, body.SharedMaterial);
        Assert.Single(log.Errors, e => e.Contains("has no target actor", StringComparison.Ordinal));
    }
}
