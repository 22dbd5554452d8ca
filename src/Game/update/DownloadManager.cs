using System.Collections;
using System.Text;
using Engine.Objects;
using TarnelGame.Network;

namespace ScriptFramework;

/// <summary>
/// Lets scripts fetch a text file over HTTP into a callback: a handle per request that the script can cancel, the
/// waiting indicator while it runs, and a retry-or-cancel box when a download fails after all its attempts.
/// </summary>
public sealed class DownloadManager : Manager
{
    private readonly Dictionary<int, Action<string>?> _callBackDict = [];
    private readonly HashSet<HttpDownloader> _running = [];
    private int _iLastCallBackID;

    /// <summary>The UI framework's side; bound at start-up, before scripts download.</summary>
    public IDownloadManagerUi? Ui { get; set; }

    /// <summary>Starts fetching <paramref name="domain"/> + <paramref name="file"/>; returns the request's id at once.</summary>
    public int HttpDownload(string domain, string file, Action<string>? callback, int hint)
    {
        var ui = Ui ?? throw new InvalidOperationException("DownloadManager.Ui is not bound: the UI framework must provide the waiting indicator and message boxes first.");
        var id = AddCallBack(callback);
        StartCoroutine(Request(ui, domain, file, hint, id));
        return id;
    }

    /// <summary>Drops the callback of <paramref name="id"/>; the request goes on and its result is dropped.</summary>
    public void CloseCallBack(int id) => _callBackDict.Remove(id);

    internal bool IsPending(int id) => _callBackDict.ContainsKey(id);

    /// <summary>An attempt of some request is under way; tests hold their manual clock still meanwhile.</summary>
    internal bool IsTransferring => _running.Any(d => d.IsTransferring);

    internal int AddCallBack(Action<string>? callback)
    {
        _iLastCallBackID++;
        _callBackDict.Add(_iLastCallBackID, callback);
        return _iLastCallBackID;
    }

    internal void DoCallBack(int id, string text)
    {
        if (_callBackDict.Remove(id, out var callback))
        {
            callback?.Invoke(text);
        }
    }

    private IEnumerator Request(IDownloadManagerUi ui, string domain, string file, int hint, int id)
    {
        ui.ShowWaiting();
        while (true)
        {
            var downloader = new HttpDownloader([domain]);
            _running.Add(downloader);
            yield return downloader.Download(file);
            _running.Remove(downloader);
            if (string.IsNullOrEmpty(downloader.error))
            {
                DoCallBack(id, Encoding.UTF8.GetString(downloader.bytes!));
                ui.HideWaiting();
                yield break;
            }

            DebugLog.LogErrorFormat("[DownloadManager]{0}", downloader.error);
            var retry = false;
            var isBreak = false;
            ui.ShowRetryBox(
                hint,
                ok: () =>
                {
                    retry = true;
                    ui.CloseMessageBox();
                },
                cancel: () =>
                {
                    retry = true;
                    isBreak = true;
                    CloseCallBack(id);
                    ui.CloseMessageBox();
                });
            while (!retry)
            {
                yield return null;
            }

            if (isBreak)
            {
                ui.HideWaiting();
                yield break;
            }
        }
    }
}
