using Engine.Diagnostics;
using Engine.Objects;
using GameBase;

/// <summary>
/// Plays the commands of one timeline prefab, stepped by the timeline module at <see cref="FRAME_RATE"/> frames a
/// second of game time: each frame first stops the commands ending on it, then plays those due and not playing, and
/// the timeline stops when it reaches <see cref="Length"/>. A section may loop until <see cref="StopLoop"/>. It
/// follows the battle's pause and stop, may lower the music while it plays, and returns itself to its pool when it
/// stops. A command that throws is logged once and sits out the rest of the run.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class KestoCmtTimeLineCtrl : PoolCtrl
{
    /// <summary>Divisor of <see cref="PersistTime"/>, whatever <see cref="FRAME_RATE"/> holds.</summary>
    public const float PERSIST_FRAME_RATE = 30f;

    public int Length = 30;
    public bool IsCanPause = true;
    public bool IsLoop;
    public int LoopStart;
    public int LoopEnd;
    public bool CtrlBgmVolume;

    [NonSerialized]
    public SceneObject? OwnerActor;

    [NonSerialized]
    public SceneObject? TargetActor;

    public List<KestoCmtBase?> TimeLines = [];

    /// <summary>Free for scripts; the controller never reads it.</summary>
    [NonSerialized]
    public double TimeStartedPlaying;

    /// <summary>Called once when the run ends, then forgotten, so the next run of the pooled controller starts without it.</summary>
    public Action? CompleteCallFunc;

    private readonly HashSet<KestoCmtBase> _failed = [];
    private readonly KestoBattleEngine.PauseEvent _onPause;
    private readonly KestoBattleEngine.StopEvent _onStop;
    private bool m_bLoopEnabled = true;
    private int m_iCurFrame;
    private bool m_bPlaying;
    private bool m_bPause;
    private Action? m_kUpdateFunc;
    private TimelineModule? _steppedBy;
    private bool _pauseSubscribed;
    private bool _stopSubscribed;
    private bool _bgmLowered;

    public KestoCmtTimeLineCtrl()
    {
        _onPause = OnBattlePause;
        _onStop = Stop;
    }

    private enum Call
    {
        Init,
        Play,
        Stop,
    }

    /// <summary>Frames a second that command times are counted in; read at every step.</summary>
    public static float FRAME_RATE
    {
        get => Shared.FrameRate;
        set => Shared.FrameRate = value;
    }

    /// <summary>Draws the random camera mode's share of runs; tests give their own.</summary>
    internal static Random RandomSource
    {
        get => Shared.Random;
        set => Shared.Random = value;
    }

    public CameraAnimMode CameraMode { get; private set; }

    public PlayTimeLineMode PlayMode { get; private set; } = PlayTimeLineMode.DEFAULT_MODE;

    /// <summary>The timeline's length in seconds.</summary>
    public float PersistTime => Length / PERSIST_FRAME_RATE;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The frame a time falls on: time × rate rounded to the nearest whole frame, halves to the even one.</summary>
    internal static int FrameOf(float seconds, float rate) => (int)MathF.Round(seconds * rate, MidpointRounding.ToEven);

    /// <summary>
    /// Starts a run on the owner and target actors: binds every command, follows the battle's pause (when it can
    /// pause) and stop, and in the default mode plays the first frame at once. With <paramref name="skipToLoop"/> a
    /// looping timeline starts at its loop and what plays then is hidden. A run still going is ended first.
    /// </summary>
    public void Initialize(SceneObject? owner, SceneObject? target, PlayTimeLineMode mode, bool skipToLoop, CameraAnimMode cameraMode)
    {
        if (EndRun(true))
        {
            Complete();
        }

        Initialize(false);
        OwnerActor = owner;
        TargetActor = target;
        m_iCurFrame = 0;
        _failed.Clear();
        foreach (var command in TimeLines)
        {
            if (command is not null)
            {
                Invoke(command, Call.Init, false);
            }
        }

        m_bPlaying = true;
        m_bPause = false;
        PlayMode = mode;
        m_bLoopEnabled = true;
        if (IsCanPause)
        {
            KestoBattleEngine.OnPause += _onPause;
            _pauseSubscribed = true;
        }

        KestoBattleEngine.OnStop += _onStop;
        _stopSubscribed = true;
        if (skipToLoop && IsLoop)
        {
            m_iCurFrame = LoopStart;
        }

        CameraMode = cameraMode;
        // The camera work plays in 20 runs of 99.
        if (cameraMode == CameraAnimMode.RANDOM && RandomSource.Next(1, 100) >= 21)
        {
            CameraMode = CameraAnimMode.SKIP;
        }

        if (mode != PlayTimeLineMode.DUNGEON_MODE)
        {
            UpdateFrame();
        }

        // A timeline that ended in its first frame has already given back the music and completed.
        if (!m_bPlaying)
        {
            return;
        }

        if (skipToLoop)
        {
            Show(false);
        }

        if (CtrlBgmVolume)
        {
            LuaHelper.GetAudioManager()?.FadeBGMTo(0.5f, true, null);
            _bgmLowered = true;
        }
    }

    /// <summary>One frame: end pass, start pass, the stop at <see cref="Length"/>, then the next frame (or the loop's start).</summary>
    public void UpdateFrame()
    {
        if (!IsInitialized() || m_bPause || !m_bPlaying)
        {
            return;
        }

        var rate = FRAME_RATE;
        var frame = m_iCurFrame;
        var commands = TimeLines;
        for (var i = 0; i < commands.Count; i++)
        {
            if (Takes(commands[i]) is { } command && FrameOf(command.End, rate) == frame)
            {
                Invoke(command, Call.Stop, false);
            }
        }

        for (var i = 0; i < commands.Count; i++)
        {
            if (Takes(commands[i]) is { } command && !command.IsPlaying() && FrameOf(command.Start, rate) <= frame && frame < FrameOf(command.End, rate))
            {
                Invoke(command, Call.Play, false);
            }
        }

        if (frame >= Length)
        {
            Stop(false);
            return;
        }

        var next = IsLoop && m_bLoopEnabled && frame >= LoopEnd ? LoopStart : frame + 1;
        m_iCurFrame = Math.Min(next, Length);
    }

    public void Stop() => Stop(false);

    /// <summary>Ends the run: stops the commands playing, returns the controller to its pool, gives the music back and completes.</summary>
    public void Stop(bool immediate)
    {
        if (!EndRun(immediate))
        {
            return;
        }

        Release();
        Complete();
    }

    /// <summary>Shows or hides what the playing commands show.</summary>
    public void Show(bool show)
    {
        foreach (var command in TimeLines)
        {
            if (Takes(command) is { } playing && playing.IsPlaying())
            {
                playing.Show(show);
            }
        }
    }

    public void PreloadSync()
    {
        foreach (var command in TimeLines)
        {
            command?.PreloadSync();
        }
    }

    /// <summary>The prefabs the commands spawn, in command order.</summary>
    public List<string> GetTimelineSubPrefabList()
    {
        var names = new List<string>();
        foreach (var command in TimeLines)
        {
            if (command?.GetPrefabName() is { } name)
            {
                names.Add(name);
            }
        }

        return names;
    }

    public int GetCurrentFrame() => m_iCurFrame;

    public bool IsPlaying() => m_bPlaying;

    /// <summary>The loop's pass in progress finishes, then the timeline runs on to its end.</summary>
    public void StopLoop() => m_bLoopEnabled = false;

    public bool IsStopLoop() => !m_bLoopEnabled;

    /// <summary>The battle's pause: the commands playing now are told, and the frame holds while paused.</summary>
    public void OnBattlePause(bool paused)
    {
        foreach (var command in TimeLines)
        {
            if (Takes(command) is { } playing && playing.IsPlaying())
            {
                playing.OnPause(paused);
            }
        }

        m_bPause = paused;
    }

    protected override void OnEnable()
    {
        m_kUpdateFunc ??= UpdateFrame;
        _steppedBy = TimelineModule.Current;
        _steppedBy?.RegisterUpdate(m_kUpdateFunc);
    }

    protected override void OnDisable()
    {
        _steppedBy?.UnRegisterUpdate(m_kUpdateFunc);
        _steppedBy = null;
    }

    // A timeline destroyed while it plays (its scene unloaded) must not be called by the battle's next pause or stop.
    protected override void OnDestroy()
    {
        if ((_pauseSubscribed || _stopSubscribed) && GameServices.CurrentOrNull is not null)
        {
            Unsubscribe();
        }
    }

    /// <summary>Leaves the battle's events and, when a run was going, stops its commands; false when none was.</summary>
    private bool EndRun(bool immediate)
    {
        Unsubscribe();
        if (!m_bPlaying)
        {
            return false;
        }

        foreach (var command in TimeLines)
        {
            // A command that sat out may still hold what it started before it failed.
            if (command is not null && command.IsPlaying())
            {
                Invoke(command, Call.Stop, immediate);
            }
        }

        m_bPlaying = false;
        return true;
    }

    /// <summary>Leaves what this run subscribed to, whatever <see cref="IsCanPause"/> holds now.</summary>
    private void Unsubscribe()
    {
        if (_pauseSubscribed)
        {
            KestoBattleEngine.OnPause -= _onPause;
            _pauseSubscribed = false;
        }

        if (_stopSubscribed)
        {
            KestoBattleEngine.OnStop -= _onStop;
            _stopSubscribed = false;
        }
    }

    private void Complete()
    {
        if (_bgmLowered)
        {
            _bgmLowered = false;
            LuaHelper.GetAudioManager()?.FadeBGMTo(1f, true, null);
        }

        var done = CompleteCallFunc;
        CompleteCallFunc = null;
        done?.Invoke();
    }

    /// <summary>The command when it takes part in this run: not an empty entry and not one that failed.</summary>
    private KestoCmtBase? Takes(KestoCmtBase? command)
        => command is not null && (_failed.Count == 0 || !_failed.Contains(command)) ? command : null;

    /// <summary>One call of a command, guarded: a throw is logged with the first failure of that command and takes it out of the run.</summary>
    private void Invoke(KestoCmtBase command, Call call, bool immediate)
    {
        try
        {
            switch (call)
            {
                case Call.Init:
                    command.Init(this);
                    break;
                case Call.Play:
                    command.Play();
                    break;
                default:
                    command.Stop(immediate);
                    break;
            }
        }
        catch (Exception e)
        {
            if (_failed.Add(command))
            {
                var where = call == Call.Init ? "[KestoCmtTimeLineCtrl.Initialize]" : "[KestoCmtTimeLineCtrl]";
                EngineLog.Error(where + SceneObject.Name + " error");
                EngineLog.Error(e.Message);
                EngineLog.Error(e.StackTrace ?? string.Empty);
            }
        }
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public float FrameRate { get; set; } = 30f;

        public Random Random { get; set; } = new();

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
