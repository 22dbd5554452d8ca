using System.Globalization;

/// <summary>
/// The push notification manager, registered with the facade as "PushMgr". At start it checks that the package has
/// a push configuration and clears the push log; the host's token reaches the scripts. The desktop has no push
/// vendor: the notifications the scripts ask for are written to the SDK log instead of being scheduled.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class SDKPush : Manager
{
    [ScriptBinding.LuaHide]
    public const string ManagerName = "PushMgr";
    [ScriptBinding.LuaHide]
    public const string ConfigName = "normal/PushChannel";
    [ScriptBinding.LuaHide]
    public const string PushLogFile = "push_log.txt";
    [ScriptBinding.LuaHide]
    public const string NotRegistered = "push not register,no config";

    private bool _disableDebug;
    private bool _notRegister;
    private bool _registerAttempted;
    private string _packageId = string.Empty;

    /// <summary>The package has no push configuration row.</summary>
    [ScriptBinding.LuaHide]
    public bool IsNotRegistered => _notRegister;

    [ScriptBinding.LuaHide]
    public bool IsDebugDisabled => _disableDebug;

    public void DisableDebug(bool disable) => _disableDebug = disable;

    public void TogglePushSets(int id, bool on) => Record($"TogglePushSets {id} {(on ? "on" : "off")}");

    public void CancelNotify(int id) => Record($"CancelNotify {id}");

    /// <summary>The texts are not written down: only when and between which hours the notification would show.</summary>
    public void ShowNotifyDelay(int id, long seconds, int acceptFrom, int acceptTo, string? title, string? content)
        => Record($"ShowNotifyDelay {id} after {seconds} s, shown from {acceptFrom} to {acceptTo}");

    public void ShowNotifyWhenRepeat(int id, string? text, long a, long b) => Record($"ShowNotifyWhenRepeat {id} ({a}, {b})");

    public void ToggleOnBootUpAuto() => Record("ToggleOnBootUpAuto");

    /// <summary>The host's push token: handed to the scripts' MessagePush as a value, never logged.</summary>
    [ScriptBinding.LuaHide]
    public void CallbackPush_SUC(string? token)
    {
        DebugLog.Log("[SDKPush] a push token arrived.");
        LuaHelper.GetLuaManager()?.CallMethod("MessagePush", "RequestSubmitTokenAndPhone", token, 1);
    }

    [ScriptBinding.LuaHide]
    public void CallbackPush_FAIL(string? text)
    {
    }

    protected override void Start()
    {
        EnsureRegistered();
        DeletePushLog();
    }

    private void EnsureRegistered()
    {
        if (_registerAttempted)
        {
            return;
        }

        _registerAttempted = true;
        if (_packageId.Length == 0)
        {
            _packageId = Client.ApplicationIdentifier;
        }

        if (!FindPushConfig(_packageId))
        {
            _notRegister = true;
            DebugLog.Log(NotRegistered);
        }
    }

    /// <summary>Whether the configuration has a row for the package; a row whose "push_app_id" is not a number throws.</summary>
    private static bool FindPushConfig(string packageId)
    {
        if (ScriptFramework.ResourceManager.LoadMultiVersionConfigBytes(ConfigName) is not { } bytes)
        {
            return false;
        }

        foreach (var row in JsonManager.ParseConfigRows(bytes))
        {
            if (PlainJson.Text(row["package_name"]) != packageId)
            {
                continue;
            }

            var appId = PlainJson.Text(row["push_app_id"]);
            if (!long.TryParse(appId, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                throw new InvalidDataException($"{ConfigName}: the \"push_app_id\" of {packageId} is not a number (\"{appId}\").");
            }

            // The vendor's registration with the row's keys is not part of the desktop build.
            return true;
        }

        return false;
    }

    private static void DeletePushLog()
    {
        var path = Path.Combine(Engine.Platform.Application.PersistentDataPath, PushLogFile);
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.LogW("[SDKPush] {0} could not be deleted: {1}", PushLogFile, e.Message);
        }
    }

    private static void Record(string text) => SdkRecordLog.Write("Push", text);
}
