using Engine.Diagnostics;

/// <summary>
/// Stands in the engine's log sinks once a game logger was first switched on: a message goes to the game logger of
/// the host on the logging flow while that logger is on, and to the sinks the engine had before (the console)
/// otherwise. One route serves every host of the process.
/// </summary>
internal sealed class EngineLogRoute
{
    private static readonly Lock _installLock = new();

    private readonly Action<string>[] _console = [EngineLog.InfoSink, EngineLog.WarningSink, EngineLog.ErrorSink];

    private EngineLogRoute()
    {
    }

    /// <summary>The route in the engine's sinks, put there by the first call.</summary>
    public static EngineLogRoute Install()
    {
        lock (_installLock)
        {
            if (EngineLog.InfoSink.Target is EngineLogRoute installed)
            {
                return installed;
            }

            var route = new EngineLogRoute();
            EngineLog.InfoSink = route.Info;
            EngineLog.WarningSink = route.Warning;
            EngineLog.ErrorSink = route.Error;
            return route;
        }
    }

    /// <summary>Writes to the sinks the engine had before the route.</summary>
    public void Write(DebugLog.LogType type, string text) => _console[(int)type](text);

    private void Info(string message) => Route(DebugLog.LogType.Normal, message);

    private void Warning(string message) => Route(DebugLog.LogType.Warning, message);

    private void Error(string message) => Route(DebugLog.LogType.Error, message);

    private void Route(DebugLog.LogType type, string message)
    {
        if (!DebugLog.TakeEngineMessage(message, type))
        {
            Write(type, message);
        }
    }
}
