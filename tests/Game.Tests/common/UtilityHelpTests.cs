/*
 * Pins the results of the static UtilityHelp helpers: duration texts, period parsing, ratios,
 * dates, hashes, colours, string cutting, scene tree walks and file reading. Most cases are a
 * plain call and a comparison. Where bad input should be reported, a LogCapture is opened before
 * the call so that the logged errors can be checked along with the returned value.
 */
using Engine.Objects;

namespace Game.Tests.common;

public sealed class UtilityHelpTests
{
    /// <summary>
    /// 90061 is 86400 + 3600 + 60 + 1, one of each unit. Days and hours are left out when zero, but
    /// minutes and seconds stay, so 0 gives 00:00. Days are not padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(3661L, true, "01h01m01s")]
    [InlineData(3661L, false, "01:01:01")]
    [InlineData(61L, false, "01:01")]
    [InlineData(90061L, false, "1:01:01:01")]
    [InlineData(90061L, true, "1d01h01m01s")]
    [InlineData(0L, false, "00:00")]
    public void DHMS_colon(long seconds, bool units, string expected) => Assert.Equal(expected, UtilityHelp.GetDetailTimeSringWithDHMS_colon(seconds, units));

    /// <summary>
    /// Zero units are skipped here: 90000 is 86400 + 3600 and gives 1d1h with no minutes or
    /// seconds, so 0 leaves nothing to print.
    /// </summary>
    [Theory]
    [InlineData(3600L, "1h")]
    [InlineData(3661L, "1h1m1s")]
    [InlineData(0L, "")]
    [InlineData(90000L, "1d1h")]
    [InlineData(59L, "59s")]
    public void ChineseDHMS(long seconds, string expected) => Assert.Equal(expected, UtilityHelp.GetDetailTimeSringWithChineseDHMS(seconds));

