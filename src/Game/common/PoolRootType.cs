namespace GameBase;

/// <summary>Which battle root a pool's objects hang under.</summary>
public enum PoolRootType
{
    ACTOR,
    SKILL,
    OTHER,
}
