using Engine.Backend;
using Engine.Diagnostics;

namespace Engine.Loop;

/// <summary>
/// What every folder of the engine reaches of its host: the backend, the clock, the frame time and input, the main-thread
/// queue, the fault report, and the parts that higher folders keep per host (the world, the sound, the UI ...),
/// found by their type. The host made or last ticked on the current flow of execution is <see cref="Current"/>.
/// </summary>
public sealed class HostContext
{
    private static readonly AsyncLocal<HostContext?> _current = new();

    private readonly Dictionary<Type, object> _parts = [];
    private readonly Lock _partsLock = new();
    private readonly bool _throwOnException;

    internal HostContext(IBackend backend, TimeProvider clock, bool throwOnException)
    {
        Backend = backend;
        Clock = clock;
        Time = new FrameTime(clock);
        _throwOnException = throwOnException;
    }

    /// <summary>The context of the current flow; throws when no host runs.</summary>
    public static HostContext Current => _current.Value ?? throw new InvalidOperationException("No engine host runs on this thread or flow; create an EngineHost first.");

    public static HostContext? CurrentOrNull => _current.Value;

    public IBackend Backend { get; }

    /// <summary>
    /// The host's clock: its monotonic readings (<see cref="TimeProvider.GetTimestamp"/>) measure every time of the
    /// engine (frames, routines, tweens, sound, web time-outs); its wall clock (<see cref="TimeProvider.GetUtcNow"/>) tells the date.
    /// </summary>
    public TimeProvider Clock { get; }

    public FrameTime Time { get; }

    /// <summary>What the input device reported for this frame.</summary>
    public InputFrame Input { get; } = new();

    /// <summary>Where other threads post work for the main thread; drained at the start of every frame.</summary>
    public MainThreadQueue MainThread { get; } = new();

    public int TargetFrameRate { get; set; }

    /// <summary>Set once the application was asked to end; the host stops after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Raised for every exception a behaviour, routine or posted work throws, after it was logged.</summary>
    public event Action<Exception, object?, string>? ExceptionRaised;

    public void Quit() => QuitRequested = true;

    /// <summary>The host's part of type <typeparamref name="T"/>; throws when the host has none.</summary>
    public T Get<T>()
        where T : class
    {
        lock (_partsLock)
        {
            return _parts.TryGetValue(typeof(T), out var part)
                ? (T)part
                : throw new InvalidOperationException($"The engine host has no {typeof(T).Name}.");
        }
    }

    /// <summary>The host's part of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use.</summary>
    public T GetOrAdd<T>(Func<HostContext, T> create)
        where T : class
    {
        lock (_partsLock)
        {
            if (_parts.TryGetValue(typeof(T), out var part))
            {
                return (T)part;
            }
        }

        // Made outside the lock: a part may ask for other parts while it is made.
        var made = create(this);
        lock (_partsLock)
        {
            return (T)(_parts.TryAdd(typeof(T), made) ? made : _parts[typeof(T)]);
        }
    }

    /// <summary>Gives the host its part of type <typeparamref name="T"/>; a host has one part of each type.</summary>
    public T Add<T>(T part)
        where T : class
    {
        lock (_partsLock)
        {
            if (!_parts.TryAdd(typeof(T), part))
            {
                throw new InvalidOperationException($"The engine host already has a {typeof(T).Name}.");
            }
        }

        return part;
    }

    /// <summary>Logs what <paramref name="source"/> (a behaviour on the object <paramref name="owner"/>, or null) threw in <paramref name="where"/>.</summary>
    public void ReportException(Exception e, object? source, string where, string? owner = null)
    {
        var subject = $"{source?.GetType().Name}.{where} on '{owner ?? "?"}'";
        EngineLog.Exception(e, subject);
        ExceptionRaised?.Invoke(e, source, where);
        if (_throwOnException)
        {
            throw new BehaviourException($"{subject} threw.", e);
        }
    }

    internal void MakeCurrent() => _current.Value = this;

    internal void Release()
    {
        if (_current.Value == this)
        {
            _current.Value = null;
        }
    }
}
