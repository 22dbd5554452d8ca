/*
 * Checks the once-a-day flag, which stores the local date as text under the flag's own name in the
 * host's preferences and counts as set only while that date is today. FakeLocalTime supplies the
 * local time, so a test can move across midnight or choose any day.
 */
namespace Game.Tests.common.time;

public sealed class DailyFlagTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SetFlag_CountsForTheRestOfTheDayOnly()
    {
        var clock = new FakeLocalTime(_host, new DateTime(2026, 6, 10, 8, 30, 0));
        Assert.False(DailyFlag.HasFlag("gift"));

        DailyFlag.SetFlag("gift");
        Assert.Equal("2026-06-10", _host.Host.Prefs.GetString("gift"));
        clock.Local = new DateTime(2026, 6, 10, 23, 59, 59);
        Assert.True(DailyFlag.HasFlag("gift"));
        clock.Local = new DateTime(2026, 6, 11);

        Assert.False(DailyFlag.HasFlag("gift"));
    }

    /// <summary>
    /// The rows vary one part of the date at a time, so comparing only the day, or only day and
    /// month, would fail. Unreadable or empty text counts as not set.
    /// </summary>
    [Theory]
    [InlineData("2025-06-10", 2026, 6, 10, false)]
    [InlineData("2026-06-10", 2026, 6, 10, true)]
    [InlineData("2025-12-31", 2026, 1, 1, false)]
    [InlineData("2024-12-31", 2025, 12, 31, false)]
    [InlineData("abc", 2026, 6, 10, false)]
    [InlineData("", 2026, 6, 10, false)]
    public void HasFlag_ComparesTheWholeDate(string stored, int year, int month, int day, bool expected)
    {
        var clock = new FakeLocalTime(_host, new DateTime(year, month, day, 12, 0, 0));
        _host.Host.Prefs.SetString("flag", stored);

        Assert.Equal(expected, DailyFlag.HasFlag("flag"));
    }

    [Theory]
    [InlineData(0, 0, 0, 0, 86400UL)]
    [InlineData(23, 59, 59, 900, 0UL)]
    [InlineData(12, 0, 0, 0, 43200UL)]
    [InlineData(23, 0, 0, 500, 3599UL)]
    public void ZeroClickRemained_WholeSecondsToMidnight(int hour, int minute, int second, int millisecond, ulong expected)
    {
        // Fractions are cut off, not rounded: at 23:59:59.900 the remaining 0.1 s gives 0, and at
        // 23:00:00.500 the remaining 3599.5 s gives 3599. Midnight itself gives the full 86400.
        var clock = new FakeLocalTime(_host, new DateTime(2026, 2, 28, hour, minute, second, millisecond));

        Assert.Equal(expected, DailyFlag.ZeroClickRemained);
    }
}
