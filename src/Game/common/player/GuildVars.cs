/// <summary>The guild variables.</summary>
public sealed class GuildVars(Guild owner) : VarTable
{
    public Guild Owner { get; } = owner;
}
