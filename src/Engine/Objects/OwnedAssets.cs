namespace Engine.Objects;

/// <summary>Destroys the assets given to it (a picture made at run time, the sprite over it) when its object goes.</summary>
public sealed class OwnedAssets : Behaviour
{
    private readonly List<Asset> _assets = [];

    public void Add(params ReadOnlySpan<Asset> assets) => _assets.AddRange(assets);

    protected override void OnDestroy()
    {
        foreach (var asset in _assets)
        {
            EngineObject.DestroyImmediate(asset);
        }

        _assets.Clear();
    }
}
