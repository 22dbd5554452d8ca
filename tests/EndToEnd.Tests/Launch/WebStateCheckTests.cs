using DevServer.Http;
using Engine.Objects;
using Game.Tests;
using TarnelGame.Network;

namespace EndToEnd.Tests.Launch;

/// <summary>The online check, the function switches and the downloader, against DevServer.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class WebStateCheckTests : IAsyncLifetime
{
    private readonly LaunchRig _rig = new();

    public Task InitializeAsync() => _rig.StartServerAsync();

    public async Task DisposeAsync() => await _rig.DisposeAsync();

    private Engine.Loop.Routine Start(System.Collections.IEnumerator routine)
        => new SceneObject("checks").AddComponent<Owner>().StartCoroutine(routine);

    private void Run(System.Collections.IEnumerator routine, double frameSeconds = 1.0 / 60)
    {
        var running = Start(routine);
        _rig.RunUntil(() => running.IsDone, frameSeconds);
    }

    [Theory]
    [InlineData(true, AppConst.Online)]
    [InlineData(false, AppConst.Offline)]
    public void CheckAppState_200Online_404OfflineWithoutRetries(bool published, int state)
    {
        if (!published)
        {
            _rig.DeleteServer("packages/com.tarnel.kesto.desktop");
        }

        Client.Client_Config.FileServerUrl = _rig.BaseUrl;
        var called = 0;

        Run(LaunchManager.Instance.CheckAppState(() => called++));

        Assert.Equal((state, 1), (Client.OnlineState, called));
        _rig.RunUntil(() => _rig.Requests("HEAD").Count > 0);
        _rig.T.Steps(5);
        Assert.Equal(["/packages/com.tarnel.kesto.desktop"], _rig.Requests("HEAD"));
    }

    [Fact]
    public void CheckFunctionState_200On_404OffAfterThreeRequests_NameStaysInsideTheSwitchFolder()
    {
        _rig.Start();
        _rig.RunUntil(() => LaunchManager.Instance.IsGetGroupOk);
        var answers = new List<bool>();

        foreach (var name in new[] { "activity", "missing", "../../group.json" })
        {
            Run(LaunchManager.Instance.CheckFunctionState(name, answers.Add));
        }

        Assert.Equal([true, false, false], answers);
        _rig.RunUntil(() => _rig.Requests("HEAD").Count == 7, what: "seven HEAD requests in the log");
        var heads = _rig.Requests("HEAD");
        Assert.All(heads, p => Assert.StartsWith("/Main/switch/", p));
        Assert.Equal(3, heads.Count(p => p == "/Main/switch/missing"));
    }

    [Fact]
    public void CheckFunctionState_WithoutAGroup_AnswersFalse()
    {
        var answers = new List<bool>();

        Run(LaunchManager.Instance.CheckFunctionState("activity", answers.Add));

        Assert.Equal([false], answers);
        Assert.Empty(_rig.Server.Log.Entries);
    }

    [Fact]
    public void Downloader_FailingBase_FiveAttemptsThenTheNextBase_WhichLaterRunsStartWith()
    {
        var downloader = new HttpDownloader(["http://127.0.0.1:1/", _rig.BaseUrl]);
        using var log = new LogCapture();

        Run(downloader.Download("group.json"), frameSeconds: 0.25);

        Assert.True(string.IsNullOrEmpty(downloader.error));
        Assert.StartsWith("[", System.Text.Encoding.UTF8.GetString(downloader.bytes!));
        var failures = log.Warnings.Where(w => w.StartsWith("[HttpDownloader]http://127.0.0.1:1/group.json,error:", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, failures.Count);
        Assert.EndsWith(",retry:5", failures[^1]);
        Assert.Equal(_rig.BaseUrl, downloader.BaseUrls.First());
    }

    [Fact]
    public void Downloader_StalledTransfer_EndsWithTheTimeout_AndTriesAgain()
    {
        _rig.Server.Faults.Add(new FaultRule(FaultKind.Stall, "/group.json", 10, Times: 1));
        var downloader = new HttpDownloader([_rig.BaseUrl]);
        using var log = new LogCapture();

        Run(downloader.Download("group.json"), frameSeconds: 0.25);

        Assert.True(string.IsNullOrEmpty(downloader.error));
        Assert.Contains(log.Warnings, w => w.Contains("error:" + HttpDownloader.TimeoutError, StringComparison.Ordinal));
    }

    private sealed class Owner : Behaviour
    {
    }
}
