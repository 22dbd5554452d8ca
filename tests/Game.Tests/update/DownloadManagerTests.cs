using ScriptFramework;

namespace Game.Tests.update;

public sealed class DownloadManagerTests : ContentServerTest
{
    private readonly RecordingUi _ui = new();
    private readonly DownloadManager _manager;

    public DownloadManagerTests()
    {
        _manager = new Engine.Objects.SceneObject("DownloadManager").AddComponent<DownloadManager>();
        _manager.Ui = _ui;
    }

    [Fact]
    public void HttpDownload_TwoRequests_GetIds1And2_AndClosingOneLeavesTheOther()
    {
        Server.Serve("/one.txt", "first");
        Server.Serve("/two.txt", "second");
        var heard = new List<string>();

        var one = _manager.HttpDownload(Server.BaseUrl, "one.txt", t => heard.Add("1:" + t), 5);
        var two = _manager.HttpDownload(Server.BaseUrl, "two.txt", t => heard.Add("2:" + t), 5);
        _manager.CloseCallBack(one);
        Drive(() => _ui.Waiting == 0);

        Assert.Equal((1, 2), (one, two));
        Assert.Equal(["2:second"], heard);
        Assert.Equal(2, Server.RequestsWhenCounted(2).Count);
        Assert.Equal(2, _ui.MostWaiting);
        Assert.False(_manager.IsPending(two));
    }

    [Fact]
    public void HttpDownload_SuccessWithNullCallback_RemovesTheId()
    {
        Server.Serve("/a.txt", "a");

        var id = _manager.HttpDownload(Server.BaseUrl, "a.txt", null, 1);
        Assert.True(_manager.IsPending(id));
        Drive(() => _ui.Waiting == 0);

        Assert.False(_manager.IsPending(id));
    }

    [Fact]
    public void HttpDownload_Failing_ShowsTheBoxOncePerFullRun_AndOkStartsAgainWithoutWait()
    {
        string? text = null;
        _manager.HttpDownload(Server.BaseUrl, "late.txt", t => text = t, 42);

        Drive(() => _ui.Boxes.Count == 1);
        Assert.Equal(5, Server.RequestsWhenCounted(5).Count);
        Assert.Equal(42, _ui.Boxes[0].Hint);
        Assert.Equal(1, _ui.Waiting);
        Assert.Contains("[DownloadManager]HTTP/1.1 404 Not Found", Log.Errors);

        Server.Serve("/late.txt", "at last");
        var pressedAt = Host.Clock.Now;
        _ui.Boxes[0].Ok();

        // With the clock held still, only a run that begins with no wait can reach the server.
        Drive(() => _ui.Waiting == 0, step: 0);

        Assert.Equal(1, _ui.Closed);
        Assert.Single(_ui.Boxes);
        Assert.Equal(6, Server.RequestsWhenCounted(6).Count);
        Assert.Equal(pressedAt, Host.Clock.Now);
        Assert.Equal("at last", text);
    }

    [Fact]
    public void HttpDownload_Cancel_HidesTheIndicatorAndNeverCallsBack()
    {
        var called = false;
        var id = _manager.HttpDownload(Server.BaseUrl, "none.txt", _ => called = true, 3);
        Drive(() => _ui.Boxes.Count == 1);

        _ui.Boxes[0].Cancel();
        Host.Steps(3);

        Assert.Equal(0, _ui.Waiting);
        Assert.Equal(1, _ui.Closed);
        Assert.False(_manager.IsPending(id));
        Assert.False(called);
        Assert.Equal(5, Server.RequestsWhenCounted(5).Count);
    }

    [Fact]
    public void HttpDownload_WithoutUi_Throws()
    {
        _manager.Ui = null;
        Assert.Throws<InvalidOperationException>(() => _manager.HttpDownload(Server.BaseUrl, "a.txt", null, 1));
    }

    /// <summary>
    /// Steps frames until <paramref name="done"/>, letting the server answer between them: the clock stands still while
    /// a request is under way and moves by <paramref name="step"/> otherwise.
    /// </summary>
    private void Drive(Func<bool> done, double step = 0.5)
        => RoutineRunner.Drive(Host, done, busy: () => _manager.IsTransferring, step, eachFrame: () => Thread.Sleep(1));

    private sealed class RecordingUi : IDownloadManagerUi
    {
        public int Waiting { get; private set; }

        public int MostWaiting { get; private set; }

        public int Closed { get; private set; }

        public List<(int Hint, Action Ok, Action Cancel)> Boxes { get; } = [];

        public void ShowWaiting() => MostWaiting = Math.Max(MostWaiting, ++Waiting);

        public void HideWaiting() => Waiting--;

        public void ShowRetryBox(int hint, Action ok, Action cancel) => Boxes.Add((hint, ok, cancel));

        public void CloseMessageBox() => Closed++;
    }
}
