/*
 * Checks what analytics calls leave behind in two places: the text returned by SdkLogText() and
 * the lines captured in Log. Calls enter through AnalyticsFront, either by a typed method such as
 * Upload or by CallPlugin with an action name and JSON text. Personal values must be masked in
 * both places, while identities reach the login token unmasked. xUnit builds a new instance for
 * each test, so the constructor's editor state is set before every one of them.
 */
namespace Game.Tests.sdk;

public sealed class AnalyticsTests : SdkTest
{
    public AnalyticsTests() => FileLogDebug.SetIsEditorState(false, true);

    [Fact]
    public void Upload_IsTrackedUnderItsKindWithoutWhoThePlayerIs()
    {
        AnalyticsFront.Upload(SDKManager.UploadType.EnterGame, """{ "user_id": "u-9", "role_name": "Ann", "session_id": "tok", "role_level": "3" }""");

        var record = SdkLogText();
        // Only the identifying fields become "***"; role_level keeps its "3", so the record stays
        // useful. The match is on exact text, so field order and the compact form without spaces
        // count too.
        Assert.Contains("""[Analytics] track EnterGame {"user_id":"***","role_name":"***","session_id":"***","role_level":"3"}""", record, StringComparison.Ordinal);
        Assert.Contains("[AnalyticsPluginMgr]Call plugin:activeName[TRACK],data:{\"event_name\":\"EnterGame\",\"event_data\":\"***\"}", Log.Infos);
        Assert.DoesNotContain(Log.All, l => l.Contains("tok", StringComparison.Ordinal) || l.Contains("Ann", StringComparison.Ordinal));
    }

    [Fact]
    public void Track_EventNameFallsBackToTheDataType_AndBadEventDataIsLogged()
    {
        // There is no event_name here, so data_type "7" becomes the tracked name. event_data is a
        // JSON string that itself holds JSON, which is why its quotes are escaped.
        AnalyticsFront.CallPlugin(AnalyticsActiveNameDefine.STATISTICS_TRACK, """{ "data_type": "7", "event_data": "{\"n\":1}" }""");
        // "{broken" cannot be parsed; the test expects a logged error and no exception.
        AnalyticsFront.CallPlugin(AnalyticsActiveNameDefine.STATISTICS_TRACK, """{ "event_name": "x", "event_data": "{broken" }""");

        Assert.Contains("[Analytics] track 7 {\"n\":1}", SdkLogText(), StringComparison.Ordinal);
        Assert.Contains(Log.Errors, e => e.StartsWith("[AnalyticsPluginMgr]Deserialize Error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Identities_AreTheServicesAndFillTheLoginToken()
    {
        Assert.Equal(string.Empty, AnalyticsPluginMgr.DistinctId);
        AnalyticsFront.CallPlugin(AnalyticsActiveNameDefine.STATISTICS_USER_ID, "");
        AnalyticsFront.CallPlugin(AnalyticsActiveNameDefine.STATISTICS_DEVICE_ID, "");
        AnalyticsFront.CallPlugin(AnalyticsActiveNameDefine.STATISTICS_LOGIN, """{ "UserID": "u-9" }""");
        var token = new Packet.Token();

        AnalyticsFront.FillLoginToken(token);

        Assert.Matches("^[0-9a-f]{32}$", token.DistinctId);
        Assert.NotEqual(token.DistinctId, token.Device);
        Assert.Equal((Client.Version, DeviceTool.DeviceModel), (token.AppVersion, token.Hardware));
        Assert.NotEmpty(token.Os);
        Assert.Contains("[Analytics] login\n", SdkLogText(), StringComparison.Ordinal);
        Assert.DoesNotContain("u-9", SdkLogText(), StringComparison.Ordinal);
    }

    [Fact]
    public void GroupId_IsSetAndClearedByLogout()
    {
        AnalyticsFront.SetGroupID(4);
        Assert.Equal(4, AnalyticsFront.GroupId);
        Assert.Contains("[AnalyticsPluginMgr]SetGroupID,m_groupid:4", Log.Infos);

        // Logging out puts the group back to -1, the value that means no group, and not to 0.
        AnalyticsFront.OnLogout();

        Assert.Equal(-1, AnalyticsFront.GroupId);
        Assert.Contains("[Analytics] logout\n", SdkLogText(), StringComparison.Ordinal);
    }

    [Fact]
    public void IosSpecialMode_TurnsAnalyticsOff()
    {
        ResourceUpdateModule.IsIOSSPMode = true;
        var token = new Packet.Token();

        AnalyticsFront.SetGroupID(4);
        AnalyticsFront.Upload(SDKManager.UploadType.EnterGame, "{}");
        AnalyticsFront.FillLoginToken(token);

        Assert.Equal(-1, AnalyticsFront.GroupId);
        // Joining the two texts lets one comparison prove that both are empty.
        Assert.Equal(string.Empty, token.DistinctId + SdkLogText());
    }
}
