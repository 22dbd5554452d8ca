/*
 * Checks the states a player passes through between login and the role list: waiting, queued,
 * ready or cancelled. The table test drives a ProcessGameEnter directly, while the others start
 * its coroutine on a LoginManager and advance the harness host in small steps. Commands kept by
 * the network harness show what was sent, and the log shows which stage was reached.
 */
using Engine.Objects;
using Game.Tests.net;
using static ProcessGameEnter.EnterState;

namespace Game.Tests.login;

public sealed class ProcessGameEnterTests : IDisposable
{
    private readonly NetHarness _net = new();
    private readonly LogCapture _log = new();
    private readonly LoginManager _login;

    /// <summary>
    /// Field initialisers run before this body, so the harness is already up when the scene object
    /// is created.
    /// </summary>
    public ProcessGameEnterTests() => _login = new SceneObject("LoginManager").AddComponent<LoginManager>();

    public void Dispose()
    {
        _log.Dispose();
        _net.Dispose();
    }

    /// <summary>
    /// Each row is start state, event, resulting state. READY and CANCEL ignore a queue event,
    /// CANCEL also ignores ready, and a wait event does not take a player out of the queue.
    /// </summary>
    public static TheoryData<ProcessGameEnter.EnterState, string, ProcessGameEnter.EnterState> Transitions => new()
    {
        { NONE, "wait", WAIT }, { QUEUE, "wait", QUEUE },
        { NONE, "queue", QUEUE }, { WAIT, "queue", QUEUE }, { READY, "queue", READY }, { CANCEL, "queue", CANCEL },
        { WAIT, "ready", READY }, { QUEUE, "ready", READY }, { CANCEL, "ready", CANCEL },
        { READY, "close", CANCEL },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Events_MoveTheStateByTheTable_AndAQueueAlwaysKeepsItsPosition(ProcessGameEnter.EnterState from, string what, ProcessGameEnter.EnterState to)
    {
        var process = new ProcessGameEnter(_login);
        Apply(process, from);

        Apply(process, what switch { "wait" => WAIT, "queue" => QUEUE, "ready" => READY, _ => CANCEL }, position: 8);

        Assert.Equal(to, process.State);
        // A queue event stores its position even where the state refuses to change: READY with
        // position 8 stays READY but reports 8. Otherwise the position is the 1 that Apply used to
        // reach QUEUE, or 0 if there was no queue.
        Assert.Equal(what == "queue" ? 8 : from == QUEUE ? 1 : 0, process.QueuePosition);
    }

    [Fact]
    public void Queue_AsksTheServerEveryTwoSeconds_ThenReadyRequestsTheRoleList()
    {
        _login.QueueToEnterGame(5);
        var process = _login.GameEnter!;
        _login.StartCoroutine(process.Start());
        Assert.Equal(1, _log.All.Count(l => l == "游戏排队开始"));

        // The checks sit on both sides of each two-second mark: nothing sent at 1.9 s, one command
        // at 2.1 s, still one at 4.0 s, two at 4.2 s.
        Run(seconds: 1.9);
        Assert.Equal(0, _net.Net.KeptCommands);
        Run(seconds: 0.2);
        Assert.Equal(1, _net.Net.KeptCommands);
        Run(seconds: 1.9);
        Assert.Equal(1, _net.Net.KeptCommands);
        Run(seconds: 0.2);
        Assert.Equal(2, _net.Net.KeptCommands);

        _login.ReadyToEnterGame();
        Run(seconds: 0.1);
        Assert.Contains("游戏排队结束", _log.All);
        Assert.Contains("列举角色列表...", _log.All);
        // The third command is the role list request that follows the two queue queries.
        Assert.Equal(3, _net.Net.KeptCommands);
    }

    [Fact]
    public void QueueCancel_LogsOutAndRequestsNoRoleList()
    {
        _login.QueueToEnterGame(5);
        var process = _login.GameEnter!;
        _login.StartCoroutine(process.Start());

        process.OnQueueCancel(null);
        // Three seconds is longer than the query interval, so a count of zero proves that the
        // queue loop has ended.
        Run(seconds: 3);

        Assert.Equal(CANCEL, process.State);
        Assert.Null(_login.GameEnter);
        Assert.Contains("游戏排队结束", _log.All);
        Assert.DoesNotContain("列举角色列表...", _log.All);
        Assert.Equal(0, _net.Net.KeptCommands);
    }

    private static void Apply(ProcessGameEnter process, ProcessGameEnter.EnterState state, int position = 1)
    {
        // NONE has no case: a new process is already in that state.
        switch (state)
        {
            case WAIT: process.Wait(); break;
            case QUEUE: process.Queue(position); break;
            case READY: process.Ready(); break;
            case CANCEL: process.Close(); break;
        }
    }

    private void Run(double seconds)
    {
        // The small margin absorbs rounding in the summed 0.1 steps, so 0.2 seconds gives two
        // steps and never a third.
        for (var t = 0.0; t < seconds - 1e-9; t += 0.1)
        {
            _net.Host.Step(0.1);
        }
    }
}
