/*
 * Takes a LuaManager through its life: start, running chunks, calling functions, closing and
 * starting again. InitStart builds the state that scripts need; without one, DoString and
 * CallFunction do nothing, while DoFile throws. Script errors take two routes: from DoString,
 * DoFile and Require they reach the caller as LuaException, but from CallFunction they are logged
 * and the answer is null. TestLuaManager owns the manager, and its Global reads script values by
 * dotted path.
 */
using ScriptBinding;
using ScriptFramework;

namespace Game.Tests.script;

public sealed class LuaManagerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new();

    private LuaManager Manager => _lua.Manager;

    public void Dispose()
    {
        // The script state is closed while the host is still there.
        _lua.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void InitStart_RunsTheClientConstantsThenMainLuaAndMain()
    {
        Manager.InitStart();

        Assert.Equal(true, _lua.Global("MODULE_GAMECLIENT"));
        Assert.Equal(false, _lua.Global("GAMECLIENT_WINDOWS"));
        // Lua integers come back as long, hence 4L and not 4.
        Assert.Equal(4L, _lua.Global("ClientVersion.patch"));
        Assert.Equal(true, _lua.Global("ProtocolOk"));
        Assert.IsType<LuaTable>(_lua.Global("ScriptFramework.Util"));
    }

    [Theory]
    [InlineData("lpeg")]
    [InlineData("bit")]
    [InlineData("socket.core")]
    [InlineData("cjson")]
    [InlineData("cjson.safe")]
    [InlineData("pb")]
    [InlineData("protobuf.c")]
    public void NativeLibrary_IsOpenAtStartAndRequiredByScripts(string name)
    {
        Manager.InitStart();

        // The presence in package.loaded is tested before require is called, since require could
        // itself fill the entry. The second half then demands the very same value from both.
        Assert.Equal(true, _lua.State.Evaluate($"return package.loaded['{name}'] ~= nil and package.loaded['{name}'] == require('{name}')")[0]);
    }

    [Fact]
    public void NativeLibraries_WorkFromScripts()
    {
        Manager.InitStart();

        // The parentheses around safe.decode cut its answer to one value; without them the error
        // text that follows the nil would add a sixth result. Only the type of gettime is
        // returned, as its value changes from run to run.
        var results = _lua.State.Evaluate("""
            local lpeg, bit, socket, cjson, safe = require "lpeg", require "bit", require "socket.core", require "cjson", require "cjson.safe"
            return lpeg.match(lpeg.C(lpeg.R("az") ^ 1), "abc1"), bit.bxor(5, 3), type(socket.gettime()), cjson.encode({ 1, 2 }), (safe.decode("{bad"))
            """);

        // The capture takes the letters of abc1 and stops at the digit; 5 xor 3 is binary 101 xor
        // 011, which is 110, or 6.
        Assert.Equal(["abc", 6L, "number", "[1,2]", null], results);
    }

    [Fact]
    public void CallFunction_MissingFunction_IsNoneAndLogsNothing()
    {
        Manager.InitStart();
        // Capturing starts after InitStart, so that only what the calls log is counted.
        using var log = new LogCapture();

        // Nobody is itself nil, so the lookup has to give up before it indexes it for Home, which
        // Lua would raise as an error.
        Assert.Null(Manager.CallFunction("Nobody.Home", 1));
        Assert.Null(Manager.CallFunction("Game.NoSuchFunction"));
        Assert.Null(Manager.CallFunction("Game.started"));

        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void CallFunction_FailingFunction_IsLoggedOnceWithItsStackAndAnswersNone()
    {
        Manager.InitStart();
        Manager.DoString("Boom = {} function Boom.Go(x) error('went off with ' .. x) end");
        using var log = new LogCapture();

        Assert.Null(Manager.CallFunction("Boom.Go", "a spark"));

        // Message and stack trace must share a single entry; logging them apart would fail here.
        var error = Assert.Single(log.Errors);
        Assert.Contains("went off with a spark", error);
        Assert.Contains("stack traceback", error);
    }

    [Fact]
    public void CallFunction_ReturnsTheResults()
    {
        Manager.InitStart();
        Manager.DoString("function Add(a, b) return a + b, 'sum' end");

        // Multiple results come back as an array in their Lua order, and the sum of two integers
        // stays an integer.
        Assert.Equal([5L, "sum"], Manager.CallFunction("Add", 2, 3));
    }

    [Fact]
    public void WithoutAState_DoStringAndCallFunctionDoNothing()
    {
        // The chunk raises an error if it runs, so getting past this line proves that it didn't.
        Manager.DoString("error('never run')");
        Assert.Null(Manager.CallFunction("Main"));

        Manager.InitStart();
        Manager.Close();
        Manager.DoString("error('never run')");
        Assert.Null(Manager.CallFunction("Main"));
        Assert.Throws<InvalidOperationException>(() => Manager.DoFile("Main.lua"));
    }

    [Fact]
    public void ScriptErrors_OfRunsReachTheCaller()
    {
        Manager.InitStart();

        Assert.Contains("bad run", Assert.Throws<LuaException>(() => Manager.DoString("error('bad run')")).Message);
        Assert.Contains("cannot open Nowhere/Nothing", Assert.Throws<LuaException>(() => Manager.DoFile("Nowhere/Nothing")).Message);
        Assert.Contains("Nowhere.Nothing", Assert.Throws<LuaException>(() => Manager.Require("Nowhere.Nothing")).Message);
    }

    [Fact]
    public void CloseTwice_ThenInitStart_BuildsAFreshStateThatRunsMainAgain()
    {
        Manager.InitStart();
        Manager.DoString("Leftover = 1");
        // Kept here because Manager.State is null after Close, and the old state is still needed
        // for the checks below.
        var first = Manager.State;

        Manager.Close();
        // The second Close finds no state and must still return quietly.
        Manager.Close();
        Assert.Null(Manager.State);
        Assert.True(first!.IsDisposed);

        Manager.InitStart();
        Assert.NotSame(first, Manager.State);
        // A missing Leftover shows that no globals were carried over, and the version constant
        // shows that the start scripts ran again.
        Assert.Null(_lua.Global("Leftover"));
        Assert.Equal(4L, _lua.Global("ClientVersion.patch"));
    }

    [Fact]
    public void Require_RunsAModuleOnItsFirstRequestOnly()
    {
        Manager.InitStart();
        Manager.DoString("Runs = 0");

        Manager.Require("Base.EventManager");
        // The marker sits on the table that the module made; a second run that built a new table
        // would lose it.
        Manager.DoString("EventManager.marker = true");
        Manager.Require("Base.EventManager");

        Assert.Equal(true, _lua.Global("EventManager.marker"));
    }

    [Fact]
    public void Profiler_StartsOnceAndAgainAfterADetach()
    {
        Manager.InitStart();
        // Detaching first gives a known stopped profiler, whatever InitStart did.
        Manager.DetachProfiler();

        Manager.AttachProfiler();
        Manager.DoString("ProfilerModule = require('Binding/Profiler') ProfilerModule.counts.marker = 1");
        // Attaching while it runs must leave the counts alone, so the marker survives this call.
        // After the detach below, attaching starts with fresh counts and the marker is gone.
        Manager.AttachProfiler();
        Assert.Equal(1L, _lua.Global("ProfilerModule.counts.marker"));
        Assert.Equal(true, _lua.Global("ProfilerModule.running"));

        Manager.DetachProfiler();
        Assert.Equal(false, _lua.Global("ProfilerModule.running"));
        Manager.AttachProfiler();
        Assert.Equal(true, _lua.Global("ProfilerModule.running"));
        Assert.Null(_lua.Global("ProfilerModule.counts.marker"));
    }

    [Fact]
    public void ScriptStackLogs_ReachTheClientLogAtTheirLevels()
    {
        Manager.InitStart();
        using var log = new LogCapture();

        // The call names no state, so the stack has to come from the one that InitStart made.
        ScriptStack.LogError();
        ScriptStack.LogWarning();

        Assert.Contains("stack traceback", Assert.Single(log.Errors));
        Assert.Contains("stack traceback", Assert.Single(log.Warnings));
    }
}
