namespace Game.Tests;

/// <summary>Sets a test host's clock to a local time in a zone of a whole-hours offset; the clock moves on from there as the host steps.</summary>
public sealed class FakeLocalTime
{
    private readonly TestHost _host;

    public FakeLocalTime(TestHost host, DateTime local, TimeSpan? offset = null)
    {
        _host = host;
        var zoneOffset = offset ?? TimeSpan.Zero;
        host.Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("test" + zoneOffset, zoneOffset, "test", "test");
        Local = local;
    }

    /// <summary>The clock's local time now; setting it sets the device's clock, as a user would.</summary>
    public DateTime Local
    {
        get => _host.Clock.GetLocalNow().DateTime;
        set
        {
            var clock = _host.Clock;
            var utc = new DateTimeOffset(DateTime.SpecifyKind(value, DateTimeKind.Unspecified), clock.Zone.BaseUtcOffset).ToUniversalTime();
            clock.WallStart = utc - clock.GetUtcNow().Subtract(clock.WallStart);
        }
    }
}
