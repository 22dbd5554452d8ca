namespace Engine.Loop;

/// <summary>
/// Work handed to the main thread by other threads (network, downloads, file jobs). The host drains it at the
/// start of every frame, so results reach game state only on the main thread. Posted work also starts that frame
/// at once rather than at its paced time: whatever waits for the work (a routine waiting for a load or a transfer)
/// goes on without sitting out the rest of an idle frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Queue<Action> _pending = new();
    private readonly Lock _lock = new();
    private readonly List<Action> _draining = [];
    private readonly ManualResetEventSlim _frameWanted = new();

    /// <summary>
    /// Safe from any thread. News that nothing waits for (a transfer's progress) passes <paramref name="startsFrame"/>
    /// false and waits for the paced frame.
    /// </summary>
    public void Post(Action work, bool startsFrame = true)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_lock)
        {
            _pending.Enqueue(work);
            if (startsFrame)
            {
                _frameWanted.Set();
            }
        }
    }

    /// <summary>Safe from any thread: starts the next frame at once, for work posted earlier that has since become worth it.</summary>
    public void StartFrame() => _frameWanted.Set();

    /// <summary>Waits up to <paramref name="timeout"/> for work that starts a frame; true when some came.</summary>
    internal bool WaitForFrameStart(TimeSpan timeout) => _frameWanted.Wait(timeout);

    /// <summary>Runs what was posted before the call; work posted meanwhile waits for the next drain.</summary>
    internal void Drain(HostContext host)
    {
        lock (_lock)
        {
            // Under the lock: work posted after this drain sets it again, for the frame that will run it.
            _frameWanted.Reset();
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
