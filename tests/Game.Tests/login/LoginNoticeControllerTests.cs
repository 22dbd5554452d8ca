/*
 * Checks LoginNoticeController from JSON records to what the player sees. Each test loads records
 * into the shared Instance, asks for a notice type, and reads the outcome from the controller's
 * panel or from the message box. The constructor sets the clock, the language and both screen
 * templates first, since showing a notice depends on them. Whether a once-a-day notice appears
 * also depends on the seen versions and day tick kept in the preferences.
 */
using Engine.Objects;
using System.Text;

namespace Game.Tests.login;

public sealed class LoginNoticeControllerTests : LaunchTest
{
    private readonly FakeLocalTime _now;

    public LoginNoticeControllerTests()
    {
        // A set local time keeps two showings in one test on the same day, whenever the tests run.
        _now = new FakeLocalTime(T, new DateTime(2030, 3, 4, 10, 0, 0));
        Client.UseConfig(new ClientConfig { Languages = ["English"] });
        SampleContent.InstallTemplate(T, UI_MessageBox_Manager.PanelPath);
        SampleContent.InstallTemplate(T, LoginNoticeController.LocalPanelPath);
    }

    /// <summary>
    /// Loading again replaces the records of the shared Instance, which is how a test brings in a
    /// newer notice version.
    /// </summary>
    private static LoginNoticeController Load(string json)
    {
        Assert.True(LoginNoticeController.Instance.Load(Encoding.UTF8.GetBytes(json)));
        return LoginNoticeController.Instance;
    }

    /// <summary>
    /// Null while no panel is open, so the tests read null as "nothing was shown".
    /// </summary>
    private static string? Shown() => LoginNoticeController.Instance.Panel?.m_TextContent!.Content;

    private static string? Boxed() => UI_MessageBox_Manager.GetInst().Box?.text_content!.Content;

    /// <summary>
    /// Needs an open panel, so call it only after a notice was shown in one.
    /// </summary>
    private static void Press() => LoginNoticeController.Instance.Panel!.m_ButtonGoto.Click();

    [Fact]
    public void Duplicates_FirstRecordStays_ShowFlagStillCounts()
    {
        using var log = new LogCapture();
        // The first record has show 0 and the second show 1. The type counts as existing because
        // of the second record's flag, yet the text displayed is the first one's.
        var notices = Load("""[ { "type": 1, "show": 0, "content": "first" }, { "type": 1, "show": 1, "content": "second" } ]""");

        Assert.True(notices.CheckNoticeExist(NoticeInfoType.CloseServerNotice));
        Assert.Contains("ShowNoticeUI Error: Notice Type [CloseServerNotice] is exist!", log.Errors);
        notices.ShowNoticeUI(NoticeInfoType.CloseServerNotice, null, "", "", false);
        Assert.Equal("first", Shown());
    }

    /// <summary>
    /// The record is written with the very type that is asked for and with show 1, so false comes
    /// from the type's range and not from a missing record.
    /// </summary>
    [Theory]
    [InlineData(NoticeInfoType.None)]
    [InlineData(NoticeInfoType.Num)]
    [InlineData((NoticeInfoType)(-1))]
    public void CheckNoticeExist_OutsideOneToFour_False(NoticeInfoType type)
        => Assert.False(Load($$"""[ { "type": {{(int)type}}, "show": 1 } ]""").CheckNoticeExist(type));

    [Fact]
    public void OnceADay_NewVersionShows_SameDayNot_ForcedAlways()
    {
        const string notice = """[ { "type": 1, "show": 1, "onceoneday": 1, "noticeversion": "1.0.1", "content": "hello" } ]""";
        var notices = Load(notice);

        notices.ShowNoticeUI(NoticeInfoType.CloseServerNotice, null, "", "", false);
        Assert.Equal("hello", Shown());
        notices.CloseNoticeUI();
        // The step comes before the next showing, so that a null from Shown() means the second
        // call opened nothing.
        T.Step();

        notices.ShowNoticeUI(NoticeInfoType.CloseServerNotice, null, "", "", false);
        Assert.Null(Shown());

        // The last argument forces the notice: the same version on the same day appears again.
        notices.ShowNoticeUI(NoticeInfoType.CloseServerNotice, null, "", "", true);
        Assert.Equal("hello", Shown());
        notices.CloseNoticeUI();
        T.Step();

        // Only the version differs from the notice already seen today, and that alone is enough to
        // show it unforced.
        Load(notice.Replace("1.0.1", "1.0.2")).ShowNoticeUI(NoticeInfoType.CloseServerNotice, null, "", "", false);
        Assert.Equal("hello", Shown());
    }

    [Fact]
    public void NoticeVersions_AreStoredAsTheArrayItself()
    {
        Load("""[ { "type": 1, "show": 1, "onceoneday": 1, "noticeversion": "1.0.1", "content": "hello" } ]""")
            .ShowNoticeUI(NoticeInfoType.CloseServerNotice, null, "", "", false);

        // The whole string is compared, so property order and spacing count. The value is a JSON
        // array, not a JSON string that holds one.
        Assert.Equal("""[{"type":1,"version":"1.0.1"}]""", T.Host.Prefs.GetString(LoginNoticeController.NoticePrefsKey));
    }

