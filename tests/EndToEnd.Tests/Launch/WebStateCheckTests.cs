/*
 * Runs LaunchManager's two web checks as coroutines and compares their answers with the HEAD
 * requests the server logged. Each test hands a routine to Run, which starts it on a new scene
 * object and steps the rig until it is done. Only then are answers and log compared.
 */
using Engine.Objects;
using Game.Tests;

namespace EndToEnd.Tests.Launch;

/// <summary>The online check and the function switches, against DevServer.</summary>
public sealed class WebStateCheckTests : LaunchRigTest
{
    private Engine.Objects.Routine Start(System.Collections.IEnumerator routine)
        => new SceneObject("checks").AddComponent<Owner>().StartCoroutine(routine);

    private void Run(System.Collections.IEnumerator routine, double frameSeconds = 1.0 / 60)
    {
        var running = Start(routine);
        Rig.RunUntil(() => running.IsDone, frameSeconds);
    }

    [Theory]
    [InlineData(true, AppConst.Online)]
    [InlineData(false, AppConst.Offline)]
    public void CheckAppState_200Online_404OfflineWithoutRetries(bool published, int state)
    {
        if (!published)
        {
            Rig.DeleteServer("packages/com.tarnel.kesto.desktop");
        }

        Client.Client_Config.FileServerUrl = Rig.BaseUrl;
        var called = 0;

        Run(LaunchManager.Instance.CheckAppState(() => called++));

        // Both cases expect exactly one callback, so a 404 must still report back.
        Assert.Equal((state, 1), (Client.OnlineState, called));
        // The log is waited for separately, then five more steps give an unwanted retry time to
        // show up.
        Rig.RunUntil(() => Rig.Requests("HEAD").Count > 0);
        Rig.T.Steps(5);
        Assert.Equal(["/packages/com.tarnel.kesto.desktop"], Rig.Requests("HEAD"));
    }

    [Fact]
    public void CheckFunctionState_200On_404OffAfterThreeRequests_NameStaysInsideTheSwitchFolder()
    {
        Rig.Start();
        Rig.RunUntil(() => LaunchManager.Instance.IsGetGroupOk);
        var answers = new List<bool>();

        foreach (var name in new[] { "activity", "missing", "../../group.json" })
        {
            Run(LaunchManager.Instance.CheckFunctionState(name, answers.Add));
        }

        Assert.Equal([true, false, false], answers);
        // Seven is one request for "activity", answered at once, plus three tries for each of the
        // two names that fail.
        Rig.RunUntil(() => Rig.Requests("HEAD").Count == 7, what: "seven HEAD requests in the log");
        var heads = Rig.Requests("HEAD");
        Assert.All(heads, p => Assert.StartsWith("/Main/switch/", p));
        Assert.Equal(3, heads.Count(p => p == "/Main/switch/missing"));
    }

    [Fact]
    public void CheckFunctionState_WithoutAGroup_AnswersFalse()
    {
        var answers = new List<bool>();

        // Rig.Start is not called here, so no group is loaded and the answer must come without any
        // request.
        Run(LaunchManager.Instance.CheckFunctionState("activity", answers.Add));

        Assert.Equal([false], answers);
        Assert.Empty(Rig.Server.Log.Entries);
    }

    private sealed class Owner : Behaviour
    {
    }
}
