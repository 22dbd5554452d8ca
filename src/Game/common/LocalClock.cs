/// <summary>
/// The device's local calendar time, for day stamps and date texts (not for measuring durations).
/// Tests put their own time provider in place for their flow of execution.
/// </summary>
public static class LocalClock
{
    private static readonly AsyncLocal<TimeProvider?> _override = new();

    public static TimeProvider Provider => _override.Value ?? TimeProvider.System;

    /// <summary>The local date and time now.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;

    /// <summary>Uses <paramref name="provider"/> on the current flow until the result is disposed.</summary>
    internal static IDisposable Use(TimeProvider provider)
    {
        var previous = _override.Value;
        _override.Value = provider;
        return new Restore(previous);
    }

    private sealed class Restore(TimeProvider? previous) : IDisposable
    {
        public void Dispose() => _override.Value = previous;
    }
}
