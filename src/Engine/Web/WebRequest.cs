using System.Text;
using Engine.Loop;

namespace Engine.Web;

/// <summary>
/// One HTTP request (or a read of a local file) as a pending operation that a routine can yield.
/// The transfer runs off the main thread; what it learns is published at the start of a frame, so the
/// properties change only on the main thread, between frames. Failures (no connection, time-out, a stall, a
/// status outside 200..299, a body shorter or longer than announced) end in <see cref="Error"/> and are never thrown.
/// Transfers go through the host's HTTP client; their time limits run on the host's clock.
/// </summary>
public sealed partial class WebRequest : IPendingOperation, IDisposable
{
    public const string AbortedError = "Request aborted";

    private readonly HostContext _host;
    private readonly HttpClient _client;
    private readonly Lock _lock = new();
    private readonly Action _publish;
    private readonly IReadOnlyList<KeyValuePair<string, string>>? _form;
    private CancellationTokenSource? _cancel;
    private ITimer? _stallTimer;
    private volatile bool _aborted;
    private bool _transferEnded;
    private bool _publishPosted;
    private Progress _shared;
    private string? _charset;
    private string? _text;

    private WebRequest(string url, HttpMethod method, string? filePath, IReadOnlyList<KeyValuePair<string, string>>? form)
    {
        ArgumentNullException.ThrowIfNull(url);
        _host = HostContext.Current;
        _client = _host.Get<HttpClient>();
        _publish = Publish;
        Url = url;
        HttpMethod = method;
        FilePath = filePath is null ? null : Path.GetFullPath(filePath);
        _form = form;
    }

