/*
 * Tests the two guards of DelayLuaFun against quick repeated input, and the pool its instances
 * come from. The click guard's time is shared by all instances, so one click blocks another
 * instance's click, while the toggle guard is kept per instance. Tests move the host's clock with
 * Advance, invoke functions that append to the Lua table Clicks, and read that table back. The
 * clock is moved past the start first, because the guards compare against stored times.
 */
namespace Game.Tests.script;

public sealed class DelayLuaFunTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new(start: true);

    public DelayLuaFunTests()
    {
        _lua.State.DoString("Clicks = {} function Click(name) Clicks[#Clicks + 1] = name end");
    }

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.19, false)]
    [InlineData(0.2, true)]
    [InlineData(0.25, true)]
    public void ClickGuard_IsOverWhenExactlyTheIntervalHasPassed(double after, bool through)
    {
        // The guards count unscaled time in 32-bit floats: from 1 s, 0.2 s later is a hair over the interval, as exact as it gets.
        Advance(1);
        // Two instances are used because the click on the first must hold back the second.
        var a = Guarded();
        var b = Guarded();

        a.Invoke("a");
        Advance(after);
        Assert.Equal(!through, DelayLuaFun.IsInCountDown());
        b.Invoke("b");

        Assert.Equal(through ? ["a", "b"] : ["a"], Clicks());
        // True in both cases: a click let through restarts the countdown, and a blocked one leaves
        // the first countdown running, as 0.1 and 0.19 are below the interval.
        Assert.True(DelayLuaFun.IsInCountDown());
    }

    [Fact]
    public void UnguardedInstance_CallsEveryTime_AndStillStartsTheGuardForOthers()
    {
        Advance(1);
        var free = Guarded();
        free.EnableDelay = false;
        var other = Guarded();

        free.Invoke("free");
        free.Invoke("free");
        other.Invoke("other");

        // EnableDelay = false skips only the instance's own check. Its calls still set the shared
        // time, so the guarded click after them is dropped.
        Assert.Equal(["free", "free"], Clicks());
    }

    [Fact]
    public void ClearTime_LetsTheNextClickThroughAtOnce()
    {
        Advance(1);
        Guarded().Invoke("a");
        DelayLuaFun.ClearTime();
        Guarded().Invoke("b");

        Assert.Equal(["a", "b"], Clicks());
    }

    [Fact]
    public void Invoke_WithoutAFunction_StartsTheGuard()
    {
        DelayLuaFun.Get().Invoke();

        // The time is set even when there is no function to call.
        Assert.True(DelayLuaFun.IsInCountDown());
    }

    [Theory]
    [InlineData(0.1, false)]
    [InlineData(0.2, false)]
    [InlineData(0.21, true)]
    public void ToggleGuard_NeedsMoreThanTheIntervalOnTheSameInstance(double after, bool through)
    {
        // From 1.6 s, 0.2 s later is a hair under the interval in 32-bit floats.
        Advance(1.6);
        var toggle = Guarded();
        var other = Guarded();

        Assert.True(toggle.InvokeToggle("t"));
        // Passes at the same moment as the first toggle, since toggle times are not shared between
        // instances.
        Assert.True(other.InvokeToggle("o"));
        Advance(after);

        Assert.Equal(through, toggle.InvokeToggle("t"));
        // Toggles leave the shared click countdown alone.
        Assert.False(DelayLuaFun.IsInCountDown());
    }

    [Fact]
    public void Pool_GivesBackTheLastReleased_WithoutItsFunction_AndKeepsItsToggleTime()
    {
        Advance(1);
        var used = Guarded();
        used.EnableDelay = false;
        used.EnableDelay = true;
        // Stores a toggle time on the instance, which the last assertion looks for after the trip
        // through the pool.
        used.InvokeToggle("t");
        var function = used.Func!;
        var total = DelayLuaFun.PoolTotal;

        used.Release();
        var again = DelayLuaFun.Get();

        Assert.Same(used, again);
        // An unchanged total shows that Get took the released instance and created none.
        Assert.Equal(total, DelayLuaFun.PoolTotal);
        Assert.Null(again.Func);
        // Release disposes the Lua function as well as dropping the reference to it.
        Assert.False(function.IsAlive);
        Assert.True(again.EnableDelay);
        // No time has passed and the toggle time was not reset, so the reused instance is still
        // guarded.
        Assert.False(again.InvokeToggle());
    }

    [Fact]
    public void Release_OfTheInstanceOnTopOfThePool_IsLoggedAndNotPushedTwice()
    {
        var instance = DelayLuaFun.Get();
        instance.Release();
        using var log = new LogCapture();

        instance.Release();

        Assert.Equal(["Internal error. Trying to destroy object that is already released to pool."], log.Errors);
        Assert.Same(instance, DelayLuaFun.Get());
        // A double push would hand the same instance out twice. The second Get must therefore give
        // another one.
        Assert.NotSame(instance, DelayLuaFun.Get());
    }

    [Fact]
    public void ScriptsSeeTheFourMembers()
    {
        Advance(1);

        // Get and Invoke are nil to scripts, which create instances through New instead.
        Assert.Equal([true, true, true, true, true], _lua.State.Evaluate("""
            DelayLuaFun.ClearTime()
            local cleared = DelayLuaFun.IsInCountDown() == false
            DelayLuaFun.SetNow()
            return DelayLuaFun.New() ~= nil, cleared, DelayLuaFun.IsInCountDown(), DelayLuaFun.Get == nil, DelayLuaFun.Invoke == nil
            """));
    }

    [Fact]
    public void ClickGuard_RunsOnUnscaledTime_SoAStoppedGameStillTakesTaps()
    {
        Advance(1);
        new World().ChangeTime(0f);
        var a = Guarded();
        var b = Guarded();

        a.Invoke("a");
        // Longer than the interval in unscaled time, while scaled time stands still at a scale of
        // 0.
        Advance(0.3);
        b.Invoke("b");

        Assert.Equal(["a", "b"], Clicks());
    }

    private DelayLuaFun Guarded()
    {
        var instance = DelayLuaFun.Get();
        instance.Func = _lua.State.GetFunction("Click");
        return instance;
    }

    // Frames of at most a quarter second, under the engine's cap on one frame's time, summed without rounding.
    private void Advance(double seconds)
    {
        // Advance(1) makes three steps of 0.25 in the loop and a last one of 0.25 below it. The
        // comparison is strict, so a remainder of exactly 0.25 is left for that last step.
        for (; seconds > 0.25; seconds -= 0.25)
        {
            _host.Step(0.25);
        }

        _host.Step(seconds);
    }

    private object?[] Clicks() => _lua.State.Evaluate("return table.unpack(Clicks)");
}
