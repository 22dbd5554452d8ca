namespace Engine.Navigation;

/// <summary>Which colliders a surface bakes.</summary>
public enum CollectObjects
{
    /// <summary>Every collider of the surface's scene.</summary>
    All,

    /// <summary>The colliders of the surface's object and the objects below it.</summary>
    Children,
}
