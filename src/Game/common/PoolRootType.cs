namespace GameBase;

/// <summary>Which battle root a pool's objects hang under.</summary>
[ScriptBinding.LuaBind("GameBase")]
public enum PoolRootType
{
    ACTOR,
    SKILL,
    OTHER,
}
