/// <summary>The game server's clock: the offsets of its UTC and local times from the device's, taken at each time sync.</summary>
public static class ServerTime
{
    private static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0);
    private static long utcOffset;
    private static long localOffset;

    /// <summary>Takes both offsets from the server's times (milliseconds since 1970-01-01).</summary>
    public static void Init(double serverTime, double serverLocalTime)
    {
        utcOffset = (long)(serverTime - DeviceUtcMilliseconds());
        localOffset = (long)(serverLocalTime - DeviceLocalMilliseconds());
    }

    /// <summary>The server's current UTC time in milliseconds since 1970-01-01.</summary>
    public static ulong GetCurTime() => (ulong)(DeviceUtcMilliseconds() + utcOffset);

    /// <summary>The server's current local time in milliseconds since 1970-01-01.</summary>
    public static ulong GetCurLocalTime() => (ulong)(DeviceLocalMilliseconds() + localOffset);

    private static double DeviceUtcMilliseconds() => (DateTime.UtcNow - epoch).TotalMilliseconds;

    private static double DeviceLocalMilliseconds() => (DateTime.Now - epoch).TotalMilliseconds;
}
