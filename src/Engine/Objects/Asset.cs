namespace Engine.Objects;

/// <summary>Base of loaded content (textures, clips, text assets ...). Destroying an asset frees what it holds.</summary>
public abstract class Asset : EngineObject
{
    protected Asset(string name) : base(name)
    {
    }

    internal sealed override void DestroyNow()
    {
        IsDestroyed = true;
        OnDestroyed();
    }

    /// <summary>Frees backend resources; runs once.</summary>
    protected virtual void OnDestroyed()
    {
    }
}
