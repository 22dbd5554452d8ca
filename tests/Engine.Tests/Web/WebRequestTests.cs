/*
 * Runs web requests against local servers, refused ports and files, and checks what a caller sees.
 * A transfer works in the background in real time, but its outcome shows on the request only after
 * the test host steps a frame. The usual path is therefore send, wait for the transfer, step once,
 * then assert, which FinishAsync bundles. Time limits of requests follow the host's manual clock,
 * while real time only bounds the waiting. Abort is the exception to the frame rule: it shows at
 * once.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;
using Engine.Objects;
using Engine.Web;

namespace Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Bounds waits in real time, so a transfer that hangs fails its test instead of blocking the
    /// run.
    /// </summary>
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(10);

    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private static Task Answer(Stream stream, int status, string reason, string body)
        => LocalHttpServer.WriteResponseAsync(stream, status, reason, Encoding.UTF8.GetBytes(body));

    /// <summary>Waits (bounded) until the transfer has queued its outcome, then runs the frame that publishes it.</summary>
    private async Task FinishAsync(WebRequest request)
    {
        // The wait must come first: a step taken before the transfer ends could find no outcome to
        // publish.
        await request.Transfer.WaitAsync(_patience);
        _t.Step();
    }

    [Fact]
    public async Task Get_200WithBody_VisibleOnlyAfterAFrame()
    {
        using var server = new LocalHttpServer((_, s, _) => Answer(s, 200, "OK", "héllo wörld"));
        var request = WebRequest.Get(server.Url("/hello.txt")).Send();

        await request.Transfer.WaitAsync(_patience);
        // The transfer has ended but no frame has run, so the request must still show its initial
        // values.
        Assert.False(request.IsDone);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal(0, request.BytesReceived);
        Assert.Empty(request.Bytes);
        Assert.Empty(request.Text);

        _t.Step();
        Assert.True(request.IsSuccess);
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("héllo wörld", request.Text);
        // Bytes are counted, not characters: the text has 11 characters, but "é" and "ö" take two
        // bytes each in UTF-8, which gives 13.
        Assert.Equal(Encoding.UTF8.GetByteCount("héllo wörld"), request.BytesReceived);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal("GET", server.Received.Single().Method);
        Assert.Equal("/hello.txt", server.Received.Single().Path);
    }

    [Fact]
    public async Task Get_404_IsDoneWithErrorStatusAndBody()
    {
        using var server = new LocalHttpServer((_, s, _) => Answer(s, 404, "Not Found", "no such page"));
        var request = WebRequest.Get(server.Url("/missing")).Send();
        await FinishAsync(request);

        Assert.True(request.IsDone);
        Assert.False(request.IsSuccess);
        Assert.Equal(404, request.StatusCode);
        // For a status outside 2xx the error is the status line, and the body stays readable
        // beside it.
        Assert.Equal("HTTP/1.1 404 Not Found", request.Error);
        Assert.Equal("no such page", request.Text);
    }

    [Theory]
    [InlineData(200, "OK", true)]
    [InlineData(404, "Not Found", false)]
    [InlineData(503, "Service Unavailable", false)]
    public async Task Head_ReportsStatusCode_ErrorOnlyOutside2xx(int status, string reason, bool success)
    {
        // The head announces 1234 bytes that never follow, as is normal for HEAD. A client that
        // expected them would report a cut body even for the 200 case.
        using var server = new LocalHttpServer((_, s, _) => LocalHttpServer.WriteHeadAsync(s, status, reason, 1234));
        var request = WebRequest.Head(server.Url("/switch/pay")).Send();
        await FinishAsync(request);

        Assert.True(request.IsDone);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(success, request.IsSuccess);
        Assert.Empty(request.Bytes);
        Assert.Equal("HEAD", server.Received.Single().Method);
    }

    [Fact]
    public async Task ConnectionRefused_IsDoneWithErrorAndNoStatus()
    {
        var request = WebRequest.Get(LocalHttpServer.RefusingUrl()).Send();
        await FinishAsync(request);

        Assert.True(request.IsDone);
        Assert.False(string.IsNullOrEmpty(request.Error));
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public async Task ServerThatNeverAnswers_TimesOut()
    {
        // Holds the connection open without a byte until the server's token is cancelled on
        // disposal.
        using var server = new LocalHttpServer((_, _, stop) => Task.Delay(Timeout.Infinite, stop));
        var request = WebRequest.Get(server.Url("/slow"));
        request.Timeout = TimeSpan.FromMilliseconds(200);
        request.Send();
        // The two advances bracket the limit of 200 ms: at 0.199 s the transfer must still run,
        // and the last 0.001 s reaches 0.2 s. Advancing the clock alone runs no frame, so
        // FinishAsync still has to publish the error.
        _t.Clock.Advance(0.199);
        Assert.False(request.Transfer.IsCompleted);
        _t.Clock.Advance(0.001);
        await FinishAsync(request);

        Assert.True(request.IsDone);
        Assert.Contains("timed out", request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public async Task Abort_WhileWaiting_IsDoneAtOnceAndStaysAborted()
    {
        using var server = new LocalHttpServer((_, _, stop) => Task.Delay(Timeout.Infinite, stop));
        var request = WebRequest.Get(server.Url("/slow")).Send();

        request.Abort();
        // No frame has been stepped since the abort, so this proves that it takes effect directly.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequest.AbortedError, request.Error);

        // Lets the cancelled transfer end and a frame run, since its late outcome must not
        // overwrite the abort error.
        await FinishAsync(request);
        Assert.Equal(WebRequest.AbortedError, request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public async Task PostForm_SendsUrlEncodedFields()
    {
        using var server = new LocalHttpServer((_, s, _) => Answer(s, 200, "OK", "accepted"));
        var request = WebRequest.PostForm(server.Url("/pay/check"), new Dictionary<string, string>
        {
            ["userId"] = "a b",
            ["appId"] = "&=ü",
        }).Send();
        await FinishAsync(request);

        Assert.True(request.IsSuccess);
        Assert.Equal("accepted", request.Text);
        var received = server.Received.Single();
        Assert.Equal("POST", received.Method);
        Assert.StartsWith("application/x-www-form-urlencoded", received.Headers["Content-Type"]);
        // A space becomes "+", "&" becomes %26, "=" becomes %3D, and "ü" becomes its two UTF-8
        // bytes %C3%BC. Left unescaped, "&=" would be read as field separators.
        Assert.Equal("userId=a+b&appId=%26%3D%C3%BC", received.BodyText);
    }

    [Fact]
    public async Task Download_ReportsProgressAndWritesTheFileOnlyWhenComplete()
    {
        var body = Enumerable.Range(0, 1000).Select(i => (byte)i).ToArray();
        // A gate for the last 600 bytes: the server sends them only after the test opens it, so
        // the half-finished state holds still while it is checked.
        var rest = new TaskCompletionSource();
        using var server = new LocalHttpServer(async (_, s, stop) =>
        {
            await LocalHttpServer.WriteHeadAsync(s, 200, "OK", body.Length);
            await s.WriteAsync(body.AsMemory(0, 400), stop);
            await s.FlushAsync(stop);
            await rest.Task.WaitAsync(stop);
            await s.WriteAsync(body.AsMemory(400), stop);
        });
        var folder = Path.Combine(_t.Root, "cache");
        var target = Path.Combine(folder, "bundle.ab");
        var request = WebRequest.Download(server.Url("/bundle.ab"), target).Send();

        var waited = Stopwatch.StartNew();
        // Polls with frames because progress is published by steps too, and the first 400 bytes
        // can arrive in several reads.
        while (request.BytesReceived < 400 && waited.Elapsed < _patience)
        {
            await Task.Delay(5);
            _t.Step();
        }

        Assert.Equal(400, request.BytesReceived);
        Assert.Equal(1000, request.ContentLength);
        // 400 of the 1000 announced bytes give 0.4.
        Assert.Equal(0.4f, request.DownloadProgress, 4);
        Assert.False(request.IsDone);
        Assert.False(File.Exists(target));

        rest.SetResult();
        await FinishAsync(request);
        Assert.True(request.IsSuccess);
        Assert.Equal(1f, request.DownloadProgress);
        Assert.Equal(body, File.ReadAllBytes(target));
        // The target must be the folder's only file, so no partial or temporary file may stay
        // behind after success.
        Assert.Equal([target], Directory.GetFiles(folder));
        // A download delivers its body in the file and leaves the in-memory bytes empty.
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public async Task Stall_NothingArrivesForTheLimitOnTheHostClock_EndsItWithAnError()
    {
        using var server = new LocalHttpServer(async (_, s, stop) =>
        {
            await LocalHttpServer.WriteHeadAsync(s, 200, "OK", 1000);
            await s.WriteAsync(new byte[300], stop);
            await Task.Delay(Timeout.Infinite, stop);
        });
        var request = WebRequest.Get(server.Url("/stall"));
        request.StallTimeout = TimeSpan.FromSeconds(5);
        request.Send();
        var watch = Stopwatch.StartNew();
        while (request.BytesReceived < 300 && watch.Elapsed < _patience)
        {
            await Task.Delay(1);
            // A step of zero publishes arrived bytes without moving the host clock, so the stall
            // limit does not run down while the test waits for real input.
            _t.Step(0);
        }

        // 4.9 s without data stays under the limit of 5 s; the next 0.1 s reaches it, and that
        // same step must end the request.
        _t.Step(4.9);
        Assert.False(request.IsDone);
        _t.Step(0.1);

        Assert.True(request.IsDone);
        Assert.Equal("Nothing arrived for 5 s", request.Error);
        // The count of received bytes survives the failure, but the partial body is not handed
        // out.
        Assert.Equal(300, request.BytesReceived);
        Assert.Empty(request.Bytes);
        // Waits for the background work to wind down before the server is disposed.
        await request.Transfer.WaitAsync(_patience);
    }

    [Fact]
    public async Task Get_BodyCutShort_IsAnErrorNotAShortSuccess()
    {
        using var server = new LocalHttpServer(async (_, s, stop) =>
        {
            // The handler returns after 300 of 1000 bytes, which closes the connection. The
            // announced length is what tells this body from a complete one.
            await LocalHttpServer.WriteHeadAsync(s, 200, "OK", 1000);
            await s.WriteAsync(new byte[300], stop);
        });

        var request = WebRequest.Get(server.Url("/cut")).Send();
        await FinishAsync(request);

        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData("announced", 600)]
    [InlineData("chunked", 0)]
    public async Task Get_BodyPastTheLimit_IsRefusedAsItArrives_NotReadWhole(string kind, long announced)
    {
        // An endless body: only the limit (plus one read) may ever be taken.
        using var server = new LocalHttpServer(async (_, s, stop) =>
        {
            // The announced length of 600 already exceeds the limit of 475, so the head alone is
            // enough to refuse. The chunked answer names no total, so there the limit can only be
            // noticed while reading.
            var head = kind == "chunked"
                ? "HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n"
                : $"HTTP/1.1 200 OK\r\nContent-Length: {announced}\r\nConnection: close\r\n\r\n";
            await s.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
            // Chunk sizes are hexadecimal: 1000 stands for the 4096 characters that follow.
            var chunk = kind == "chunked" ? Encoding.ASCII.GetBytes("1000\r\n" + new string('x', 4096) + "\r\n") : new byte[4096];
            while (!stop.IsCancellationRequested)
            {
                // Once the client drops the connection this write fails with an IOException, which
                // the server catches, and so the loop ends.
                await s.WriteAsync(chunk, stop);
            }
        });
        var request = WebRequest.Get(server.Url("/endless"));
        request.MaxBodyBytes = 475;
        request.Send();
        await FinishAsync(request);

        Assert.Equal("The response body passes the limit of 475 bytes.", request.Error);
        Assert.True(request.BytesReceived <= 475, $"{request.BytesReceived} bytes were taken");
        Assert.Empty(request.Bytes);
    }

    [Fact]
    public async Task Get_HashBody_GivesTheMd5OfTheBody_AtTheLimitExactly()
    {
        var body = Encoding.UTF8.GetBytes("exactly the limit");
        using var server = new LocalHttpServer((_, s, _) => LocalHttpServer.WriteResponseAsync(s, 200, "OK", body));
        var request = WebRequest.Get(server.Url("/hashed"));
        // The limit equals the body's 17 bytes, which shows that it is inclusive: only a longer
        // body is refused.
        request.MaxBodyBytes = body.Length;
        request.HashBody = true;
        request.Send();
        await FinishAsync(request);

        Assert.True(request.IsSuccess, request.Error);
        Assert.Equal(body, request.Bytes);
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(body)), request.BodyMd5);
    }

    [Fact]
    public async Task Download_ServerClosesMidBody_FailsAndLeavesTheOldFile()
    {
        using var server = new LocalHttpServer(async (_, s, stop) =>
        {
            await LocalHttpServer.WriteHeadAsync(s, 200, "OK", 1000);
            await s.WriteAsync(new byte[300], stop);
        });
        var folder = Path.Combine(_t.Root, "cache");
        var target = Path.Combine(folder, "bundle.ab");
        Directory.CreateDirectory(folder);
        // An older file at the target shows whether a failed download truncates or replaces it.
        File.WriteAllText(target, "previous version");

        var request = WebRequest.Download(server.Url("/bundle.ab"), target).Send();
        await FinishAsync(request);

        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
        Assert.True(request.DownloadProgress < 1f);
        Assert.Equal("previous version", File.ReadAllText(target));
        Assert.Equal([target], Directory.GetFiles(folder));
    }

    [Fact]
    public async Task Download_ErrorStatus_WritesNoFile()
    {
        using var server = new LocalHttpServer((_, s, _) => Answer(s, 404, "Not Found", "error page"));
        var folder = Path.Combine(_t.Root, "cache");
        var request = WebRequest.Download(server.Url("/gone.ab"), Path.Combine(folder, "gone.ab")).Send();
        await FinishAsync(request);

        Assert.Equal(404, request.StatusCode);
        Assert.NotNull(request.Error);
        // The folder may be missing or empty. The existence check comes first because enumerating
        // a missing folder throws.
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any());
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/path.json")]
    [InlineData("ftp://127.0.0.1/file")]
    public async Task BadAddress_IsReportedInTheRequest(string url)
    {
        // Send does not throw for an unusable address; the failure arrives through the request
        // like a network error, with status 0.
        var request = WebRequest.Get(url).Send();
        await FinishAsync(request);

        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
        Assert.Equal(0, request.StatusCode);
    }

    [Fact]
    public async Task LocalFile_ReadsByPathAndFileAddress_MissingIs404()
    {
        var path = Path.Combine(_t.Root, "package.json");
        File.WriteAllText(path, "{\"a\":1}");

        var byPath = WebRequest.Get(path).Send();
        var byAddress = WebRequest.Get(new Uri(path).AbsoluteUri).Send();
        var missing = WebRequest.Get(path + ".missing").Send();
        // All three transfers must have ended before the single step, which then publishes them
        // together.
        await Task.WhenAll(byPath.Transfer, byAddress.Transfer, missing.Transfer).WaitAsync(_patience);
        _t.Step();

        Assert.Equal("{\"a\":1}", byPath.Text);
        Assert.Equal(200, byPath.StatusCode);
        Assert.Equal("{\"a\":1}", byAddress.Text);
        // Files borrow HTTP's status codes, 200 when found and 404 when missing, so callers can
        // check both kinds of source alike.
        Assert.Equal(404, missing.StatusCode);
        Assert.NotNull(missing.Error);
    }

    [Fact]
    public async Task Routine_YieldingARequest_ResumesInTheFrameItIsPublished()
    {
        using var server = new LocalHttpServer((_, s, _) => Answer(s, 200, "OK", "launch file"));
        var owner = new SceneObject("Launcher").AddComponent<Waiter>();
        WebRequest? request = null;
        string? seen = null;

        IEnumerator Body()
        {
            request = WebRequest.Get(server.Url("/package.json")).Send();
            yield return request;
            seen = request.Text;
        }

        owner.StartCoroutine(Body());
        // The request is already set here because starting the coroutine runs its body up to the
        // first yield.
        await request!.Transfer.WaitAsync(_patience);
        Assert.Null(seen);
        // One step has to do both: publish the outcome and resume the routine that waits for it.
        _t.Step();
        Assert.Equal("launch file", seen);
    }

    [Fact]
    public void Send_TwiceThrows_AfterAbortDoesNothing()
    {
        // The refusing address spares a server, as no assertion here depends on how the transfer
        // ends.
        var request = WebRequest.Get(LocalHttpServer.RefusingUrl()).Send();
        Assert.Throws<InvalidOperationException>(() => request.Send());
        request.Abort();

        var aborted = WebRequest.Get(LocalHttpServer.RefusingUrl());
        aborted.Abort();
        // Sending after an abort neither throws nor starts a transfer, so the request counts as
        // unsent and keeps the abort error.
        aborted.Send();
        Assert.False(aborted.IsSent);
        Assert.Equal(WebRequest.AbortedError, aborted.Error);
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives the coroutine a component to run on.
    /// </summary>
    private sealed class Waiter : Behaviour;
}
