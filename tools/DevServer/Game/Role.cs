namespace DevServer.Game;

/// <summary>A role of an account, with the player values the server keeps for it.</summary>
public sealed record Role(ulong Id, string Nickname, int Class, ulong CreateTime)
{
    /// <summary>Player values by key; 5 is the level.</summary>
    public Dictionary<uint, long> Values { get; } = new() { [5] = 1 };
}
