namespace Engine.Loop;

/// <summary>
/// Work handed to the main thread by other threads (network, downloads, file jobs). The host drains it at the
/// start of every frame, so results reach game state only on the main thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Queue<Action> _pending = new();
    private readonly Lock _lock = new();
    private readonly List<Action> _draining = [];

    /// <summary>Safe from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_lock)
        {
            _pending.Enqueue(work);
        }
    }

    /// <summary>Runs what was posted before the call; work posted meanwhile waits for the next drain.</summary>
    internal void Drain(HostContext host)
    {
        lock (_lock)
        {
            if (_pending.Count == 0)
            {
                return;
            }

            // Dequeued one by one: AddRange over a queue would box its enumerator every frame.
            while (_pending.TryDequeue(out var work))
            {
                _draining.Add(work);
            }
        }

        foreach (var work in _draining)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                host.ReportException(e, null, "main-thread work");
            }
        }

        _draining.Clear();
    }
}
