/*
 * Tests that LuaFrameDriver turns host frames into the Lua beats UpdateBeat, LateUpdateBeat and
 * FixedUpdateBeat. The constructor adds handlers that count calls and keep their last arguments in
 * the Lua table Beats. Tests step the host and read that table, and also check failing handlers,
 * closing and restarting the manager, and the release of dropped Lua references.
 */
using ScriptBinding;

namespace Game.Tests.script;

public sealed class LuaFrameDriverTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new(start: true);

    public LuaFrameDriverTests() => _lua.State.DoString("""
        Beats = { update = 0, late = 0, fixed = 0, order = {} }
        UpdateBeat:Add(function(dt, unscaled) Beats.update = Beats.update + 1; Beats.dt = dt; Beats.unscaled = unscaled; Beats.order[#Beats.order + 1] = "update" end)
        LateUpdateBeat:Add(function() Beats.late = Beats.late + 1; Beats.order[#Beats.order + 1] = "late" end)
        FixedUpdateBeat:Add(function(step) Beats.fixed = Beats.fixed + 1; Beats.step = step end)
        """);

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void EachFrame_RunsTheUpdateThenTheLateBeat_AndEachFixedStepTheFixedBeat()
    {
        Engine.Loop.Time.TimeScale = 0.5f;

        _host.Steps(3, 0.05);

        // Beats run once a frame whatever the time scale.
        Assert.Equal(3L, _lua.Global("Beats.update"));
        Assert.Equal(3L, _lua.Global("Beats.late"));
        // The update beat receives scaled and then unscaled time: 0.05 s at half speed is 0.025 s.
        Assert.Equal(0.025, (double)_lua.Global("Beats.dt")!, 5);
        Assert.Equal(0.05, (double)_lua.Global("Beats.unscaled")!, 5);
        Assert.Equal(["update", "late", "update", "late"], _lua.State.Evaluate("return Beats.order[1], Beats.order[2], Beats.order[3], Beats.order[4]"));
        // Three frames add up to 0.075 s of scaled time. The range allows for a fixed step falling
        // just inside or outside it.
        Assert.InRange(Convert.ToInt64(_lua.Global("Beats.fixed")), 3, 4);
        Assert.Equal(Engine.Loop.Time.FixedDeltaTime, (double)_lua.Global("Beats.step")!, 5);
    }

    [Fact]
    public void FailingHandler_IsLoggedWithItsStack_AndTheOthersAndTheFrameGoOn()
    {
        _lua.State.DoString("UpdateBeat:Add(function() error('handler broke') end) UpdateBeat:Add(function() Beats.after = true end)");
        using var log = new LogCapture();

        _host.Step();

        // The stack trace is required as well, since the message alone would not show where the
        // handler failed.
        Assert.Contains(log.Errors, e => e.Contains("handler broke", StringComparison.Ordinal) && e.Contains("stack traceback", StringComparison.Ordinal));
        // This handler was added after the failing one, so it proves that the beat went on past
        // the error.
        Assert.Equal(true, _lua.Global("Beats.after"));
        Assert.Equal(1L, _lua.Global("Beats.late"));
    }

    [Fact]
    public void AfterClose_TheDriverStaysAndCallsNothing()
    {
        var driver = _lua.Manager.SceneObject.GetComponent<LuaFrameDriver>()!;

        _lua.Manager.Close();
        _host.Steps(3);

        // Close detaches the Lua state but keeps the component, so later frames find nothing to
        // call.
        Assert.Null(driver.State);
        Assert.Same(driver, _lua.Manager.SceneObject.GetComponent<LuaFrameDriver>());
        _lua.Manager.InitStart();
        // A restart reuses the driver. A second one would run the beats twice a frame.
        Assert.Same(driver, _lua.Manager.SceneObject.GetComponent<LuaFrameDriver>());
        Assert.Same(_lua.Manager.State, driver.State);
    }

    [Fact]
    public void DroppedReferences_AreReleasedByTheNextFrame()
    {
        // Counts the registry entries that hold Main, to compare with the count after the
        // references are dropped.
        var before = _lua.State.Evaluate("local n = 0 for _, v in pairs(debug.getregistry()) do if v == Main then n = n + 1 end end return n")[0];
        DropReferences(50);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Finalizers run on their own thread, where the Lua state must not be touched; the
        // references are therefore given back during a frame.
        _host.Step();

        var after = _lua.State.Evaluate("local n = 0 for _, v in pairs(debug.getregistry()) do if v == Main then n = n + 1 end end return n")[0];
        Assert.Equal(before, after);
    }

    /// <summary>
    /// Kept out of line so that no reference lingers in the caller's stack frame and keeps a
    /// function alive through the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private void DropReferences(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _ = _lua.State.GetFunction("Main");
        }
    }
}
