using System.Text;

namespace Game.Tests.login;

public sealed class LoginNoticeControllerTests : LaunchTest
{
    private readonly FakeLocalTime _now;

    public LoginNoticeControllerTests()
    {
        _now = new FakeLocalTime(T, new DateTime(2030, 3, 4, 10, 0, 0));
        Client.UseConfig(new ClientConfig { Languages = ["English"] });
        SampleContent.InstallTemplate(T, UI_MessageBox_Manager.PanelPath);
    }

    private static LoginNoticeController Load(string json)
    {
        Assert.True(LoginNoticeController.Instance.Load(Encoding.UTF8.GetBytes(json)));
        return LoginNoticeController.Instance;
    }

    private static string? Shown() => UI_MessageBox_Manager.GetInst().Box?.text_content!.Content;

    [Fact]
    public void Duplicates_FirstRecordStays_ShowFlagStillCounts()
    {
        using var log = new LogCapture();
        var notices = Load("""[ { "type": 3, "show": 0, "content": "first" }, { "type": 3, "show": 1, "content": "second" } ]""");

        Assert.True(notices.CheckNoticeExist(NoticeInfoType.LoginNotice));
        Assert.Contains("ShowNoticeUI Error: Notice Type [LoginNotice] is exist!", log.Errors);
        notices.ShowNoticeUI(NoticeInfoType.LoginNotice, null, "", "", false);
        Assert.Equal("first", Shown());
    }

    [Theory]
    [InlineData(NoticeInfoType.None)]
    [InlineData(NoticeInfoType.Num)]
    [InlineData((NoticeInfoType)(-1))]
    public void CheckNoticeExist_OutsideOneToFour_False(NoticeInfoType type)
        => Assert.False(Load($$"""[ { "type": {{(int)type}}, "show": 1 } ]""").CheckNoticeExist(type));

    [Fact]
    public void OnceADay_NewVersionShows_SameDayNot_ForcedAlways()
    {
        const string notice = """[ { "type": 3, "show": 1, "onceoneday": 1, "noticeversion": "1.0.1", "content": "hello" } ]""";
        var notices = Load(notice);

        notices.ShowNoticeUI(NoticeInfoType.LoginNotice, null, "", "", false);
        Assert.Equal("hello", Shown());
        UI_MessageBox_Manager.GetInst().CloseUI();

        notices.ShowNoticeUI(NoticeInfoType.LoginNotice, null, "", "", false);
        Assert.Null(Shown());

        notices.ShowNoticeUI(NoticeInfoType.LoginNotice, null, "", "", true);
        Assert.Equal("hello", Shown());
        UI_MessageBox_Manager.GetInst().CloseUI();

        Load(notice.Replace("1.0.1", "1.0.2")).ShowNoticeUI(NoticeInfoType.LoginNotice, null, "", "", false);
        Assert.Equal("hello", Shown());
    }

    [Fact]
    public void MessageBoxNotice_SizeFormattedWithTwoDecimals()
    {
        var notices = Load("""[ { "type": 2, "show": 1, "messagebox": 1, "stringconst": 0 } ]""");

        notices.ShowNoticeUI(NoticeInfoType.UpdateNotice, null, "", "12.5", false);

        Assert.StartsWith("12.50MB file need to be updated", Shown());
    }

    [Fact]
    public void Button_CallsTheHandler_OrOpensTheRecordAddressInTheBrowser()
    {
        var opened = new List<string>();
        T.Host.Platform.StartProcess = start =>
        {
            opened.Add(start.ArgumentList.Count > 0 ? start.ArgumentList[0] : start.FileName);
            return true;
        };
        var notices = Load("""[ { "type": 3, "show": 1, "skip": 1, "url": "https://example.com/news", "content": "c" }, { "type": 1, "show": 1, "url": "file:///etc/passwd" } ]""");

        notices.ShowNoticeUI(NoticeInfoType.LoginNotice, null, "", "", false);
        UI_MessageBox_Manager.GetInst().Box!.btn_ok.Click();
        notices.ShowNoticeUI(NoticeInfoType.CloseServerNotice, null, "", "", false);
        UI_MessageBox_Manager.GetInst().Box!.btn_ok.Click();

        Assert.Equal(["https://example.com/news"], opened);
    }

    [Fact]
    public void ShowingATypeWithoutARecord_OnlyLogs()
    {
        using var log = new LogCapture();

        Load("[]").ShowNoticeUI(NoticeInfoType.ForceUpdateNotice, null, "", "", true);

        Assert.Contains("ShowNoticeUI Error: can't find _eNoticeType[ForceUpdateNotice]", log.Errors);
        Assert.Null(Shown());
    }
}
