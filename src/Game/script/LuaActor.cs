/// <summary>The scripts' view of an actor record.</summary>
[ScriptBinding.LuaBind]
public sealed class LuaActor(Actor actorRecord)
{
    public Actor actor => actorRecord;
}
