namespace ScriptBinding;

/// <summary>
/// Arms the instruction guard of a state on a call from C# that runs long. Every <see cref="Slice"/> it looks at the
/// state's call, and arms the one it saw running at its last look already (so after one to two slices); a call that
/// ends sooner never carries the hook, whose per-instruction cost would double the scripts' own work. It counts real
/// time on a timer of its own: a stuck call stops every clock of the host.
/// </summary>
internal sealed unsafe class LuaWatchdog : IDisposable
{
    public static readonly TimeSpan Slice = TimeSpan.FromMilliseconds(10);

    private readonly LuaGuard* _guard;
    private readonly Lock _lock = new();
    private readonly Timer _timer;
    private long _seen;
    private bool _disposed;

    public LuaWatchdog(LuaGuard* guard, TimeSpan slice)
    {
        _guard = guard;
        _timer = new Timer(static watchdog => ((LuaWatchdog)watchdog!).Look(), this, slice, slice);
    }

    /// <summary>One look: arms the call when it is the one seen last time and still runs.</summary>
    public void Look()
    {
        lock (_lock)
        {
            if (!_disposed)
            {
                _seen = LuaNative.GuardWatch(_guard, _seen);
            }
        }
    }

    /// <summary>Once this returns no look touches the guard again, so its memory can be freed.</summary>
    public void Dispose()
    {
        lock (_lock)
        {
            _disposed = true;
        }

        _timer.Dispose();
    }
}
