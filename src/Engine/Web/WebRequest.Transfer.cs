using System.Buffers;
using System.Security.Cryptography;
using Engine.Platform;

namespace Engine.Web;

// The transfer side: runs on the thread pool and talks to the main thread only through Report.
public sealed partial class WebRequest
{
    private const int BufferSize = 64 * 1024;

    // Touched by the transfer only; Report hands copies to the main thread.
    private Progress _progress;

    /// <summary>The HTTP client of a host: one per host, so connections are pooled; every request brings its own time limits.</summary>
    internal static HttpClient CreateClient() => new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(30),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private async Task RunAsync(CancellationToken token)
    {
        try
        {
            if (!Uri.TryCreate(Url, UriKind.Absolute, out var address))
            {
                Finish($"Not a web address or an absolute file path: '{Url}'", null);
            }
            else if (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps)
            {
                await FetchAsync(address, token);
            }
            else if (address.IsFile)
            {
                await ReadLocalAsync(address.LocalPath, token);
            }
            else
            {
                Finish($"Unsupported address scheme '{address.Scheme}' in '{Url}'", null);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            Finish(_aborted ? AbortedError : $"Request timed out after {Timeout.TotalSeconds:0.###} s", null);
        }
        catch (Exception e)
        {
            // Whatever went wrong belongs to the request; nothing may reach the frame loop.
            Finish(Describe(e), null);
        }
        finally
        {
            lock (_lock)
            {
                _transferEnded = true;
            }

            _stallTimer?.Dispose();
            _cancel!.Dispose();
        }
    }

    private async Task FetchAsync(Uri address, CancellationToken token)
    {
        using var message = new HttpRequestMessage(HttpMethod, address);
        if (_form is not null)
        {
            message.Content = new FormUrlEncodedContent(_form);
        }

        using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token);
        Arrived();
        var headers = response.Content.Headers;
        _progress = _progress with
        {
            StatusCode = (long)response.StatusCode,
            ContentLength = headers.ContentLength,
            Charset = headers.ContentType?.CharSet,
        };
        Report(_progress);

        var statusError = response.IsSuccessStatusCode ? null : $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}".TrimEnd();
        // A download keeps no error page: it must not become the file.
        if (HttpMethod == HttpMethod.Head || (FilePath is not null && statusError is not null))
        {
            Finish(statusError, null);
            return;
        }

        if (OverLimit(headers.ContentLength) is { } tooLong)
        {
            Finish(tooLong, null);
            return;
        }

        await using var body = await response.Content.ReadAsStreamAsync(token);
        await ReceiveAsync(body, statusError, token);
    }

    private async Task ReadLocalAsync(string path, CancellationToken token)
    {
        if (HttpMethod == HttpMethod.Post)
        {
            Finish($"A form cannot be posted to the local file '{path}'", null);
            return;
        }

        if (!File.Exists(path))
        {
            _progress = _progress with { StatusCode = 404 };
            Finish($"File not found: '{path}'", null);
            return;
        }

        await using var source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, useAsync: true);
        _progress = _progress with { StatusCode = 200, ContentLength = source.Length };
        Report(_progress);
        if (HttpMethod == HttpMethod.Head)
        {
            Finish(null, null);
            return;
        }

        if (OverLimit(source.Length) is { } tooLong)
        {
            Finish(tooLong, null);
            return;
        }

        await ReceiveAsync(source, null, token);
    }

    private async Task ReceiveAsync(Stream source, string? statusError, CancellationToken token)
    {
        using var hash = HashBody ? IncrementalHash.CreateHash(HashAlgorithmName.MD5) : null;
        if (FilePath is null)
        {
            // An announced length is taken at its word (within the limit), so a whole body needs no copy.
            using var memory = new MemoryStream((int)Math.Clamp(_progress.ContentLength ?? 0, 0, Math.Min(MaxBodyBytes ?? long.MaxValue, 16 * 1024 * 1024)));
            await CopyAsync(source, memory, hash, token);
            CheckLength();
            var body = memory.TryGetBuffer(out var written) && written.Offset == 0 && written.Count == written.Array!.Length ? written.Array : memory.ToArray();
            Finish(statusError, body, hash);
            return;
        }

        var temp = AtomicFile.TempNameFor(FilePath);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            await using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, useAsync: true))
            {
                await CopyAsync(source, file, hash, token);
                CheckLength();
                file.Flush(flushToDisk: true);
            }

            token.ThrowIfCancellationRequested();
            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            AtomicFile.TryDelete(temp);
            throw;
        }

        Finish(null, null, hash);
    }

    private async Task CopyAsync(Stream source, Stream destination, IncrementalHash? hash, CancellationToken token)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            int read;
            while ((read = await source.ReadAsync(buffer, token)) > 0)
            {
                Arrived();
                // Refused before it is kept: an endless or oversized body never fills memory or the disk.
                if (OverLimit(_progress.BytesReceived + read) is { } tooLong)
                {
                    throw new IOException(tooLong);
                }

                await destination.WriteAsync(buffer.AsMemory(0, read), token);
                hash?.AppendData(buffer, 0, read);
                _progress = _progress with { BytesReceived = _progress.BytesReceived + read };
                Report(_progress);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>Why a body of <paramref name="length"/> bytes is refused; none within the limit, or when it is not known.</summary>
    private string? OverLimit(long? length)
        => length > MaxBodyBytes ? $"The response body passes the limit of {MaxBodyBytes} bytes." : null;

    /// <summary>Something came: the stall limit counts again from now.</summary>
    private void Arrived() => _stallTimer?.Change(StallTimeout, System.Threading.Timeout.InfiniteTimeSpan);

    /// <summary>A body that ends before (or runs past) its announced length is a failure, never a short success.</summary>
    private void CheckLength()
    {
        if (_progress.ContentLength is { } length && _progress.BytesReceived != length)
        {
            throw new IOException($"The response ended after {_progress.BytesReceived} of {length} bytes.");
        }
    }

    private void Finish(string? error, byte[]? body, IncrementalHash? hash = null)
    {
        _progress = _progress with { Done = true, Error = error, Body = body, BodyMd5 = hash is null ? null : Convert.ToHexStringLower(hash.GetHashAndReset()) };
        Report(_progress);
    }

    /// <summary>The message of the failure with what its causes add, e.g. "Connection refused (127.0.0.1:80)".</summary>
    private static string Describe(Exception e)
    {
        var text = e.Message;
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (!text.Contains(inner.Message, StringComparison.Ordinal))
            {
                text += " " + inner.Message;
            }
        }

        return text;
    }
}
