/// <summary>The game server's clock: the offsets of its UTC and local times from the device's, taken at each time sync.</summary>
public static class ServerTime
{
    private static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0);

    /// <summary>Takes both offsets from the server's times (milliseconds since 1970-01-01).</summary>
    public static void Init(double serverTime, double serverLocalTime)
    {
        var offsets = Offsets;
        offsets.Utc = (long)(serverTime - DeviceUtcMilliseconds());
        offsets.Local = (long)(serverLocalTime - DeviceLocalMilliseconds());
    }

    /// <summary>The server's current UTC time in milliseconds since 1970-01-01.</summary>
    public static ulong GetCurTime() => (ulong)(DeviceUtcMilliseconds() + Offsets.Utc);

    /// <summary>The server's current local time in milliseconds since 1970-01-01.</summary>
    public static ulong GetCurLocalTime() => (ulong)(DeviceLocalMilliseconds() + Offsets.Local);

    private static ClockOffsets Offsets => GameServices.Current.Get<ClockOffsets>();

    // The device's times are the host clock's.
    private static double DeviceUtcMilliseconds() => (LocalClock.Provider.GetUtcNow().UtcDateTime - epoch).TotalMilliseconds;

    private static double DeviceLocalMilliseconds() => (LocalClock.Now - epoch).TotalMilliseconds;

    private sealed class ClockOffsets : IGameService<ClockOffsets>
    {
        public long Utc { get; set; }

        public long Local { get; set; }

        static ClockOffsets IGameService<ClockOffsets>.Create(GameServices services) => new();
    }
}