    /// <summary>
    /// The first two cases hold the same seen version, once as an array and once wrapped in a JSON
    /// string, and both suppress the notice. In the third the version was seen for type 2, which
    /// does not hold back type 1.
    /// </summary>
    [Theory]
    [InlineData("""[{"type":1,"version":"1.0.1"}]""", false)]
    [InlineData("\"[{\\\"type\\\":1,\\\"version\\\":\\\"1.0.1\\\"}]\"", false)] // as earlier runs stored it
    [InlineData("""[{"type":2,"version":"1.0.1"}]""", true)]
    public void NoticeVersions_OfThisAndEarlierRuns_KeepASeenVersionFromShowingAgainToday(string stored, bool shown)
    {
        T.Host.Prefs.SetString(LoginNoticeController.NoticePrefsKey, stored);
        // The tick marks today as the day of the last showing. The stored version is tested
        // together with it, as the rule is once per version and day.
        PlayerPrefsX.SaveNowTickByKey(LoginNoticeController.dayTickKey);

        Load("""[ { "type": 1, "show": 1, "onceoneday": 1, "noticeversion": "1.0.1", "content": "hello" } ]""")
            .ShowNoticeUI(NoticeInfoType.CloseServerNotice, null, "", "", false);

        Assert.Equal(shown ? "hello" : null, Shown());
    }

    [Fact]
    public void MessageBoxNotice_SizeFormattedWithTwoDecimals()
    {
        var notices = Load("""[ { "type": 2, "show": 1, "messagebox": 1, "stringconst": 0 } ]""");

        // The size arrives as the text "12.5" and must come out as "12.50". With messagebox 1 the
        // notice goes to the message box, hence Boxed() and not Shown().
        notices.ShowNoticeUI(NoticeInfoType.UpdateNotice, null, "", "12.5", false);

        Assert.StartsWith("12.50MB file need to be updated", Boxed());
    }

    [Fact]
    public void Button_CallsTheHandler_OrOpensTheRecordAddressInTheBrowser()
    {
        var opened = new List<string>();
        // Replaces the process start so that no browser opens. The address may be the first
        // argument of an opener command or the file name itself, so whichever applies is recorded,
        // and true reports a successful start.
        T.Host.Platform.StartProcess = start =>
        {
            opened.Add(start.ArgumentList.Count > 0 ? start.ArgumentList[0] : start.FileName);
            return true;
        };
        var notices = Load("""[ { "type": 4, "show": 1, "skip": 1, "stringconst": 1, "url": "https://example.com/news", "content": "c", "btntext": "Go" }, { "type": 1, "show": 1, "btntext": "Go", "url": "file:///etc/passwd" } ]""");

        notices.ShowNoticeUI(NoticeInfoType.ForceUpdateNotice, null, "", "", false);
        Press();
        T.Step();
        // Pressing the button of the type 4 notice opens its address and closes the panel.
        Assert.Null(notices.Panel);
        notices.ShowNoticeUI(NoticeInfoType.CloseServerNotice, null, "", "", false);
        Press();
        // The type 1 notice has a file: address, which is not opened, and its panel stays.
        Assert.NotNull(notices.Panel);

        SceneObject? clicked = null;
        // With a handler given, the press goes to it with the button as argument, and the caption
        // "Retry" replaces the record's "Go".
        notices.ShowNoticeUI(NoticeInfoType.CloseServerNotice, o => clicked = o, "Retry", "", false);
        Press();

        // Three presses lead to one opened address: the https one of the first notice.
        Assert.Equal(["https://example.com/news"], opened);
        Assert.Same(notices.Panel!.m_ButtonGoto, clicked);
        Assert.Equal("Retry", notices.Panel.m_TextBtn!.Content);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("X", true)]
    public void Caption_EmptyHidesTheButton(string caption, bool shown)
    {
        // The custom form takes its texts from the arguments, so an empty record list is enough.
        Load("[]").ShowNoticeUICustom("t", "c", caption, "", null, false);

        Assert.Equal(shown, LoginNoticeController.Instance.Panel!.m_ButtonGoto!.ActiveSelf);
    }

    [Fact]
    public void ForceUpdate_StringConstZero_TakesConstants302To304WithTheVersions()
    {
        // The minimum and maximum versions in the message come from the server list, so it must be
        // loaded before the notice is shown.
        ServerListConfig.Instance.Load(Encoding.UTF8.GetBytes("""{ "id": 1, "name": "g", "version_min": "1.0.0", "version_max": "1.2.0", "servers": [] }"""));
        var notices = Load("""[ { "type": 4, "show": 1, "stringconst": 0, "title": "own", "content": "own", "btntext": "own" } ]""");

        // With stringconst 0 the record's own title, content and button text are ignored, which is
        // why all three read "own".
        notices.ShowNoticeUI(NoticeInfoType.ForceUpdateNotice, null, "", "", false);

        var panel = notices.Panel!;
        Assert.Equal(StringConst.GetText(302), panel.m_TextTitle!.Content);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, StringConst.GetText(303)!, Client.Version, "1.0.0", "1.2.0"), panel.m_TextContent!.Content);
        Assert.Equal(StringConst.GetText(304), panel.m_TextBtn!.Content);
    }

    [Fact]
    public void ShowingATypeWithoutARecord_OnlyLogs()
    {
        using var log = new LogCapture();

        // Even a forced call needs a record: without one an error is logged and neither the panel
        // nor the box opens.
        Load("[]").ShowNoticeUI(NoticeInfoType.ForceUpdateNotice, null, "", "", true);

        Assert.Contains("ShowNoticeUI Error: can't find _eNoticeType[ForceUpdateNotice]", log.Errors);
        Assert.Null(Shown());
        Assert.Null(Boxed());
    }
}
