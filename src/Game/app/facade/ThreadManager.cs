using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;

/// <summary>
/// The framework thread manager ("ThreadManager"): runs events one after another off the main thread and hands
/// each result to its callback on the main thread at the start of a later frame.
/// </summary>
public sealed class ThreadManager : Manager
{
    private readonly Lock _lock = new();
    private Task _tail = Task.CompletedTask;

    public void AddEvent(ThreadEvent ev, Action<NotiData>? func)
    {
        var host = EngineHost.Current;
        lock (_lock)
        {
            _tail = _tail.ContinueWith(_ => Run(host, ev, func), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Run(EngineHost host, ThreadEvent ev, Action<NotiData>? func)
    {
        object? result = null;
        try
        {
            result = ev.Work();
        }
        catch (Exception e)
        {
            EngineLog.Exception(e, $"ThreadManager event '{ev.Key}'");
        }

        if (func is null)
        {
            return;
        }

        host.MainThread.Post(() =>
        {
            if (this.IsAlive())
            {
                func(new NotiData(ev.Key, result));
            }
        });
    }
}
