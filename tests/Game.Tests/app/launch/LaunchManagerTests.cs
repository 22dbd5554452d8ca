/*
 * Tests three parts of the launch: the choice of download path from the client version, the time
 * stamp put on requests, and the loading of the server list. The server list is a shared instance,
 * so a helper loads a version window into it before the choice is tested. The stamp tests replace
 * the local clock and compare stamps taken at chosen moments.
 */
using System.Text;

namespace Game.Tests.app.launch;

public sealed class LaunchManagerTests : LaunchTest
{
    /// <summary>
    /// Loads into the shared ServerListConfig.Instance and returns that same object, so a later
    /// call replaces the window seen through an earlier result. The assert stops the test if the
    /// JSON is refused.
    /// </summary>
    private static ServerListConfig Window(string min, string max)
    {
        Assert.True(ServerListConfig.Instance.Load(Encoding.UTF8.GetBytes(
            $$"""{ "id": 1, "name": "n", "version_min": "{{min}}", "version_max": "{{max}}", "servers": [] }""")));
        return ServerListConfig.Instance;
    }

    /// <summary>
    /// The window is 2.0.0 to 2.0.4, both ends included. A review package gets PatchFiles whatever
    /// its version. Otherwise a version outside the window forces an update, one below the maximum
    /// patches with the client version, and the maximum itself gets PatchFiles unless the client is
    /// mini.
    /// </summary>
    [Theory]
    [InlineData("1.9.9", false, false, LaunchManager.DownloadPath.ForceUpdate)]
    [InlineData("2.0.0", false, false, LaunchManager.DownloadPath.PatchFilesWithClientVersion)]
    [InlineData("2.0.3", false, false, LaunchManager.DownloadPath.PatchFilesWithClientVersion)]
    [InlineData("2.0.4", false, false, LaunchManager.DownloadPath.PatchFiles)]
    [InlineData("2.0.4", true, false, LaunchManager.DownloadPath.PatchFilesWithClientVersion)]
    [InlineData("2.0.3", true, false, LaunchManager.DownloadPath.PatchFilesWithClientVersion)]
    [InlineData("2.0.5", false, false, LaunchManager.DownloadPath.ForceUpdate)]
    [InlineData("2.0.5", true, false, LaunchManager.DownloadPath.ForceUpdate)]
    [InlineData("1.0.0", false, true, LaunchManager.DownloadPath.PatchFiles)]
    [InlineData("9.0.0", true, true, LaunchManager.DownloadPath.PatchFiles)]
    public void DecideDownload_VersionWindow(string client, bool mini, bool reviewPackage, LaunchManager.DownloadPath path)
        => Assert.Equal(path, LaunchManager.DecideDownload(reviewPackage, client, mini, Window("2.0.0", "2.0.4")));

    [Fact]
    public void RequestStamp_YearMonthDayAndTheTwentyFourHourClockToTheSecond()
    {
        var now = new FakeLocalTime(T, new DateTime(2031, 11, 22, 18, 7, 9));
        var first = LaunchManager.RequestStamp();
        now.Local = now.Local.AddSeconds(1);
        var second = LaunchManager.RequestStamp();
        // This is 06:07:10 against the second stamp's 18:07:10, so a twelve-hour format would make
        // the two equal. The next time differs from the second stamp in the year alone.
        now.Local = new DateTime(2031, 11, 22, 6, 7, 10);
        var twelveHoursEarlier = LaunchManager.RequestStamp();
        now.Local = new DateTime(2032, 11, 22, 18, 7, 10);

        Assert.Equal(("20311122180709", "20311122180710"), (first, second));
        Assert.NotEqual(second, twelveHoursEarlier);
        Assert.NotEqual(second, LaunchManager.RequestStamp());
    }

    [Fact]
    public void ServerList_MissingVersionKeyOrServerWithoutUrls_FailsTheLoad()
    {
        using var log = new LogCapture();

        // version_max is left out here; the next load has both versions but a server with an empty
        // urls_login and no urls_game.
        Assert.False(ServerListConfig.Instance.Load("""{ "id": 1, "name": "n", "version_min": "1.0.0", "servers": [] }"""u8.ToArray()));
        Assert.False(ServerListConfig.Instance.Load(
            """{ "id": 1, "name": "n", "version_min": "1", "version_max": "2", "servers": [ { "id": 1, "state": 0, "urls_login": [] } ] }"""u8.ToArray()));
        // A server without a name still loads, and its name reads as null.
        Assert.True(ServerListConfig.Instance.Load(
            """{ "id": 1, "name": "n", "version_min": "1", "version_max": "2", "patch_url": "http://p/", "servers": [ { "id": 3, "state": 1, "urls_login": ["l"], "urls_game": ["g"] } ] }"""u8.ToArray()));
        Assert.Equal(("http://p/", 3, null), (ServerListConfig.Instance.GetPatchServerUrl(), ServerListConfig.Instance.GetServerList()[0].id, ServerListConfig.Instance.GetServerList()[0].name));
    }
}
