/*
 * Exercises the limits that LuaState puts on scripts: a runaway call is stopped with a
 * LuaException, and script allocations past the memory limit fail while the state stays usable.
 * Most tests use a state with small limits so that they are reached quickly; others take the
 * client's own state from TestLuaManager to check the default limits. Budget stops are driven by a
 * watchdog that looks at the running call, and one test triggers those looks by hand to make them
 * repeatable.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Objects;
using ScriptBinding;
using ScriptFramework;

namespace Game.Tests.script.Binding;

/// <summary>The state's guard: the instruction budget of each call from C# and the memory limit.</summary>
public sealed unsafe class LuaStateTests : IDisposable
{
    private const long SmallBudget = 2_000_000;
    private const long SmallLimit = 16L * 1024 * 1024;

    private readonly TestHost _host = new();
    private readonly LuaState _state = new(instructionBudget: SmallBudget, memoryLimit: SmallLimit);

    public void Dispose()
    {
        // The state goes first, while the host it was used with still exists.
        _state.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Apart from the plain loop, the bodies catch errors or run the work in a coroutine, and then
    /// loop again. An error raised just once would be swallowed there, so the stop has to persist
    /// until the call has left the script.
    /// </summary>
    [Theory]
    [InlineData("while true do end")]
    [InlineData("while true do pcall(function() while true do end end) end")]
    [InlineData("while true do pcall(error, 'again') end")]
    [InlineData("while true do xpcall(function() while true do end end, debug.traceback) end")]
    [InlineData("while true do coroutine.resume(coroutine.create(function() while true do end end)) end")]
    public void LoopingCall_IsStoppedWithAnErrorNamingTheFunction_EvenWhereTheScriptCatchesErrors(string body)
    {
        _state.DoString($"function Spin() {body} end", "spin.lua");
        using var spin = _state.GetFunction("Spin")!;

        var error = Assert.Throws<LuaException>(() => spin.Call());

        Assert.Contains($"the call ran past its budget of {SmallBudget} instructions and was stopped", error.Message);
        Assert.Contains("in function 'Spin'", error.Message);
        Assert.Contains("spin.lua", error.Message);
    }

    [Fact]
    public void AfterAStoppedCall_TheNextCallHasItsWholeBudget()
    {
        _state.DoString("function Spin() while true do end end function Count(n) local s = 0 for i = 1, n do s = s + i end return s end");
        using var spin = _state.GetFunction("Spin")!;
        using var count = _state.GetFunction("Count")!;
        Assert.Throws<LuaException>(() => spin.Call());

        // Each of these runs most of the budget: only a fresh budget per call lets both through.
        Assert.Equal(125_000_250_000L, count.Invoke<long, long>(500_000));
        Assert.Equal(125_000_250_000L, count.Invoke<long, long>(500_000));
    }

    [Fact]
    public void CallsMadeBackIntoTheScriptsThroughCSharp_ShareTheOuterCallsBudget()
    {
        // The real host's state, with its own budget; the inner calls each stay far inside it, so only sharing stops the loop.
        using var lua = new TestLuaManager(start: true);
        lua.State.DoString("function Inner() for i = 1, 1000 do end end function Outer() local manager = ScriptFramework.LuaHelper.GetLuaManager() while true do manager:CallFunction('Inner') end end");
        using var outer = lua.State.GetFunction("Outer")!;

        var error = Assert.Throws<LuaException>(() => outer.Call());

        Assert.Contains($"the call ran past its budget of {LuaState.InstructionBudget} instructions", error.Message);
    }

    [Fact]
    public void StuckFrameHandler_IsLoggedAndTheFrameAndTheNextFramesGoOn()
    {
        // Frames is raised before the endless loop, so it counts how often the stuck handler was
        // entered. Late counts the other beat, which must still run in the same frame. Three steps
        // therefore give 3, 3 and three logged errors.
        _state.DoString("""
            Frames = 0
            UpdateBeat = { Invoke = function() Frames = Frames + 1 while true do end end }
            LateUpdateBeat = { Invoke = function() Late = (Late or 0) + 1 end }
            """);
        new SceneObject("Driver").AddComponent<LuaFrameDriver>().Attach(_state);
        using var log = new LogCapture();

        _host.Steps(3);

        Assert.Equal(3L, _state.GetGlobal("Frames"));
        Assert.Equal(3L, _state.GetGlobal("Late"));
        Assert.Equal(3, log.Errors.Count(e => e.StartsWith("[UpdateBeat] ", StringComparison.Ordinal) && e.Contains("ran past its budget", StringComparison.Ordinal)));
    }

    [Fact]
    public void Watchdog_ArmsOnlyTheCallItSawRunningAtItsLastLook_AndTheThreadThatRunsIt()
    {
        // Its timer never fires: it looks where the script calls Look.
        using var state = new LuaState(null, SmallBudget, SmallLimit, Timeout.InfiniteTimeSpan);
        state.Register("Look", &Look);
        // debug.gethook returns nil while no hook is set, so the functions report whether the
        // watchdog has armed the thread they run on. Lua keeps hooks per coroutine, so the inner
        // and outer checks read different ones.
        state.DoString("""
            function Hooked(looks) for i = 1, looks do Look() end return debug.gethook() ~= nil end
            function HookedInCoroutine()
                local inner = coroutine.wrap(function() Look() Look() return debug.gethook() ~= nil end)()
                return inner, debug.gethook() ~= nil
            end
            """);
        using var hooked = state.GetFunction("Hooked")!;
        using var inCoroutine = state.GetFunction("HookedInCoroutine")!;

        // A look that saw an earlier call must not arm the next one.
        Assert.False(hooked.Invoke<long, bool>(1));
        Assert.False(hooked.Invoke<long, bool>(1));
        Assert.True(hooked.Invoke<long, bool>(2));
        Assert.False(hooked.Invoke<long, bool>(0));
        Assert.Equal([true, true], inCoroutine.Call([]));
    }

    /// <summary>
    /// Lua calls this through a C function pointer, so it needs the C calling convention and cannot
    /// be called from C# directly. L may be a coroutine's pointer, from which Of must still find
    /// the owning state. The returned 0 is the number of Lua results.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Look(IntPtr L)
    {
        LuaState.Of(L).Watchdog.Look();
        return 0;
    }

    /// <summary>
    /// Three ways to the 16 MiB limit: one request for 1 GiB, many small tables, and a string that
    /// doubles until the next copy does not fit.
    /// </summary>
    [Theory]
    [InlineData("return #string.rep('x', 2^30)")]
    [InlineData("local t = {} while true do t[#t + 1] = { 1, 2, 3 } end")]
    [InlineData("local s = 'x' while true do s = s .. s end")]
    public void AllocationPastTheLimit_IsAScriptErrorNamingTheLimit_AndTheStateLivesOn(string chunk)
    {
        var before = _state.MemoryUsed;

        var error = Assert.Throws<LuaException>(() => _state.DoString(chunk));

        Assert.StartsWith($"the script state reached its memory limit of {SmallLimit / (1024 * 1024)} MiB: not enough memory", error.Message);
        // Collecting first frees what the failed chunk left behind. The range is wide because it
        // has to show that memory fell back near its earlier level, not an exact figure.
        _state.Collect();
        Assert.InRange(_state.MemoryUsed, before / 2, before * 2);
        Assert.Equal([3L], _state.Evaluate("return 1 + 2"));
    }

    [Fact]
    public void WhatCSharpPushes_IsNeverRefused_InsideACallOrOutside()
    {
        // A refusal where C# pushes would raise across a managed frame or outside any protected call.
        ProtoModules.OpenPb(_state);
        // Five eighths of 16 MiB is 10 MiB: one copy fits, but Big and Encoded together hold 20
        // MiB and exceed the limit.
        var big = new byte[SmallLimit * 5 / 8];
        _state.SetGlobal("Big", big);

        var encoded = _state.Evaluate("Encoded = require('pb').encode('Packet.ScriptCallNtf', { buff = Big }) return #Encoded");

        Assert.Equal([(long)new Packet.ScriptCallNtf { Buff = Google.Protobuf.ByteString.CopyFrom(big) }.CalculateSize()], encoded);
        Assert.True(_state.MemoryUsed > SmallLimit);
        // Above the limit, an allocation made by the script itself is still refused, even one of
        // 1024 bytes.
        Assert.Throws<LuaException>(() => _state.DoString("Other = string.rep('y', 1024)"));
    }

    [Fact]
    public void DefaultLimits_AreThoseOfTheClientsState()
    {
        using var lua = new TestLuaManager(start: true);
        lua.State.DoString("function Spin() while true do end end");
        using var log = new LogCapture();

        // Unlike Call on a function, the manager's CallFunction turns the stop into a null result
        // and a logged error.
        Assert.Null(lua.Manager.CallFunction("Spin"));
        Assert.Contains(log.Errors, e => e.StartsWith("[LuaManager] CallFunction Spin: ", StringComparison.Ordinal)
            && e.Contains($"ran past its budget of {LuaState.InstructionBudget} instructions", StringComparison.Ordinal));
        // A string as long as the whole limit cannot fit, since the state already uses part of it.
        Assert.StartsWith($"the script state reached its memory limit of {LuaState.MemoryLimit / (1024 * 1024)} MiB",
            Assert.Throws<LuaException>(() => lua.State.DoString($"return #string.rep('x', {LuaState.MemoryLimit})")).Message);
    }
}
