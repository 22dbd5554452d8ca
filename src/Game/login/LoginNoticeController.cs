using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Objects;
using Engine.Platform;
using ScriptFramework;

/// <summary>
/// The server notices of "notice.json", one per notice type, and their showing: a once-a-day gate and a per-type
/// version memory kept in the stored settings. A notice shows on the notice screen, or as a message box when its
/// record says so. Main thread only.
/// </summary>
public sealed class LoginNoticeController : JsonConfigBase<List<JsonObject>>, IGameService<LoginNoticeController>
{
    public const string NoticePrefsKey = "NoticePrefsKey";
    public const string dayTickKey = "LoginNoticeDataTimeTick";
    public const string LocalPanelPath = "UIPrefab/UI_ServerNotice_Panel";
    public const string BundlePanelPath = "UI_ServerNotice2_Panel";

    private readonly Dictionary<NoticeInfoType, string> noticeVersions = [];
    private readonly Dictionary<NoticeInfoType, NoticeInfo> noticeInfos = [];
    private bool[]? noticeExists;
    private UI_LoginNotice_Panel_Update? noticePanel;

    public static LoginNoticeController Instance => GameServices.Current.Get<LoginNoticeController>();

    /// <summary>The open notice screen; none once it closed.</summary>
    public UI_LoginNotice_Panel_Update? Panel => noticePanel.IsAlive() ? noticePanel : null;

    /// <summary>Forgets the remembered notice versions in the stored settings.</summary>
    public static void ClearNoticeVersion() => PlayerPrefsX.DeleteKey(NoticePrefsKey);

    public void Clear() => noticeInfos.Clear();

    /// <summary>Whether a notice of that type is marked to show; only types 1 to 4 ever are.</summary>
    public bool CheckNoticeExist(NoticeInfoType type)
        => type is > NoticeInfoType.None and < NoticeInfoType.Num && noticeExists is not null && noticeExists[(int)type];

    /// <summary>
    /// Shows the notice of the type. <paramref name="btnStr"/> and <paramref name="btnUrl"/> replace the record's
    /// caption and address when not empty; <paramref name="forced"/> skips the once-a-day gate.
    /// </summary>
    public void ShowNoticeUI(NoticeInfoType type, Action<SceneObject?>? func, string btnStr, string btnUrl, bool forced)
    {
        if (!noticeInfos.TryGetValue(type, out var info))
        {
            DebugLog.LogE("ShowNoticeUI Error: can't find _eNoticeType[{0}]", type);
            return;
        }

        if (info.GetInt(NoticeInfoValueEnum.onceoneday) == 1 && !PassesDailyGate(type, info, forced))
        {
            return;
        }

        if (info.GetInt(NoticeInfoValueEnum.messagebox) == 1)
        {
            ShowAsMessageBox(info, func, btnUrl);
            return;
        }

        if (Panel is { } panel)
        {
            panel.ShowByNoticeInfo(info, func, btnStr, btnUrl);
            return;
        }

        var local = type is NoticeInfoType.CloseServerNotice or NoticeInfoType.ForceUpdateNotice;
        OpenPanel(local ? LocalPanelPath : BundlePanelPath, local, panel =>
        {
            if (noticeInfos.TryGetValue(type, out var current))
            {
                panel.ShowByNoticeInfo(current, func, btnStr, btnUrl);
            }
        });
    }

    /// <summary>Shows the texts on the notice screen, without a record or a gate.</summary>
    public void ShowNoticeUICustom(string _sTitle, string _sContent, string _sBtnStr, string _sBtnUrl, Action<SceneObject?>? _kFunc, bool _bSkip)
    {
        if (Panel is { } panel)
        {
            panel.ShowByCustom(_sTitle, _sContent, _sBtnStr, _sBtnUrl, _kFunc, _bSkip);
            return;
        }

        OpenPanel(LocalPanelPath, true, created => created.ShowByCustom(_sTitle, _sContent, _sBtnStr, _sBtnUrl, _kFunc, _bSkip));
    }

