using System.Text;
using DevServer.Http;
using Engine.Loop;
using TarnelGame.Network;

namespace Game.Tests.update;

public sealed class HttpDownloaderTests : ContentServerTest
{
    // Made after the base's host, which it needs.
    private readonly RoutineRunner _runner;

    public HttpDownloaderTests()
    {
        _runner = RoutineRunner.Create();
    }

    private IReadOnlyList<string> DownloaderWarnings => [.. Log.Warnings.Where(w => w.StartsWith("[HttpDownloader]", StringComparison.Ordinal))];

    [Fact]
    public void Download_ServerAnswersAtOnce_OneAttemptNoWaitNoLog()
    {
        Server.Serve("/v/FileList.json", "{\"files\":[]}");
        var downloader = new HttpDownloader([Server.BaseUrl + "v/"]);

        var starts = Run(downloader, "FileList.json");

        Assert.Equal([0.0], starts);
        Assert.True(downloader.isDone);
        Assert.Null(downloader.error);
        Assert.Equal("{\"files\":[]}", Encoding.UTF8.GetString(downloader.bytes!));
        Assert.Equal(1f, downloader.progress);
        Assert.Empty(DownloaderWarnings);
    }

    [Fact]
    public void Download_OneBaseAlwaysFailing_FiveAttemptsAfterWaitsOf0_1_2_4_8Seconds()
    {
        var downloader = new HttpDownloader([Server.BaseUrl]);

        var starts = Run(downloader, "missing.txt");

        Assert.Equal([0.0, 1, 3, 7, 15], starts);
        Assert.Equal(5, Server.RequestsWhenCounted(5).Count);
        Assert.True(downloader.isDone);
        Assert.Equal("HTTP/1.1 404 Not Found", downloader.error);
        Assert.Null(downloader.bytes);
        Assert.Equal(
            Enumerable.Range(1, 5).Select(i => $"[HttpDownloader]{Server.BaseUrl}missing.txt,error:HTTP/1.1 404 Not Found,retry:{i}"),
            DownloaderWarnings);
    }

    [Fact]
    public void Download_FirstBaseFailing_RotatesToTheNextWithoutWaitAndKeepsTheOrder()
    {
        var a = Server.BaseUrl + "a/";
        var b = Server.BaseUrl + "b/";
        Server.Serve("/b/f.txt", "from b");
        var downloader = new HttpDownloader([a, b]);

        var starts = Run(downloader, "f.txt");

        Assert.Equal([0.0, 1, 3, 7, 15, 15], starts);
        Assert.Equal(["/a/f.txt", "/a/f.txt", "/a/f.txt", "/a/f.txt", "/a/f.txt", "/b/f.txt"], Server.RequestsWhenCounted(6));
        Assert.Equal("from b", Encoding.UTF8.GetString(downloader.bytes!));
        Assert.Equal([b, a], downloader.BaseUrls);

        Run(downloader, "f.txt");
        Assert.Equal("/b/f.txt", Server.RequestsWhenCounted(7)[^1]);
        Assert.Equal(7, Server.Requests.Count);
    }

    [Fact]
    public void Download_NoAnswerForOverTenSecondsAtTimeScaleZero_TimesOutEvenIfTheServerWouldAnswer()
    {
        Server.Serve("/slow.bin", [1, 2, 3]);
        Server.Faults.Add(new FaultRule(FaultKind.Delay, "/slow.bin", 20_000));
        var downloader = new HttpDownloader([Server.BaseUrl]);
        Time.TimeScale = 0;

        _runner.Run(downloader.Download("slow.bin"));
        Host.Step(6);
        Assert.Empty(DownloaderWarnings);
        Host.Step(6);

        Assert.Equal($"[HttpDownloader]{Server.BaseUrl}slow.bin,error:HttpDownloader timeout,retry:1", Assert.Single(DownloaderWarnings));
        Assert.Equal("HttpDownloader timeout", downloader.error);
        Assert.False(downloader.isDone);
    }

