using Engine.Hosting;
using Engine.Objects;

/// <summary>
/// The game's single-instance services of one engine host: the one place game state lives. A service is made on
/// first use (<see cref="Get{T}"/>) or put in by its owner (<see cref="Set{T}"/>), and lives as long as the host:
/// when the host is disposed, the services that are <see cref="IDisposable"/> are disposed, newest first.
/// The static accessors of the game (<c>GetInst()</c>, <c>Instance</c>, <c>Self</c>) forward to
/// <see cref="Current"/>, the store of the host that runs on this flow of execution (see
/// <see cref="EngineHost.Current"/>): the host whose frame runs on this thread, else the one created last on it.
/// Worker threads started from a host's flow see that host. Any thread may use the store.
/// </summary>
public sealed class GameServices
{
    // Guards the table and the creation of services, so that each is made once even when two threads ask at once.
    private readonly Lock _lock = new();
    private readonly Dictionary<Type, object> _services = [];
    private readonly List<IDisposable> _disposables = [];
    private bool _ended;

    private GameServices(EngineHost host)
    {
        Host = host;
        host.Disposing += End;
    }

    public EngineHost Host { get; }

    /// <summary>The store of the host on this flow; throws when no host runs or it was disposed.</summary>
    public static GameServices Current
    {
        get
        {
            var services = For(EngineHost.Current);
            ObjectDisposedException.ThrowIf(services._ended, services);
            return services;
        }
    }

    /// <summary>The store of the host on this flow; none when no host runs or it was disposed.</summary>
    public static GameServices? CurrentOrNull
        => EngineHost.CurrentOrNull is { } host && For(host) is { _ended: false } services ? services : null;

    /// <summary>The store of <paramref name="host"/>, one of the parts of its context.</summary>
    // A static factory: this runs on every accessor call, and a capturing one would allocate each time.
    public static GameServices For(EngineHost host) => host.Context.GetOrAdd(static context => new GameServices(context.Get<EngineHost>()));

    /// <summary>The host's <typeparamref name="T"/>, made by its <see cref="IGameService{TSelf}.Create"/> on first use.</summary>
    public T Get<T>()
        where T : class, IGameService<T>
    {
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_ended, this);
            if (_services.TryGetValue(typeof(T), out var found))
            {
                return (T)found;
            }

            var made = T.Create(this);
            Add(typeof(T), made);
            return made;
        }
    }

    /// <summary>The <typeparamref name="T"/> made or set for this host; none when there is none.</summary>
    public T? Find<T>()
        where T : class
    {
        lock (_lock)
        {
            return _services.TryGetValue(typeof(T), out var found) ? (T)found : null;
        }
    }

    /// <summary>The live <typeparamref name="T"/> set for this host; none when none was set or it was destroyed.</summary>
    public T? FindLive<T>()
        where T : EngineObject
        => Find<T>() is { } found && found.IsAlive() ? found : null;

    /// <summary>Makes <paramref name="service"/> the host's <typeparamref name="T"/>; none removes it. The store disposes it with the host only when it made it.</summary>
    public void Set<T>(T? service)
        where T : class
    {
        lock (_lock)
        {
            ObjectDisposedException.ThrowIf(_ended, this);
            if (service is null)
            {
                _services.Remove(typeof(T));
            }
            else
            {
                _services[typeof(T)] = service;
            }
        }
    }

    /// <summary>Forgets <paramref name="service"/> when it is the host's <typeparamref name="T"/>, as an object that goes away does.</summary>
    public void Remove<T>(T service)
        where T : class
    {
        lock (_lock)
        {
            if (_services.TryGetValue(typeof(T), out var found) && found == service)
            {
                _services.Remove(typeof(T));
            }
        }
    }

    private void Add(Type type, object service)
    {
        _services.Add(type, service);
        if (service is IDisposable disposable)
        {
            _disposables.Add(disposable);
        }
    }

    private void End()
    {
        IDisposable[] disposables;
        lock (_lock)
        {
            _ended = true;
            disposables = [.. _disposables];
            _disposables.Clear();
            _services.Clear();
        }

        for (var i = disposables.Length - 1; i >= 0; i--)
        {
            disposables[i].Dispose();
        }
    }
}
