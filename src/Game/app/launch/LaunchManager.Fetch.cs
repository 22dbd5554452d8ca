using System.Collections;
using System.Globalization;
using Engine.Loop;
using Engine.Platform;
using Engine.Web;
using TarnelGame.Network;

// The launch files and the two web state checks: fetches retry behind a message box until the file arrives.
public sealed partial class LaunchManager
{
    /// <summary>The local date and time to the second: the cache-busting stamp of launch-file requests.</summary>
    public const string RequestStampFormat = "yyyyMMddHHmmss";

    private const int StateCheckAttempts = 3;

    private HttpDownloader? downloader;
    private bool isReadLocalServerJson;
    private byte[] localFileBytes = [];

    /// <summary>Holds the start-up until the device has a network; every OK of the box tests again.</summary>
    public IEnumerator WaitForNetwork()
    {
        while (Application.InternetReachability == NetworkReachability.NotReachable)
        {
            ResourceUpdateModule.GetInst()?.PausePlayLoadingImage();
            var retry = new RetryFlag();
            ShowOkBox(StringConst.GetText(102) ?? string.Empty, () =>
            {
                ResourceUpdateModule.GetInst()?.StartPlayLoadingImage(false);
                retry.IsSet = true;
                UI_MessageBox_Manager.GetInst().CloseUI();
            });
            yield return new WaitUntil(() => retry.IsSet);
        }
    }

    /// <summary>Fetches a launch file (a path below the file-server root) from the file server or the local archive; read it with <see cref="TakeDownloadResult"/>.</summary>
    public IEnumerator DownloadLaunchFile(string path)
        => Fetch(path, "[DownloadAndWriteToFile]", DebugLog.LogW, () => StringConst.GetText(103) ?? string.Empty);

    /// <summary>Fetches the product configuration (a path below the file-server base address).</summary>
    public IEnumerator DownloadProductConfig(string path)
        => Fetch(path, "[DownloadProductConfigAndWriteToFile]", DebugLog.LogE,
            () => string.Format(CultureInfo.InvariantCulture, StringConst.GetText(105) ?? string.Empty, "ProductConfig"));

    /// <summary>The outcome of the last fetch: whether the file arrived, and its bytes.</summary>
    public (bool Success, byte[]? Data) TakeDownloadResult()
    {
        if (isReadLocalServerJson)
        {
            return (localFileBytes.Length > 0, localFileBytes);
        }

        return downloader is not null && string.IsNullOrEmpty(downloader.error) && downloader.bytes is { } bytes ? (true, bytes) : (false, null);
    }

    /// <summary>Asks the file server whether the game service is online; the answer is left in <see cref="Client.OnlineState"/>.</summary>
    public IEnumerator CheckAppState(WebRespFinish? callback)
    {
        for (var attempt = 1; ; attempt++)
        {
            var url = Client.CheckOnlineUrl;
            if (!url.Contains("http", StringComparison.Ordinal))
            {
                DebugLog.LogE("[CheckAppState Error:url is invalid ]" + url);
                yield break;
            }

            using var request = WebRequest.Head(url).Send();
            yield return request;
            DebugLog.Log("[CheckAppState responseCode:]" + request.StatusCode);
            if (request.StatusCode is 404 or 200 || request.Error is null)
            {
                Client.OnlineState = request.StatusCode == 404 ? AppConst.Offline : AppConst.Online;
                break;
            }

            if (attempt >= StateCheckAttempts)
            {
                Client.OnlineState = AppConst.Offline;
                break;
            }

            yield return null;
        }

        callback?.Invoke();
    }

    /// <summary>Asks the file server whether the named function is switched on for the current server group: a HEAD answered 200.</summary>
    public IEnumerator CheckFunctionState(string functionName, WebRespFinishWithParam? callback)
    {
        if (currentGroup is null || string.IsNullOrEmpty(currentGroup.name))
        {
            DebugLog.LogE("Current group is invalid");
            callback?.Invoke(false);
            yield break;
        }

        // The name comes from the scripts; escaped, it cannot reach another path or carry a query.
        var url = string.Format(CultureInfo.InvariantCulture, "{0}{1}/switch/{2}", Client.FirstFileServerUrl, currentGroup.name, Uri.EscapeDataString(functionName));
        DebugLog.Log("[CheckFunctionState requseturl:]" + url);
        if (!url.Contains("http", StringComparison.Ordinal))
        {
            DebugLog.LogE("[CheckFunctionState Error:url is invalid ]" + url);
        }

        var result = false;
        for (var attempt = 1; ; attempt++)
        {
            using var request = WebRequest.Head(url).Send();
            yield return request;
            DebugLog.Log("[CheckFunctionState responseCode:]" + request.StatusCode);
            if (request.Error is null)
            {
                result = request.StatusCode == 200;
                break;
            }

            if (attempt >= StateCheckAttempts)
            {
                break;
            }

            yield return null;
        }

        callback?.Invoke(result);
    }

    /// <summary>The cache-busting stamp of a request made now; it changes every second and never repeats.</summary>
    internal static string RequestStamp() => LocalClock.Now.ToString(RequestStampFormat, CultureInfo.InvariantCulture);

    /// <summary>The file-server base addresses, split at ";".</summary>
    private static string[] BaseUrls()
    {
        var urls = Client.FileServerUrl;
        return urls.Contains(';') ? urls.Split(';') : [urls];
    }

    private IEnumerator Fetch(string path, string logTag, Action<string, object?[]> log, Func<string> retryText)
    {
        if (isReadLocalServerJson)
        {
            var (success, bytes) = ZipHelper.UnZipToBytesFromLocalServerJsonZipFile(path);
            localFileBytes = success && bytes is not null ? bytes : [];
            if (!success)
            {
                DebugLog.LogE("UnZipToBufferFromStreamingAssets Error:{0}", path);
            }

            yield return null;
            yield break;
        }

        var fetcher = downloader ??= new HttpDownloader(BaseUrls()) { MaxBodyBytes = HttpDownloader.SmallFileLimit };
        while (true)
        {
            var retry = new RetryFlag();
            yield return fetcher.Download(path + "?v=" + RequestStamp());
            if (string.IsNullOrEmpty(fetcher.error))
            {
                yield break;
            }

            log(logTag + "{0}", [fetcher.error]);
            ResourceUpdateModule.GetInst()?.PausePlayLoadingImage();
            ShowOkBox(retryText(), () =>
            {
                retry.IsSet = true;
                UI_MessageBox_Manager.GetInst().CloseUI();
            });
            yield return new WaitUntil(() => retry.IsSet);
        }
    }

    /// <summary>Set by the OK of one message box; every wait makes its own.</summary>
    private sealed class RetryFlag
    {
        public bool IsSet;
    }
}
