/*
 * Checks the Battle.ShowVexlin calls that a KestoCmtHideVexlins command makes in Lua for each hide
 * type, and the visibility of the owner and target actors. The constructor puts a recording stub
 * into the Lua state, and Command starts a timeline holding one command that runs from 0 to 0.5 s.
 * That command plays inside Initialize, so its hide calls are already recorded when Command
 * returns. Calls reads and empties the record, so an assertion sees only what happened since the
 * previous read.
 */
using Type = KestoCmtHideVexlins.HideVexlinType;

namespace Game.Tests.battle;

public sealed class KestoCmtHideVexlinsTests : IDisposable
{
    private readonly TimelineFixture _t = new();
    private readonly TestLuaManager _lua = new(start: true);

    public KestoCmtHideVexlinsTests()
    {
        // Two rows of three: the target's slot 5 is the middle of row 2 and of column 2.
        KestoBattleFormation.SetFormationSize(2, 3, 2f);
        // Slot 5 lets the row and column cases differ: its row is 4 5 6 and its column is 2 5.
        _t.Target.FormationID = 5;
        // The slots part is added only when a list is passed, so "2,true" proves that a show call
        // named the whole force and no slots.
        _lua.State.DoString("""
            calls = {}
            Battle = Battle or {}
            function Battle.ShowVexlin(force, show, slots)
                local text = force .. "," .. tostring(show)
                if slots then
                    text = text .. "," .. table.concat(slots, " ")
                end
                calls[#calls + 1] = text
            end
            """);
    }

    public void Dispose()
    {
        _lua.Dispose();
        _t.Dispose();
    }

    /// <summary>The script's calls since the last look, as "force,show[,slots]" joined by "; ".</summary>
    private string Calls() => (string)_lua.State.Evaluate("local all = table.concat(calls, \"; \"); calls = {}; return all")[0]!;

    /// <summary>
    /// HideType has to be set before Initialize, because a command starting at 0 already plays
    /// within that call.
    /// </summary>
    private KestoCmtHideVexlins Command(Type type, CameraAnimMode camera = CameraAnimMode.PLAY, bool withTarget = true)
    {
        var command = _t.Add<KestoCmtHideVexlins>(0f, 0.5f);
        command.HideType = type;
        _t.Ctrl.Initialize(_t.Owner.SceneObject, withTarget ? _t.Target.SceneObject : null, PlayTimeLineMode.DEFAULT_MODE, false, camera);
        return command;
    }

    private (bool Owner, bool Target) Shown() => (_t.Owner.IsShow(), _t.Target.IsShow());

    /// <summary>
    /// SELF and TARGET hide the actor itself and make no Lua call, while the other named kinds call
    /// Lua and leave both actors shown. The row and column kinds hide a slot list but show the
    /// whole force at the stop: "2,false,2 5" is followed by "2,true". The value 9 matches no kind
    /// and does nothing.
    /// </summary>
    [Theory]
    [InlineData(Type.SELF_OTHER, "1,false", true, true, "1,true")]
    [InlineData(Type.TARGET_FORCE, "2,false", true, true, "2,true")]
    [InlineData(Type.BOTH, "1,false; 2,false", true, true, "1,true; 2,true")]
    [InlineData(Type.TARGET_OTHER, "2,false", true, true, "2,true")]
    [InlineData(Type.SELF, "", false, true, "")]
    [InlineData(Type.TARGET, "", true, false, "")]
    [InlineData(Type.TARGET_OTHER_ROW, "2,false,4 5 6", true, true, "2,true")]
    [InlineData(Type.TARGET_OTHER_COL, "2,false,2 5", true, true, "2,true")]
    [InlineData((Type)9, "", true, true, "")]
    public void PlayHides_StopShowsWholeForces(Type type, string atPlay, bool ownerShown, bool targetShown, string atStop)
    {
        var command = Command(type);
        Assert.True(command.IsPlaying());
        Assert.Equal(atPlay, Calls());
        Assert.Equal((ownerShown, targetShown), Shown());

        _t.RunToEnd();

        Assert.Equal(atStop, Calls());
        Assert.Equal((true, true), Shown());
    }

    [Fact]
    public void PauseShowsAgain_ResumeHidesWithTheCallsOfThePlay()
    {
        var command = Command(Type.BOTH);
        // Empties the record of the play's own calls, so the next read holds only those of the
        // pause.
        Calls();

        command.OnPause(true);
        // A repeated pause must add nothing; otherwise the text below would hold the show calls
        // twice.
        command.OnPause(true);
        Assert.Equal("1,true; 2,true", Calls());
        command.OnPause(false);

        Assert.Equal("1,false; 2,false", Calls());
    }

    [Fact]
    public void SkippedCamera_TheDefaultKindSitsOut_OthersStillAct()
    {
        // HideType is left at its default here. With the camera skipped this command neither plays
        // nor sends a show call at its stop.
        var quiet = _t.Add<KestoCmtHideVexlins>(0f, 0.5f);
        var self = _t.Add<KestoCmtHideVexlins>(0f, 0.5f);
        self.HideType = Type.SELF;
        _t.Ctrl.Initialize(_t.Owner.SceneObject, _t.Target.SceneObject, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.SKIP);

        Assert.False(quiet.IsPlaying());
        Assert.False(_t.Owner.IsShow());
        _t.RunToEnd();

        Assert.Equal("", Calls());
        Assert.True(_t.Owner.IsShow());
    }

    [Fact]
    public void StopWithoutAPlay_StillShowsAgain()
    {
        // This starts at frame 15, so Initialize does not play it; with start equal to end it only
        // gets its stop, which still sends the show call.
        var command = _t.Add<KestoCmtHideVexlins>(0.5f, 0.5f);
        command.HideType = Type.TARGET_FORCE;
        _t.Ctrl.Initialize(_t.Owner.SceneObject, _t.Target.SceneObject, PlayTimeLineMode.DEFAULT_MODE, false, CameraAnimMode.PLAY);

        _t.RunToEnd();

        Assert.False(command.IsPlaying());
        Assert.Equal("2,true", Calls());
    }

    [Fact]
    public void TargetKindWithoutATarget_LogsOnce_AndCallsNothing()
    {
        // Capturing starts before Command because the command already plays, and may log, inside
        // Initialize. One matching error over the whole run means the stop does not report the
        // missing target again.
        using var log = new LogCapture();
        Command(Type.TARGET_OTHER_ROW, withTarget: false);

        _t.RunToEnd();

        Assert.Equal("", Calls());
        Assert.Single(log.Errors, e => e.Contains("has no target actor", StringComparison.Ordinal));
    }
}
