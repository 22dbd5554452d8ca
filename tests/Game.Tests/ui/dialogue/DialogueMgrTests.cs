/*
 * Plays dialogue stages from a small configuration table and checks the order of script callbacks,
 * the stage id and the number of live actions after each event. PlayStage reads a row and starts
 * the actions of its first step; the end of an index gives its step, so 101 and 201 share step 1.
 * The script fixture writes start, end and close entries into Seen and fires events back at the
 * manager, which then destroys an action, changes step or closes the stage. Objects that were
 * destroyed leave the root after a host step, so child counts are checked after one.
 */
using Engine.Objects;
using E = DialogueMgr.eEventType;

namespace Game.Tests.ui.dialogue;

public sealed class DialogueMgrTests : IDisposable
{
    // Stage 7: step 1 holds 101 and 201, step 2 holds 102, step 3 holds 103. Stage 8 has one step, 301.
    private const string Table = """
        {"id": [7, 8, 9], "step_index": [[101, 201, 102, 103], [301], [101, 102, 104]]}
        """;

    private readonly TestHost _host = new();
    private readonly TestContent _content;
    private readonly DialogueScript _script;

    public DialogueMgrTests()
    {
        _content = new TestContent(_host);
        _content.Add(DialogueMgr.ConfigPath, Table);
        _script = new DialogueScript();
    }

    private static DialogueMgr Mgr => DialogueMgr.GetInst();

