/*
 * Checks the static Application and QualitySettings facades, which act on the running host, along
 * with the mapping from culture names to SystemLanguage. The constructor replaces the platform's
 * StartProcess hook with one that records the start request in _started and reports success. The
 * address tests can therefore inspect what would be launched without opening a browser. Other
 * tests set a value on the facade or on the host and read it back from the other side.
 */
using System.Diagnostics;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<ProcessStartInfo> _started = [];

    /// <summary>
    /// Runs before each test case, after _t has been created by its field initializer. A test may
    /// put in its own hook afterwards.
    /// </summary>
    public ApplicationTests() => _t.Host.Platform.StartProcess = start =>
    {
        _started.Add(start);
        return true;
    };

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("www.example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("http://")]
    [InlineData("-h")]
    public void OpenUrl_BadAddress_IsNotOpened(string? address)
    {
        Assert.False(Application.OpenUrl(address));
        // A false result is not enough: the empty list shows that the address was turned down
        // before any process was asked for.
        Assert.Empty(_started);
    }

    [Theory]
    [InlineData("https://example.com/notice?id=3&lang=en", "https://example.com/notice?id=3&lang=en")]
    [InlineData("http://example.com/a b;rm -rf ~", "http://example.com/a%20b;rm%20-rf%20~")]
    public void OpenUrl_WebAddress_StartsTheLauncherWithTheAddressAsOneArgument(string address, string passed)
    {
        // In the second address the spaces become %20 while the semicolon stays, so the whole text
        // remains a single address and a single argument.
        Assert.True(Application.OpenUrl(address));

        var start = Assert.Single(_started);
        // On Windows the shell opens the address itself, so it is passed as the file name.
        // Elsewhere a launcher program takes it as an argument.
        if (OperatingSystem.IsWindows())
        {
            Assert.Equal(passed, start.FileName);
            Assert.True(start.UseShellExecute);
        }
        else
        {
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
            Assert.False(start.UseShellExecute);
            // ArgumentList hands the address over without splitting or quoting. Arguments has to
            // stay empty because a process cannot be started with both filled.
            Assert.Equal([passed], start.ArgumentList);
            Assert.Empty(start.Arguments);
        }
    }

    [Fact]
    public void OpenUrl_LauncherMissing_ReturnsFalseInsteadOfThrowing()
    {
        // Win32Exception is what Process.Start throws when the program cannot be found.
        _t.Host.Platform.StartProcess = _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory");
        Assert.False(Application.OpenUrl("https://example.com/"));
    }

    /// <summary>
    /// For Chinese the script counts before the region: "zh-Hans-HK" is simplified, while "zh_HK"
    /// without a script is traditional. The underscore works like the hyphen, a bare "zh" stays
    /// plain Chinese, and unlisted or empty names give Unknown.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans-HK", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("ko-KR", SystemLanguage.Korean)]
    [InlineData("th-TH", SystemLanguage.Thai)]
    [InlineData("vi", SystemLanguage.Vietnamese)]
    [InlineData("fr-CA", SystemLanguage.French)]
    [InlineData("de-AT", SystemLanguage.German)]
    [InlineData("ja-JP", SystemLanguage.Japanese)]
    [InlineData("id-ID", SystemLanguage.Indonesian)]
    [InlineData("es-419", SystemLanguage.Spanish)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("sw-KE", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void SystemLanguage_FromCultureName(string culture, SystemLanguage expected)
        => Assert.Equal(expected, CultureLanguage.FromCultureName(culture));

    /// <summary>
    /// Stored configuration holds these values as integers, so renumbering the enum would make
    /// existing data name another language.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Chinese, 6)]
    [InlineData(SystemLanguage.English, 10)]
    [InlineData(SystemLanguage.French, 14)]
    [InlineData(SystemLanguage.German, 15)]
    [InlineData(SystemLanguage.Korean, 23)]
    [InlineData(SystemLanguage.Thai, 36)]
    [InlineData(SystemLanguage.Vietnamese, 39)]
    [InlineData(SystemLanguage.ChineseSimplified, 40)]
    [InlineData(SystemLanguage.ChineseTraditional, 41)]
    [InlineData(SystemLanguage.Unknown, 42)]
    public void SystemLanguage_KeepsTheNumbersStoredConfigurationUses(SystemLanguage language, int number)
        => Assert.Equal(number, (int)language);

    [Fact]
    public void Facade_ReadsTheRunningHost()
    {
        // The reachability goes from host to facade, whereas the frame rate and anti-aliasing go
        // from facade to host, so both directions are covered.
        _t.Host.Platform.ProbeNetwork = () => NetworkReachability.NotReachable;
        Application.TargetFrameRate = 30;
        QualitySettings.AntiAliasing = 2;

        Assert.Equal(NetworkReachability.NotReachable, Application.InternetReachability);
        Assert.Equal(30, _t.Host.TargetFrameRate);
        Assert.Equal(2, _t.Host.Quality.AntiAliasing);
        Assert.Equal(_t.Host.Paths.PersistentDataFolder, Application.PersistentDataPath);
        Assert.Equal(_t.Host.Paths.InstallFolder, Application.InstallPath);
        Assert.Equal(_t.Host.Paths.TemporaryFolder, Application.TemporaryPath);
    }

    [Fact]
    public void Quit_EndsTheLoopAfterTheFrame()
    {
        Application.Quit();
        // Quit is a request: the current frame may still finish, and HasQuit turns true once that
        // frame has run.
        Assert.False(_t.Host.HasQuit);
        _t.Step();
        Assert.True(_t.Host.HasQuit);
    }

    /// <summary>
    /// The assignment itself throws, so a bad sample count never reaches the renderer through this
    /// property. A count of 1 is refused as well.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(-2)]
    public void AntiAliasing_OtherThanOff2_4_8_IsRejected(int samples)
        => Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.AntiAliasing = samples);
}
