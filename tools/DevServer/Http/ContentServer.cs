using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace DevServer.Http;

/// <summary>
/// Serves a content-server folder over HTTP on 127.0.0.1, with switchable faults and a request log. It can hold
/// several folders (content versions) and serves one at a time, switched with <see cref="Serve"/>. Tests start one
/// in-process (port 0) and change <see cref="Faults"/> directly; from outside, the control endpoint under
/// <see cref="ControlPrefix"/> does the same.
/// </summary>
public sealed class ContentServer : IAsyncDisposable
{
    public const string ControlPrefix = "/_devserver/";

    private static readonly TimeSpan _truncateLinger = TimeSpan.FromMilliseconds(250);

    private readonly WebApplication _app;
    private readonly string[] _roots;
    private int _served;

    private ContentServer(WebApplication app, string[] roots)
    {
        _app = app;
        _roots = roots;
        Control = new ControlEndpoint(this);
    }

    public FaultRules Faults { get; } = new();

    public RequestLog Log { get; } = new();

    /// <summary>"http://127.0.0.1:PORT/".</summary>
    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>The folders the server can serve, in the order given.</summary>
    public IReadOnlyList<string> Folders => _roots;

    /// <summary>The position in <see cref="Folders"/> of the folder served now.</summary>
    public int Served => Volatile.Read(ref _served);

    private ControlEndpoint Control { get; }

    /// <summary>Serves the folder at <paramref name="index"/> of <see cref="Folders"/> from the next request on.</summary>
    /// <exception cref="ArgumentOutOfRangeException">There is no folder at that position.</exception>
    public void Serve(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _roots.Length);
        Volatile.Write(ref _served, index);
    }

    /// <exception cref="IOException">The port is taken (the message names it), or the folder does not exist.</exception>
    public static async Task<ContentServer> StartAsync(HttpServerOptions options, CancellationToken cancellationToken = default)
    {
        string[] folders = [options.ContentFolder, .. options.LaterFolders];
        foreach (var folder in folders.Where(f => !Directory.Exists(f)))
        {
            throw new DirectoryNotFoundException($"The folder to serve, '{folder}', does not exist.");
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = options.ContentFolder });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
        var app = builder.Build();
        var server = new ContentServer(app, [.. folders.Select(f => Path.GetFullPath(f).TrimEnd(Path.DirectorySeparatorChar))]);
        foreach (var fault in options.Faults)
        {
            server.Faults.Add(fault);
        }

        app.Run(server.HandleAsync);
        try
        {
            await app.StartAsync(cancellationToken);
        }
        catch (IOException e)
        {
            await app.DisposeAsync();
            throw new IOException($"The content server cannot listen on 127.0.0.1:{options.Port}: {(e.InnerException ?? e).Message}.", e);
        }

        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = new Uri(address.TrimEnd('/') + "/");
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    private async Task HandleAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "/";
        if (path.StartsWith(ControlPrefix, StringComparison.Ordinal))
        {
            await Control.HandleAsync(context, path[ControlPrefix.Length..]);
            return;
        }

        var abort = context.RequestAborted;
        var faults = new List<string>();
        long sent = 0;
        try
        {
            if (Faults.Take(FaultKind.Delay, path) is { } delay)
            {
                faults.Add($"delay {delay.Value} ms");
                await Task.Delay(delay.Value, abort);
            }

            if (!HttpMethods.IsGet(context.Request.Method) && !HttpMethods.IsHead(context.Request.Method))
            {
                context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
                return;
            }

            if (FileOf(path) is not { } file)
            {
                context.Response.StatusCode = StatusCodes.Status404NotFound;
                return;
            }

            var fault = Faults.TakeBodyFault(path);
            if (fault?.Kind == FaultKind.Status)
            {
                faults.Add($"status {fault.Value}");
                context.Response.StatusCode = fault.Value;
                return;
            }

            var bytes = await File.ReadAllBytesAsync(file, abort);
            if (fault?.Kind == FaultKind.Corrupt && bytes.Length > 0)
            {
                var offset = Math.Min(fault.Value, bytes.Length - 1);
                bytes[offset] ^= 0xFF;
                faults.Add($"byte {offset} changed");
                fault = null;
            }

            context.Response.ContentLength = bytes.Length;
            context.Response.ContentType = file.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? "application/json" : "application/octet-stream";
            if (HttpMethods.IsHead(context.Request.Method))
            {
                return;
            }

            var part = fault is null ? bytes.Length : Math.Clamp(fault.Value, 0, bytes.Length);
            await context.Response.Body.WriteAsync(bytes.AsMemory(0, part), abort);
            sent = part;
            if (fault is null)
            {
                return;
            }

            await context.Response.Body.FlushAsync(abort);
            if (fault.Kind == FaultKind.Stall)
            {
                faults.Add($"stalled after {part} bytes");
                try
                {
                    await Task.Delay(TimeSpan.FromSeconds(fault.Seconds), abort);
                }
                catch (OperationCanceledException)
                {
                }
            }
            else
            {
                faults.Add($"truncated after {part} bytes");
                // The abort resets the connection, and a reset makes the peer drop bytes it has not read yet:
                // give it a moment to take the partial body first.
                await Task.Delay(_truncateLinger, abort);
            }

            context.Abort();
        }
        catch (OperationCanceledException)
        {
            faults.Add("client left");
        }
        finally
        {
            Log.Add(new RequestLog.Entry(context.Request.Method, path, context.Response.StatusCode, sent, faults.Count == 0 ? null : string.Join(", ", faults)));
        }
    }

    /// <summary>The file a request path names inside the served folder; null for anything else, such as a path with "..".</summary>
    private string? FileOf(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts.Any(p => p is "." or ".." || p.Contains('\\') || p.Contains(':')))
        {
            return null;
        }

        var root = _roots[Served];
        var full = Path.GetFullPath(Path.Combine([root, .. parts]));
        return full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }
}
