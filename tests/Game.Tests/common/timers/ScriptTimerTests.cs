/*
 * Checks timers that count fixed steps into logic frames and report registered frames through one
 * static callback. The normal timer counts unscaled steps and the scalable one scaled steps, and
 * the flag in a report tells which kind it came from. Register adds a frame to the pending ones;
 * OnUpdate reports those up to the given frame and forgets them. Tests either call OnUpdate
 * directly or let the fixed steps lead to it.
 */
namespace Game.Tests.common.timers;

public sealed class ScriptTimerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<(double Frame, bool Scaled)> _reports = [];

    public ScriptTimerTests()
    {
        // The callback is shared by all timers and a new registration replaces the old one, so
        // installing it here also clears what an earlier test left behind.
        ScriptTimer.RegisterOnTimeCallback((frame, scaled) => _reports.Add((frame, scaled)));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Whole groups of three count: 8 steps give 2 logic frames, and the ninth gives the third.
    /// </summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(8, 2)]
    [InlineData(9, 3)]
    public void FixedSteps_EveryThirdStepAdvancesTheLogicFrame(int steps, int expected)
    {
        var normal = new NormalScriptTimer();
        var scalable = new ScalableScriptTimer();

        for (var step = 1UL; step <= (ulong)steps; step++)
        {
            normal.OnUnscaledFixedUpdate(step);
            scalable.OnScaledFixedUpdate(step);
        }

        Assert.Equal(expected, normal.GetLogicFrame());
        Assert.Equal(expected, scalable.GetBattleLogicFrame());
    }

    [Fact]
    public void FixedSteps_OtherClock_DoesNotAdvance()
    {
        var normal = new NormalScriptTimer();
        var scalable = new ScalableScriptTimer();

        for (var step = 1UL; step <= 9; step++)
        {
            // Each timer gets the steps of the other's clock and must ignore them.
            normal.OnScaledFixedUpdate(step);
            scalable.OnUnscaledFixedUpdate(step);
        }

        Assert.Equal(0, normal.GetLogicFrame());
        Assert.Equal(0, scalable.GetBattleLogicFrame());
    }

    [Fact]
    public void OnUpdate_SeveralDueFrames_ReportsEachOnceInAscendingOrder()
    {
        var timer = new NormalScriptTimer();
        // Registered out of order and with 7 twice. Up to frame 8 that gives 5, 6 and 7 once, the
        // second call finds nothing left, and 9 waits until OnUpdate is given 9 itself.
        foreach (var frame in new ulong[] { 7, 5, 9, 6, 7 })
        {
            timer.Register(frame);
        }

        timer.OnUpdate(8);
        timer.OnUpdate(8);

        Assert.Equal([(5, false), (6, false), (7, false)], _reports);
        timer.OnUpdate(9);
        Assert.Equal((9, false), _reports[^1]);
    }

    [Fact]
    public void Steps_RegisteredAtCurrentFrame_IsReportedAtTheNextLogicFrame()
    {
        var timer = new ScalableScriptTimer();
        for (var step = 1UL; step <= 3; step++)
        {
            timer.OnScaledFixedUpdate(step);
        }

        // Three steps have made the logic frame 1, so frame 1 is already due. Nothing looks at it
        // until the sixth step makes the logic frame 2, and the report still carries the
        // registered number, 1.
        timer.Register((ulong)timer.GetBattleLogicFrame());
        timer.OnScaledFixedUpdate(4);
        timer.OnScaledFixedUpdate(5);
        Assert.Empty(_reports);
        timer.OnScaledFixedUpdate(6);

        Assert.Equal([(1, true)], _reports);
    }

    [Fact]
    public void OnUpdate_CallbackRegistersADueFrame_ReportsItInTheSameCall()
    {
        var timer = new NormalScriptTimer();
        timer.Register(3);
        ScriptTimer.RegisterOnTimeCallback((frame, scaled) =>
        {
            _reports.Add((frame, scaled));
            if (frame == 3)
            {
                // Adds to the pending frames while they are being reported. Frame 4 is due as
                // well, so the running call must pick it up.
                timer.Register(4);
            }
        });

        timer.OnUpdate(4);

        Assert.Equal([(3, false), (4, false)], _reports);
    }

    [Fact]
    public void OnUpdate_NoCallbackYet_KeepsFramesUntilOneIsInstalled()
    {
        // Takes away the callback installed by the constructor. Due frames must then stay pending
        // instead of being dropped unreported.
        ScriptTimer.RegisterOnTimeCallback(null);
        var timer = new NormalScriptTimer();
        timer.Register(1);
        timer.OnUpdate(2);

        ScriptTimer.RegisterOnTimeCallback((frame, scaled) => _reports.Add((frame, scaled)));
        timer.OnUpdate(2);

        Assert.Equal([(1, false)], _reports);
    }

    [Fact]
    public void Reset_DropsPendingFramesAndKeepsTheLogicFrame()
    {
        var timer = new NormalScriptTimer();
        for (var step = 1UL; step <= 6; step++)
        {
            timer.OnUnscaledFixedUpdate(step);
        }

        timer.Register(3);
        // Six steps have made the logic frame 2. Reset forgets the pending frame 3 but not the
        // count, so three more steps lead to 3 and not to 1.
        timer.Reset();
        for (var step = 7UL; step <= 9; step++)
        {
            timer.OnUnscaledFixedUpdate(step);
        }

        Assert.Empty(_reports);
        Assert.Equal(3, timer.GetLogicFrame());
    }
}
