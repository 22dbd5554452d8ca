using Engine.Hosting;

/// <summary>
/// The game's reading of the host's clock (<see cref="EngineHost.Clock"/>): its wall clock gives dates, day stamps
/// and date texts in its local zone, its monotonic readings measure durations. Tests set the test host's clock.
/// </summary>
public static class LocalClock
{
    public static TimeProvider Provider => EngineHost.Current.Clock;

    /// <summary>The local date and time now.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;
}