    public void Dispose()
    {
        // Torn down in reverse order of construction, since the content was built on the host.
        _script.Dispose();
        _content.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Type 0 destroys the action, 1 jumps to the step in the value or to the next one for 0, 2
    /// closes the stage, and 3 moves on a step before closing; for 2 and 3 the value names the
    /// stage to play next. An action that destroys itself leaves no end entry, while those cut off
    /// by a jump or a close do. A count of -1 means that no step is current, and 0 that the current
    /// one is empty.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Chains => new()
    {
        // case; events fired as "stepIndex:type:value"; callbacks after the first starts; stage id; live actions after.
        { "actions destroy themselves step by step", "101:0:0 201:0:0 102:0:0", "start 102|start 103", 7, 1 },
        { "the last action of the last step closes", "101:0:0 201:0:0 102:0:0 103:0:0", "start 102|start 103|close", 0, -1 },
        { "a destroyed action that is not the last waits", "201:0:0", "", 7, 1 },
        { "jump forward", "101:1:3", "end 7:101|end 7:201|start 103", 7, 1 },
        { "next step", "201:1:0", "end 7:101|end 7:201|start 102", 7, 1 },
        { "jump back", "101:1:2 102:1:1", "end 7:101|end 7:201|start 102|end 7:102|start 101|start 201", 7, 2 },
        { "jump to the own step restarts it live", "101:1:1", "end 7:101|end 7:201|start 101|start 201", 7, 2 },
        { "a restarted step still advances", "101:1:1 101:0:0 201:0:0", "end 7:101|end 7:201|start 101|start 201|start 102", 7, 1 },
        { "jump to a missing step closes first", "101:1:9", "close|end 7:101|end 7:201", 0, -1 },
        { "negative jump empties the step", "101:1:-1", "end 7:101|end 7:201", 7, 0 },
        { "close without a next stage", "101:2:0", "end 7:101|end 7:201|close", 0, -1 },
        { "close with a next stage", "101:2:8", "end 7:101|end 7:201|close|start 301", 8, 1 },
        { "next stage moves a step first", "101:3:8", "end 7:101|end 7:201|start 102|end 7:102|close|start 301", 8, 1 },
        { "next stage from the last step closes, then ends the stage", "101:1:3 103:3:0", "end 7:101|end 7:201|start 103|close|end 7:103|close", 0, -1 },
        { "unknown event types are ignored", "101:4:0 101:-1:0", "", 7, 2 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Events_FromActions_RunTheChainInOrder(string name, string events, string callbacks, int stageId, int actions)
    {
        Mgr.PlayStage(7);
        Assert.Equal(["start 101", "start 201"], _script.Seen);
        // The start entries of the first step are dropped, so the expected callbacks cover just
        // what the events cause.
        _script.ClearSeen();

        foreach (var e in events.Split(' '))
        {
            var parts = e.Split(':').Select(int.Parse).ToArray();
            _script.Fire(parts[0], (E)parts[1], parts[2]);
        }

        // A case without callbacks is compared by count, because splitting an empty text gives one
        // empty entry and not an empty list.
        Assert.True(callbacks.Length == 0 ? _script.Seen.Count == 0 : _script.Seen.SequenceEqual(callbacks.Split('|')), name + ": " + string.Join("|", _script.Seen));
        Assert.Equal(stageId, Mgr.StageId);
        Assert.Equal(actions, Mgr.GetCurStepActionCount());
        _host.Step();
        // A closed stage reports -1 actions, which stands for no children here.
        Assert.Equal(Math.Max(actions, 0), DialogueStep.GetRoot().Transform.ChildCount);
    }

    [Fact]
    public void SkippedStepKey_IsReachedOnlyByAJump()
    {
        // Stage 9 has steps 1, 2 and 4. When step 2 is finished there is no step 3, so the stage
        // closes and 104 never starts.
        Mgr.PlayStage(9);
        _script.Fire(101, E.ET_DESTROY);
        _script.Fire(102, E.ET_DESTROY);

        Assert.Equal(["start 101", "start 102", "close"], _script.Seen);
        Assert.Equal(-1, Mgr.GetCurStepActionCount());
    }

    [Fact]
    public void PlayStage_WhileOneRuns_EndsItsActionsFirst_AndZeroKeepsIt()
    {
        Mgr.PlayStage(7);
        Mgr.PlayStage(0);
        Assert.Equal(7, Mgr.StageId);

        Mgr.PlayStage(8);

        Assert.Equal(["start 101", "start 201", "end 7:101", "end 7:201", "close", "start 301"], _script.Seen);
        Assert.Equal(8, Mgr.StageId);
    }

    [Fact]
    public void EndStage_WithAndWithoutEndCallbacks()
    {
        Mgr.PlayStage(7);
        // Passing false leaves out the end callbacks, but close is still reported. OnReset,
        // further down, runs both.
        Mgr.EndStage(false);
        Assert.Equal(["start 101", "start 201", "close"], _script.Seen);
        Assert.Equal((0, -1), (Mgr.StageId, Mgr.GetCurStepActionCount()));

        _script.ClearSeen();
        Mgr.PlayStage(8);
        Mgr.OnReset();
        Assert.Equal(["start 301", "end 8:301", "close"], _script.Seen);
    }

    [Theory]
    [InlineData("a:DialogueFireEvent(2, 0)", 0, -1)]
    [InlineData("a:DialogueFireEvent(2, 8)", 8, 1)]
    [InlineData("ScriptFramework.LuaHelper.GetDialogueMgr():PlayStage(8)", 8, 1)]
    [InlineData("ScriptFramework.LuaHelper.GetDialogueMgr():ClearStage()", 0, -1)]
    public void StageClosedOrReplacedWhileEntering_IsNotStoredAsCurrent(string lua, int stageId, int actions)
    {
        // The hook runs inside PlayStage, while action 101 is starting. What it does must survive
        // when the outer call resumes: a stage 8 started there stays current with its one action,
        // and a closed stage stays at 0 and -1.
        _script.Hook("start:101", lua);

        Mgr.PlayStage(7);

        Assert.Equal((stageId, actions), (Mgr.StageId, Mgr.GetCurStepActionCount()));
    }

    [Fact]
    public void ScriptDestroyingAnotherActionDuringEnd_EndsAndReleasesEachOnce()
    {
        Mgr.PlayStage(7);
        // This destroys 201 from within 101's end callback, while the step is still ending its
        // actions. 201 therefore gets no end entry, and the one child left at the end is 102's.
        _script.Hook("end:101", "Live[201]:DialogueFireEvent(0)");

        _script.Fire(101, E.ET_GO_NEXT_STEP, 2);

        Assert.Equal(["start 101", "start 201", "end 7:101", "start 102"], _script.Seen);
        Assert.Equal(1, Mgr.GetCurStepActionCount());
        _host.Step();
        Assert.Equal(1, DialogueStep.GetRoot().Transform.ChildCount);
    }

    [Fact]
    public void StepIndexThatIsNoInteger_IsLoggedAndSkipped()
    {
        // Three of the five entries, "x", 1.5 and null, are not integers and give one log line
        // each; 101 and 201 still form step 1.
        _content.Add(DialogueMgr.ConfigPath, """{"id": [5], "step_index": [[101, "x", 1.5, null, 201]]}""");
        // Without this, a table kept from an earlier load would be used and the new text never
        // read.
        Mgr.Clear();
        using var log = new LogCapture();

        Mgr.PlayStage(5);

        Assert.Equal(["start 101", "start 201"], _script.Seen);
        Assert.Equal(3, log.Errors.Count(l => l.Contains("step_index", StringComparison.Ordinal)));
    }

    [Fact]
    public void MissingRow_IsLogged_AndTheStageStaysWithoutSteps()
    {
        using var log = new LogCapture();

        Mgr.PlayStage(42);

        Assert.Contains("LoadDialogueCofig Error, _iIndex : 42", log.Errors);
        Assert.Empty(_script.Seen);
        // A missing row leaves an empty stage with 0 actions, unlike a closed one, which reports
        // -1.
        Assert.Equal((0, 0), (Mgr.StageId, Mgr.GetCurStepActionCount()));
    }

    [Fact]
    public void Clear_MakesTheNextLoadReadTheFileAgain()
    {
        Assert.Equal(7, DialogueMgr.LoadDialogueCofig(7)!.StageID);
        _content.Add(DialogueMgr.ConfigPath, """{"id": [70], "step_index": [[101]]}""");
        // The new file has no row 7, yet it is still found, because the loaded table is kept until
        // Clear.
        Assert.NotNull(DialogueMgr.LoadDialogueCofig(7));

        Mgr.Clear();

        Assert.Null(DialogueMgr.LoadDialogueCofig(7));
        Assert.Equal([101L], DialogueMgr.LoadDialogueCofig(70)!.DStepInfoObjList!);
    }

    /// <summary>
    /// CT_NONE and CT_COUNT lie outside the accepted range and are logged, while the two battle
    /// conditions lie inside it and are not. In each case stage 7 keeps its two actions.
    /// </summary>
    [Theory]
    [InlineData(eConditionType.CT_NONE, true)]
    [InlineData(eConditionType.CT_COUNT, true)]
    [InlineData(eConditionType.CT_BATTLE_BEGIN, false)]
    [InlineData(eConditionType.CT_BATTLE_END_RETURN_TOWN, false)]
    public void FireEvent_OutOfRange_IsLogged_AndChangesNothing(eConditionType condition, bool logged)
    {
        Mgr.PlayStage(7);
        using var log = new LogCapture();

        Mgr.FireEvent(condition, 3);

        Assert.Equal(logged, log.Errors.Contains("[Dialogue]Stage event out of range!"));
        Assert.Equal((7, 2), (Mgr.StageId, Mgr.GetCurStepActionCount()));
    }

    [Fact]
    public void DelayedEvent_FiresOnItsFrame_AndIsDroppedWhenItsActionIsReleased()
    {
        Mgr.PlayStage(7);
        _script.Run("Live[101]:DialogueFireEvent(0.5, 0, 0)");
        _script.Run("Live[201]:DialogueFireEvent(0.2, 0, 0)");

        // Fifteen steps of 0.02 make 0.3 seconds: the event due at 0.2 has destroyed 201, and the
        // one due at 0.5 is still waiting. The next fifteen reach 0.6, so 101 goes too and step 2
        // starts.
        _host.Steps(15, 0.02);
        Assert.Equal(1, Mgr.GetCurStepActionCount());
        _host.Steps(15, 0.02);
        Assert.Equal(["start 101", "start 201", "start 102"], _script.Seen);

        // A jump back to step 1 is due in 0.3 seconds, but the immediate jump to step 3 releases
        // 102 first. After 0.6 seconds no second "start 101" has appeared, so the event went with
        // its action.
        _script.Run("Live[102]:DialogueFireEvent(0.3, 1, 1)");
        _script.Fire(102, E.ET_GO_NEXT_STEP, 3);
        _host.Steps(30, 0.02);

        Assert.Equal(["start 101", "start 201", "start 102", "end 7:102", "start 103"], _script.Seen);
    }

    [Fact]
    public void DelayCallLuaFunction_CallsOnce_OrNeverWhenReleasedFirst()
    {
        Mgr.PlayStage(7);
        _script.Run("Called = {}");
        _script.Run("Live[101]:DelayCallLuaFunction(0.2, function() Called[#Called + 1] = 'a' end)");
        _script.Run("Live[201]:DelayCallLuaFunction(0.2, function() Called[#Called + 1] = 'b' end)");
        _script.Run("Live[201]:DelayCallLuaFunction(0.1, nil)");
        // 201 is released before its 0.2 seconds are up, so 'b' never arrives. 101 lives on and
        // adds 'a' once, although 0.6 seconds pass.
        _script.Fire(201, E.ET_DESTROY);

        _host.Steps(30, 0.02);

        // The Lua global Seen serves as the way back to C#: it is overwritten with the joined
        // result, which the fixture then reads.
        _script.Run("Seen = { table.concat(Called, ',') }");
        Assert.Equal(["a"], _script.Seen);
    }

    [Fact]
    public void Action_TellsItsStageAndStep_AndActionsLiveUnderTheRoot()
    {
        Mgr.PlayStage(7);
        _script.Run("Seen = { Live[201].DStageID .. '/' .. Live[201].DStepID .. '/' .. Live[201].DoNotOperating }");

        // Stage 7, step 1 taken from index 201, and a DoNotOperating of 0.
        Assert.Equal(["7/1/0"], _script.Seen);
        var root = SceneObject.Find(DialogueStep.RootName)!;
        Assert.Equal(["GL_DialogueCtrl", "GL_DialogueCtrl"], root.Transform.Children.Select(c => c.SceneObject.Name));
    }
}
