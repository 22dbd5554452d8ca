/// <summary>A scene actor's record: its identifier and name, and the view scripts see it through.</summary>
[ScriptBinding.LuaBind]
public sealed class Actor
{
    public Actor(int id, string? name)
    {
        Id = id;
        Name = name;
        Lua = new LuaActor(this);
    }

    public int Id { get; }

    public string? Name { get; }

    /// <summary>The scripts' view, made with the record and kept for its life.</summary>
    public LuaActor Lua { get; }
}
