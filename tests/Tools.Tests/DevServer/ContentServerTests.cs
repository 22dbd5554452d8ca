using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using DevServer;
using DevServer.Http;

namespace Tools.Tests.DevServer;

public sealed class ContentServerTests : IAsyncLifetime
{
    private readonly TempFolder _temp = new();
    private readonly byte[] _bundle = [.. Enumerable.Range(0, 5000).Select(i => (byte)i)];
    private ContentServer _server = null!;
    private HttpClient _client = null!;

    public async Task InitializeAsync()
    {
        _temp.Write("served/Windows/ui.kesto3d", _bundle);
        _temp.Write("secret.txt", "outside the served folder");
        _server = await ContentServer.StartAsync(new HttpServerOptions(_temp["served"], 0, []));
        _client = new HttpClient { BaseAddress = _server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    public async Task DisposeAsync()
    {
        _client.Dispose();
        await _server.DisposeAsync();
        _temp.Dispose();
    }

    [Fact]
    public async Task Get_ServesFilesOnLoopback_AndLogsEachRequest()
    {
        Assert.Equal("127.0.0.1", _server.BaseAddress.Host);
        Assert.NotEqual(0, _server.BaseAddress.Port);

        Assert.Equal(_bundle, await _client.GetByteArrayAsync("Windows/ui.kesto3d"));
        var head = await _client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "Windows/ui.kesto3d"));
        Assert.Equal(5000, head.Content.Headers.ContentLength);
        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync("Windows/missing.kesto3d")).StatusCode);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await _client.PostAsync("Windows/ui.kesto3d", new ByteArrayContent([]))).StatusCode);

        Assert.Equal(
            [("GET", "/Windows/ui.kesto3d", 200, 5000L), ("HEAD", "/Windows/ui.kesto3d", 200, 0L), ("GET", "/Windows/missing.kesto3d", 404, 0L), ("POST", "/Windows/ui.kesto3d", 405, 0L)],
            _server.Log.Entries.Select(e => (e.Method, e.Path, e.Status, e.BytesSent)));
    }

    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/Windows/..%2F..%2Fsecret.txt")]
    [InlineData("/Windows/%2e%2e/%2e%2e/secret.txt")]
    [InlineData("/Windows/..\\..\\secret.txt")]
    public async Task Get_PathLeavingTheFolder_IsNotFound(string path)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, new Uri(_server.BaseAddress.GetLeftPart(UriPartial.Authority) + path, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }));
        var response = await _client.SendAsync(request);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task StatusFault_ForAPath_AppliesItsTimesThenRecovers()
    {
        _server.Faults.Add(new FaultRule(FaultKind.Status, "/Windows/ui", 503, Times: 2));

        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await _client.GetAsync("Windows/ui.kesto3d")).StatusCode);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await _client.GetAsync("Windows/ui.kesto3d")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await _client.GetAsync("Windows/ui.kesto3d")).StatusCode);
        Assert.Empty(_server.Faults.All);
        Assert.Equal("status 503", _server.Log.Entries[0].Fault);
    }

    [Fact]
    public async Task DelayFault_HoldsTheAnswer()
    {
        _server.Faults.Add(new FaultRule(FaultKind.Delay, "/", 300));

        var watch = Stopwatch.StartNew();
        Assert.Equal(_bundle, await _client.GetByteArrayAsync("Windows/ui.kesto3d"));

        Assert.True(watch.ElapsedMilliseconds >= 300, $"answered after {watch.ElapsedMilliseconds} ms");
    }

    [Fact]
    public async Task TruncateFault_DropsTheConnectionMidBody()
    {
        _server.Faults.Add(new FaultRule(FaultKind.Truncate, "/Windows/ui.kesto3d", 1000));

        using var response = await _client.GetAsync("Windows/ui.kesto3d", HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(5000, response.Content.Headers.ContentLength);
        var body = await response.Content.ReadAsStreamAsync();
        var received = new MemoryStream();
        await Assert.ThrowsAnyAsync<IOException>(() => body.CopyToAsync(received));

        Assert.Equal(_bundle[..1000], received.ToArray());
    }

    [Fact]
    public async Task StallFault_SendsPartOfTheBodyThenNothing()
    {
        _server.Faults.Add(new FaultRule(FaultKind.Stall, "/Windows/ui.kesto3d", 100));

        using var response = await _client.GetAsync("Windows/ui.kesto3d", HttpCompletionOption.ResponseHeadersRead);
        var body = await response.Content.ReadAsStreamAsync();
        var first = new byte[100];
        await body.ReadExactlyAsync(first);
        Assert.Equal(_bundle[..100], first);

        using var giveUp = new CancellationTokenSource(TimeSpan.FromMilliseconds(500));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => body.ReadAsync(new byte[100], giveUp.Token).AsTask());
    }

    [Fact]
    public async Task ControlEndpoint_SwitchesFaultsAndReadsTheLog()
    {
        var post = await _client.PostAsJsonAsync("_devserver/faults", new { kind = "status", path = "/Windows", value = 404, times = 1 });
        Assert.Equal(HttpStatusCode.NoContent, post.StatusCode);
        Assert.Contains("\"kind\":\"status\"", await _client.GetStringAsync("_devserver/faults"));

        Assert.Equal(HttpStatusCode.NotFound, (await _client.GetAsync("Windows/ui.kesto3d")).StatusCode);
        Assert.Contains("\"fault\":\"status 404\"", await _client.GetStringAsync("_devserver/log"));

        await _client.PostAsJsonAsync("_devserver/faults", new { kind = "delay", path = "/", value = 10 });
        await _client.DeleteAsync("_devserver/faults");
        await _client.DeleteAsync("_devserver/log");
        Assert.Empty(_server.Faults.All);
        Assert.Empty(_server.Log.Entries);
        Assert.Equal(HttpStatusCode.BadRequest, (await _client.PostAsync("_devserver/faults", new StringContent("{ nope", System.Text.Encoding.UTF8, "application/json"))).StatusCode);
    }

    [Theory]
    [InlineData("--status", "/Windows/ui.kesto3d=404x2", FaultKind.Status, "/Windows/ui.kesto3d", 404, 2)]
    [InlineData("--delay", "250", FaultKind.Delay, "/", 250, 0)]
    [InlineData("--truncate", "/a=10", FaultKind.Truncate, "/a", 10, 0)]
    [InlineData("--stall", "/b=0", FaultKind.Stall, "/b", 0, 0)]
    public void Options_FaultsFromTheCommandLine(string option, string value, FaultKind kind, string path, int number, int times)
    {
        var args = new CommandLine(["--content", _temp.Path, option, value, "--http-port", "0"]);

        var options = HttpServerOptions.From(args);
        args.ThrowIfAnyLeft();

        Assert.Equal(new FaultRule(kind, path, number, times), Assert.Single(options.Faults));
    }

    [Theory]
    [InlineData("--http-port", "70000")]
    [InlineData("--status", "/a=four")]
    [InlineData("--status", "relative=404")]
    [InlineData("--status", "/a=404xmany")]
    public void Options_BadValues_AreRefused(string option, string value)
        => Assert.Throws<ArgumentException>(() => HttpServerOptions.From(new CommandLine(["--content", _temp.Path, option, value])));
}
