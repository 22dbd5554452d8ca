namespace Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces every loaded scene and becomes the active one.</summary>
    Single,

    /// <summary>The new scene is added beside the loaded ones; the active scene stays.</summary>
    Additive,
}
