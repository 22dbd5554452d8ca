using Engine.Hosting;
using Engine.Objects;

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
        using var second = new TestHost();

        first.Dispose();

        Assert.Equal([first.Host, first.Host], seen);
        Assert.Same(second.Host, EngineHost.CurrentOrNull);
    }

    private sealed class QuitListener : Behaviour
    {
        public List<string>? Events { get; set; }

        public List<EngineHost?>? Hosts { get; set; }

        protected override void OnApplicationQuit()
        {
            Events?.Add("quit");
            Hosts?.Add(EngineHost.CurrentOrNull);
        }
    }
}
