using System.Text;
using Engine.Diagnostics;
using Engine;
using Engine.Objects;
using Engine.Ui;

/// <summary>
/// The game's logger: three levels, a master switch, per-level switches, optional colour mark-up on the console,
/// a short buffer for an on-screen overlay, and every shown line appended to the system log file.
/// Its switches and buffer belong to the host of the logging flow; without a host nothing is logged. Safe to call from
/// any thread; file writing happens on the file logger's own thread. While enabled it also takes the engine's log
/// messages of its host's flows, so engine messages reach the log file.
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

    // Where the overlay draws the buffer, in window pixels from the top left.
    private static readonly Rect _overlayArea = new(0, 30, 400, 700);

    /// <summary>The overlay switch of this component.</summary>
    public bool isShowMessageOnScreen;

    /// <summary>The overlay switch of the component that drew last.</summary>
    public static bool isShowMessage => Shared.IsShowMessage;

    public static bool UseColorMode
    {
        get => Shared.UseColorMode;
        set => Shared.UseColorMode = value;
    }

    /// <summary>Per-level show switch; all false until the first output, which switches every level on.</summary>
    public static bool[] CheckShowByLogType => Shared.CheckShowByLogType;

    public static ColorEnum[] LogColorOrigin => Shared.LogColorOrigin;

    public static ColorEnum[] LogColor => Shared.LogColor;

    public static int MaxLineCount => Shared.MaxLineCount;

    public static string OutStr
    {
        get
        {
            var state = Shared;
            lock (state.Lock)
            {
                return state.OutStr.ToString();
            }
        }
    }

    internal static bool IsEnable => Shared.IsEnable;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    // The state of the logging flow's host when its logger is on; none otherwise, also where no host runs.
    private static ClassState? LoggingState => GameServices.CurrentOrNull?.Find<ClassState>() is { IsEnable: true } state ? state : null;

    public static void Log(string format, params object?[] args)
    {
        if (LoggingState is { } state)
        {
            LogOut(state, LogFormatter.Format(format, args), LogType.Normal);
        }
    }

    public static void LogW(string format, params object?[] args)
    {
        if (LoggingState is { } state)
        {
            LogOut(state, LogFormatter.Format(format, args), LogType.Warning);
        }
    }

    public static void LogE(string format, params object?[] args)
    {
        if (LoggingState is { } state)
        {
            LogOut(state, LogFormatter.Format(format, args), LogType.Error);
        }
    }

    public static void LogFormat(string format, params object?[] args) => Log(format, args);

    public static void LogWarningFormat(string format, params object?[] args) => LogW(format, args);

    public static void LogErrorFormat(string format, params object?[] args) => LogE(format, args);

    public static void LogFormat(ColorEnum clr, string format, params object?[] args) => LogInColor(LogType.Normal, clr, format, args);

    public static void LogWarningFormat(ColorEnum clr, string format, params object?[] args) => LogInColor(LogType.Warning, clr, format, args);

    public static void LogErrorFormat(ColorEnum clr, string format, params object?[] args) => LogInColor(LogType.Error, clr, format, args);

    /// <summary>Switches logging on or off; while on, the engine's log messages of this host's flows are routed through this logger.</summary>
    public static void SetEnableState(bool isEnable, bool isUseColorMode)
    {
        var state = Shared;
        if (isEnable)
        {
            state.Console ??= EngineLogRoute.Install();
        }

        state.IsEnable = isEnable;
        state.UseColorMode = isUseColorMode;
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

    public static void SetMaxLineCount(int max) => Shared.MaxLineCount = max;

    /// <summary>Writes straight to a log file, whatever the switches say.</summary>
    public static void FileLog(FLTEnum type, string format, params object?[] args) => FileLogDebug.WriteLog(type, format, args);

    public void SetShowMsgOnScreen(bool isShow) => isShowMessageOnScreen = isShow;

    /// <summary>Takes an engine message when the logging flow's host has its logger on; false leaves it to the engine's own sinks.</summary>
    internal static bool TakeEngineMessage(string message, LogType type)
    {
        if (LoggingState is not { } state)
        {
            return false;
        }

        // Engine messages are finished texts, not format strings.
        LogOut(state, message, type);
        return true;
    }

    /// <summary>Writes to the console only: the engine's own sinks, past this logger.</summary>
    internal static void WriteConsole(LogType type, string text)
    {
        if (LoggingState?.Console is { } console)
        {
            console.Write(type, text);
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

    protected override void Awake()
    {
        var state = Shared;
        lock (state.Lock)
        {
            state.InitOnFirstUse();
        }
    }

    // The overlay: while logging is on, the buffer in green over the top left of the window.
    protected override void Update()
    {
        var state = Shared;
        if (!state.IsEnable)
        {
            return;
        }

        state.IsShowMessage = isShowMessageOnScreen;
        if (isShowMessageOnScreen)
        {
            DebugGui.Current.Label(_overlayArea, OutStr, Color.Green);
        }
    }

    private static void LogInColor(LogType type, ColorEnum clr, string format, object?[] args)
    {
        SetLogTypeColor(type, clr);
        if (LoggingState is { } state)
        {
            LogOut(state, LogFormatter.Format(format, args), type);
        }

        LogColor[(int)type] = LogColorOrigin[(int)type];
    }

    private static void LogOut(ClassState state, string str, LogType type)
    {
        lock (state.Lock)
        {
            state.InitOnFirstUse();
            if (!state.CheckShowByLogType[(int)type])
            {
                return;
            }

            if (state.LineCount > state.MaxLineCount)
            {
                state.OutStr.Clear();
                state.LineCount = 0;
            }

            state.OutStr.Append("<=========").Append(state.LineCount).Append("=========>\n").Append(str).Append('\n');
            state.LineCount++;
        }

        WriteConsole(type, state.UseColorMode ? AddColorRichTextClass.AddColorRichText(str, state.LogColor[(int)type]) : str);
        var elapsed = state.Clock.GetElapsedTime(state.StartTime).TotalMilliseconds;
        FileLogDebug.WriteLog(FLTEnum.SysLog, "[{0}:{2}]{1}", type.ToString(), str, elapsed);
    }

    private static bool IsLevel(LogType type) => type is >= LogType.Normal and < LogType.Num;

    /// <summary>The logger's switches and overlay buffer of one host; the buffer and line count under <see cref="Lock"/>.</summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        private bool _isInit;
        private bool _isEnable;

        public Lock Lock { get; } = new();

        public StringBuilder OutStr { get; } = new();

        public int LineCount { get; set; }

        public int MaxLineCount { get; set; } = 10;

        /// <summary>The host's clock, whose readings since the logger's start stamp the file lines.</summary>
        public required TimeProvider Clock { get; init; }

        public required long StartTime { get; init; }

        public bool IsEnable
        {
            get => Volatile.Read(ref _isEnable);
            set => Volatile.Write(ref _isEnable, value);
        }

        public bool UseColorMode { get; set; }

        public bool IsShowMessage { get; set; }

        public bool[] CheckShowByLogType { get; } = new bool[(int)LogType.Num];

        public ColorEnum[] LogColorOrigin { get; } = [ColorEnum.Silver, ColorEnum.Yellow, ColorEnum.Red];

        public ColorEnum[] LogColor { get; } = [ColorEnum.Silver, ColorEnum.Yellow, ColorEnum.Red];

        /// <summary>Where console output goes past this logger, once it was first switched on.</summary>
        public EngineLogRoute? Console { get; set; }

        public void InitOnFirstUse()
        {
            if (!_isInit)
            {
                _isInit = true;
                Array.Fill(CheckShowByLogType, true);
            }
        }

        static ClassState IGameService<ClassState>.Create(GameServices services)
            => new() { Clock = services.Host.Clock, StartTime = services.Host.Clock.GetTimestamp() };
    }
}
