using Engine.Diagnostics;
using ScriptBinding;

/// <summary>The scripts' "Debug": lines of any value into the client's log at the three levels.</summary>
[LuaBind(Name = "Debug")]
public static class ScriptDebug
{
    public static void Log(object? message) => EngineLog.Info(message?.ToString() ?? "nil");

    public static void LogWarning(object? message) => EngineLog.Warning(message?.ToString() ?? "nil");

    public static void LogError(object? message) => EngineLog.Error(message?.ToString() ?? "nil");
}
