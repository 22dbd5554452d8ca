using Engine.Diagnostics;
using Packet;

/// <summary>
/// The replies of the login and the game entry that a request of this client waits for. A request marks its reply;
/// the reply's handler takes a mark and acts only when there was one, so a reply that nothing asked for (a second
/// one, one after its wait gave up, one a faulty server pushes) is logged and dropped. Main thread only.
/// </summary>
public sealed class AwaitedReplies : IGameService<AwaitedReplies>
{
    private readonly Dictionary<ID, int> _awaited = [];

    public static AwaitedReplies Current => GameServices.Current.Get<AwaitedReplies>();

    /// <summary>A request went out that <paramref name="reply"/> answers.</summary>
    public void Expect(ID reply) => _awaited[reply] = _awaited.GetValueOrDefault(reply) + 1;

    /// <summary>Takes a mark of <paramref name="reply"/>: true when a request waits for it; otherwise logs, and the caller drops the reply.</summary>
    public bool Take(ID reply)
    {
        if (_awaited.GetValueOrDefault(reply) is var count and > 0)
        {
            _awaited[reply] = count - 1;
            return true;
        }

        EngineLog.Warning($"A {reply} came that no request of this client waits for; it is dropped.");
        return false;
    }

    /// <summary>The wait for <paramref name="reply"/> ended without it: a late one counts for nothing.</summary>
    public void Forget(ID reply) => _awaited.Remove(reply);

    /// <summary>The logged-in state is torn down: no request waits any more.</summary>
    public void Clear() => _awaited.Clear();

    static AwaitedReplies IGameService<AwaitedReplies>.Create(GameServices services) => new();
}
