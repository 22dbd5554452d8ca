using System.Net.Http.Headers;

namespace TarnelGame.Network;

/// <summary>
/// One HTTP GET on the thread pool. The main thread polls <see cref="IsDone"/>, <see cref="Mark"/> and
/// <see cref="Progress"/> each frame; the body and the error are published before <see cref="IsDone"/> turns true.
/// </summary>
internal sealed class HttpTransfer
{
    /// <summary>A transfer that hears nothing for this long ends itself, even when no routine watches it any more.</summary>
    internal static readonly TimeSpan IdleLimit = TimeSpan.FromSeconds(60);

    private readonly CancellationTokenSource _cancel = new();
    private long _mark;
    private long _received;
    private long _length = -1;
    private volatile bool _done;

    public HttpTransfer(HttpClient client, string url)
    {
        _ = RunAsync(client, url);
    }

    public bool IsDone => _done;

    /// <summary>Grows whenever something arrives (the response head, body bytes); stalls are measured on it.</summary>
    public long Mark => Interlocked.Read(ref _mark);

    /// <summary>The share of the body received, 0 to 1; 0 while the length is unknown.</summary>
    public float Progress
    {
        get
        {
            var length = Interlocked.Read(ref _length);
            return length > 0 ? Math.Min(1f, (float)Interlocked.Read(ref _received) / length) : 0f;
        }
    }

    /// <summary>The body; set when <see cref="IsDone"/> and <see cref="Error"/> is null.</summary>
    public byte[]? Body { get; private set; }

    public string? Error { get; private set; }

    /// <summary>Stops the transfer; safe to call at any time and more than once.</summary>
    public void Abort()
    {
        try
        {
            _cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private async Task RunAsync(HttpClient client, string url)
    {
        try
        {
            _cancel.CancelAfter(IdleLimit);
            using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
            Interlocked.Increment(ref _mark);
            if (!response.IsSuccessStatusCode)
            {
                Error = $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}";
                return;
            }

            Body = await ReadBodyAsync(response.Content).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_cancel.IsCancellationRequested)
        {
            Error = "Request aborted";
        }
        catch (Exception e)
        {
            // Nothing awaits this task: every failure must become the error, never a silent empty success.
            Error = e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message;
        }
        finally
        {
            _done = true;
            _cancel.Dispose();
        }
    }

    private async Task<byte[]> ReadBodyAsync(HttpContent content)
    {
        var length = content.Headers.ContentLength ?? -1;
        Interlocked.Exchange(ref _length, length);

        // The declared length only sizes the first buffer, within reason; the body grows with what arrives.
        using var body = new MemoryStream((int)Math.Clamp(length, 0, 16L * 1024 * 1024));
        using var stream = await content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
        var chunk = new byte[81920];
        int read;
        while (true)
        {
            _cancel.CancelAfter(IdleLimit);
            read = await stream.ReadAsync(chunk, _cancel.Token).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            body.Write(chunk, 0, read);
            Interlocked.Add(ref _received, read);
            Interlocked.Add(ref _mark, read);
        }

        if (length >= 0 && body.Length != length)
        {
            throw new IOException($"The response ended after {body.Length} of {length} bytes.");
        }

        return body.ToArray();
    }
}
