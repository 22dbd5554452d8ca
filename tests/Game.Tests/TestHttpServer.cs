/*
 * Serves canned HTTP replies over a raw TCP listener, including broken ones such as a stalled or
 * shortened body. Tests register a reply per path through Serve, Status, Stall, Truncate or Delay,
 * while a background loop accepts connections and hands each to its own task. That task reads the
 * request, logs its path, looks up the reply and writes it. Dispose cancels the shared token,
 * which ends the loop and any delayed or stalled answers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 (port chosen by the OS) whose answer per path a test sets: a body, a status,
/// a stall after the head, a body cut short, or a delay. One request per connection.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Guards _replies and _requests, which the test's thread and the answering tasks both use.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly Dictionary<string, Reply> _replies = new(StringComparer.Ordinal);
    private readonly List<string> _requests = [];

    public TestHttpServer()
    {
        // Must come before the port is read: the listener was made with port 0, and the OS assigns
        // the real one on start.
        _listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _ = AcceptAsync();
    }

    /// <summary>The server's address with a trailing "/".</summary>
    public string BaseUrl { get; }

    /// <summary>The paths asked for so far, in order.</summary>
    public IReadOnlyList<string> Requests
    {
        get
        {
            lock (_lock)
            {
                // A copy, so the caller can go through it while further requests are being logged.
                return [.. _requests];
            }
        }
    }

    public void Serve(string path, byte[] body) => Set(path, new Reply(200, body));

    public void Serve(string path, string body) => Serve(path, Encoding.UTF8.GetBytes(body));

    public void Status(string path, int status) => Set(path, new Reply(status, Encoding.UTF8.GetBytes("error page")));

    /// <summary>Sends the head (announcing <paramref name="body"/>), then nothing until the server is disposed.</summary>
    public void Stall(string path, byte[] body) => Set(path, new Reply(200, body, Stall: true));

    /// <summary>Announces the whole body, sends only <paramref name="sent"/> bytes of it and closes.</summary>
    public void Truncate(string path, byte[] body, int sent) => Set(path, new Reply(200, body, SendOnly: sent));

    /// <summary>Answers after a real-time delay.</summary>
    public void Delay(string path, byte[] body, TimeSpan delay) => Set(path, new Reply(200, body, Delay: delay));

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private void Set(string path, Reply reply)
    {
        lock (_lock)
        {
            // Keys are compared exactly with the request's target, so they start with "/" and
            // include any query. A later reply for the same path replaces the earlier one.
            _replies[path] = reply;
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            // Not awaited, so a stalled or delayed answer does not keep other connections waiting.
            _ = AnswerAsync(client);
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream);
                Reply? reply;
                lock (_lock)
                {
                    // Logged before any delay or stall, and for unknown paths too, so a test can
                    // see a request that has not been answered yet.
                    _requests.Add(path);
                    reply = _replies.GetValueOrDefault(path);
                }

                reply ??= new Reply(404, Encoding.UTF8.GetBytes("not found"));
                if (reply.Delay > TimeSpan.Zero)
                {
                    await Task.Delay(reply.Delay, _stop.Token);
                }

                // Puts a space before each capital but the first to turn the enum name into a
                // reason phrase: 404 is "NotFound" and becomes "Not Found".
                var reason = System.Text.RegularExpressions.Regex.Replace(((HttpStatusCode)reply.Status).ToString(), "(?<!^)([A-Z])", " $1");
                var head = $"HTTP/1.1 {reply.Status} {reason}\r\nContent-Length: {reply.Body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
                if (reply.Stall)
                {
                    // Holds the connection open until Dispose cancels the token; the exception
                    // then skips the body and closes the client.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                }

                // Content-Length above gives the full size, so with a body of 100 bytes and
                // SendOnly 40 the client sees the connection close 60 bytes early. SendOnly must
                // lie between 0 and the body's length.
                await stream.WriteAsync(reply.Body.AsMemory(0, reply.SendOnly ?? reply.Body.Length), _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException)
            {
            }
        }
    }

    private static async Task<string> ReadRequestPathAsync(NetworkStream stream)
    {
        // The head may arrive in several reads, so text is gathered until the blank line that ends
        // it, or until the client closes.
        var head = new StringBuilder();
        var buffer = new byte[1024];
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                break;
            }

            head.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        // "GET /a.txt HTTP/1.1" gives "/a.txt"; a connection closed without a request gives an
        // empty path.
        return requestLine.Length > 1 ? requestLine[1] : string.Empty;
    }

    private sealed record Reply(int Status, byte[] Body, bool Stall = false, int? SendOnly = null, TimeSpan Delay = default);
}
