/*
 * Checks the frame clock of KestoCmtTimeLineCtrl and what it tells its commands through init,
 * play, stop, pause and show. RecordingCommand children write each call to the shared _log with
 * the frame at which it came, so the order of calls can be compared as text. Begin normally
 * handles frame 0 inside Initialize and leaves the clock at 1, and each UpdateFrame then handles
 * one more frame. The release and completion counters show how often a run ended. Battle pause is
 * static state, which Dispose resets for the next test.
 */
using Engine.Objects;

namespace Game.Tests.battle;

public sealed class KestoCmtTimeLineCtrlTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _log = [];
    private readonly SceneObject _owner = new("Owner");
    private readonly SceneObject _target = new("Target");
    private readonly KestoCmtTimeLineCtrl _ctrl;
    private int _released;
    private int _completed;

    public KestoCmtTimeLineCtrlTests()
    {
        _owner.AddComponent<KestoActorCtrl>();
        _ctrl = new SceneObject("Timeline").AddComponent<KestoCmtTimeLineCtrl>();
        // Counts the releases and returns true each time, since the count is above 0 after the
        // increment.
        _ctrl.SetReleaseFunc(_ => ++_released > 0);
    }

    public void Dispose()
    {
        KestoBattleEngine.IsPause = false;
        _host.Dispose();
    }

    /// <summary>
    /// Start and end are seconds, turned into frames at 30 per second. Commands are handled in the
    /// order they are added, which fixes the order of log entries within a frame.
    /// </summary>
    private RecordingCommand Add(string name, float start, float end)
    {
        var command = new SceneObject(name, _ctrl.Transform).AddComponent<RecordingCommand>();
        command.Log = _log;
        command.Start = start;
        command.End = end;
        _ctrl.TimeLines.Add(command);
        return command;
    }

    private void Begin(PlayTimeLineMode mode = PlayTimeLineMode.DEFAULT_MODE, bool skipToLoop = false, CameraAnimMode camera = CameraAnimMode.PLAY)
    {
        _ctrl.Initialize(_owner, _target, mode, skipToLoop, camera);
        // The callback is set after Initialize, so a run that ends within that call is not
        // counted.
        _ctrl.CompleteCallFunc = () => _completed++;
    }

    /// <summary>Steps until the timeline stops, giving the frame of each step; fails after <paramref name="bound"/> steps.</summary>
    private List<int> RunToEnd(int bound = 500)
    {
        var frames = new List<int>();
        for (var i = 0; _ctrl.IsPlaying(); i++)
        {
            Assert.True(i < bound, "the timeline did not stop");
            // The frame is noted before the step, so the list holds the frames that were handled,
            // the last one included.
            frames.Add(_ctrl.GetCurrentFrame());
            _ctrl.UpdateFrame();
        }

        return frames;
    }

    /// <summary>
    /// The rows rule out other roundings: cutting off would turn 5.5 into 5, and rounding halves up
    /// would turn 4.5 into 5 and 2.5 into 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 30)]
    [InlineData(4.5f / 30f, 4)]
    [InlineData(5.5f / 30f, 6)]
    [InlineData(2.5f / 30f, 2)]
    [InlineData(0.1f, 3)]
    public void FrameOf_RoundsToTheNearestFrame_HalvesToEven(float seconds, int frame)
        => Assert.Equal(frame, KestoCmtTimeLineCtrl.FrameOf(seconds, 30f));

    [Fact]
    public void DefaultCommand_PlaysInsideInitialize_StopsAtLength_AndTheTimelineCompletesOnce()
    {
        // Start and End are left alone here to check their defaults, which run from frame 0 to 1
        // s, or frame 30.
        var command = new SceneObject("Fresh", _ctrl.Transform).AddComponent<RecordingCommand>();
        command.Log = _log;
        _ctrl.TimeLines.Add(command);

        Begin();
        Assert.Equal(["Fresh init 0", "Fresh play 0"], _log);
        var frames = RunToEnd();

        Assert.Equal(1f, command.End);
        Assert.Equal(["Fresh init 0", "Fresh play 0", "Fresh stop 30"], _log);
        Assert.Equal([.. Enumerable.Range(1, 30)], frames);
        Assert.Equal((1, 1), (_released, _completed));
        Assert.Null(_ctrl.CompleteCallFunc);
        Assert.False(_ctrl.IsInitialized());
        // A second Stop on a finished timeline must neither release it nor complete it again.
        _ctrl.Stop();
        Assert.Equal((1, 1), (_released, _completed));
    }

    [Fact]
    public void Passes_EndBeforeStart_StartEqualEndOnlyStops_EndPastLengthStoppedByTheTimeline()
    {
        Add("A", 0f, 0.5f);
        Add("B", 0.5f, 0.8f);
        Add("Empty", 0.5f, 0.5f);
        // 2 s is frame 60, past the default length of 30, so this command is stopped by the
        // timeline's own end.
        Add("Long", 0.2f, 2f);
        // An empty entry in the list must be passed over without disturbing its neighbours.
        _ctrl.TimeLines.Insert(1, null);

        Begin();
        RunToEnd();

        // In frame 15 the stops of A and Empty come before the play of B, although B was added
        // before Empty: the stops of a frame are dealt with ahead of its plays. Empty starts where
        // it ends and so never plays.
        Assert.Equal(
        [
            "A init 0", "B init 0", "Empty init 0", "Long init 0",
            "A play 0",
            "Long play 6",
            "A stop 15", "Empty stop 15", "B play 15",
            "B stop 24",
            "Long stop 30",
        ], _log);
    }

    [Fact]
    public void Loop_RepeatsItsSection_ReplaysCommandsInIt_UntilStopLoop()
    {
        _ctrl.Length = 25;
        _ctrl.IsLoop = true;
        _ctrl.LoopStart = 10;
        _ctrl.LoopEnd = 20;
        // This covers frames 15 to 18, inside the loop of 10 to 20, so it plays and stops again in
        // each round.
        Add("InLoop", 0.5f, 0.6f);
        Begin();

        var frames = new List<int> { _ctrl.GetCurrentFrame() };
        for (var i = 0; i < 40; i++)
        {
            _ctrl.UpdateFrame();
            frames.Add(_ctrl.GetCurrentFrame());
        }

        // Frame 20 is still handled before the clock goes back to 10. The 41 entries are 1 to 20,
        // then 10 to 20, then 10 to 19.
        Assert.Equal([.. Enumerable.Range(1, 20), .. Enumerable.Range(10, 11), .. Enumerable.Range(10, 10)], frames);
        _ctrl.StopLoop();
        Assert.True(_ctrl.IsStopLoop());
        frames = RunToEnd();

        // After StopLoop the clock passes 20 without going back and runs on to the length: 19 to
        // 25 makes seven frames.
        Assert.Equal([.. Enumerable.Range(19, 7)], frames);
        Assert.Equal(3, _log.Count(l => l == "InLoop play 15"));
        Assert.Equal(3, _log.Count(l => l == "InLoop stop 18"));
        Assert.Equal(1, _completed);
    }

    /// <summary>
    /// When looping, the clock starts at LoopStart, and a command whose span of 0 to 27 covers
    /// frame 10 plays there. Without a loop the skip has nowhere to go and starts at 0. In both
    /// cases the hide comes one frame later.
    /// </summary>
    [Theory]
    [InlineData(true, "Loop play 10", "Loop hide 11")]
    [InlineData(false, "Loop play 0", "Loop hide 1")]
    public void SkipToLoop_StartsAtTheLoopWhenLooping_AndHidesAfterTheFirstFrame(bool isLoop, string played, string hidden)
    {
        _ctrl.IsLoop = isLoop;
        _ctrl.LoopStart = 10;
        _ctrl.LoopEnd = 20;
        Add("Loop", 0f, 0.9f);

        Begin(skipToLoop: true);

        Assert.Equal(["Loop init 0", played, hidden], _log);
    }

    [Fact]
    public void DungeonMode_WaitsForTheFirstStep()
    {
        Add("A", 0f, 1f);

        Begin(PlayTimeLineMode.DUNGEON_MODE);
        // In this mode Initialize only initialises the commands; frame 0 is left to the first
        // UpdateFrame.
        Assert.Equal(["A init 0"], _log);
        _ctrl.UpdateFrame();

        Assert.Equal(["A init 0", "A play 0"], _log);
        Assert.Equal(PlayTimeLineMode.DUNGEON_MODE, _ctrl.PlayMode);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BattlePause_ReachesPlayingCommandsAndHoldsTheFrame_OnlyWhenTheTimelineCanPause(bool canPause)
    {
        _ctrl.IsCanPause = canPause;
        Add("Playing", 0f, 1f);
        // This starts at frame 15 and is not playing at the pause, so it must not appear among the
        // pause and resume entries.
        Add("Later", 0.5f, 1f);
        Begin();

        KestoBattleEngine.Pause(true);
        _ctrl.UpdateFrame();
        var held = _ctrl.GetCurrentFrame();
        KestoBattleEngine.Pause(false);
        _ctrl.UpdateFrame();

        // The clock stands at 1 after Begin. A timeline that can pause stays there, while one that
        // cannot moves on to 2.
        Assert.Equal(canPause ? 1 : 2, held);
        Assert.Equal(canPause ? ["Playing pause 1", "Playing resume 1"] : [], _log.Where(l => l.Contains("pause") || l.Contains("resume")));
    }

    [Fact]
    public void Stop_LeavesThePauseEvent_EvenWhenIsCanPauseWasClearedMeanwhile()
    {
        Add("A", 0f, 1f);
        Begin();
        // The first run subscribed while the flag was true, and the second does not subscribe. A
        // pause entry could therefore come only from a subscription left over from the first run.
        _ctrl.IsCanPause = false;
        _ctrl.Stop();
        Begin();

        KestoBattleEngine.Pause(true);

        Assert.DoesNotContain(_log, l => l.Contains("pause"));
    }

    [Fact]
    public void DestroyedWhilePlaying_IsNoLongerReachedByTheBattlesPauseOrStop()
    {
        Add("A", 0f, 1f);
        Begin();

        EngineObject.DestroyImmediate(_ctrl.SceneObject);
        KestoBattleEngine.Pause(true);
        KestoBattleEngine.StopAllTimeLine();

        // No stop is logged either: destroying the timeline does not stop its commands, and later
        // battle events no longer reach them.
        Assert.Equal(["A init 0", "A play 0"], _log);
    }

    [Fact]
    public void Initialize_WhilePlaying_EndsTheRunningUseFirst_AndSubscribesOnce()
    {
        Add("A", 0f, 1f);
        Begin();
        _ctrl.UpdateFrame();

        // Called directly and not through Begin, so the new run has no completion callback and the
        // count of 1 belongs to the run that was cut short.
        _ctrl.Initialize(_owner, null, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY);
        KestoBattleEngine.Pause(true);

        // The old run is stopped at frame 2 before the new init. A single pause entry shows that
        // the restart did not subscribe twice.
        Assert.Equal(["A init 0", "A play 0", "A stop! 2", "A init 0", "A play 0", "A pause 1"], _log);
        Assert.Equal(1, _completed);
        Assert.Equal(0, _released); // the object stays in use for its new run
        KestoBattleEngine.StopAllTimeLine();
        Assert.False(_ctrl.IsPlaying());
        Assert.Equal(1, _released);
    }

    [Fact]
    public void StopAllTimeLine_StopsImmediatelyNamedStopWithTheTimelinesFlag()
    {
        Add("A", 0f, 2f);
        Begin();

        KestoBattleEngine.StopAllTimeLine();
        _ctrl.Stop(true);

        // The log has the plain "stop", not the "stop!" that a restart gives, and the extra
        // Stop(true) adds no entry because the run is already over.
        Assert.Equal(["A init 0", "A play 0", "A stop 1"], _log);
        Assert.Equal((1, 1), (_released, _completed));
    }

    [Theory]
    [InlineData("init")]
    [InlineData("play")]
    [InlineData("stop")]
    public void ThrowingCommand_IsLoggedOnceAndSitsOut_TheOthersAndTheTimelineGoOn(string failing)
    {
        var bad = Add("Bad", 0f, 0.5f);
        bad.Throws = failing;
        Add("Good", 0f, 0.5f);
        // Length 20 leaves room for the regular stops at frame 15.
        _ctrl.Length = 20;
        using var log = new LogCapture();

        Begin();
        RunToEnd();

        var prefix = failing == "init" ? "[KestoCmtTimeLineCtrl.Initialize]" : "[KestoCmtTimeLineCtrl]";
        Assert.Equal([prefix + "Timeline error", "Bad fails in " + failing], log.Errors.Take(2));
        // One failure makes three error entries, so a total of 3 shows that it is reported once
        // and the command is not called again to fail anew.
        Assert.Equal(3, log.Errors.Count);
        Assert.Equal(["Good init 0", "Good play 0", "Good stop 15"], _log.Where(l => l.StartsWith("Good", StringComparison.Ordinal)));
        // A command that fails in init is never played. One that fails in play has logged its
        // entry before it throws, so it counts as 1.
        Assert.Equal(failing == "init" ? 0 : 1, _log.Count(l => l == "Bad play 0"));
        Assert.Equal(1, _completed);
    }

    [Fact]
    public void PlayedCommandThatLaterFails_StillGetsTheFinalStop()
    {
        var bad = Add("Bad", 0f, 0.5f);
        bad.Throws = "play";
        // The timeline ends at frame 5, before the command's own end at 15, so the stop in the log
        // is the timeline's final one. It goes to commands that were played, even if the play
        // failed.
        _ctrl.Length = 5;
        using var log = new LogCapture();

        Begin();
        RunToEnd();

        Assert.Equal(["Bad init 0", "Bad play 0", "Bad stop 5"], _log);
    }

    /// <summary>
    /// Next leaves out its upper bound, so the range (1, 100) draws 1 to 99. A draw of 20 keeps
    /// RANDOM and 21 turns the mode into SKIP, so 20 of the 99 draws keep the camera.
    /// </summary>
    [Theory]
    [InlineData(20, CameraAnimMode.RANDOM)]
    [InlineData(21, CameraAnimMode.SKIP)]
    [InlineData(99, CameraAnimMode.SKIP)]
    [InlineData(1, CameraAnimMode.RANDOM)]
    public void RandomCamera_DrawsFrom1To99_SkipsFrom21(int draw, CameraAnimMode mode)
    {
        var random = new FixedRandom(draw);
        KestoCmtTimeLineCtrl.RandomSource = random;

        Begin(camera: CameraAnimMode.RANDOM);

        Assert.Equal(mode, _ctrl.CameraMode);
        Assert.Equal((1, 100), random.Range);
    }

    [Fact]
    public void CompleteCallFunc_IsForgottenWhenCalled_SoTheNextRunDoesNotCallIt()
    {
        _ctrl.Length = 1;
        Begin();
        RunToEnd();
        // No new callback is set for this run, so a second completion could come only from one
        // kept from the first. The release function, in contrast, is kept and runs both times.
        _ctrl.Initialize(_owner, null, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY);
        RunToEnd();

        Assert.Equal(1, _completed);
        Assert.Equal(2, _released);
    }

    [Fact]
    public void PersistTime_IsLengthOver30_WhateverTheFrameRate()
    {
        _ctrl.Length = 45;
        // 45 / 30 is 1.5; dividing by the changed frame rate would give 0.75.
        KestoCmtTimeLineCtrl.FRAME_RATE = 60;

        Assert.Equal(1.5f, _ctrl.PersistTime);
    }

    [Fact]
    public void Queries_PrefabNamesSkipNulls_PreloadAndShowReachTheCommands()
    {
        Add("A", 0f, 1f);
        _ctrl.TimeLines.Add(null);
        Add("B", 0.5f, 1f);
        Begin();

        _ctrl.Show(true);

        Assert.Equal(["A", "B"], _ctrl.GetTimelineSubPrefabList());
        // The last entry is A's: B starts at frame 15 and is not playing yet, so no show entry for
        // it follows.
        Assert.Equal("A show 1", _log[^1]);
    }

    /// <summary>
    /// Returns the same value for each draw and records the bounds asked for, so both the threshold
    /// and the range can be checked.
    /// </summary>
    private sealed class FixedRandom(int value) : Random
    {
        public (int, int) Range { get; private set; }

        public override int Next(int minValue, int maxValue)
        {
            Range = (minValue, maxValue);
            return value;
        }
    }
}
