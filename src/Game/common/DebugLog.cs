using System.Diagnostics;
using System.Text;
using Engine.Diagnostics;
using Engine.Objects;

/// <summary>
/// The game's logger: three levels, a master switch, per-level switches, optional colour mark-up on the console,
/// a short buffer for an on-screen overlay, and every shown line appended to the system log file.
/// Safe to call from any thread; file writing happens on the file logger's own thread.
/// While enabled it also takes over the engine's log sinks, so engine messages reach the log file.
/// </summary>
public sealed class DebugLog : Behaviour
{
    public enum LogType
    {
        Normal = 0,
        Warning = 1,
        Error = 2,
        Num = 3,
    }

    private static readonly Lock s_lock = new();
    private static readonly StringBuilder outStr = new();
    private static volatile bool m_bIsEnable;
    private static bool m_bIsInit;
    private static int lineCount;
    private static int m_maxLineCount = 10;
    private static long m_StartTime = Stopwatch.GetTimestamp();

    // The engine's own sinks while ours are hooked in; the console output goes to them.
    private static Action<string>[]? s_engineSinks;

    /// <summary>The overlay switch of this component.</summary>
    public bool isShowMessageOnScreen;

    public static bool UseColorMode { get; set; }

    /// <summary>Per-level show switch; all false until the first output, which switches every level on.</summary>
    public static bool[] CheckShowByLogType { get; } = new bool[(int)LogType.Num];

    public static ColorEnum[] LogColorOrigin { get; } = [ColorEnum.Silver, ColorEnum.Yellow, ColorEnum.Red];

    public static ColorEnum[] LogColor { get; } = [ColorEnum.Silver, ColorEnum.Yellow, ColorEnum.Red];

    public static int MaxLineCount => m_maxLineCount;

    public static string OutStr
    {
        get
        {
            lock (s_lock)
            {
                return outStr.ToString();
            }
        }
    }

    internal static bool IsEnable => m_bIsEnable;

    public static void Log(string format, params object?[] args)
    {
        if (m_bIsEnable)
        {
            LogOut(LogFormatter.Format(format, args), LogType.Normal);
        }
    }

    public static void LogW(string format, params object?[] args)
    {
        if (m_bIsEnable)
        {
            LogOut(LogFormatter.Format(format, args), LogType.Warning);
        }
    }

    public static void LogE(string format, params object?[] args)
    {
        if (m_bIsEnable)
        {
            LogOut(LogFormatter.Format(format, args), LogType.Error);
        }
    }

    public static void LogFormat(string format, params object?[] args) => Log(format, args);

    public static void LogWarningFormat(string format, params object?[] args) => LogW(format, args);

    public static void LogErrorFormat(string format, params object?[] args) => LogE(format, args);

    public static void LogFormat(ColorEnum clr, string format, params object?[] args) => LogInColor(LogType.Normal, clr, format, args);

    public static void LogWarningFormat(ColorEnum clr, string format, params object?[] args) => LogInColor(LogType.Warning, clr, format, args);

    public static void LogErrorFormat(ColorEnum clr, string format, params object?[] args) => LogInColor(LogType.Error, clr, format, args);

    /// <summary>Switches logging on or off; while on, the engine's log messages are routed through this logger.</summary>
    public static void SetEnableState(bool isEnable, bool isUseColorMode)
    {
        m_bIsEnable = isEnable;
        UseColorMode = isUseColorMode;
        if (isEnable)
        {
            HookEngineLog();
        }
        else
        {
            UnhookEngineLog();
        }
    }

    public static void SetShowType(LogType type, bool isShow)
    {
        if (IsLevel(type))
        {
            CheckShowByLogType[(int)type] = isShow;
        }
    }

    public static void SetLogTypeColor(LogType type, ColorEnum clr)
    {
        if (IsLevel(type))
        {
            LogColor[(int)type] = clr;
        }
    }

    public static void SetMaxLineCount(int max) => m_maxLineCount = max;

    /// <summary>Writes straight to a log file, whatever the switches say.</summary>
    public static void FileLog(FLTEnum type, string format, params object?[] args) => FileLogDebug.WriteLog(type, format, args);

    public void SetShowMsgOnScreen(bool isShow) => isShowMessageOnScreen = isShow;

    protected override void Awake()
    {
        lock (s_lock)
        {
            InitOnFirstUse();
        }
    }

    /// <summary>Back to the state of a fresh process; for tests.</summary>
    internal static void ResetForTests()
    {
        UnhookEngineLog();
        lock (s_lock)
        {
            m_bIsEnable = false;
            UseColorMode = false;
            m_bIsInit = false;
            Array.Clear(CheckShowByLogType);
            LogColorOrigin.CopyTo(LogColor, 0);
            outStr.Clear();
            lineCount = 0;
            m_maxLineCount = 10;
            m_StartTime = Stopwatch.GetTimestamp();
        }
    }

    private static void LogInColor(LogType type, ColorEnum clr, string format, object?[] args)
    {
        SetLogTypeColor(type, clr);
        if (m_bIsEnable)
        {
            LogOut(LogFormatter.Format(format, args), type);
        }

        LogColor[(int)type] = LogColorOrigin[(int)type];
    }

    private static void LogOut(string str, LogType type)
    {
        if (!m_bIsEnable)
        {
            return;
        }

        lock (s_lock)
        {
            InitOnFirstUse();
            if (!CheckShowByLogType[(int)type])
            {
                return;
            }

            if (lineCount > m_maxLineCount)
            {
                outStr.Clear();
                lineCount = 0;
            }

            outStr.Append("<=========").Append(lineCount).Append("=========>\n").Append(str).Append('\n');
            lineCount++;
        }

        WriteConsole(type, UseColorMode ? AddColorRichTextClass.AddColorRichText(str, LogColor[(int)type]) : str);
        var elapsed = Stopwatch.GetElapsedTime(Interlocked.Read(ref m_StartTime)).TotalMilliseconds;
        FileLogDebug.WriteLog(FLTEnum.SysLog, "[{0}:{2}]{1}", type.ToString(), str, elapsed);
    }

    private static void InitOnFirstUse()
    {
        if (!m_bIsInit)
        {
            m_bIsInit = true;
            Array.Fill(CheckShowByLogType, true);
        }
    }

    private static bool IsLevel(LogType type) => type is >= LogType.Normal and < LogType.Num;

    internal static void WriteConsole(LogType type, string text)
    {
        var engine = s_engineSinks;
        if (engine is not null)
        {
            engine[(int)type](text);
            return;
        }

        switch (type)
        {
            case LogType.Warning:
                EngineLog.Warning(text);
                break;
            case LogType.Error:
                EngineLog.Error(text);
                break;
            default:
                EngineLog.Info(text);
                break;
        }
    }

    private static void HookEngineLog()
    {
        lock (s_lock)
        {
            if (s_engineSinks is not null)
            {
                return;
            }

            s_engineSinks = [EngineLog.InfoSink, EngineLog.WarningSink, EngineLog.ErrorSink];
            // Engine messages are finished texts, not format strings.
            EngineLog.InfoSink = static message => LogOut(message, LogType.Normal);
            EngineLog.WarningSink = static message => LogOut(message, LogType.Warning);
            EngineLog.ErrorSink = static message => LogOut(message, LogType.Error);
        }
    }

    private static void UnhookEngineLog()
    {
        lock (s_lock)
        {
            if (s_engineSinks is not { } engine)
            {
                return;
            }

            EngineLog.InfoSink = engine[0];
            EngineLog.WarningSink = engine[1];
            EngineLog.ErrorSink = engine[2];
            s_engineSinks = null;
        }
    }
}
