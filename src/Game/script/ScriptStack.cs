/// <summary>Has the Lua host log the script call stack after a caller error, at the caller's log level.</summary>
internal static class ScriptStack
{
    public static void LogError() => LuaHelper.GetLuaManager()?.DoString("Debug.LogError(debug.traceback())");

    public static void LogWarning() => LuaHelper.GetLuaManager()?.DoString("Debug.LogWarning(debug.traceback())");
}
