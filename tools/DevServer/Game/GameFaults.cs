using System.Collections.Concurrent;
using Packet;

namespace DevServer.Game;

/// <summary>
/// Switches that make the game server misbehave, for tests; they may be changed while it runs. Counts are per
/// connection: packets the connection has taken so far.
/// </summary>
public sealed class GameFaults
{
    private readonly ConcurrentDictionary<ID, int> _refusals = new();
    private readonly ConcurrentDictionary<ID, bool> _ignored = new();
    private volatile int _dropAfter = -1;

    /// <summary>From this many packets on, the connection reads but answers nothing (pings neither); -1: never.</summary>
    public int SilentAfter { get; set; } = -1;

    /// <summary>
    /// Once: the first connection to have taken this many packets closes at the next one, which is lost unanswered;
    /// -1: never. The switch clears itself when it fires.
    /// </summary>
    public int DropAfter
    {
        get => _dropAfter;
        set => _dropAfter = value;
    }

    /// <summary>Script calls sent together, in one write, right after a role has entered the game.</summary>
    public int BurstOnEnter { get; set; }

    /// <summary>Wait before each answer.</summary>
    public TimeSpan ReplyDelay { get; set; }

    /// <summary>Lets no player in: the game-ready notice is never sent.</summary>
    public bool WithholdReady { get; set; }

    /// <summary>Takes <paramref name="request"/> without answering it.</summary>
    public void Ignore(ID request) => _ignored[request] = true;

    public bool IsIgnored(ID request) => _ignored.ContainsKey(request);

    /// <summary>Answers <paramref name="request"/> with error code <paramref name="code"/> instead of handling it.</summary>
    public void Refuse(ID request, int code) => _refusals[request] = code;

    /// <summary>Answers <paramref name="request"/> as usual again.</summary>
    public void Accept(ID request)
    {
        _refusals.TryRemove(request, out _);
        _ignored.TryRemove(request, out _);
    }

    public bool TryGetRefusal(ID request, out int code) => _refusals.TryGetValue(request, out code);

    /// <summary>True when the drop is due at this packet; clears the switch then.</summary>
    internal bool TakeDrop(int packetsTaken)
    {
        var due = _dropAfter;
        return due >= 0 && packetsTaken >= due && Interlocked.CompareExchange(ref _dropAfter, -1, due) == due;
    }
}