    [Fact]
    public void Download_BodyStallingLongerThanTheLimit_TimesOut()
    {
        Server.Serve("/stall.bin", new byte[1000]);
        Server.Faults.Add(new FaultRule(FaultKind.Stall, "/stall.bin", 100, Seconds: 30));
        var downloader = new HttpDownloader([Server.BaseUrl]);

        _runner.Run(downloader.Download("stall.bin"));
        RoutineRunner.Drive(Host, () => DownloaderWarnings.Count > 0, () => false, step: 1, eachFrame: () => Thread.Sleep(5));

        Assert.EndsWith(",error:HttpDownloader timeout,retry:1", DownloaderWarnings[0], StringComparison.Ordinal);
        Assert.Null(downloader.bytes);
    }

    [Fact]
    public void Download_TruncatedBody_IsAFailureNotAShortSuccess()
    {
        Server.Serve("/cut.bin", new byte[5000]);
        Server.Faults.Add(new FaultRule(FaultKind.Truncate, "/cut.bin", 1200));
        var downloader = new HttpDownloader([Server.BaseUrl]);

        Run(downloader, "cut.bin");

        Assert.True(downloader.isDone);
        Assert.NotNull(downloader.error);
        Assert.Null(downloader.bytes);
        Assert.Equal(5, DownloaderWarnings.Count);
    }

    [Fact]
    public void Download_FaultThatClearsAfterTwoAttempts_SucceedsOnTheThird()
    {
        Server.Serve("/list.json", "[]");
        Server.Faults.Add(new FaultRule(FaultKind.Status, "/list.json", 503, Times: 2));
        var downloader = new HttpDownloader([Server.BaseUrl]);

        var starts = Run(downloader, "list.json");

        Assert.Equal([0.0, 1, 3], starts);
        Assert.Null(downloader.error);
        Assert.Equal("[]", Encoding.UTF8.GetString(downloader.bytes!));
        Assert.Equal([1, 2], DownloaderWarnings.Select(w => int.Parse(w[(w.LastIndexOf(':') + 1)..])));
    }

    [Fact]
    public void Download_FailingRunAfterASuccessfulOne_ClearsTheEarlierResult()
    {
        Server.Serve("/f.txt", "first");
        var downloader = new HttpDownloader([Server.BaseUrl]);
        Run(downloader, "f.txt");
        Server.Faults.Add(new FaultRule(FaultKind.Status, "/f.txt", 500));

        var routine = _runner.Run(downloader.Download("f.txt"));
        Assert.False(downloader.isDone);
        Assert.Null(downloader.bytes);
        RoutineRunner.Drive(Host, () => routine.IsDone, () => downloader.IsTransferring, step: 0.5);

        Assert.Null(downloader.bytes);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", downloader.error);
    }

    [Fact]
    public void Download_AddressThatIsNoUrl_FailsWithAnError()
    {
        var downloader = new HttpDownloader(["not a url/"]);

        Run(downloader, "f.txt");

        Assert.True(downloader.isDone);
        Assert.False(string.IsNullOrEmpty(downloader.error));
        Assert.Null(downloader.bytes);
    }

    [Fact]
    public void Constructor_NoBase_Throws()
    {
        Assert.Throws<ArgumentException>(() => new HttpDownloader([]));
    }

    /// <summary>
    /// Runs a download to its end, holding the clock still while a transfer is out; returns the clock's time (since
    /// the run began) at which each attempt started.
    /// </summary>
    private List<double> Run(HttpDownloader downloader, string file)
    {
        var start = Host.Clock.Now;
        var starts = new List<double>();
        var seen = downloader.AttemptsBegun;
        var routine = _runner.Run(downloader.Download(file));
        void Watch()
        {
            for (; seen < downloader.AttemptsBegun; seen++)
            {
                starts.Add(Host.Clock.Now - start);
            }
        }

        Watch();
        RoutineRunner.Drive(Host, () => routine.IsDone, () => downloader.IsTransferring, step: 0.5, eachFrame: Watch);
        return starts;
    }
}
