namespace DevServer.Game;

/// <summary>
/// The game server's options: its port (0: chosen by the system), the link key it shares with the client, the
/// accounts and activation codes it starts with, the length of its entry queue, the faults it starts with, and the
/// clock its times come from.
/// </summary>
public sealed record GameServerOptions(byte[] LinkKey, int Port = 0)
{
    /// <summary>Accounts that exist from the start, already activated.</summary>
    public IReadOnlyList<(string Name, string Password)> Accounts { get; init; } = [];

    /// <summary>Codes that activate an account once each. While there are any, a newly registered account awaits activation.</summary>
    public IReadOnlyList<string> ActivationCodes { get; init; } = [];

    /// <summary>Places ahead of a player who passed game verification; 0 lets every player in at once.</summary>
    public int QueueLength { get; init; }

    /// <summary>A second port (0: chosen by the system) whose server is always full: it refuses token logins as over its load.</summary>
    public int? FullPort { get; init; }

    public GameFaults Faults { get; init; } = new();

    /// <summary>The server's clock: the times it tells the client, role creation times, token expiry, the reply delay.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;
}