    /// <summary>
    /// Smaller units are dropped, not rounded: 3700 s is 1h 1m 40s and loses the 40 s. 86500 s is a
    /// day and 100 s, less than an hour over, so the day stands alone. Zero and negative input both
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData(3700L, true, "1h1m")]
    [InlineData(3700L, false, "11m")]
    [InlineData(59L, false, "59")]
    [InlineData(59L, true, "59s")]
    [InlineData(65L, true, "1m5s")]
    [InlineData(93600L, true, "1d2h")]
    [InlineData(86500L, true, "1d")]
    [InlineData(0L, true, "0")]
    [InlineData(-5L, true, "0")]
    public void HMS_TwoLargestUnits(long seconds, bool units, string expected) => Assert.Equal(expected, UtilityHelp.GetDetailTimeSringWithHMS(seconds, units));

    /// <summary>
    /// A bare number counts as seconds, and the unit letter may be upper case: 3D is 3 * 86400 =
    /// 259200. 99999999d is about 8.6 * 10^12 seconds, too large for an int, so it gives 0 and an
    /// error. The text -- also gives 0 but logs nothing, which is why the log is checked beside the
    /// value.
    /// </summary>
    [Theory]
    [InlineData("2h", 7200, false)]
    [InlineData("3D", 259200, false)]
    [InlineData("5m", 300, false)]
    [InlineData("90", 90, false)]
    [InlineData("--", 0, false)]
    [InlineData("30s", 0, true)]
    [InlineData("", 0, true)]
    [InlineData("99999999d", 0, true)]
    public void GetPeriodSeconds_UnitsAndFailures(string text, int expected, bool logged)
    {
        using var log = new LogCapture();

        Assert.Equal(expected, UtilityHelp.GetPeriodSeconds(text));
        Assert.Equal(logged, log.Errors.Any(e => e.StartsWith("GetPeriodSeconds:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// 5 / 4 is 1.25 and is capped at 1, while a negative divisor gives 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 4f, 1f)]
    [InlineData(0f, 4f, 0f)]
    [InlineData(1.5f, 3f, 0.5f)]
    [InlineData(2f, -1f, 0f)]
    public void GetPercent_CappedAtOne(float a, float b, float expected)
    {
        Assert.Equal(expected, UtilityHelp.GetPercent(a, b));
        // Doubling keeps the ratio and makes both arguments whole: 1.5 and 3 become 3 and 6. A
        // plain cast would turn 1.5 into 1 and change the result.
        Assert.Equal(expected, UtilityHelp.GetPercent((int)(a * 2), (int)(b * 2)));
    }

    [Fact]
    public void ConvertDateTime_GoodTexts()
    {
        Assert.True(UtilityHelp.ConvertDateTime("2026-3-4", "05:06:07", out var whole));
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7), whole);
        // The overload that takes a DateTime keeps its day and replaces the time of day, so 23:00
        // becomes 01:02:03.
        Assert.True(UtilityHelp.ConvertDateTime(new DateTime(2026, 1, 2, 23, 0, 0), "1:2:3", out var day));
        Assert.Equal(new DateTime(2026, 1, 2, 1, 2, 3), day);
    }

    [Theory]
    [InlineData("2026-03-04", "05:06")]
    [InlineData("2026-03", "05:06:07")]
    [InlineData("2026-13-04", "05:06:07")]
    [InlineData("2026-xx-04", "05:06:07")]
    [InlineData("2026-03-04", "25:00:00")]
    public void ConvertDateTime_BadTexts_SaySoInsteadOfGivingNow(string date, string time)
    {
        using var log = new LogCapture();

        Assert.False(UtilityHelp.ConvertDateTime(date, time, out var result));
        Assert.Equal(default, result);
        // Checked before the second overload runs, because the list must hold just the one error
        // of the text overload.
        Assert.Equal(["ConvertDateTime : " + date + "  " + time], log.Errors);

        var start = new DateTime(2020, 5, 6, 7, 8, 9);
        // Separates rows with a bad time (two parts, or hour 25) from rows where just the date
        // text is bad. The second overload never sees the date text, so it must succeed on the
        // latter.
        var timeOnlyBad = time.Split(':').Length != 3 || time.StartsWith("25", StringComparison.Ordinal);
        Assert.Equal(!timeOnlyBad, UtilityHelp.ConvertDateTime(start, time, out var kept));
        // On failure this overload hands back the start value unchanged, unlike the text overload,
        // which gives default.
        Assert.Equal(timeOnlyBad ? start : start.Date.Add(TimeSpan.Parse(time)), kept);
    }

    // Expected values from md5sum.
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("名前", "5b9e23e23e40d226174f933d84a14c00")]
    public void GetMd5Hash_LowerHexOfUtf8(string text, string expected) => Assert.Equal(expected, UtilityHelp.GetMd5Hash(text));

    [Fact]
    public void GetMd5Hash_NoText_GivesEmptyNotTheInput()
    {
        using var log = new LogCapture();

        Assert.Equal(string.Empty, UtilityHelp.GetMd5Hash(null));
        Assert.StartsWith("GetMd5Hash Error:", Assert.Single(log.Errors));
    }

    [Fact]
    public void Colours()
    {
        Assert.Equal("FF0F", UtilityHelp.RGB16Str(255, 0, 15));
        Assert.Equal(new Engine.Color(1f, 0f, 51 / 255f), UtilityHelp.RGBColor(255, 0, 51));
    }

    [Fact]
    public void GetLocalDTBySec_UsesTheLocalZone()
    {
        using var host = new TestHost();
        // A fixed offset of two hours keeps the result independent of the machine's time zone:
        // 86400 s is one day after the Unix epoch, and the offset moves it to 02:00.
        _ = new FakeLocalTime(host, new DateTime(2026, 1, 1), TimeSpan.FromHours(2));

        Assert.Equal(new DateTime(1970, 1, 2, 2, 0, 0), UtilityHelp.GetLocalDTBySec(86400));
    }

    [Fact]
    public void GetStringByteLenWithMaxLen_KeepsAThirdOfTheBytes()
    {
        // A limit of 10 leaves 10 / 3 = 3 characters, so abcdef is cut to abc, while the two
        // characters of ab fit.
        UtilityHelp.GetStringByteLenWithMaxLen("abcdef", 10, out var cut);
        UtilityHelp.GetStringByteLenWithMaxLen("ab", 10, out var whole);

        Assert.Equal("abc", cut);
        Assert.Equal("ab", whole);
    }

    [Fact]
    public void SceneTreeWalks()
    {
        using var host = new TestHost();
        // Builds Root with A and B below it. A holds a T that has another T inside, and B holds a
        // T of its own, so a search by name has several candidates.
        var root = new SceneObject("Root");
        var a = new SceneObject("A", root.Transform);
        var target1 = new SceneObject("T", a.Transform);
        _ = new SceneObject("T", target1.Transform);
        var b = new SceneObject("B", root.Transform);
        var target2 = new SceneObject("T", b.Transform);

        Assert.Same(target1.Transform, UtilityHelp.FindInChildren(root.Transform, "T"));
        Assert.Same(target2, UtilityHelp.FindObjectInChildren(b, "T"));
        Assert.Null(UtilityHelp.FindObjectInChildren(root, "None"));
        Assert.Null(UtilityHelp.FindInChildren(null, "T"));

        var visited = new List<string>();
        UtilityHelp.ForeachChildDo(root, o => visited.Add(o.Name));
        // The walk includes the starting object and goes down a whole branch before the next
        // sibling: A and both its Ts come before B.
        Assert.Equal(["Root", "A", "T", "T", "B", "T"], visited);

        UtilityHelp.SetChildrenActive(root, false);
        Assert.False(target2.ActiveSelf);
        Assert.False(root.ActiveSelf);

        using var log = new LogCapture();
        UtilityHelp.ForeachChildDo(null, _ => { });
        UtilityHelp.SetChildrenActive(null, true);
        // A null root changes nothing and logs the method's name as an error. The earlier null
        // search simply returned null.
        Assert.Equal(["ForeachChildDo", "SetChildrenActive"], log.Errors);
    }

    [Fact]
    public void ReadAllBytes_ReencodesTextAsUtf8()
    {
        var path = Path.GetTempFileName();
        try
        {
            // UTF-16 with a byte order mark: two bytes for the mark and two for the letter, hence
            // the 4 raw bytes from ReadAllBytes2. ReadAllBytes decodes the text and returns its
            // two UTF-8 bytes without a mark.
            File.WriteAllText(path, "é", new System.Text.UnicodeEncoding(false, true));

            Assert.Equal("é"u8.ToArray(), UtilityHelp.ReadAllBytes(path));
            Assert.Equal(4, UtilityHelp.ReadAllBytes2(path).Length);
            Assert.True(UtilityHelp.CheckFileExists(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
