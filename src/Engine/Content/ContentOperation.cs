using Engine.Diagnostics;
using Engine.Loop;

namespace Engine.Content;

/// <summary>
/// A content load that finishes in a later frame. The slow part (reading, inflating, decoding) runs on a worker;
/// the result is handed to the main thread through the host's queue, where objects are made and the operation ends.
/// </summary>
public abstract class ContentOperation : IPendingOperation
{
    private volatile bool _prepared;

    public bool IsDone { get; private set; }

    /// <summary>0 until the data is read, 0.9 once it waits for the main thread, 1 when done.</summary>
    public float Progress => IsDone ? 1f : _prepared ? 0.9f : 0f;

    /// <summary>Why the operation gave no result; null when it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>Runs <paramref name="prepare"/> on a worker and <paramref name="finish"/> on the main thread of the current host.</summary>
    protected void Start<T>(Func<T> prepare, Action<T> finish)
    {
        var host = HostContext.Current;
        _ = Task.Run(() =>
        {
            T prepared;
            try
            {
                prepared = prepare();
            }
            catch (Exception e)
            {
                host.MainThread.Post(() => Fail(e));
                return;
            }

            _prepared = true;
            host.MainThread.Post(() =>
            {
                try
                {
                    finish(prepared);
                    IsDone = true;
                }
                catch (Exception e)
                {
                    Fail(e);
                }
            });
        });
    }

    /// <summary>Ends the operation at once (the result was at hand).</summary>
    protected void Finish() => IsDone = true;

    protected void Fail(Exception e)
    {
        Error = e.Message;
        EngineLog.Error(e is ContentException ? e.Message : e.ToString());
        IsDone = true;
    }
}
