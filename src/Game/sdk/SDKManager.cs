using System.Collections;
using Engine.Hosting;
using Engine.Loop;

/// <summary>
/// The bridge to the platform SDK. The desktop has no phone SDK: its stand-in answers from the package's
/// <see cref="DesktopSdkSettings"/>, and its review answer arrives on the frame after the bridge is created.
/// </summary>
public sealed class SDKManager : IGameService<SDKManager>
{
    /// <summary>The longest the launch waits for the review answer before it counts the run as not a review run.</summary>
    public const float ReviewAnswerTimeoutSeconds = 10f;

    private SDKManager(DesktopSdkSettings settings, bool answerReview)
    {
        ChannelId = settings.Channel;
        if (answerReview)
        {
            // The phone SDK answers asynchronously; the stand-in keeps that shape.
            EngineHost.Current.MainThread.Post(() => SDKSetReviewMode.Receive(settings.IsReview));
        }
    }

    public static SDKManager Instance => GameServices.Current.Get<SDKManager>();

    /// <summary>The channel number of the platform SDK; 0 while none has been stored.</summary>
    public static int ChannelId
    {
        get => Shared.ChannelId;
        set => Shared.ChannelId = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>The channel number by which the server groups are located.</summary>
    public int GetGroupChannel() => ChannelId + 50000;

    /// <summary>The review answer of the SDK: whether this run is a store-review run.</summary>
    public static class SDKSetReviewMode
    {
        public const bool needCheckReview = true;

        public static bool receivedCheckReview => Shared.ReceivedCheckReview;

        public static bool isReview => Shared.IsReview;

        internal static void Receive(bool review)
        {
            var state = Shared;
            state.IsReview = review;
            state.ReceivedCheckReview = true;
            DebugLog.Log("[SDK] review answer: {0}", review ? "a review run" : "not a review run");
        }
    }

    /// <summary>
    /// Waits until the review answer has arrived; an SDK that stays silent for <see cref="ReviewAnswerTimeoutSeconds"/>
    /// of real time is taken as "not a review run", so the launch never waits forever.
    /// </summary>
    public IEnumerator WaitForReviewAnswer()
    {
        var deadline = Time.RealtimeSinceStartup + ReviewAnswerTimeoutSeconds;
        while (!SDKSetReviewMode.receivedCheckReview)
        {
            if (Time.RealtimeSinceStartup >= deadline)
            {
                DebugLog.LogW("[SDK] no review answer after {0} s; going on as not a review run.", ReviewAnswerTimeoutSeconds);
                SDKSetReviewMode.Receive(false);
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Makes a bridge on these settings the host's; <paramref name="answerReview"/> false plays an SDK that never answers. For tests.</summary>
    internal static SDKManager Use(DesktopSdkSettings settings, bool answerReview = true)
    {
        var bridge = new SDKManager(settings, answerReview);
        GameServices.Current.Set(bridge);
        return bridge;
    }

    static SDKManager IGameService<SDKManager>.Create(GameServices services) => new(DesktopSdkSettings.Load(), answerReview: true);

    /// <summary>The class-wide values: the channel number and the review answer.</summary>
    private sealed class ClassState : IGameService<ClassState>
    {
        public int ChannelId { get; set; }

        public bool ReceivedCheckReview { get; set; }

        public bool IsReview { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
