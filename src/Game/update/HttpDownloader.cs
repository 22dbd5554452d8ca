using System.Collections;
using Engine.Hosting;
using Engine.Loop;
using Engine.Web;

namespace TarnelGame.Network;

/// <summary>
/// Fetches one file by HTTP GET from interchangeable base URLs (content mirrors): up to five attempts per base with
/// waits of 0, 1, 2, 4 and 8 seconds, a stall watch on each transfer, and rotation to the next base when one keeps
/// failing. The result stays in <see cref="bytes"/>, <see cref="error"/>, <see cref="isDone"/> and <see cref="progress"/>.
/// Waits and stalls are measured in real time on the engine's monotonic clock, whatever the time scale.
/// </summary>
public sealed class HttpDownloader
{
    /// <summary>Seconds without anything arriving after which an attempt is given up.</summary>
    public const float StallLimitSeconds = 10f;

    /// <summary>A transfer that hears nothing for this long ends itself, even when no routine watches it any more.</summary>
    internal static readonly TimeSpan IdleLimit = TimeSpan.FromSeconds(60);

    private readonly Queue<string> baseUrls = new();
    private readonly ulong[] retryWaits = [0, 1, 2, 4, 8];
    private int retryCount;
    private ulong startTick;
    private float stallTime;
    private bool isTimeout;
    private WebRequest? _request;

    public HttpDownloader(string[] baseUrls)
    {
        if (baseUrls.Length == 0)
        {
            throw new ArgumentException("A downloader needs at least one base URL.", nameof(baseUrls));
        }

        foreach (var url in baseUrls)
        {
            this.baseUrls.Enqueue(url);
        }
    }

    /// <summary>The body of this run's successful attempt; null until one succeeds.</summary>
    public byte[]? bytes { get; private set; }

    /// <summary>The error of the last attempt; null when it succeeded or none has ended.</summary>
    public string? error { get; private set; }

    /// <summary>True once the run has ended, with success or failure.</summary>
    public bool isDone { get; private set; }

    /// <summary>Progress of the current attempt, 0 to 1; only grows within an attempt.</summary>
    public float progress { get; private set; }

    /// <summary>The most a small file (an MD5 file, a version bundle, a launch file or a server list) may hold.</summary>
    public const long SmallFileLimit = 1024 * 1024;

    /// <summary>The most body bytes an attempt takes (null: no limit); a longer body fails the attempt as it arrives.</summary>
    public long? MaxBodyBytes { get; set; }

    /// <summary>Take the MD5 of the body while it arrives, off the main thread, into <see cref="md5"/>.</summary>
    public bool HashBody { get; set; }

    /// <summary>The MD5 of <see cref="bytes"/> (32 lower-case hexadecimal digits) when <see cref="HashBody"/> is set; null otherwise.</summary>
    public string? md5 { get; private set; }

    /// <summary>The bases in the order the next run tries them.</summary>
    public IReadOnlyCollection<string> BaseUrls => baseUrls;

    /// <summary>An attempt is under way, from its request until the routine has heard the outcome; tests hold their manual clock still meanwhile.</summary>
    internal bool IsTransferring => _request is not null;

    /// <summary>Attempts begun over the downloader's life.</summary>
    internal int AttemptsBegun { get; private set; }

    /// <summary>
    /// A routine that downloads <paramref name="file"/> (appended to each base as it stands). Two runs of one
    /// downloader must not overlap. Each run starts with a cleared result.
    /// </summary>
    public IEnumerator Download(string file)
    {
        var time = EngineHost.Current.Time;
        bytes = null;
        md5 = null;
        error = null;
        isDone = false;
        progress = 0;
        retryCount = 0;
        var givenUp = 0;
        var url = baseUrls.Peek() + file;
        while (true)
        {
            startTick = NowMs(time);
            var wait = retryWaits[retryCount] * 1000;
            while (NowMs(time) < startTick + wait)
            {
                yield return null;
            }

            retryCount++;
            AttemptsBegun++;
            error = null;
            progress = 0;
            stallTime = 0;
            isTimeout = false;
            // Only the web: a base from a server list must not read the machine's own files.
            var request = _request = IsWebAddress(url) ? WebRequest.Get(url) : null;
            try
            {
                if (request is not null)
                {
                    request.StallTimeout = IdleLimit;
                    request.MaxBodyBytes = MaxBodyBytes;
                    request.HashBody = HashBody;
                    request.Send();
                }

                // The response head and every body byte count as growth.
                var arrived = (0L, 0L);
                var lastGrowth = time.RealtimeSinceStartup;
                while (request is not null)
                {
                    var now = time.RealtimeSinceStartup;
                    if ((request.StatusCode, request.BytesReceived) != arrived)
                    {
                        arrived = (request.StatusCode, request.BytesReceived);
                        lastGrowth = now;
                        progress = Math.Max(progress, request.DownloadProgress);
                    }

                    stallTime = (float)(now - lastGrowth);
                    if (stallTime > StallLimitSeconds)
                    {
                        isTimeout = true;
                        break;
                    }

                    if (request.IsDone)
                    {
                        break;
                    }

                    yield return null;
                }

                if (request is null)
                {
                    error = $"Not an http or https address: '{url}'";
                }
                else if (isTimeout)
                {
                    error = "HttpDownloader timeout";
                }
                else if (request.Error is null)
                {
                    bytes = request.Bytes;
                    md5 = request.BodyMd5;
                    progress = 1;
                    isDone = true;
                    yield break;
                }
                else
                {
                    error = request.Error;
                }

                DebugLog.LogWarningFormat("[HttpDownloader]{0},error:{1},retry:{2}", url, error, retryCount);
            }
            finally
            {
                request?.Abort();
                _request = null;
            }

            if (retryCount < retryWaits.Length)
            {
                continue;
            }

            // This base is given up: it goes to the back, for this run and the later ones.
            baseUrls.Enqueue(baseUrls.Dequeue());
            givenUp++;
            if (givenUp >= baseUrls.Count)
            {
                isDone = true;
                yield break;
            }

            retryCount = 0;
            url = baseUrls.Peek() + file;
        }
    }

    private static ulong NowMs(FrameTime time) => (ulong)(time.RealtimeSinceStartup * 1000);

    private static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var address) && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps);
}
