using Engine.Objects;

namespace Engine.Content;

/// <summary>
/// An object tree loaded from a template file. The tree sits in a scene of its own that is never loaded, so it
/// receives no life-cycle messages; <see cref="Instantiate"/> makes live copies.
/// </summary>
public sealed class ObjectTemplate : Asset
{
    internal ObjectTemplate(string name, SceneObject root) : base(name)
    {
        Root = root;
    }

    public SceneObject Root { get; }

    public SceneObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        return SceneObject.Instantiate(Root, parent, worldPositionStays);
    }

    protected override void OnDestroyed() => EngineObject.DestroyImmediate(Root);
}
