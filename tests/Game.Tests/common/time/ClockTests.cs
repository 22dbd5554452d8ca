/*
 * Checks that the clock shows scaled time: three steps of 0.25 s at half speed make 0.375, shown
 * as "0.38".
 */
using Engine.Objects;

namespace Game.Tests.common.time;

public sealed class ClockTests
{
    [Fact]
    public void Clock_ShowsScaledGameTimeWithTwoDecimals()
    {
        using var host = new TestHost();
        var clock = new SceneObject("Dev").AddComponent<Clock>();
        host.Host.Time.TimeScale = 0.5f;

        host.Steps(3, 0.25);

        Assert.Equal("0.38", clock.Shown);
    }
}
