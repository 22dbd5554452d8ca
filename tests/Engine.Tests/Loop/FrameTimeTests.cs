/*
 * Checks that fixed time grows only by whole fixed steps, with time left over carried into later
 * frames.
 */
using Engine.Loop;

namespace Engine.Tests.Loop;

public sealed class FrameTimeTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void FixedTime_CountsTheFixedStepsRun_InScaledTime()
    {
        Time.FixedDeltaTime = 0.02f;
        _t.Step(0.05);
        // 0.05 holds two steps of 0.02, and 0.01 stays owed.
        Assert.Equal(0.04, Time.FixedTime, 5);

        Time.TimeScale = 0.5f;
        _t.Steps(4, 0.05);

        // 0.01 left over, then 4 × 0.025 of scaled time: 0.11 owed, five whole steps.
        Assert.Equal(0.14, Time.FixedTime, 5);
    }
}
