namespace Game.Tests.net;

public sealed class ServerTimeTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Init_WithTheDevicesOwnTimes_GivesTheDevicesTimes()
    {
        ServerTime.Init(DeviceUtc(), DeviceLocal());

        Assert.InRange((double)ServerTime.GetCurTime() - DeviceUtc(), -50, 50);
        Assert.InRange((double)ServerTime.GetCurLocalTime() - DeviceLocal(), -50, 50);
    }

    [Fact]
    public void Init_ServerAMinuteAhead_StaysAMinuteAhead()
    {
        ServerTime.Init(DeviceUtc() + 60_000, DeviceLocal() + 60_000 + 3_600_000);
        Thread.Sleep(20);

        Assert.InRange((double)ServerTime.GetCurTime() - DeviceUtc(), 59_950, 60_050);
        var zone = TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalMilliseconds;
        Assert.InRange((double)ServerTime.GetCurLocalTime() - ServerTime.GetCurTime(), zone + 3_600_000 - 50, zone + 3_600_000 + 50);
    }

    private static double DeviceUtc() => (DateTime.UtcNow - new DateTime(1970, 1, 1)).TotalMilliseconds;

    private static double DeviceLocal() => (DateTime.Now - new DateTime(1970, 1, 1)).TotalMilliseconds;
}
