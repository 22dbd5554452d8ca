using Game.Tests.ui;
using ScriptFramework;

namespace Game.Tests.update;

public sealed class DownloadManagerTests : ContentServerTest
{
    private readonly TestBundles _bundles;
    private readonly UI_Waiting_Panel_Manager _waiting;
    private readonly DownloadManager _manager;
    private int _mostWaiting;

    public DownloadManagerTests()
    {
        _bundles = UiContent.Install(Host, ("string/StringConfig_Hint", """{ "id": [3, 42], "string": ["Try again?", "The notice did not arrive."] }"""));
        _waiting = UiContent.LoadedWaitingPanel(_bundles);
        _manager = new Engine.Objects.SceneObject("DownloadManager").AddComponent<DownloadManager>();
    }

    private int Waiting => _waiting.NormalWaitCount;

    private static UI_MessageBox_Update? Box => UI_MessageBox_Manager.GetInst().Box;

    [Fact]
    public void HttpDownload_TwoRequests_GetIds1And2_AndClosingOneLeavesTheOther()
    {
        Server.Serve("/one.txt", "first");
        Server.Serve("/two.txt", "second");
        var heard = new List<string>();

        var one = _manager.HttpDownload(Server.BaseUrl, "one.txt", t => heard.Add("1:" + t), 5);
        var two = _manager.HttpDownload(Server.BaseUrl, "two.txt", t => heard.Add("2:" + t), 5);
        _manager.CloseCallBack(one);
        Drive(() => Waiting == 0);

        Assert.Equal((1, 2), (one, two));
        Assert.Equal(["2:second"], heard);
        Assert.Equal(2, Server.RequestsWhenCounted(2).Count);
        Assert.Equal(2, _mostWaiting);
        Assert.False(_manager.IsPending(two));
    }

    [Fact]
    public void HttpDownload_SuccessWithNullCallback_RemovesTheId()
    {
        Server.Serve("/a.txt", "a");

        var id = _manager.HttpDownload(Server.BaseUrl, "a.txt", null, 1);
        Assert.True(_manager.IsPending(id));
        Drive(() => Waiting == 0);

        Assert.False(_manager.IsPending(id));
    }

    [Fact]
    public void HttpDownload_Failing_ShowsTheBoxOncePerFullRun_AndOkStartsAgainWithoutWait()
    {
        string? text = null;
        _manager.HttpDownload(Server.BaseUrl, "late.txt", t => text = t, 42);

        Drive(() => Box is not null);
        Assert.Equal(5, Server.RequestsWhenCounted(5).Count);
        Assert.Equal("The notice did not arrive.", Box!.text_content!.Content);
        Assert.True(Box.btn_cancel!.ActiveSelf);
        Assert.Equal(1, Waiting);
        Assert.Contains("[DownloadManager]HTTP/1.1 404 Not Found", Log.Errors);

        Server.Serve("/late.txt", "at last");
        var pressedAt = Host.Clock.Now;
        Press(Box.btn_ok);

        // With the clock held still, only a run that begins with no wait can reach the server.
        Drive(() => Waiting == 0, step: 0);

        Assert.Null(Box);
        Assert.Equal(6, Server.RequestsWhenCounted(6).Count);
        Assert.Equal(pressedAt, Host.Clock.Now);
        Assert.Equal("at last", text);
    }

    [Fact]
    public void HttpDownload_Cancel_HidesTheIndicatorAndNeverCallsBack()
    {
        var called = false;
        var id = _manager.HttpDownload(Server.BaseUrl, "none.txt", _ => called = true, 3);
        Drive(() => Box is not null);

        Press(Box!.btn_cancel);
        Host.Steps(3);

        Assert.Equal(0, Waiting);
        Assert.Null(Box);
        Assert.False(_manager.IsPending(id));
        Assert.False(called);
        Assert.Equal(5, Server.RequestsWhenCounted(5).Count);
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/>, letting the server answer between them: the clock stands still while
    /// a request is under way and moves by <paramref name="step"/> otherwise. The most waits at once are counted from
    /// before the first frame, which may already see every answer.
    /// </summary>
    private void Drive(Func<bool> done, double step = 0.5)
    {
        _mostWaiting = Math.Max(_mostWaiting, Waiting);
        RoutineRunner.Drive(Host, done, busy: () => _manager.IsTransferring, step, eachFrame: () =>
        {
            _mostWaiting = Math.Max(_mostWaiting, Waiting);
            Thread.Sleep(1);
        });
    }

    private static void Press(Engine.Objects.SceneObject? button) => button!.GetComponent<Engine.Ui.Controls.Button>()!.OnClick.Invoke();
}
