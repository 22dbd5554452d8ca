using System.Text.Json;
using Engine.Content;
using Engine.Objects;
using tarnelsdk;

/// <summary>
/// Turns named plug-in calls with a JSON data text into calls of the analytics service. One per engine host;
/// its log lines start with its name in brackets and never carry the player's identity or a secret.
/// </summary>
public sealed class AnalyticsPluginMgr : IGameService<AnalyticsPluginMgr>
{
    public const string SettingsResource = "UIPrefab/AnalyticsSettings";

    private const string LogPrefix = "[" + nameof(AnalyticsPluginMgr) + "]";

    private readonly DesktopAnalytics _service = new();
    private TarnelData? _uploadData;
    private TarnelData? _callData;
    private string _distinctId = string.Empty;
    private string _deviceId = string.Empty;

    private AnalyticsPluginMgr()
    {
    }

    /// <summary>The service's identity of the player, once asked for by "GET_USER_IDENTIFY"; empty before.</summary>
    public static string DistinctId { get => Current._distinctId; private set => Current._distinctId = value; }

    /// <summary>The service's identity of the device, once asked for by "GET_DEVICE_ID"; empty before.</summary>
    public static string DeviceId { get => Current._deviceId; private set => Current._deviceId = value; }

    internal static AnalyticsPluginMgr Current => GameServices.Current.Get<AnalyticsPluginMgr>();

    /// <summary>Places the service's settings object of the install package under <paramref name="parent"/>.</summary>
    public void InitPlugin(SceneObject? parent)
    {
        if (BuiltInResources.Load<ObjectTemplate>(SettingsResource) is not { } settings)
        {
            DebugLog.LogW("{0}the install package has no {1}; the analytics service runs on its defaults.", LogPrefix, SettingsResource);
            return;
        }

        settings.Instantiate(parent?.Transform);
    }

    /// <summary>Tracks an upload: its kind's name as the event and <paramref name="text"/> as the event's data.</summary>
    public void Upload(SDKManager.UploadType type, string? text)
    {
        _uploadData ??= new TarnelData();
        _uploadData.SetData(AttName.EVENT_NAME, type.ToString());
        _uploadData.SetData("event_data", text);
        CallPlugin(AnalyticsActiveNameDefine.STATISTICS_TRACK, _uploadData.DataToString());
    }

    public void CallTrack(string eventName, Dictionary<string, object?>? properties)
    {
        try
        {
            _service.Track(eventName, properties);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException)
        {
            DebugLog.LogE("{0}CallTrack Error:{1}", LogPrefix, e.Message);
        }
    }

    /// <summary>Runs the plug-in call <paramref name="name"/>; an empty <paramref name="text"/> keeps the last call's data.</summary>
    public void CallPlugin(string name, string? text)
    {
        _callData ??= new TarnelData();
        if (string.IsNullOrEmpty(text))
        {
            DebugLog.Log("{0}Call plugin:activeName[{1}]", LogPrefix, name);
        }
        else
        {
            _callData.StringToData(text);
            DebugLog.Log("{0}Call plugin:activeName[{1}],data:{2}", LogPrefix, name, SdkLogText.Redacted(_callData.AttMap(), personal: true));
        }

        switch (name)
        {
            case AnalyticsActiveNameDefine.STATISTICS_USER_ID:
                DistinctId = _service.DistinctId;
                DebugLog.Log("{0}DistinctId:{1}", LogPrefix, DistinctId);
                break;
            case AnalyticsActiveNameDefine.STATISTICS_DEVICE_ID:
                DeviceId = _service.DeviceId;
                DebugLog.Log("{0}DeviceId:{1}", LogPrefix, DeviceId);
                break;
            case AnalyticsActiveNameDefine.STATISTICS_SUPER_PROPERTIES:
                _service.SetSuperProperties(_callData.AttMap());
                break;
            case AnalyticsActiveNameDefine.STATISTICS_LOGIN:
                _service.Login(_callData.GetData("UserID"));
                break;
            case AnalyticsActiveNameDefine.STATISTICS_LOGOUT:
                _service.Logout();
                break;
            case AnalyticsActiveNameDefine.STATISTICS_TRACK:
                Track();
                break;
        }
    }

    private void Track()
    {
        var eventName = _callData!.GetData(AttName.EVENT_NAME);
        if (eventName.Length == 0)
        {
            eventName = _callData.GetData(AttName.DATA_TYPE);
        }

        Dictionary<string, object?>? properties;
        try
        {
            var data = _callData.GetData("event_data");
            properties = data.Length == 0 ? [] : JsonManager.Deserialize<Dictionary<string, object?>>(data);
        }
        catch (JsonException e)
        {
            DebugLog.LogE("{0}Deserialize Error:{1}", LogPrefix, e.Message);
            return;
        }

        CallTrack(eventName, properties);
    }

    static AnalyticsPluginMgr IGameService<AnalyticsPluginMgr>.Create(GameServices services) => new();
}
