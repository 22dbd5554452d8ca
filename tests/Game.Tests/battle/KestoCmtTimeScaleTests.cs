/*
 * Checks how KestoCmtTimeScale changes the global Time.TimeScale while a timeline plays. The
 * constructor sets up a timeline with one command ending at 1 s, Play sets its values and starts
 * it, and Scales steps the host and notes the scale after each frame. The scale eases from a base
 * to base times rate over FirstTime, holds, and eases back over ThirdTime before the end. A battle
 * pause suspends the effect, and the stop restores the base.
 */
using Engine.Loop;
using Engine.Objects;

namespace Game.Tests.battle;

public sealed class KestoCmtTimeScaleTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly KestoCmtTimeLineCtrl _ctrl;
    private readonly KestoCmtTimeScale _command;

    public KestoCmtTimeScaleTests()
    {
        _ctrl = new SceneObject("Timeline").AddComponent<KestoCmtTimeLineCtrl>();
        _ctrl.SetReleaseFunc(_ => true);
        // A length of 300 frames keeps the timeline running well past the command's end, so the
        // tests decide when it stops.
        _ctrl.Length = 300;
        _command = new SceneObject("Slow", _ctrl.Transform).AddComponent<KestoCmtTimeScale>();
        _command.End = 1f;
        _ctrl.TimeLines.Add(_command);
    }

    public void Dispose()
    {
        KestoBattleEngine.IsPause = false;
        _host.Dispose();
    }

    private void Play(float rate, float first, float third)
    {
        // These values must be set before Initialize, which already handles the first frame.
        _command.TimeScaleRate = rate;
        _command.FirstTime = first;
        _command.ThirdTime = third;
        using var log = new LogCapture();
        _ctrl.Initialize(new SceneObject("Owner"), null, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY);
    }

    /// <summary>The time scale after each frame, until <paramref name="gameSeconds"/> of scaled time have passed.</summary>
    private List<float> Scales(double gameSeconds)
    {
        var scales = new List<float>();
        var start = Time.ScaledTime;
        // Progress is measured in scaled time, so a slower rate needs more steps for the same
        // span; at a scale of 0 this loop would not end.
        while (Time.ScaledTime - start < gameSeconds)
        {
            _host.Step();
            scales.Add(Time.TimeScale);
        }

        return scales;
    }

    [Fact]
    public void Curve_EasesDownOverFirstTime_Holds_EasesBackBeforeTheEnd_AndStopRestoresTheBase()
    {
        Play(0.5f, 0.2f, 0.2f);

        // 0.99 s stops just short of the command's end at 1 s, so the last value is almost back at
        // the base without the command having ended.
        var scales = Scales(0.99);
        var firstHold = scales.IndexOf(0.5f);
        var lastHold = scales.LastIndexOf(0.5f);

        Assert.Equal(1f, scales[0]);
        Assert.All(scales, s => Assert.InRange(s, 0.5f, 1f));
        Assert.True(firstHold > 5 && lastHold - firstHold > 30, $"held from {firstHold} to {lastHold}");
        // Comparing each part with its sorted copy proves that it runs one way: falling up to the
        // first held value, rising from the last one.
        Assert.Equal(scales[..firstHold].OrderDescending(), scales[..firstHold]);
        Assert.Equal(scales[lastHold..].Order(), scales[lastHold..]);
        Assert.True(scales[^1] > 0.9f, $"ends at {scales[^1]}");
        _ctrl.Stop(true);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void NoFirstTime_FirstFrameLeavesTheScale_ThenTheRateHolds()
    {
        // An unusual scale set beforehand shows that the first frame writes nothing: 0.8 is still
        // there after it, and 0.25 follows from the second frame on.
        Time.TimeScale = 0.8f;
        Play(0.25f, 0f, 0f);

        var scales = Scales(0.1);

        Assert.Equal(0.8f, scales[0]);
        Assert.All(scales[1..], s => Assert.Equal(0.25f, s));
    }

    [Fact]
    public void BattlePause_ScaleIsOneWhilePaused_TheHeldValueComesBackAtResume()
    {
        Play(0.5f, 0f, 0f);
        Scales(0.1);

        KestoBattleEngine.Pause(true);
        var paused = Scales(0.5);
        KestoBattleEngine.Pause(false);

        Assert.All(paused, s => Assert.Equal(1f, s));
        // No frame is stepped after the resume, so the held scale must come back within the resume
        // call itself.
        Assert.Equal(0.5f, Time.TimeScale);
    }

    /// <summary>
    /// NaN has its own row because comparisons with it are false, so a plain "less than the
    /// minimum" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void RateThatWouldStopTime_IsFloored_AndLoggedOnce(float rate)
    {
        using var log = new LogCapture();
        Play(rate, 0f, 0f);

        var scales = Scales(0.05);

        Assert.Equal(KestoCmtTimeScale.MinRate, scales[^1]);
        // The rate is used in many frames, but the error about it must come only once.
        Assert.Single(log.Errors, e => e.StartsWith("[KestoCmtTimeScale]", StringComparison.Ordinal));
    }

    [Fact]
    public void BaseScale_ComesFromTheGameManager()
    {
        new SceneObject(Facade.ManagerHostName);
        var manager = AppFacade.Instance.AddManager<GameManager>(GameManager.ManagerName);
        manager.SetTimeScale(2f);
        Play(0.5f, 0f, 0f);

        Scales(0.1);
        var held = Time.TimeScale;
        _ctrl.Stop(false);

        // The command multiplies the manager's scale: 2 x 0.5 holds at 1, and the stop goes back
        // to 2, not to 1.
        Assert.Equal((1f, 2f), (held, Time.TimeScale));
    }
}
