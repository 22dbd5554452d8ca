/*
 * Checks that Lua coroutines which wait are resumed as the host steps. Each test starts a routine
 * from a chunk, advances the host by a set number of steps and reads what the routine left in
 * globals. PendingCount of the wait bridge tells how many waits are still open. The last test
 * takes another path: the manager's own coroutines drive a wrapped Lua function.
 */
namespace Game.Tests.script;

public sealed class LuaWaitBridgeTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new(start: true);

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void WaitForSeconds_ResumesTheCoroutineOnceTheTimeHasPassed()
    {
        _lua.State.DoString("Steps = {} StartCoroutine(function() Steps[1] = 'start' WaitForSeconds(1) Steps[2] = 'after a second' end)");

        // 50 steps of 0.016 make 0.8 seconds, short of the wait; the 20 that follow bring it to
        // 1.12.
        _host.Steps(50, 0.016);
        Assert.Null(_lua.Global("Steps.2"));
        _host.Steps(20, 0.016);

        Assert.Equal(["start", "after a second"], _lua.State.Evaluate("return Steps[1], Steps[2]"));
        Assert.Equal(0, _lua.State.WaitBridge!.PendingCount);
    }

    [Fact]
    public void YieldAndTheFrameWaits_ResumeInTheirOrder()
    {
        _lua.State.DoString("""
            Trace = {}
            StartCoroutine(function()
                Yield(nil) Trace[#Trace + 1] = "frame"
                WaitForFixedUpdate() Trace[#Trace + 1] = "fixed"
                WaitForEndOfFrame() Trace[#Trace + 1] = "end of frame"
            end)
            """);

        // The trace is complete only if each of the three waits is resumed within these six steps.
        _host.Steps(6, 0.02);

        Assert.Equal(["frame", "fixed", "end of frame"], _lua.State.Evaluate("return table.unpack(Trace)"));
    }

    [Fact]
    public void StopCoroutine_StopsTheWaitingRoutine()
    {
        _lua.State.DoString("Co = StartCoroutine(function() WaitForSeconds(0.1) Resumed = true end)");
        // The routine runs up to its first wait inside StartCoroutine, so the wait is pending
        // before any step.
        Assert.Equal(1, _lua.State.WaitBridge!.PendingCount);

        _lua.State.DoString("StopCoroutine(Co)");
        // This makes 0.4 seconds, well past the wait of 0.1, so a routine that was still alive
        // would have set Resumed.
        _host.Steps(20, 0.02);

        Assert.Null(_lua.Global("Resumed"));
        Assert.Equal(0, _lua.State.WaitBridge.PendingCount);
    }

    [Fact]
    public void WaitOutsideACoroutine_IsAScriptError()
        => Assert.Contains("inside a coroutine", Assert.Throws<ScriptBinding.LuaException>(() => _lua.State.DoString("WaitForSeconds(1)")).Message);

    [Fact]
    public void ClosedState_WithPendingWaits_IsNeverCalledAgain()
    {
        // The waits end at 0.05, 0.10 and 0.15 seconds, all within the 0.6 that are stepped after
        // the close.
        _lua.State.DoString("for i = 1, 3 do StartCoroutine(function() WaitForSeconds(0.05 * i) Resumed = true end) end");
        // Fetched before Close, since the manager has no state to ask afterwards.
        var bridge = _lua.State.WaitBridge!;
        Assert.Equal(3, bridge.PendingCount);

        _lua.Manager.Close();
        _host.Steps(30, 0.02);

        Assert.Equal(0, bridge.PendingCount);
    }

    [Fact]
    public void WrapLuaCoroutine_RunsTheFunctionEachFrameWhileItAnswersTrue()
    {
        _lua.State.DoString("Count = 0 Routine = WrapLuaCoroutine(function() Count = Count + 1 return Count < 3 end)");
        var routine = (System.Collections.IEnumerator)_lua.Global("Routine")!;

        _lua.Manager.StartCoroutine(routine);
        // The function answers true at 1 and 2 and false at 3. Five steps leave frames to spare,
        // in which a call too many would raise Count to 4.
        _host.Steps(5);

        Assert.Equal(3L, _lua.Global("Count"));
    }
}
