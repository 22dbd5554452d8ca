/// <summary>Has the Lua host log the script call stack after a caller error, at the caller's log level.</summary>
internal static class ScriptStack
{
    public static void LogError() => ILuaManager.Current?.DoString("Debug.LogError(debug.traceback())");

    public static void LogWarning() => ILuaManager.Current?.DoString("Debug.LogWarning(debug.traceback())");
}
