using System.Globalization;
using System.Text.Json.Nodes;
using Engine.Objects;
using Engine.Platform;

/// <summary>
/// The server notices of "notice.json", one per notice type, and their showing: a once-a-day gate and a per-type
/// version memory kept in the stored settings. Until the login's own notice screen exists, a notice shows in the
/// message box with its title, text and button. Main thread only.
/// </summary>
public sealed class LoginNoticeController : JsonConfigBase<List<JsonObject>>, IGameService<LoginNoticeController>
{
    public const string NoticePrefsKey = "NoticePrefsKey";
    public const string dayTickKey = "LoginNoticeDataTimeTick";

    private readonly Dictionary<NoticeInfoType, string> noticeVersions = [];
    private readonly Dictionary<NoticeInfoType, NoticeInfo> noticeInfos = [];
    private bool[]? noticeExists;
    private UI_MessageBox_Update? noticePanel;

    public static LoginNoticeController Instance => GameServices.Current.Get<LoginNoticeController>();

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

        CloseNoticeUI();
        var caption = btnStr.Length > 0 ? btnStr : info.GetString(NoticeInfoValueEnum.btntext);
        var url = btnUrl.Length > 0 ? btnUrl : info.GetString(NoticeInfoValueEnum.url);
        var boxes = UI_MessageBox_Manager.GetInst();
        boxes.ShowMessageBox_OK(info.GetString(NoticeInfoValueEnum.title), info.GetString(NoticeInfoValueEnum.content), () =>
        {
            var panel = noticePanel.IsAlive() ? noticePanel!.SceneObject : null;
            if (info.GetInt(NoticeInfoValueEnum.skip) != 0)
            {
                CloseNoticeUI();
            }

            if (func is not null)
            {
                func(panel);
            }
            else if (url.Length > 0)
            {
                Application.OpenUrl(url);
            }
        }, caption, string.Empty, false, false, true);
        noticePanel = boxes.Box;
    }

    /// <summary>Closes the notice if it is open.</summary>
    public void CloseNoticeUI()
    {
        if (noticePanel.IsAlive() && UI_MessageBox_Manager.GetInst().Box == noticePanel)
        {
            UI_MessageBox_Manager.GetInst().CloseUI();
        }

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
        if (PlayerPrefsX.Get(NoticePrefsKey) is not string text)
        {
            return;
        }

        foreach (var record in JsonManager.Deserialize<List<NoticeVersionRecord>>(text) ?? [])
        {
            noticeVersions[(NoticeInfoType)record.type] = record.version;
        }
    }

    private void SaveNoticeVersion(NoticeInfoType type, string version)
    {
        noticeVersions[type] = version;
        PlayerPrefsX.Set(NoticePrefsKey, JsonManager.Serialize(noticeVersions.Select(v => new NoticeVersionRecord { type = (int)v.Key, version = v.Value }).ToList()));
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

    private static void ShowAsMessageBox(NoticeInfo info, Action<SceneObject?>? func, string btnUrl)
    {
        var format = info.GetInt(NoticeInfoValueEnum.stringconst) != 0 ? info.GetString(NoticeInfoValueEnum.content) : StringConst.GetText(301) ?? string.Empty;
        object argument = double.TryParse(btnUrl, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : btnUrl;
        UI_MessageBox_Manager.GetInst().ShowMessageBox_OK(string.Empty, string.Format(CultureInfo.CurrentCulture, format, argument), () =>
        {
            func?.Invoke(null);
            UI_MessageBox_Manager.GetInst().CloseUI();
        }, string.Empty, string.Empty, false, true, true);
    }
}
