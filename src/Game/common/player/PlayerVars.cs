/// <summary>The player variables.</summary>
public sealed class PlayerVars(Player owner) : VarTable
{
    public Player Owner { get; } = owner;
}
