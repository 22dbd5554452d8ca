/// <summary>The scripts' view of the guild record.</summary>
[ScriptBinding.LuaBind]
public sealed class LuaGuild(Guild guild)
{
    public ulong Id => guild.id;

    public string? Name => guild.name;

    public string? GetDeclaration => guild.declaration;

    public int GetJionLvlLimit() => guild.joinlimit;

    public void SetName(string? name) => guild.name = name;

    public void SetDeclaration(string? declaration) => guild.declaration = declaration;

    public void SetJoinLvlLimit(int limit) => guild.joinlimit = limit;

    public long GetValue(uint key) => guild.GetValues().GetValue(key);

    public long GetVar(uint high, uint low) => guild.GetVars().GetVar(high, low);

    /// <summary>Empties the guild's tables; the base information stays.</summary>
    internal void Clear() => guild.Init();
}
