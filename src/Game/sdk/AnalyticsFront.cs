using Engine.Objects;
using Engine.Platform;

/// <summary>
/// The front of the analytics service: each call goes to the host's <see cref="AnalyticsPluginMgr"/>, and none does
/// anything in the iOS special mode.
/// </summary>
public static class AnalyticsFront
{
    private const int NoGroup = -1;

    /// <summary>The group the scripts set; -1 while none is set and after a logout.</summary>
    public static int GroupId => State.GroupId;

    private static FrontState State => GameServices.Current.Get<FrontState>();

    private static bool Off => ResourceUpdateModule.IsIOSSPMode;

    public static void Init(SceneObject? parent)
    {
        if (!Off)
        {
            AnalyticsPluginMgr.Current.InitPlugin(parent);
        }
    }

    public static void OnInit()
    {
    }

    public static void SetGroupID(int id)
    {
        if (!Off)
        {
            State.GroupId = id;
            DebugLog.Log("[{0}]SetGroupID,m_groupid:{1}", nameof(AnalyticsPluginMgr), id);
        }
    }

    public static void OnRoleLogin(ulong roleId)
    {
    }

    public static void OnLogout()
    {
        if (!Off)
        {
            State.GroupId = NoGroup;
            AnalyticsPluginMgr.Current.CallPlugin(AnalyticsActiveNameDefine.STATISTICS_LOGOUT, string.Empty);
        }
    }

    public static void Upload(SDKManager.UploadType type, string? text)
    {
        if (!Off)
        {
            AnalyticsPluginMgr.Current.Upload(type, text);
        }
    }

    public static void CallPlugin(string name, string? text)
    {
        if (!Off)
        {
            AnalyticsPluginMgr.Current.CallPlugin(name, text);
        }
    }

    public static void CallTrack(string eventName, Dictionary<string, object?>? properties)
    {
        if (!Off)
        {
            AnalyticsPluginMgr.Current.CallTrack(eventName, properties);
        }
    }

    /// <summary>Fills the login token's analytics identities and the device and client facts.</summary>
    public static void FillLoginToken(Packet.Token token)
    {
        if (Off)
        {
            return;
        }

        token.DistinctId = AnalyticsPluginMgr.DistinctId;
        token.Device = AnalyticsPluginMgr.DeviceId;
        token.Os = Application.Platform.ToString();
        token.OsVersion = Environment.OSVersion.VersionString;
        token.AppVersion = Client.Version;
        token.Hardware = DeviceTool.DeviceModel;
    }

    private sealed class FrontState : IGameService<FrontState>
    {
        public int GroupId { get; set; } = NoGroup;

        static FrontState IGameService<FrontState>.Create(GameServices services) => new();
    }
}
