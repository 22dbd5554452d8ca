/// <summary>The release rule of an open bundle.</summary>
public enum LoadedABType
{
    /// <summary>No special rule.</summary>
    NONE = 0,

    /// <summary>Never counted and never released; only a module reset unloads it.</summary>
    RESIDENT = 1,

    /// <summary>Root holds last until the next scene change, whatever the callers release.</summary>
    RELEASE_ROOT_ON_CHANGE_SCENE = 2,

    /// <summary>Released when its last holder lets go.</summary>
    UNLOAD_BY_DEPENDENCES = 3,
}
