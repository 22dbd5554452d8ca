/*
 * Checks the module that steps registered timeline callbacks from a running count of fixed
 * updates. Most tests feed `OnScaledFixedUpdate` chosen counts by hand and compare when, and in
 * what order, the callbacks ran. The last one goes through a real game manager and checks the
 * resulting rate against the time scale.
 */
using Engine.Objects;

namespace Game.Tests.battle;

public sealed class TimelineModuleTests : IDisposable
{
    /// <summary>
    /// Exceptions must not be rethrown by the host, because one test has a callback throw and reads
    /// the report instead.
    /// </summary>
    private readonly TestHost _host = new(throwOnException: false);
    private readonly TimelineModule _module = new();
    private readonly List<string> _calls = [];

    public void Dispose() => _host.Dispose();

    /// <summary>The counts at which a step was taken, for the counts given in turn.</summary>
    private List<ulong> StepsAt(IEnumerable<ulong> counts)
    {
        var steps = new List<ulong>();
        var current = 0UL;
        // The lambda captures the variable `current`, not its value, so each step records the
        // count being fed at that moment.
        _module.RegisterUpdate(() => steps.Add(current));
        foreach (var n in counts)
        {
            current = n;
            _module.OnScaledFixedUpdate(n);
        }

        return steps;
    }

    private static IEnumerable<ulong> Counts(ulong from, int count) => Enumerable.Range(0, count).Select(i => from + (ulong)i);

    [Fact]
    public void Counts1To8_StepAtEverySecond()
        => Assert.Equal([2UL, 4, 6, 8], StepsAt(Counts(1, 8)));

    [Fact]
    public void LargeFirstCount_SyncsToIt_InsteadOfRacingToCatchUp()
        => Assert.Equal([1002UL, 1004], StepsAt(Counts(1001, 4)));

    [Fact]
    public void CountStartingAgain_AfterANewGameManager_KeepsTheSamePace()
        => Assert.Equal([2UL, 4, 2, 4], StepsAt([.. Counts(1, 4), .. Counts(1, 4)]));

    [Fact]
    public void Interval_IsClassWide_AndAZeroIntervalStepsEveryCall()
    {
        // The interval is static, so it is set on the class and also governs the module made
        // before this line.
        TimelineModule.INTERVAL = 0;

        Assert.Equal([1UL, 2, 3], StepsAt(Counts(1, 3)));
    }

    [Fact]
    public void Registration_KeepsOrder_DuplicatesRunTwice_OneUnregisterRemovesOne()
    {
        Action a = () => _calls.Add("a");
        Action b = () => _calls.Add("b");
        _module.RegisterUpdate(a);
        _module.RegisterUpdate(b);
        _module.RegisterUpdate(a);
        _module.RegisterUpdate(null);
        _module.OnScaledFixedUpdate(2);
        _module.UnRegisterUpdate(a);
        _module.UnRegisterUpdate(null);
        _module.OnScaledFixedUpdate(4);

        // The first step gives a, b, a. Removing one `a` takes the earlier registration, which
        // leaves b, a for the second; the null calls change nothing.
        Assert.Equal(["a", "b", "a", "b", "a"], _calls);
    }

    [Fact]
    public void ChangesDuringAStep_RegisteredRunNextStep_UnregisteredLaterStillRunThisStep()
    {
        Action late = () => _calls.Add("late");
        Action? self = null;
        Action b = () => _calls.Add("b");
        self = () =>
        {
            _calls.Add("self");
            _module.UnRegisterUpdate(self);
            _module.UnRegisterUpdate(b);
            _module.RegisterUpdate(late);
        };
        _module.RegisterUpdate(self);
        _module.RegisterUpdate(b);

        _module.OnScaledFixedUpdate(2);
        _module.OnScaledFixedUpdate(4);

        // `b` still runs in the step in which it was removed, and `late` waits for the next, so
        // the list is fixed while a step runs.
        Assert.Equal(["self", "b", "late"], _calls);
    }

    [Fact]
    public void ThrowingCallback_IsReported_TheOthersStillRun_AndRemovalsApply()
    {
        Action b = () => _calls.Add("b");
        _module.RegisterUpdate(() =>
        {
            _module.UnRegisterUpdate(b);
            throw new InvalidOperationException("broken timeline");
        });
        _module.RegisterUpdate(b);
        _module.RegisterUpdate(() => _calls.Add("c"));
        var reported = new List<Exception>();
        _host.Host.Context.ExceptionRaised += (e, _, _) => reported.Add(e);

        _module.OnScaledFixedUpdate(2);
        _module.OnScaledFixedUpdate(4);

        // The first step runs b and c despite the exception, and the second only c, since the
        // removal of `b` was kept. The thrower stays registered, hence two reports.
        Assert.Equal(["b", "c", "c"], _calls);
        Assert.Equal(["broken timeline", "broken timeline"], reported.Select(e => e.Message));
    }

    [Fact]
    public void GameManager_StepsItsTimelines30TimesAGameSecond_FollowingTheTimeScale()
    {
        new SceneObject(Facade.ManagerHostName);
        var manager = AppFacade.Instance.AddManager<GameManager>(GameManager.ManagerName);
        var module = TimelineModule.Current!;
        var steps = 0;
        module.RegisterUpdate(() => steps++);

        _host.Steps(60);
        var atNormalSpeed = steps;
        manager.SetTimeScale(0.5f);
        _host.Steps(60);

        Assert.Same(module, manager.GetGameModule(TimelineModule.ModuleName));
        Assert.InRange(atNormalSpeed, 29, 30);
        // Half the time scale halves the pace: about 15 steps in 60 host steps instead of 30, with
        // one step of leeway for rounding.
        Assert.InRange(steps - atNormalSpeed, 14, 16);
    }
}