    /// <summary>Fetches the body into <see cref="Bytes"/> and <see cref="Text"/>.</summary>
    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null, null);

    /// <summary>Asks for the headers only; the answer is <see cref="StatusCode"/>.</summary>
    public static WebRequest Head(string url) => new(url, HttpMethod.Head, null, null);

    /// <summary>Posts the fields url-encoded (application/x-www-form-urlencoded), values as given.</summary>
    public static WebRequest PostForm(string url, IEnumerable<KeyValuePair<string, string>> fields)
        => new(url, HttpMethod.Post, null, [.. fields]);

    /// <summary>
    /// Streams the body into <paramref name="filePath"/>: written under a temporary name beside it and renamed into place
    /// only when complete, so a failed download leaves no partial file and keeps a file that was there before.
    /// </summary>
    public static WebRequest Download(string url, string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        return new WebRequest(url, HttpMethod.Get, filePath, null);
    }

    /// <summary>An http or https address, a file:// address or an absolute local path.</summary>
    public string Url { get; }

    public string Method => HttpMethod.Method;

    /// <summary>The file a download writes; null for the other kinds.</summary>
    public string? FilePath { get; }

    /// <summary>The longest the whole request may take, on the host's monotonic clock; zero means no limit. Set it before <see cref="Send"/>.</summary>
    public TimeSpan Timeout { get; set; }

    /// <summary>
    /// The longest the transfer may hear nothing (no response head, no body bytes), on the host's monotonic clock; then it
    /// ends with an error by itself, watched or not. Zero means no limit. Set it before <see cref="Send"/>.
    /// </summary>
    public TimeSpan StallTimeout { get; set; }

    /// <summary>
    /// The most body bytes the request takes; null means no limit. A body announced longer, or arriving past it, ends
    /// the request with an error as soon as that shows, before more is read. Set it before <see cref="Send"/>.
    /// </summary>
    public long? MaxBodyBytes { get; set; }

    /// <summary>Take the body's MD5 while it arrives, into <see cref="BodyMd5"/>. Set it before <see cref="Send"/>.</summary>
    public bool HashBody { get; set; }

    public bool IsSent { get; private set; }

    public bool IsDone { get; private set; }

    /// <summary>The response status (200 for a local file that was read, 404 for a missing one); 0 until an answer came or when none did.</summary>
    public long StatusCode { get; private set; }

    /// <summary>Why the request failed; null while it runs and when it succeeded.</summary>
    public string? Error { get; private set; }

    public bool IsSuccess => IsDone && Error is null;

    /// <summary>Body bytes received so far.</summary>
    public long BytesReceived { get; private set; }

    /// <summary>The body length the server announced; null when it announced none.</summary>
    public long? ContentLength { get; private set; }

    /// <summary>0..1: the received share of a known length, 1 once done without error; 0 while an unknown length arrives.</summary>
    public float DownloadProgress { get; private set; }

    /// <summary>The body of a GET or POST once done (also of an error status); empty before, and for HEAD and downloads.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The MD5 of the body as 32 lower-case hexadecimal digits, once done without error when <see cref="HashBody"/> is set; null otherwise.</summary>
    public string? BodyMd5 { get; private set; }

    /// <summary><see cref="Bytes"/> decoded with the charset the server named, else UTF-8.</summary>
    public string Text => _text ??= Decode(Bytes, _charset);

    private HttpMethod HttpMethod { get; }

    /// <summary>The transfer of this request; tests await it to know when its outcome is queued for the main thread.</summary>
    internal Task Transfer { get; private set; } = Task.CompletedTask;

    /// <summary>Starts the transfer (not once aborted). Returns the request, so a routine can write <c>yield return request.Send();</c>.</summary>
    public WebRequest Send()
    {
        if (_aborted)
        {
            return this;
        }

        if (IsSent)
        {
            throw new InvalidOperationException($"The request to '{Url}' was already sent.");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(Timeout, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfLessThan(StallTimeout, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfNegative(MaxBodyBytes ?? 0);
        IsSent = true;
        _cancel = new CancellationTokenSource(Timeout > TimeSpan.Zero ? Timeout : System.Threading.Timeout.InfiniteTimeSpan, _host.Clock);
        if (StallTimeout > TimeSpan.Zero)
        {
            _stallTimer = _host.Clock.CreateTimer(static r => ((WebRequest)r!).Stall(), this, StallTimeout, System.Threading.Timeout.InfiniteTimeSpan);
        }

        var token = _cancel.Token;
        Transfer = Task.Run(() => RunAsync(token));
        return this;
    }

    /// <summary>Stops the transfer; the request is done at once with <see cref="AbortedError"/>. Does nothing once done.</summary>
    public void Abort()
    {
        if (IsDone)
        {
            return;
        }

        _aborted = true;
        CancelTransfer();
        Error = AbortedError;
        IsDone = true;
    }

    public void Dispose() => Abort();

    public override string ToString() => $"{Method} {Url}";

    /// <summary>Runs on the main thread at the start of a frame: makes the transfer's latest news visible.</summary>
    private void Publish()
    {
        Progress seen;
        lock (_lock)
        {
            seen = _shared;
            _publishPosted = false;
        }

        if (_aborted || IsDone)
        {
            return;
        }

        StatusCode = seen.StatusCode;
        ContentLength = seen.ContentLength;
        BytesReceived = seen.BytesReceived;
        _charset = seen.Charset;
        if (seen.ContentLength is > 0 and var length)
        {
            DownloadProgress = Math.Clamp((float)((double)seen.BytesReceived / length), 0f, 1f);
        }

        if (!seen.Done)
        {
            return;
        }

        Bytes = seen.Body ?? [];
        _text = null;
        Error = seen.Error;
        if (Error is null)
        {
            DownloadProgress = 1f;
            BodyMd5 = seen.BodyMd5;
        }

        IsDone = true;
    }

    /// <summary>Called by the transfer or the stall timer (any thread): records news and asks the main thread to publish it once; nothing comes after the end.</summary>
    private void Report(Progress news)
    {
        lock (_lock)
        {
            if (_shared.Done)
            {
                return;
            }

            _shared = news;
            if (_publishPosted)
            {
                if (news.Done)
                {
                    // The publish already waiting brings the end: its frame need not wait for its paced time.
                    _host.MainThread.StartFrame();
                }

                return;
            }

            _publishPosted = true;
        }

        // Progress waits for the paced frame; the end starts one, as whoever waits for the transfer goes on there.
        _host.MainThread.Post(_publish, startsFrame: news.Done);
    }

    /// <summary>The stall timer ran out: the outcome is queued at once, so the frame after the clock passed the limit sees it.</summary>
    private void Stall()
    {
        Progress news;
        lock (_lock)
        {
            news = _shared with { Done = true, Error = $"Nothing arrived for {StallTimeout.TotalSeconds:0.###} s" };
        }

        Report(news);
        CancelTransfer();
    }

    private void CancelTransfer()
    {
        lock (_lock)
        {
            if (_cancel is not null && !_transferEnded)
            {
                _cancel.Cancel();
            }
        }
    }

    private static string Decode(byte[] bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (ArgumentException)
            {
                // An unknown charset falls back to UTF-8.
            }
        }

        ReadOnlySpan<byte> span = bytes;
        var preamble = encoding.Preamble;
        if (span.StartsWith(preamble))
        {
            span = span[preamble.Length..];
        }

        return encoding.GetString(span);
    }

    /// <summary>What the transfer knows at one moment.</summary>
    private record struct Progress(long StatusCode, long? ContentLength, long BytesReceived, string? Charset, bool Done, string? Error, byte[]? Body, string? BodyMd5 = null);
}
