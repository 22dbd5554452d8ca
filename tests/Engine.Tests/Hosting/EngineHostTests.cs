/*
 * Checks how an EngineHost shuts down and how it paces its frames. The disposal tests look at the
 * order of quit messages and the Disposing event, and at which host is current while they run. The
 * pacing test runs two frames at one per second and measures how soon work posted in the first is
 * carried out. PostsOnce and QuitListener are the behaviours that act from inside the host and
 * record what they see.
 */
using System.Diagnostics;
using Engine.Backend;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;

namespace Engine.Tests.Hosting;

public sealed class EngineHostTests
{
    [Fact]
    public void Dispose_RaisesDisposingOnceAfterTheQuitMessages()
    {
        var events = new List<string>();
        var t = new TestHost();
        new SceneObject("A").AddComponent<QuitListener>().Events = events;
        t.Host.Disposing += () => events.Add("disposing");

        t.Dispose();
        // The host is already disposed here; a second call must add neither event.
        t.Host.Dispose();

        Assert.Equal(["quit", "disposing"], events);
    }

    [Fact]
    public void Dispose_RunsAsTheCurrentHost_ThenGivesTheFlowBackToTheHostBefore()
    {
        var first = new TestHost();
        var seen = new List<EngineHost?>();
        new SceneObject("A").AddComponent<QuitListener>().Hosts = seen;
        first.Host.Disposing += () => seen.Add(EngineHost.CurrentOrNull);
        // Creating the second host makes it current, so disposing the first has to switch over and
        // back.
        using var second = new TestHost();

        first.Dispose();

        // One entry comes from the quit message and one from Disposing; both must see the host
        // being disposed, not the newer one.
        Assert.Equal([first.Host, first.Host], seen);
        Assert.Same(second.Host, EngineHost.CurrentOrNull);
    }

    // Frames one second apart on the system clock: work posted in the first frame either starts the second at once or
    // waits for its paced time.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void Run_WorkPostedDuringAFrame_StartsTheNextAtOnceUnlessItIsOnlyNews(bool startsFrame, bool startFrameAfter, bool early)
    {
        var root = Directory.CreateTempSubdirectory("pacing-").FullName;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its folders.
            using var host = new EngineHost(new EngineOptions
            {
                Backend = new NullBackend(),
                Paths = new AppPaths(Path.Combine(root, "install"), Path.Combine(root, "data"), Path.Combine(root, "temp")),
                TargetFrameRate = 1,
            });
            var poster = new SceneObject("Poster").AddComponent<PostsOnce>();
            poster.StartsFrame = startsFrame;
            poster.StartFrameAfter = startFrameAfter;

            // Two frames are enough: the first posts the work and the second runs it.
            host.Run(maxFrames: 2);

            Assert.NotNull(poster.RanAfter);
            // A paced second frame comes about 1 s later and an immediate one almost at once, so
            // half a second tells them apart.
            Assert.Equal(early, poster.RanAfter < TimeSpan.FromSeconds(0.5));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private sealed class PostsOnce : Behaviour
    {
        public bool StartsFrame { get; set; }

        public bool StartFrameAfter { get; set; }

        public TimeSpan? RanAfter { get; private set; }

        protected override void Update()
        {
            // Posts in the first frame alone; another post in frame 2 could overwrite the measured
            // time.
            if (EngineHost.Current.Time.FrameCount != 1)
            {
                return;
            }

            var posted = Stopwatch.StartNew();
            var queue = EngineHost.Current.MainThread;
            // With StartsFrame false the work waits for the next paced frame, unless StartFrame is
            // called separately below.
            queue.Post(() => RanAfter = posted.Elapsed, StartsFrame);
            if (StartFrameAfter)
            {
                queue.StartFrame();
            }
        }
    }

    private sealed class QuitListener : Behaviour
    {
        /// <summary>
        /// Each test sets just the list it needs; the one left null is skipped.
        /// </summary>
        public List<string>? Events { get; set; }

        public List<EngineHost?>? Hosts { get; set; }

        protected override void OnApplicationQuit()
        {
            Events?.Add("quit");
            Hosts?.Add(EngineHost.CurrentOrNull);
        }
    }
}
