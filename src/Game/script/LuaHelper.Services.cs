using Engine.Diagnostics;
using Engine.Platform;
using ScriptBinding;

/// <summary>Managers, configuration texts, platform facts, the word filter and calls back into scripts.</summary>
public static partial class LuaHelper
{
    public static AudioManager? GetAudioManager() => AppFacade.Instance.GetManager<AudioManager>("AudioMgr");

    /// <summary>The game manager through its seam: the script host sits below the shell that holds it.</summary>
    public static IGameManager? GetGameManager() => AppFacade.Instance.GetManager<IGameManager>(IGameManager.ManagerName);

    public static LoginManager? GetLoginManager() => AppFacade.Instance.GetManager<LoginManager>(ILoginManager.ManagerName);

    public static ScriptFramework.ResourceManager GetResManager() => ScriptFramework.ResourceManager.GetInst();

    /// <summary>The display name of the listed server with that id; "Error" for an id the list does not hold.</summary>
    public static string? GetServerNameByID(int id) => ServerListConfig.Instance.GetServerNameByID(id);

    public static ScriptFramework.DownloadManager? GetDownloadManager() => AppFacade.Instance.GetManager<ScriptFramework.DownloadManager>("DownloadManager");

    public static ScriptFramework.PanelManager GetPanelManager() => ScriptFramework.PanelManager.GetInst();

    public static ScriptFramework.InputManager? GetInputManager() => AppFacade.Instance.GetManager<ScriptFramework.InputManager>("UserInput");

    public static DialogueMgr GetDialogueMgr() => DialogueMgr.GetInst();

    /// <summary>
    /// The client's own class of that full name, or the bound class scripts know by that name (module and class, such
    /// as "ScriptFramework.Util"); none when there is none.
    /// </summary>
    public static Type? GetType(string fullName) => typeof(LuaHelper).Assembly.GetType(fullName) ?? LuaBindings.FindType(fullName);

    public static string GetServerDebugFileContent() => ReadConfigText(() => DebugConfig.Instance.ConfigStr);

    public static string GetServerPackageConfigContent() => ReadConfigText(() => EnhancedPackageConfig.Instance.ConfigStr);

    public static List<string>? GetCSLangTypeList() => StringConst.CSLanguageTypeList;

    public static string GetSystemLanguageName() => Application.SystemLanguage.ToString();

    public static bool IsIOSSPMode() => ResourceUpdateModule.IsIOSSPMode;

    public static int GetPlatformFlag() => 2;

    public static ulong GetCurLocalTime() => ServerTime.GetCurLocalTime() / 1000;

    public static bool HasFilterWord(string text) => BadWordFilter.Instance.HasFilterWord(text);

    public static string FilterWord(string text, char mask) => BadWordFilter.Instance.Filter(text, mask);

    /// <summary>No character outside the allowed ranges and no filtered word.</summary>
    public static bool IsValidName(string text) => !BadWordFilter.Instance.HasNontext(text) && !BadWordFilter.Instance.HasFilterWord(text);

    /// <summary>Calls the function with the buffer when it is set, then logs the buffer's length.</summary>
    public static void OnCallLuaFunc(byte[] buffer, LuaFunction? func)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (func != null)
        {
            func.Call(buffer);
        }

        EngineLog.Warning("OnCallLuaFunc length:>>" + buffer.Length);
    }

    public static void OnJsonCallFunc(string text, LuaFunction? func)
    {
        if (func != null)
        {
            func.Call(text);
        }
    }

    // The analytics and account calls of the phone SDK, which the desktop has not: accepted and dropped.
    public static void AnalyticsCallPlugin(string eventName, LuaTable? properties)
    {
    }

    public static void PaySuccess(string text)
    {
    }

    public static void SetGameData(string key, int value, string text)
    {
    }

    public static void SetEconomy(string key, int count, float value)
    {
    }

    public static void SwitchAccBySDK(int type)
    {
    }

    public static void ShowPersonalCenter()
    {
    }

    public static void ShowCustomService()
    {
    }

    private static string ReadConfigText(Func<string?> read)
    {
        try
        {
            return read() ?? "";
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, "[LuaHelper]");
            return "";
        }
    }
}
