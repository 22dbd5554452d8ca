namespace Game.Tests;

/// <summary>A local clock that stands still at a given local time in a given zone; in use on the creating flow until disposed.</summary>
public sealed class FakeLocalTime : TimeProvider, IDisposable
{
    private readonly IDisposable _use;
    private readonly TimeZoneInfo _zone;
    private DateTimeOffset _utcNow;

    public FakeLocalTime(DateTime local, TimeSpan? offset = null)
    {
        var zoneOffset = offset ?? TimeSpan.Zero;
        _zone = TimeZoneInfo.CreateCustomTimeZone("test" + zoneOffset, zoneOffset, "test", "test");
        Local = local;
        _use = LocalClock.Use(this);
    }

    public override TimeZoneInfo LocalTimeZone => _zone;

    public DateTime Local
    {
        get => TimeZoneInfo.ConvertTime(_utcNow, _zone).DateTime;
        set => _utcNow = new DateTimeOffset(DateTime.SpecifyKind(value, DateTimeKind.Unspecified), _zone.BaseUtcOffset).ToUniversalTime();
    }

    public override DateTimeOffset GetUtcNow() => _utcNow;

    public void Dispose() => _use.Dispose();
}
