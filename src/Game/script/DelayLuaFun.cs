using Engine.Loop;
using ScriptBinding;

/// <summary>
/// One script function behind a control, called only when the guards allow: a click guard shared by the whole
/// interface (after any guarded call, guarded calls anywhere wait <see cref="Interval"/> seconds), and a toggle
/// guard per instance. Instances are pooled; a pooled instance holds no script function. Times are the frame's unscaled
/// time in seconds.
/// </summary>
[LuaBind]
public sealed class DelayLuaFun
{
    public const float Interval = 0.2f;

    [LuaHide]
    public LuaFunction? Func;

    [LuaHide]
    public bool EnableDelay = true;

    [LuaHide]
    public float LastToggleTime;

    /// <summary>The click guard's last start; 0 when cleared.</summary>
    [LuaHide]
    public static float LastInvokeTime => Shared.LastInvokeTime;

    /// <summary>Instances made by <see cref="Get"/> since the host started.</summary>
    [LuaHide]
    public static int PoolTotal => Shared.Total;

    // Unscaled, so a stopped game time (time scale 0) does not hold every tap.
    private static float Now => (float)Time.UnscaledTime;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>True while the click guard runs.</summary>
    public static bool IsInCountDown() => Now - Shared.LastInvokeTime < Interval;

    public static void SetNow() => Shared.LastInvokeTime = Now;

    public static void ClearTime() => Shared.LastInvokeTime = 0;

    /// <summary>The instance released last, or a new one when the pool is empty.</summary>
    [LuaHide]
    public static DelayLuaFun Get()
    {
        var shared = Shared;
        if (shared.Pool.TryPop(out var pooled))
        {
            return pooled;
        }

        shared.Total++;
        return new DelayLuaFun();
    }

    [LuaHide]
    public bool CanInvoke() => !EnableDelay || !IsInCountDown();

    [LuaHide]
    public bool CanInvokeToggle() => !EnableDelay || Now - LastToggleTime > Interval;

    /// <summary>Calls the function when the click guard allows, then starts the guard (also without a function).</summary>
    [LuaHide]
    public void Invoke(params object?[] args)
    {
        if (!CanInvoke())
        {
            return;
        }

        if (Func != null)
        {
            Func.Call(args);
        }

        SetNow();
    }

    /// <summary>Calls the function when the toggle guard allows; the click guard is neither tested nor started.</summary>
    [LuaHide]
    public bool InvokeToggle(params object?[] args)
    {
        if (!CanInvokeToggle())
        {
            return false;
        }

        if (Func != null)
        {
            Func.Call(args);
        }

        LastToggleTime = Now;
        return true;
    }

    /// <summary>Gives the function back to the script host and the instance to the pool.</summary>
    [LuaHide]
    public void Release()
    {
        var pool = Shared.Pool;
        if (pool.TryPeek(out var top) && ReferenceEquals(top, this))
        {
            Engine.Diagnostics.EngineLog.Error("Internal error. Trying to destroy object that is already released to pool.");
            return;
        }

        OnReleaseToPool();
        pool.Push(this);
    }

    private void OnReleaseToPool()
    {
        Func?.Dispose();
        Func = null;
        EnableDelay = true;
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public float LastInvokeTime { get; set; }

        public int Total { get; set; }

        public Stack<DelayLuaFun> Pool { get; } = new();

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
