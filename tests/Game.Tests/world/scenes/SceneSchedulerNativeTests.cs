/*
 * Checks the static entry points of the scene scheduler, first with no scheduler present and then
 * for the choice of when a change of place collects garbage. The second test sets mode, force
 * flag, waiting time and one-off request, then makes two changes through Change, which reports for
 * each whether a collection took place.
 */
namespace Game.Tests.world.scenes;

public sealed class SceneSchedulerNativeTests
{
    [Fact]
    public void WithoutAScheduler_EveryOperationIsLoggedAndDoesNothing_AndTheLoadingQueriesAreFalse()
    {
        using var host = new TestHost();
        using var log = new LogCapture();
        var lua = new TestLuaManager(start: true);
        var loaded = (ScriptBinding.LuaFunction)lua.State.Evaluate("return function() end")[0]!;

        SceneSchedulerNative.AddScene(1, "Scene_A");
        SceneSchedulerNative.SetMainScene(1, "Scene_A");
        SceneSchedulerNative.SetPreloadScene(1);
        SceneSchedulerNative.ClearScene();
        SceneSchedulerNative.ClearScene(1);
        SceneSchedulerNative.SetForceGC(true);
        SceneSchedulerNative.SetFadeDuration(1f);
        SceneSchedulerNative.SetNeedLoading(false, true);
        SceneSchedulerNative.Goto(1, loaded, null, null, 0f);
        Assert.Null(SceneSchedulerNative.Find("Square"));
        Assert.False(SceneSchedulerNative.IsBusy());
        Assert.Equal(0f, SceneSchedulerNative.GetLoadProgress());
        var logged = log.Errors.Count(e => e.Contains("No scene scheduler", StringComparison.Ordinal));

        Assert.False(SceneSchedulerNative.IsInLoading());
        Assert.False(SceneSchedulerNative.IsGCInThisLoading());
        // Nine commands plus Find, IsBusy and GetLoadProgress make 12 messages; the two loading
        // queries return false without logging, so the total stays at 12.
        Assert.Equal(12, logged);
        Assert.Equal(logged, log.Errors.Count);
        Assert.Null(SceneSchedulerNative.Instance);
        lua.Dispose();
    }

    /// <summary>
    /// The expected text has one sign per change, '+' for a collection. "+-" means that a request
    /// is used up by the first change, while force in ALWAYS mode lasts for both.
    /// </summary>
    [Theory]
    [InlineData(SceneSchedulerGCMode.ALWAYS, false, false, 0, "--")]
    [InlineData(SceneSchedulerGCMode.ALWAYS, true, false, 0, "++")]
    [InlineData(SceneSchedulerGCMode.ON_CHANGE_SCENE, true, false, 0, "--")]
    [InlineData(SceneSchedulerGCMode.TIME_INTERVAL, true, false, 601, "--")]
    [InlineData(SceneSchedulerGCMode.ALWAYS, false, true, 0, "+-")]
    [InlineData(SceneSchedulerGCMode.ON_CHANGE_SCENE, false, true, 0, "+-")]
    [InlineData(SceneSchedulerGCMode.ON_CHANGE_SCENE, true, true, 0, "+-")]
    [InlineData(SceneSchedulerGCMode.TIME_INTERVAL, false, true, 599, "--")]
    [InlineData(SceneSchedulerGCMode.TIME_INTERVAL, false, true, 601, "+-")]
    public void CollectionPolicy_PerMode_OverTwoChanges(SceneSchedulerGCMode mode, bool force, bool request, double wait, string expected)
    {
        using var f = new SceneFixture();
        f.AddPlaces();
        SceneSchedulerNative.GCMode = mode;
        SceneSchedulerNative.LastGCTime = Engine.Loop.Time.RealtimeSinceStartup;
        SceneSchedulerNative.SetForceGC(force);
        // One long step lets the clock pass the last collection by this many seconds; 599 is too
        // short for the interval mode, 601 is enough.
        f.T.Step(wait);
        if (request)
        {
            SceneSchedulerNative.NextGotoGC();
        }

        var collected = string.Concat(Change(f, 1), Change(f, 2));

        Assert.Equal(expected, collected);
        // The request is dropped even when the interval had not passed, so it cannot take effect
        // at a later change.
        Assert.False(SceneSchedulerNative.NextGotoGCFlag);
        Assert.Equal(mode == SceneSchedulerGCMode.TIME_INTERVAL && expected[0] == '+', f.Log.Contains("[SceneSchedulerGCMode.TIME_INTERVAL GC]"));
    }

    private static char Change(SceneFixture f, int alias)
    {
        var collected = false;
        SceneSchedulerNative.Goto(alias, null, null, null, 0f);
        f.T.StepUntil(() =>
        {
            // Sampled in every frame, because the answer holds for the running load and may be
            // false again once the scheduler is idle.
            collected |= SceneSchedulerNative.IsGCInThisLoading();
            return !SceneSchedulerNative.IsBusy();
        });
        return collected ? '+' : '-';
    }
}
