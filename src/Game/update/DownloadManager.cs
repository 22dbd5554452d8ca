using System.Collections;
using System.Text;
using Engine.Objects;
using TarnelGame.Network;

namespace ScriptFramework;

/// <summary>
/// Lets scripts fetch a text file over HTTP into a callback: a handle per request that the script can cancel, the
/// waiting indicator while it runs, and a retry-or-cancel box when a download fails after all its attempts.
/// </summary>
[ScriptBinding.LuaBind("ScriptFramework")]
public sealed class DownloadManager : Manager
{
    private readonly Dictionary<int, Action<string>?> _callBackDict = [];
    private readonly HashSet<HttpDownloader> _running = [];
    private int _iLastCallBackID;

    /// <summary>Starts fetching <paramref name="domain"/> + <paramref name="file"/>; returns the request's id at once.</summary>
    public int HttpDownload(string domain, string file, Action<string>? callback, int hint)
    {
        var id = AddCallBack(callback);
        StartCoroutine(Request(domain, file, hint, id));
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

    private static void CloseMessageBox() => UI_MessageBox_Manager.GetInst().CloseUI();

    private IEnumerator Request(string domain, string file, int hint, int id)
    {
        UI_Waiting_Panel_Manager.GetInstance().ShowUI(FloatType.NORMALWAITTING);
        while (true)
        {
            var downloader = new HttpDownloader([domain]);
            _running.Add(downloader);
            yield return downloader.Download(file);
            _running.Remove(downloader);
            if (string.IsNullOrEmpty(downloader.error))
            {
                DoCallBack(id, Encoding.UTF8.GetString(downloader.bytes!));
                UI_Waiting_Panel_Manager.GetInstance().HideUI(FloatType.NORMALWAITTING);
                yield break;
            }

            DebugLog.LogErrorFormat("[DownloadManager]{0}", downloader.error);
            var retry = false;
            var isBreak = false;
            UI_MessageBox_Manager.GetInst().ShowMessageBox_OKCancel(
                string.Empty,
                LanguageService.Instance.GetFromFile(TextType.HINT, hint) ?? string.Empty,
                () =>
                {
                    retry = true;
                    CloseMessageBox();
                },
                () =>
                {
                    retry = true;
                    isBreak = true;
                    CloseCallBack(id);
                    CloseMessageBox();
                },
                null,
                null,
                true,
                string.Empty,
                string.Empty,
                true,
                true,
                true);
            while (!retry)
            {
                yield return null;
            }

            if (isBreak)
            {
                UI_Waiting_Panel_Manager.GetInstance().HideUI(FloatType.NORMALWAITTING);
                yield break;
            }
        }
    }
}
