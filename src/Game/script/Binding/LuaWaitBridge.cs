/*
 * Turns a script's wait into a C# routine: the script form passes a resume function to its native
 * counterpart, StartWait works out what to wait on, and Start runs WaitThenResume on the host
 * behaviour. The script then yields its coroutine, and the routine calls the resume function once
 * the wait is over. Register must come first, because the static native functions find their
 * bridge through the state. Waiting routines are held in _pending, so that closing the state can
 * stop them.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Loop;
using Engine.Objects;

namespace ScriptBinding;

/// <summary>
/// Lets scripts wait on engine routines: native "WaitForSeconds", "WaitForFixedUpdate", "WaitForEndOfFrame",
/// "Yield", "StopCoroutine" and "WrapLuaCoroutine", run as routines of one behaviour, and the script-side layer
/// that suspends the running coroutine until its routine calls back. When the state closes, every pending routine
/// stops; none calls into a closed state.
/// </summary>
public sealed unsafe class LuaWaitBridge
{
    // Keeps the native functions in locals and puts the coroutine-suspending forms in their place.
    private const string ScriptSide = """
        local nativeWaitForSeconds, nativeWaitForFixedUpdate, nativeWaitForEndOfFrame, nativeYield, nativeStop =
            WaitForSeconds, WaitForFixedUpdate, WaitForEndOfFrame, Yield, StopCoroutine
        local routines = setmetatable({}, { __mode = "k" })

        local function fail(co, err)
            error(tostring(err) .. "\n" .. debug.traceback(co), 0)
        end

        local function resumer(co)
            return function()
                routines[co] = nil
                local ok, err = coroutine.resume(co)
                if not ok then fail(co, err) end
            end
        end

        local function suspend(start, ...)
            local co, main = coroutine.running()
            if main then error("a wait runs only inside a coroutine of StartCoroutine", 3) end
            routines[co] = start(...)
            return coroutine.yield()
        end

        function WaitForSeconds(t)
            local co = coroutine.running()
            return suspend(nativeWaitForSeconds, t, resumer(co))
        end

        function WaitForFixedUpdate()
            return suspend(nativeWaitForFixedUpdate, resumer(coroutine.running()))
        end

        function WaitForEndOfFrame()
            return suspend(nativeWaitForEndOfFrame, resumer(coroutine.running()))
        end

        function Yield(o)
            local co = coroutine.running()
            return suspend(nativeYield, o, resumer(co))
        end

        function StartCoroutine(f)
            local co = coroutine.create(f)
            local ok, err = coroutine.resume(co)
            if not ok then fail(co, err) end
            return co
        end

        function StopCoroutine(co)
            local routine = routines[co]
            if routine then
                nativeStop(routine)
                routines[co] = nil
            end
        end
        """;

    private readonly Behaviour _host;
    private readonly HashSet<Routine> _pending = [];
    private readonly LuaState _state;

    private LuaWaitBridge(LuaState state, Behaviour host)
    {
        _state = state;
        _host = host;
        state.Closing += StopAll;
    }

    /// <summary>Registers the waits on the state, run as routines of <paramref name="host"/>.</summary>
    public static LuaWaitBridge Register(LuaState state, Behaviour host)
    {
        var bridge = new LuaWaitBridge(state, host);
        state.WaitBridge = bridge;
        state.Register("WaitForSeconds", &NativeWaitForSeconds);
        state.Register("WaitForFixedUpdate", &NativeWaitForFixedUpdate);
        state.Register("WaitForEndOfFrame", &NativeWaitForEndOfFrame);
        state.Register("Yield", &NativeYield);
        state.Register("StopCoroutine", &NativeStopCoroutine);
        state.Register("WrapLuaCoroutine", &NativeWrapLuaCoroutine);
        // Runs after the registrations because the chunk copies the native globals into locals
        // before replacing them; run earlier, those locals would hold nil. WrapLuaCoroutine is the
        // one name it leaves native.
        state.DoString(ScriptSide, "=waits");
        return bridge;
    }

    /// <summary>Routines started and not yet finished or stopped.</summary>
    public int PendingCount => _pending.Count;

    private static LuaWaitBridge Of(IntPtr L) => LuaState.Of(L).WaitBridge ?? throw new InvalidOperationException("The state has no wait bridge.");

    private Routine Start(object? wait, LuaFunction resume)
    {
        // Declared first so that the callback can capture it. If the routine ends inside
        // StartCoroutine, the callback runs while this is still null and removes nothing; the
        // IsDone test then keeps the ended routine out of _pending, where its callback could no
        // longer remove it.
        Routine? routine = null;
        routine = _host.StartCoroutine(WaitThenResume(wait, resume, () => _pending.Remove(routine!)));
        if (!routine.IsDone)
        {
            _pending.Add(routine);
        }

        return routine;
    }

    private IEnumerator WaitThenResume(object? wait, LuaFunction resume, Action finished)
    {
        try
        {
            yield return wait;
            if (resume.IsAlive)
            {
                resume.Call();
            }
        }
        finally
        {
            // Reached after a normal end, when the resume call throws, and when the enumerator is
            // disposed during the wait, so each of these updates the set and releases the
            // function.
            finished();
            resume.Dispose();
        }
    }

    /// <summary>
    /// Waits until the driver's step counter differs from its value when this body first ran. From
    /// a start of 7, a check that still reads 7 waits on, and one that reads 8, or 9 after two
    /// steps, ends the wait. Without a driver on the host's object it ends at once.
    /// </summary>
    private IEnumerator FixedStep()
    {
        var driver = _host.GetComponent<LuaFrameDriver>();
        var start = driver?.FixedSteps ?? 0;
        while (driver is not null && driver.FixedSteps == start)
        {
            yield return null;
        }
    }

    // Calls the function each frame while it returns true.
    private static IEnumerator Repeat(LuaFunction function)
    {
        using (function)
        {
            // The list pattern needs a first result that is the boolean true; null, an empty
            // result, false or a number such as 1 ends the loop, and the using block then disposes
            // the function.
            while (function.IsAlive && function.Call(Array.Empty<object?>()) is [true, ..])
            {
                yield return null;
            }
        }
    }

    private void StopAll()
    {
        // Walks a copy, because stopping a routine may run its finished callback, which changes
        // _pending.
        foreach (var routine in _pending.ToList())
        {
            _host.StopCoroutine(routine);
        }

        _pending.Clear();
    }

    /// <summary>
    /// The seconds are argument 1, which puts the resume function at 2; waits without a value take
    /// it at 1.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NativeWaitForSeconds(IntPtr L) => StartWait(L, 2, static (L, _) => new WaitForSeconds(LuaMarshal.ToSingle(L, 1)));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NativeWaitForFixedUpdate(IntPtr L) => StartWait(L, 1, static (_, bridge) => bridge.FixedStep());

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NativeWaitForEndOfFrame(IntPtr L) => StartWait(L, 1, static (_, _) => WaitForEndOfFrame.Instance);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NativeYield(IntPtr L) => StartWait(L, 2, static (L, _) => LuaState.ToObject(L, 1));

    // Starts the routine of the wait and pushes its handle; the resume function is the argument at resumeIndex.
    private static int StartWait(IntPtr L, int resumeIndex, Func<IntPtr, LuaWaitBridge, object?> wait)
    {
        // An exception must not leave an UnmanagedCallersOnly method for native code, so a failure
        // here, a missing bridge included, is handed to Fail.
        try
        {
            var bridge = Of(L);
            var until = wait(L, bridge);
            var resume = LuaMarshal.ToFunction(L, resumeIndex) ?? throw new LuaArgumentException($"bad argument #{resumeIndex} (resume function expected)");
            LuaMarshal.PushObject(L, bridge.Start(until, resume));
            return 1;
        }
        catch (Exception e)
        {
            return LuaMarshal.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NativeStopCoroutine(IntPtr L)
    {
        try
        {
            // An argument that is not a Routine is ignored, and the call returns no results either
            // way.
            if (LuaState.ToObject(L, 1) is Routine routine)
            {
                var bridge = Of(L);
                bridge._host.StopCoroutine(routine);
                bridge._pending.Remove(routine);
            }

            return 0;
        }
        catch (Exception e)
        {
            return LuaMarshal.Fail(L, e);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NativeWrapLuaCoroutine(IntPtr L)
    {
        try
        {
            // Hands back the enumerator without calling the function: an iterator's body starts
            // only at its first MoveNext. Nothing is added to _pending here.
            LuaMarshal.PushObject(L, Repeat(LuaMarshal.ToFunction(L, 1)!));
            return 1;
        }
        catch (Exception e)
        {
            return LuaMarshal.Fail(L, e);
        }
    }
}
