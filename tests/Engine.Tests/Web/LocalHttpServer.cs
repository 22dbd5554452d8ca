/*
 * Accepts loopback connections in a background loop that the constructor starts, and serves each
 * in a task of its own. A request is read whole, recorded in a list and only then handed to the
 * handler. Handlers can overlap with each other and with the test, so the list is accessed under
 * its own lock. Dispose cancels the token shared by loop and handlers and stops the listener,
 * without waiting for connections still being served.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Engine.Tests.Web;

/// <summary>
/// A bare HTTP/1.1 server on 127.0.0.1 for request tests. Each connection carries one request; the handler writes
/// the raw answer, so a test can send exactly the fault it wants (a cut body, no answer at all).
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the OS pick a free port, so the real number is known only once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<Request, Stream, CancellationToken, Task> _handler;
    private readonly List<Request> _received = [];

    public LocalHttpServer(Func<Request, Stream, CancellationToken, Task> handler)
    {
        _handler = handler;
        _listener.Start();
        _ = AcceptLoopAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<Request> Received
    {
        get
        {
            lock (_received)
            {
                // Returns a copy, so a test can enumerate it while other connections still add
                // requests.
                return [.. _received];
            }
        }
    }

    /// <summary>An address on which nothing listens: the port was taken from the OS and given back.</summary>
    public static string RefusingUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public static async Task WriteResponseAsync(Stream stream, int status, string reason, byte[] body, string contentType = "text/plain; charset=utf-8")
    {
        await WriteHeadAsync(stream, status, reason, body.Length, contentType);
        await stream.WriteAsync(body);
    }

    /// <summary>
    /// The length is only announced. A handler that writes fewer bytes afterwards produces a cut
    /// body, and one that writes none suits a HEAD request.
    /// </summary>
    public static Task WriteHeadAsync(Stream stream, int status, string reason, long contentLength, string contentType = "application/octet-stream")
    {
        var head = $"HTTP/1.1 {status} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {contentLength}\r\nConnection: close\r\n\r\n";
        return stream.WriteAsync(Encoding.ASCII.GetBytes(head)).AsTask();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a handler that never answers does not keep the next connection from
            // being accepted.
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        // Disposing the client when the handler returns closes the connection, which is how the
        // other side learns that a body was cut.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream);
                // Recorded before the handler writes anything, so a client that has its answer
                // also finds its request in the list.
                lock (_received)
                {
                    _received.Add(request);
                }

                await _handler(request, stream, _stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The client went away or the server stops: the connection just ends.
            }
        }
    }

    private static async Task<Request> ReadRequestAsync(Stream stream)
    {
        // Read byte by byte so that nothing of the body is consumed along with the head.
        var head = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("The client closed before the request head ended.");
            }

            head.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString([.. head]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var requestLine = lines[0].Split(' ');
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':');
            headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }

        // Without a Content-Length header the body is empty and the read returns at once. If the
        // client closes too early, the read throws EndOfStreamException, an IOException, which
        // ServeAsync catches; the request is then not recorded.
        var body = new byte[headers.TryGetValue("Content-Length", out var length) ? int.Parse(length) : 0];
        await stream.ReadExactlyAsync(body);
        return new Request(requestLine[0], requestLine[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> b)
        => b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';

    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string BodyText => Encoding.UTF8.GetString(Body);
    }
}
