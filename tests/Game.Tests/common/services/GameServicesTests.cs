/*
 * Checks the per-host service store: it makes a service on first request, hands the same one out
 * afterwards and disposes what it made together with the host. GameServices.Current depends on the
 * flow of execution, so creating or stepping a host changes which store it returns. The small
 * nested services count their creations, depend on each other or note their disposal, which makes
 * the store's behaviour visible.
 */
namespace Game.Tests.common.services;

public sealed class GameServicesTests
{
    [Fact]
    public void Get_MakesOnePerHost_AndCurrentFollowsTheHostOfTheFlow()
    {
        using var first = new TestHost();
        var a = GameServices.Current.Get<Counter>();
        // Creating a second host makes it the current one, so the next Get goes to another store.
        using var second = new TestHost();
        var b = GameServices.Current.Get<Counter>();

        Assert.NotSame(a, b);
        Assert.Same(b, GameServices.For(second.Host).Get<Counter>());
        // Stepping the first host makes it current again, and its earlier service must still be
        // there.
        first.Step();
        Assert.Same(a, GameServices.Current.Get<Counter>());
        Assert.Same(first.Host, GameServices.Current.Host);
    }

    [Fact]
    public void Get_ServiceMadeFromAnother_FindsTheOneOfTheSameHost()
    {
        using var host = new TestHost();

        var user = GameServices.Current.Get<CounterUser>();

        // The service's Create asked the store for its counter, so both requests must end at one
        // instance.
        Assert.Same(GameServices.Current.Get<Counter>(), user.Counter);
    }

    [Fact]
    public void Get_ManyThreadsAtOnce_MakeOneServiceOnTheirHost()
    {
        using var host = new TestHost();
        var services = GameServices.Current;
        var seen = new Slow?[16];
        using var start = new Barrier(seen.Length);

        // Threads started on the host's flow find its store as theirs.
        var workers = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            // The barrier holds every thread until all 16 are ready, so that their first requests
            // collide.
            start.SignalAndWait();
            seen[i] = GameServices.Current.Get<Slow>();
        })).ToList();
        workers.ForEach(w => w.Start());
        // The time limit turns a deadlock in the store into a failure instead of a hanging run.
        // Joining also ensures that the results are visible to this thread.
        workers.ForEach(w => Assert.True(w.Join(TimeSpan.FromSeconds(10))));

        Assert.All(seen, s => Assert.Same(services.Get<Slow>(), s));
        // Equal references alone would not reveal a surplus instance that was made and thrown
        // away. The counter would, because each run of Create raises it.
        Assert.Equal(1, services.Get<Counter>().Made);
    }

    [Fact]
    public void SetFindRemove_RemoveForgetsOnlyTheServiceThatIsSet()
    {
        using var host = new TestHost();
        var services = GameServices.Current;
        var one = new Counter();
        var other = new Counter();

        Assert.Null(services.Find<Counter>());
        services.Set(one);
        // Remove compares the instance and not just the type, so an owner that was replaced cannot
        // drop its successor.
        services.Remove(other);
        Assert.Same(one, services.Find<Counter>());
        Assert.Same(one, services.Get<Counter>());
        services.Remove(one);
        Assert.Null(services.Find<Counter>());
        services.Set(other);
        // Setting null empties the place, just as removing the current service does.
        services.Set<Counter>(null);
        Assert.Null(services.Find<Counter>());
    }

    [Fact]
    public void HostDisposed_DisposesTheServicesItMadeNewestFirst_AndTheStoreIsGone()
    {
        var order = new List<string>();
        var host = new TestHost();
        var services = GameServices.Current;
        services.Get<FirstResource>().Order = order;
        services.Get<SecondResource>().Order = order;
        var lent = new FirstResource { Order = order };
        // Takes the place of the FirstResource that the store made. The store must still dispose
        // its own one and leave the lent one to its owner; otherwise "first" would appear twice in
        // the list.
        services.Set(lent);

        host.Dispose();

        Assert.Equal(["second", "first"], order);
        Assert.Null(GameServices.CurrentOrNull);
        Assert.Throws<ObjectDisposedException>(() => services.Get<Counter>());
    }

    private sealed class Counter : IGameService<Counter>
    {
        public int Made { get; set; }

        static Counter IGameService<Counter>.Create(GameServices services) => new();
    }

    private sealed class Slow : IGameService<Slow>
    {
        static Slow IGameService<Slow>.Create(GameServices services)
        {
            // Asks for another service while this one is still being made, so the store has to
            // allow nested requests on the same thread.
            services.Get<Counter>().Made++;
            // Slow enough that racing threads would each make one if the store let them.
            Thread.Sleep(20);
            return new Slow();
        }
    }

    private sealed class CounterUser(Counter counter) : IGameService<CounterUser>
    {
        public Counter Counter { get; } = counter;

        static CounterUser IGameService<CounterUser>.Create(GameServices services) => new(services.Get<Counter>());
    }

    /// <summary>
    /// Writes its name to the list on each disposal, so both the order and a repeated disposal
    /// would show. Without a list it does nothing.
    /// </summary>
    private class Resource : IDisposable
    {
        private readonly string _name;

        protected Resource(string name) => _name = name;

        public List<string>? Order { get; set; }

        public void Dispose() => Order?.Add(_name);
    }

    private sealed class FirstResource() : Resource("first"), IGameService<FirstResource>
    {
        static FirstResource IGameService<FirstResource>.Create(GameServices services) => new();
    }

    private sealed class SecondResource() : Resource("second"), IGameService<SecondResource>
    {
        static SecondResource IGameService<SecondResource>.Create(GameServices services) => new();
    }
}
