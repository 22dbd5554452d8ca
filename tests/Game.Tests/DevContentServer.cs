using System.Diagnostics;
using DevServer.Http;

namespace Game.Tests;

/// <summary>DevServer's content server, in-process on 127.0.0.1 (port chosen by the OS), serving a temporary folder.</summary>
public sealed class DevContentServer : IAsyncDisposable
{
    private readonly TempFolder _folder = new();
    private ContentServer? _server;

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public string BaseUrl => Server.BaseAddress.AbsoluteUri;

    public FaultRules Faults => Server.Faults;

    /// <summary>The paths the server has answered, in order.</summary>
    public IReadOnlyList<string> Requests => [.. Server.Log.Entries.Select(e => e.Path)];

    private ContentServer Server => _server ?? throw new InvalidOperationException("Call StartAsync first.");

    public async Task StartAsync() => _server = await ContentServer.StartAsync(new HttpServerOptions(_folder.Path, 0, []));

    /// <summary>Puts a file at <paramref name="path"/> ("/a/b.txt") of the served folder.</summary>
    public void Serve(string path, byte[] body) => _folder.Write(path.TrimStart('/'), body);

    public void Serve(string path, string body) => Serve(path, System.Text.Encoding.UTF8.GetBytes(body));

    /// <summary>
    /// The answered paths once there are <paramref name="count"/> of them: the server logs a request when its answer
    /// is out, which may be just after the client has read it.
    /// </summary>
    public IReadOnlyList<string> RequestsWhenCounted(int count)
    {
        var clock = Stopwatch.StartNew();
        while (Requests.Count < count && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(5);
        }

        return Requests;
    }

    public async ValueTask DisposeAsync()
    {
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }

        _folder.Dispose();
    }
}
