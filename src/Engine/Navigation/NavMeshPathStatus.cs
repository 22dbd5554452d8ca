namespace Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches its end.</summary>
    PathComplete,

    /// <summary>The end cannot be reached; the path leads to the reachable point nearest to it.</summary>
    PathPartial,

    /// <summary>There is no path: the start or the end is not on the mesh.</summary>
    PathInvalid,
}
