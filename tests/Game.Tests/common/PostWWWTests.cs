/*
 * Runs UtilityHelp.PostWWW as a coroutine against the local content server that the base class
 * provides. RoutineRunner.Drive steps the host until the routine is done, and the completion
 * callback stores the finished request for the checks.
 */
using Engine.Web;

namespace Game.Tests.common;

public sealed class PostWWWTests : ContentServerTest
{
    [Fact]
    public void PostWWW_SendsEachValueAsText_LogsTheReply_AndHandsOverTheRequest()
    {
        WebRequest? finished = null;
        var fields = new Dictionary<string, object?> { ["userId"] = 42, ["appId"] = "a b", ["rate"] = 1.5, ["none"] = null };
        var routine = RoutineRunner.Create().StartCoroutine(UtilityHelp.PostWWW(Server.BaseUrl + "_devserver/echo", fields, r => finished = r));
        // Host time moves in 0.02 s steps, while the 1 ms sleep per frame gives the real HTTP
        // exchange time to progress.
        RoutineRunner.Drive(Host, () => routine.IsDone, () => false, step: 0.02, eachFrame: () => Thread.Sleep(1));

        Assert.NotNull(finished);
        Assert.Null(finished.Error);
        // The echoed body shows the form encoding: a space becomes +, 1.5 keeps its point, and
        // null is sent as a key with nothing after the equals sign.
        Assert.Equal("userId=42&appId=a+b&rate=1.5&none=", finished.Text);
        Assert.Contains(Log.Infos, l => l.Contains("request result :userId=42"));
    }

    [Fact]
    public void PostWWW_OnError_LogsTheError_AndStillCallsTheCompletion()
    {
        WebRequest? finished = null;
        var routine = RoutineRunner.Create().StartCoroutine(UtilityHelp.PostWWW(Server.BaseUrl + "refuses-posts.txt", new Dictionary<string, object?>(), r => finished = r));
        RoutineRunner.Drive(Host, () => routine.IsDone, () => false, step: 0.02, eachFrame: () => Thread.Sleep(1));

        Assert.NotNull(finished);
        Assert.Equal(405, finished.StatusCode);
        // The failure text is looked for among the infos, not the errors, and the completion
        // callback still gets the request with its 405 status.
        Assert.Contains(Log.Infos, l => l.Contains("error is :"));
    }
}
