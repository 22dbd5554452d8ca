using System.Collections;
using Engine.Loop;
using Engine.Web;

namespace TarnelGame.Network;

/// <summary>
/// Fetches one file over HTTP GET from interchangeable base addresses (content mirrors): up to five attempts per base
/// after waits of 0, 1, 2, 4 and 8 seconds, an attempt ends when its transfer stalls for 10 seconds, and a base that
/// keeps failing goes to the back of the queue for this downloader's life. Main thread only.
/// </summary>
public sealed class HttpDownloader
{
    public const string TimeoutError = "HttpDownloader timeout";
    public const float StallSeconds = 10f;

    private static readonly int[] s_retryWaits = [0, 1, 2, 4, 8];
    private readonly Queue<string> _baseUrls;
    private int _retryCount;

    public HttpDownloader(IEnumerable<string> baseUrls)
    {
        _baseUrls = new Queue<string>(baseUrls);
        if (_baseUrls.Count == 0)
        {
            throw new ArgumentException("A downloader needs at least one base address.", nameof(baseUrls));
        }
    }

    /// <summary>The body of the last successful attempt; kept when a later download fails.</summary>
    public byte[]? bytes { get; private set; }

    /// <summary>Null or empty after a successful download; the last failure's text otherwise.</summary>
    public string? error { get; private set; }

    public bool isDone { get; private set; }

    public float progress { get; private set; }

    /// <summary>The bases in the order the next download tries them.</summary>
    public IReadOnlyCollection<string> BaseUrls => _baseUrls;

    /// <summary>Downloads the base address followed directly by <paramref name="file"/>; yield it from a routine.</summary>
    public IEnumerator Download(string file)
    {
        var givenUp = 0;
        _retryCount = 0;
        var current = _baseUrls.Peek();
        while (true)
        {
            var waitUntil = Time.RealtimeSinceStartup + s_retryWaits[_retryCount];
            while (Time.RealtimeSinceStartup < waitUntil)
            {
                yield return null;
            }

            _retryCount++;
            yield return Attempt(current + file);
            if (string.IsNullOrEmpty(error))
            {
                yield break;
            }

            if (_retryCount < s_retryWaits.Length)
            {
                continue;
            }

            _baseUrls.Enqueue(_baseUrls.Dequeue());
            if (++givenUp >= _baseUrls.Count)
            {
                isDone = true;
                yield break;
            }

            _retryCount = 0;
            current = _baseUrls.Peek();
        }
    }

    private IEnumerator Attempt(string url)
    {
        error = null;
        isDone = false;
        progress = 0;
        var stall = 0f;
        using var request = WebRequest.Get(url).Send();
        var timedOut = false;
        while (!request.IsDone)
        {
            yield return null;
            if (request.DownloadProgress > progress)
            {
                progress = request.DownloadProgress;
                stall = 0;
            }
            else
            {
                stall += Time.UnscaledDeltaTime;
            }

            if (stall > StallSeconds && !request.IsDone)
            {
                timedOut = true;
                break;
            }
        }

        if (timedOut)
        {
            error = TimeoutError;
        }
        else if (string.IsNullOrEmpty(request.Error))
        {
            bytes = request.Bytes;
            isDone = true;
            yield break;
        }
        else
        {
            error = request.Error;
        }

        DebugLog.LogW("[HttpDownloader]" + url + ",error:" + error + ",retry:" + _retryCount);
    }
}
