/*
 * Checks that server time is kept as an offset from the device clock, for UTC and local time
 * separately. Init takes both server times in milliseconds, and later readings follow the manual
 * clock.
 */
namespace Game.Tests.net;

public sealed class ServerTimeTests : IDisposable
{
    private readonly TestHost _host = new();

    public ServerTimeTests()
    {
        _host.Clock.Zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        _host.Clock.WallStart = new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Init_WithTheDevicesOwnTimes_GivesTheDevicesTimes()
    {
        ServerTime.Init(DeviceUtc(), DeviceLocal());

        Assert.Equal(DeviceUtc(), ServerTime.GetCurTime());
        Assert.Equal(DeviceLocal(), ServerTime.GetCurLocalTime());
    }

    [Fact]
    public void Init_ServerAMinuteAhead_StaysAMinuteAheadAsTheClockMoves()
    {
        ServerTime.Init(DeviceUtc() + 60_000, DeviceLocal() + 60_000 + 3_600_000);
        _host.Clock.Advance(0.02);

        Assert.Equal(DeviceUtc() + 60_000, ServerTime.GetCurTime());
        // The shared minute cancels out. What remains is the device zone's two hours plus the
        // server's extra hour, 10,800,000 ms.
        Assert.Equal(2ul * 3_600_000 + 3_600_000, ServerTime.GetCurLocalTime() - ServerTime.GetCurTime());
    }

    private ulong DeviceUtc() => (ulong)(_host.Clock.GetUtcNow() - DateTimeOffset.UnixEpoch).TotalMilliseconds;

    /// <summary>
    /// Local time is counted from 1970 without its zone, which puts it 7,200,000 ms ahead of UTC
    /// here.
    /// </summary>
    private ulong DeviceLocal() => (ulong)(_host.Clock.GetLocalNow().DateTime - new DateTime(1970, 1, 1)).TotalMilliseconds;
}
