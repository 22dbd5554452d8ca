namespace Game.Tests.sdk;

public sealed class SDKManagerTests : LaunchTest
{
    private bool WaitForAnswer(int frames, double seconds)
    {
        var host = new Engine.Objects.SceneObject("h").AddComponent<Probe>();
        var routine = host.StartCoroutine(SDKManager.Instance.WaitForReviewAnswer());
        T.Steps(frames, seconds);
        return routine.IsDone;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DesktopStandIn_AnswersOnTheNextFrameFromItsSettings(bool review)
    {
        SDKManager.Use(new DesktopSdkSettings { IsReview = review });

        Assert.False(SDKManager.SDKSetReviewMode.receivedCheckReview);
        Assert.True(WaitForAnswer(2, 0.01));
        Assert.Equal(review, SDKManager.SDKSetReviewMode.isReview);
    }

    [Fact]
    public void SilentSdk_TimesOutAsNotAReviewRun()
    {
        SDKManager.Use(new DesktopSdkSettings { IsReview = true }, answerReview: false);
        using var log = new LogCapture();

        Assert.False(WaitForAnswer(5, 1));
        Assert.True(WaitForAnswer((int)SDKManager.ReviewAnswerTimeoutSeconds + 2, 1));

        Assert.False(SDKManager.SDKSetReviewMode.isReview);
        Assert.Contains(log.Warnings, w => w.StartsWith("[SDK] no review answer", StringComparison.Ordinal));
    }

    private sealed class Probe : Engine.Objects.Behaviour
    {
    }
}