    /// <summary>Closes the notice if it is open.</summary>
    public void CloseNoticeUI()
    {
        Panel?.CloseUI();
        noticePanel = null;
    }

    static LoginNoticeController IGameService<LoginNoticeController>.Create(GameServices services) => new();

    protected override void ApplyData(List<JsonObject>? data)
    {
        Clear();
        LoadNoticeVersions();
        if (data is null)
        {
            DebugLog.LogE("Notice Parse Error:base node is not list");
            return;
        }

        var list = JsonRead.Elements(data, "notice.json");
        noticeExists = new bool[(int)NoticeInfoType.Num];
        foreach (var element in list)
        {
            var info = new NoticeInfo(element);
            var type = (NoticeInfoType)info.GetInt(NoticeInfoValueEnum.type);
            if (!noticeInfos.TryAdd(type, info))
            {
                DebugLog.LogE("ShowNoticeUI Error: Notice Type [{0}] is exist!", type);
            }

            if (info.GetInt(NoticeInfoValueEnum.show) == 1 && type is > NoticeInfoType.None and < NoticeInfoType.Num)
            {
                noticeExists[(int)type] = true;
            }
        }
    }

    private void LoadNoticeVersions()
    {
        noticeVersions.Clear();
        // Stored as the array itself; earlier runs stored it as a JSON string holding the array's text.
        var stored = PlayerPrefsX.Get(NoticePrefsKey);
        if (stored is null)
        {
            return;
        }

        var text = stored as string ?? JsonManager.Serialize(stored);
        foreach (var record in JsonManager.Deserialize<List<NoticeVersionRecord>>(text) ?? [])
        {
            noticeVersions[(NoticeInfoType)record.type] = record.version;
        }
    }

    private void SaveNoticeVersion(NoticeInfoType type, string version)
    {
        noticeVersions[type] = version;
        PlayerPrefsX.Set(NoticePrefsKey, noticeVersions.Select(v => new NoticeVersionRecord { type = (int)v.Key, version = v.Value }).ToList());
    }

    /// <summary>The version memory, then (unless forced) the daily gate: a new version passes, otherwise only a new day does.</summary>
    private bool PassesDailyGate(NoticeInfoType type, NoticeInfo info, bool forced)
    {
        var version = info.GetString(NoticeInfoValueEnum.noticeversion);
        var isNew = true;
        if (version.Length > 0)
        {
            if (noticeVersions.TryGetValue(type, out var seen) && Util.VersionCompare(seen, version, 3) >= 0 && Util.VersionCompare(version, "0.0.0", 3) != 0)
            {
                isNew = false;
            }
            else
            {
                SaveNoticeVersion(type, version);
            }
        }

        if (forced)
        {
            return true;
        }

        if (!(version.Length > 0 && isNew) && !PlayerPrefsX.ChecIsNewDayByKey(dayTickKey))
        {
            return false;
        }

        PlayerPrefsX.SaveNowTickByKey(dayTickKey);
        return true;
    }

    private void OpenPanel(string path, bool local, Action<UI_LoginNotice_Panel_Update> show)
        => PanelManager.CreatePanel(path, created =>
        {
            noticePanel = created.GetComponent<UI_LoginNotice_Panel_Update>();
            if (noticePanel is not null)
            {
                show(noticePanel);
            }
        }, local);

    private static void ShowAsMessageBox(NoticeInfo info, Action<SceneObject?>? func, string btnUrl)
    {
        var format = info.GetInt(NoticeInfoValueEnum.stringconst) != 0 ? info.GetString(NoticeInfoValueEnum.content) : StringConst.GetText(301) ?? string.Empty;
        object argument = double.TryParse(btnUrl, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : btnUrl;
        UI_MessageBox_Manager.GetInst().ShowMessageBox_OK(string.Empty, string.Format(CultureInfo.InvariantCulture, format, argument), () =>
        {
            func?.Invoke(null);
            UI_MessageBox_Manager.GetInst().CloseUI();
        }, string.Empty, string.Empty, false, true, true);
    }
}
