/*
 * Checks a clock that moves only when Advance is called, and the timers that run on it. The
 * timestamp, Now and the wall time advance together, while setting WallStart shifts the wall time
 * alone. Timers fire from within Advance, so the tests need no real waiting.
 */
using Engine.Loop;

namespace Engine.Tests.Loop;

public sealed class ManualClockTests
{
    [Fact]
    public void Advance_SixtiethsOfASecond_AddUpExactly_AndTheWallClockMovesWithThem()
    {
        var clock = new ManualClock();
        var wall = clock.GetUtcNow();
        var start = clock.GetTimestamp();

        for (var i = 0; i < 60; i++)
        {
            // A sixtieth of a second is 166,666.67 ticks of 100 ns. Cutting each step to whole
            // ticks would end 40 ticks short of a second, so the fraction has to be carried along.
            clock.Advance(1.0 / 60);
        }

        Assert.Equal(TimeSpan.FromSeconds(1), clock.GetElapsedTime(start));
        Assert.Equal(1.0, clock.Now);
        Assert.Equal(wall.AddSeconds(1), clock.GetUtcNow());
    }

    [Fact]
    public void WallClockSet_MovesTheWallAlone_InTheClocksOwnZone()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus8", TimeSpan.FromHours(8), "plus8", "plus8");
        var clock = new ManualClock { Zone = zone };
        clock.Advance(2);
        var start = clock.GetTimestamp();

        // The two seconds already advanced count from the new start: 00:00:02 in UTC and 08:00:02
        // in the zone eight hours ahead.
        clock.WallStart = new DateTimeOffset(2031, 5, 6, 0, 0, 0, TimeSpan.Zero);

        Assert.Equal(new DateTimeOffset(2031, 5, 6, 0, 0, 2, TimeSpan.Zero), clock.GetUtcNow());
        Assert.Equal(new DateTime(2031, 5, 6, 8, 0, 2), clock.GetLocalNow().DateTime);
        Assert.Equal(start, clock.GetTimestamp());
    }

    [Fact]
    public void Timers_FireInDueOrderAtTheirOwnTime_PeriodicOnesAgain()
    {
        var clock = new ManualClock();
        var fired = new List<(string Name, double At)>();
        using var once = clock.CreateTimer(_ => fired.Add(("once", clock.Now)), null, TimeSpan.FromSeconds(1.5), Timeout.InfiniteTimeSpan);
        using var every = clock.CreateTimer(_ => fired.Add(("every", clock.Now)), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));

        clock.Advance(0.999);
        Assert.Empty(fired);
        // One advance from 0.999 to 3.0 crosses four due times. Each callback must read its own
        // due time from Now, not the end of the advance, and a timer due exactly at the end still
        // fires.
        clock.Advance(2.001);

        Assert.Equal([("every", 1.0), ("once", 1.5), ("every", 2.0), ("every", 3.0)], fired);
        Assert.Equal(3.0, clock.Now);
    }

    [Fact]
    public void Timers_StoppedOrDisposed_DoNotFire_AndAChangeRestartsFromNow()
    {
        var clock = new ManualClock();
        var fired = 0;
        var disposed = clock.CreateTimer(_ => fired++, null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        var stopped = clock.CreateTimer(_ => fired++, null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        var moved = clock.CreateTimer(_ => fired++, null, TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);
        disposed.Dispose();
        stopped.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        clock.Advance(0.5);
        // Restarted at 0.5, this timer is now due at 1.5 and no longer at 1.0. The clock then
        // stops at 1.4, past the old due time, before reaching 1.5.
        moved.Change(TimeSpan.FromSeconds(1), Timeout.InfiniteTimeSpan);

        clock.Advance(0.9);
        Assert.Equal(0, fired);
        clock.Advance(0.1);
        Assert.Equal(1, fired);
        // The infinite period makes it a one-shot timer, so ten more seconds add nothing.
        clock.Advance(10);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void CancellationAfterADelay_FollowsTheClockNotRealTime()
    {
        var clock = new ManualClock();
        using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(10), clock);

        // Three times the delay passes in real time without effect, as the source takes its timer
        // from the manual clock.
        Thread.Sleep(30);
        Assert.False(cancel.IsCancellationRequested);
        clock.Advance(0.01);

        Assert.True(cancel.IsCancellationRequested);
    }
}
