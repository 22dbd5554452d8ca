/*
 * Starts a real content server on a loopback port for each test and talks to it through
 * HttpClient. The tests cover plain file serving and its log, requests that try to climb out of
 * the folder, injected faults, the control endpoints under _devserver, and switching between
 * content folders. Faults are added either directly on the server object or by posting JSON, and
 * their effect is then read from the response and from the server's log. Setup writes the served
 * files before the server starts, and teardown closes the client before the server and the folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using DevServer.Http;

namespace Tools.Tests.DevServer;

public sealed class ContentServerTests : IAsyncLifetime
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// The value at index i is i modulo 256, so shifted or changed bytes show up in a comparison.
    /// Index 4999, for example, holds 135.
    /// </summary>
    private readonly byte[] _bundle = [.. Enumerable.Range(0, 5000).Select(i => (byte)i)];
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before each test; hence the null-forgiving
    /// start value.
    /// </summary>
    private ContentServer _server = null!;
    private HttpClient _client = null!;

    public async Task InitializeAsync()
    {
        _temp.Write("served/Linux/ui.kesto3d", _bundle);
        // Lies one level above the served folder, exactly where the climbing paths below would
        // arrive if they were followed.
        _temp.Write("secret.txt", "outside the served folder");
        // Port 0 lets the system choose a free port, so parallel runs do not collide. The real
        // port is known only from BaseAddress after the start.
        _server = await ContentServer.StartAsync(new HttpServerOptions(_temp["served"], 0, []));
        _client = new HttpClient { BaseAddress = _server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    public async Task DisposeAsync()
    {
        // Client first, so that no connection is held while the server stops; the folder goes last
        // because the server reads from it.
        _client.Dispose();
        await _server.DisposeAsync();
        _temp.Dispose();
    }

    [Fact]
    public async Task Get_ServesFilesOnLoopback_AndLogsEachRequest()
    {
        Assert.Equal("127.0.0.1", _server.BaseAddress.Host);
        Assert.NotEqual(0, _server.BaseAddress.Port);

        Assert.Equal(_bundle, await _client.GetByteArrayAsync("Linux/ui.kesto3d"));
        var head = await _client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "Linux/ui.kesto3d"));
        // A HEAD answer announces the full length, though the log below counts 0 bytes sent for
        // it.
        Assert.Equal(5000, head.Content.Headers.ContentLength);
        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync("Linux/missing.kesto3d")).StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await _client.PostAsync("Linux/ui.kesto3d", new ByteArrayContent([]))).StatusCode);

        // Each request was awaited before the next, so the entries can be compared in order.
        // Refused requests are logged too, with 0 bytes.
        Assert.Equal(
            [("GET", "/Linux/ui.kesto3d", 200, 5000L), ("HEAD", "/Linux/ui.kesto3d", 200, 0L), ("GET", "/Linux/missing.kesto3d", 404, 0L), ("POST", "/Linux/ui.kesto3d", 405, 0L)],
            _server.Log.Entries.Select(e => (e.Method, e.Path, e.Status, e.BytesSent)));
    }

    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/Linux/..%2F..%2Fsecret.txt")]
    [InlineData("/Linux/%2e%2e/%2e%2e/secret.txt")]
    [InlineData("/Linux/..\\..\\secret.txt")]
    public async Task Get_PathLeavingTheFolder_IsNotFound(string path)
    {
        // Uri would normally resolve the dot segments itself: /../secret.txt would leave the
        // client as /secret.txt and the server would never see the climb. The option sends the
        // path as written. GetLeftPart ends without a slash, so each row brings its own.
        var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_server.BaseAddress.GetLeftPart(UriPartial.Authority) + path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }));
        var response = await _client.SendAsync(request);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task StatusFault_ForAPath_AppliesItsTimesThenRecovers()
    {
        // The rule's path is only the beginning of the requested one, so this also checks that
        // rules match by prefix.
        _server.Faults.Add(new FaultRule(FaultKind.Status, "/Linux/ui", 503, Times: 2));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await _client.GetAsync("Linux/ui.kesto3d")).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await _client.GetAsync("Linux/ui.kesto3d")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await _client.GetAsync("Linux/ui.kesto3d")).StatusCode);
        // A rule with a limited count is removed once it is used up; two requests were answered
        // with 503 and the third got the file.
        Assert.Empty(_server.Faults.All);
        Assert.Equal("status 503", _server.Log.Entries[0].Fault);
    }

    [Fact]
    public async Task DelayFault_HoldsTheAnswer()
    {
        _server.Faults.Add(new FaultRule(FaultKind.Delay, "/", 300));

        var watch = Stopwatch.StartNew();
        Assert.Equal(_bundle, await _client.GetByteArrayAsync("Linux/ui.kesto3d"));

        // Only a lower bound is checked, since a busy machine may take longer but must not answer
        // sooner.
        Assert.True(watch.ElapsedMilliseconds >= 300, $"answered after {watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public async Task TruncateFault_DropsTheConnectionMidBody()
    {
        _server.Faults.Add(new FaultRule(FaultKind.Truncate, "/Linux/ui.kesto3d", 1000));

        // With ResponseHeadersRead the call returns before the body arrives. By default HttpClient
        // would buffer the body and fail right here, before the headers could be examined.
        using var response = await _client.GetAsync("Linux/ui.kesto3d", HttpCompletionOption.ResponseHeadersRead);
        // The full length is still announced, which is how the client can tell that the body was
        // cut short.
        Assert.Equal(5000, response.Content.Headers.ContentLength);
        var body = await response.Content.ReadAsStreamAsync();
        var received = new MemoryStream();
        await Assert.ThrowsAnyAsync<IOException>(() => body.CopyToAsync(received));

        // The stream keeps what was copied before the exception, so it must hold exactly the first
        // 1000 bytes.
        Assert.Equal(_bundle[..1000], received.ToArray());
    }

    /// <summary>
    /// An offset beyond the body falls on its last byte: 99999 in a body of 5000 changes index
    /// 4999.
    /// </summary>
    [Theory]
    [InlineData(10, 10)]
    [InlineData(99999, 4999)]
    public async Task CorruptFault_SendsTheWholeBodyWithOneByteChanged_Once(int offset, int changed)
    {
        _server.Faults.Add(new FaultRule(FaultKind.Corrupt, "/Linux/ui.kesto3d", offset, Times: 1));

        var damaged = await _client.GetByteArrayAsync("Linux/ui.kesto3d");
        var intact = await _client.GetByteArrayAsync("Linux/ui.kesto3d");

        Assert.Equal(_bundle, intact);
        Assert.Equal(_bundle.Length, damaged.Length);
        // Collects each index where the two bodies differ; the list must consist of the expected
        // one alone. The length check above keeps the indexing in range.
        Assert.Equal([changed], Enumerable.Range(0, _bundle.Length).Where(i => damaged[i] != _bundle[i]));
        // The log names the byte that was really changed, so the second row reads 4999 and not
        // 99999.
        Assert.Equal($"byte {changed} changed", _server.Log.Entries[0].Fault);
    }

    [Fact]
    public async Task StallFault_SendsPartOfTheBodyThenNothing()
    {
        _server.Faults.Add(new FaultRule(FaultKind.Stall, "/Linux/ui.kesto3d", 100));

        using var response = await _client.GetAsync("Linux/ui.kesto3d", HttpCompletionOption.ResponseHeadersRead);
        var body = await response.Content.ReadAsStreamAsync();
        var first = new byte[100];
        await body.ReadExactlyAsync(first);
        Assert.Equal(_bundle[..100], first);

        // The client's own timeout stops counting once the headers are read, so the stalled read
        // needs its own limit.
        using var giveUp = new CancellationTokenSource(TimeSpan.FromMilliseconds(500));
        // Cancellation is the proof of a stall: had the server closed the connection, the read
        // would have ended or failed differently.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => body.ReadAsync(new byte[100], giveUp.Token).AsTask());
    }

    [Fact]
    public async Task ControlEndpoint_SwitchesFaultsAndReadsTheLog()
    {
        var post = await _client.PostAsJsonAsync("_devserver/faults", new { kind = "status", path = "/Linux", value = 404, times = 1 });
        Assert.Equal(HttpStatusCode.NoContent, post.StatusCode);
        // Reading the rules back does not use up the single application; the file request below
        // still gets its 404.
        Assert.Contains("\"kind\":\"status\"", await _client.GetStringAsync("_devserver/faults"));

        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync("Linux/ui.kesto3d")).StatusCode);
        Assert.Contains("\"fault\":\"status 404\"", await _client.GetStringAsync("_devserver/log"));

        // This rule has no count, so it would stay in force; the DELETE has to remove it.
        await _client.PostAsJsonAsync("_devserver/faults", new { kind = "delay", path = "/", value = 10 });
        await _client.DeleteAsync("_devserver/faults");
        await _client.DeleteAsync("_devserver/log");
        Assert.Empty(_server.Faults.All);
        Assert.Empty(_server.Log.Entries);
        Assert.Equal(HttpStatusCode.BadRequest, (await _client.PostAsync("_devserver/faults", new StringContent("{ nope", System.Text.Encoding.UTF8, "application/json"))).StatusCode);
    }

    /// <summary>
    /// Rows cover text that is not JSON, unknown or missing properties, wrong types and values out
    /// of range, each with a fragment of the reason the reply must give.
    /// </summary>
    [Theory]
    [InlineData("kind=status&path=/Linux&value=503", "cannot be read")]
    [InlineData("""{"path": "/Linux", "status": 503}""", "'status' could not be mapped")]
    [InlineData("""{"kind": "status"}""", "missing required properties")]
    [InlineData("""{"kind": "delay", "value": 5}""", "missing required properties")]
    [InlineData("""{"kind": "delay", "path": null, "value": 5}""", "cannot be read")]
    [InlineData("""{"kind": "slow", "path": "/", "value": 5}""", "cannot be read")]
    [InlineData("""{"kind": 1, "path": "/", "value": 5}""", "cannot be read")]
    [InlineData("""{"kind": "delay", "path": "Linux", "value": 5}""", "the path must start with \"/\"")]
    [InlineData("""{"kind": "status", "path": "/", "value": 0}""", "HTTP status code from 100 to 599, got 0")]
    [InlineData("""{"kind": "status", "path": "/", "value": 99999}""", "HTTP status code from 100 to 599, got 99999")]
    [InlineData("""{"kind": "delay", "path": "/", "value": -5}""", "value (milliseconds) cannot be negative, got -5")]
    [InlineData("""{"kind": "truncate", "path": "/", "value": -1}""", "value (bytes) cannot be negative, got -1")]
    [InlineData("""{"kind": "status", "path": "/", "value": 404, "times": -1}""", "times cannot be negative")]
    [InlineData("""{"kind": "stall", "path": "/", "value": 10, "seconds": -1}""", "seconds cannot be negative")]
    [InlineData("null", "a JSON object")]
    public async Task ControlEndpoint_RefusesRulesThatCannotBeUsed_SayingWhy(string body, string reason)
    {
        var response = await _client.PostAsync("_devserver/faults", new StringContent(body, System.Text.Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var text = await response.Content.ReadAsStringAsync();
        Assert.Contains(reason, text);
        // Besides the reason, the reply shows what a rule looks like, so a caller can correct the
        // request from the answer alone.
        Assert.Contains("A rule is {", text);
        Assert.Empty(_server.Faults.All);
    }

    [Fact]
    public async Task ControlEndpoint_TakesAJsonRuleWhateverItsContentType_AsCurlPostsIt()
    {
        // This is the content type curl sends with -d unless told otherwise, so the body must be
        // read as JSON regardless of the header.
        var form = new StringContent("""{"kind": "stall", "path": "/Linux", "value": 10, "seconds": 5}""", System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");

        Assert.Equal(HttpStatusCode.NoContent, (await _client.PostAsync("_devserver/faults", form)).StatusCode);

        Assert.Equal(new FaultRule(FaultKind.Stall, "/Linux", 10, Seconds: 5), Assert.Single(_server.Faults.All));
    }

    [Fact]
    public void FaultRules_RefuseARuleThatCannotBeUsed()
    {
        // Adding a rule in process applies the same range check as the endpoint, here as an
        // exception, and the refused rule is not kept.
        var e = Assert.Throws<ArgumentException>(() => _server.Faults.Add(new FaultRule(FaultKind.Status, "/", 42)));

        Assert.Contains("from 100 to 599, got 42", e.Message);
        Assert.Empty(_server.Faults.All);
    }

    [Fact]
    public async Task LaterFolder_IsServedOnceSwitchedTo_InProcessOrThroughTheControlEndpoint()
    {
        _temp.Write("v1/version.txt", "one");
        _temp.Write("v2/version.txt", "two");
        _temp.Write("v2/added.txt", "only in two");
        // Needs its own server, because the later folders are given at the start. Index 0 is the
        // first folder, v1, and index 1 is v2.
        await using var server = await ContentServer.StartAsync(new HttpServerOptions(_temp["v1"], 0, []) { LaterFolders = [_temp["v2"]] });
        using var client = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };

        Assert.Equal("one", await client.GetStringAsync("version.txt"));
        Assert.Equal(HttpStatusCode.NotFound, (await client.GetAsync("added.txt")).StatusCode);
        Assert.Contains("\"served\":0", await client.GetStringAsync("_devserver/content"));

        var post = await client.PostAsync("_devserver/content", new StringContent("""{"serve": 1}"""));
        Assert.Equal(HttpStatusCode.NoContent, post.StatusCode);
        // The added file answered 404 before the switch, so this also shows that the earlier miss
        // is not remembered.
        Assert.Equal((1, "two", "only in two"), (server.Served, await client.GetStringAsync("version.txt"), await client.GetStringAsync("added.txt")));

        server.Serve(0);
        Assert.Equal("one", await client.GetStringAsync("version.txt"));
        Assert.Throws<ArgumentOutOfRangeException>(() => server.Serve(2));
    }

    /// <summary>
    /// The shared server has a single folder, so 0 is the only valid index. The last two rows lack
    /// the `serve` property or are no object at all.
    /// </summary>
    [Theory]
    [InlineData("""{"serve": 2}""")]
    [InlineData("""{"serve": -1}""")]
    [InlineData("""{"folder": 1}""")]
    [InlineData("1")]
    public async Task ControlEndpoint_ServingAFolderThatIsNotThere_IsRefusedAndChangesNothing(string body)
    {
        var post = await _client.PostAsync("_devserver/content", new StringContent(body));

        Assert.Equal(HttpStatusCode.BadRequest, post.StatusCode);
        Assert.Contains("from 0 to 0", await post.Content.ReadAsStringAsync());
        Assert.Equal(0, _server.Served);
    }
}
