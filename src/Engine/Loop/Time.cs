/*
 * Passes reads and writes straight to the current host's frame clock and holds no time of its own.
 */
namespace Engine.Loop;

/// <summary>The running host's clocks, for code that has no host at hand.</summary>
public static class Time
{
    /// <summary>
    /// Looked up afresh on each access, so a cached copy can't outlive a change of host.
    /// </summary>
    private static FrameTime Frame => HostContext.Current.Time;

    public static float DeltaTime => Frame.DeltaTime;

    public static float UnscaledDeltaTime => Frame.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Frame.FixedDeltaTime;
        set => Frame.FixedDeltaTime = value;
    }

    /// <summary>
    /// Setting this changes the host's own clock for its other readers too; at 0, WaitForSeconds
    /// never ends but WaitForSecondsRealtime still does.
    /// </summary>
    public static float TimeScale
    {
        get => Frame.TimeScale;
        set => Frame.TimeScale = value;
    }

    public static double ScaledTime => Frame.ScaledTime;

    public static double FixedTime => Frame.FixedTime;

    public static double UnscaledTime => Frame.UnscaledTime;

    public static double RealtimeSinceStartup => Frame.RealtimeSinceStartup;

    public static long FrameCount => Frame.FrameCount;
}
