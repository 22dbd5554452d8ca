using Engine.Diagnostics;

/// <summary>The scripts' door to the platform SDK: payment, tutorial and language reports, analytics, custom calls.</summary>
public static partial class LuaHelper
{
    public static void PayItem(string item, ScriptFunction? callback) => SDKManager.Instance.Pay(item, callback);

    public static bool IsSupporThirdPay() => SDKManager.SupportThirdPay;

    public static bool IsSupportWebActivity() => SDKManager.SupportWebActivity;

    public static void CompleteTutorial() => SDKManager.Instance.OnTutorialComplete();

    public static void ChangeLanguage(string language) => SDKManager.Instance.OnChangeLanguage(language);

    public static void SetAutoDefineEvent(string eventName, string value) => TarnelSDKMgr.Inst.LogEvents(eventName, value);

    public static void SetGroupIDFromLua(int groupId) => AnalyticsFront.SetGroupID(groupId);

    /// <summary>
    /// The client's named custom calls: "OnPlayerNameChange" with exactly one name, "UploadGameInfo" with the game
    /// data as JSON text; any other name does nothing.
    /// </summary>
    public static void Lua2CSCustomFunc(string funcName, params object?[]? args)
    {
        switch (funcName)
        {
            case "OnPlayerNameChange" when args is [var name]:
                SDKManager.Instance.OnPlayerNameChange((string?)name);
                break;
            case "UploadGameInfo":
                var json = args is [string first, ..] ? first : throw new ArgumentException("UploadGameInfo takes the game data as JSON text first.", nameof(args));
                DebugLog.Log("UploadGameInfo:{0}", json);
                var data = new TarnelSDKMgr.TarnelBaseData();
                data.StringToData(json);
                TarnelSDKMgr.Inst.UploadGameInfo(data);
                break;
        }
    }

    /// <summary>Hands a named call to the SDK manager; without a name logs the error and the arguments.</summary>
    public static void CallSDKHelperCustomFunc(string? funcName, params object?[]? args)
    {
        if (!string.IsNullOrEmpty(funcName))
        {
            SDKManager.Instance.CustomFunc(funcName, args);
            return;
        }

        EngineLog.Error("funcName is nil");
        for (var i = 0; i < (args?.Length ?? 0); i++)
        {
            EngineLog.Info($"args[{i}]:{args![i]}");
        }
    }
}
