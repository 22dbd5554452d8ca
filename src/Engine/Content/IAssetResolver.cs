using Engine.Objects;

namespace Engine.Content;

/// <summary>Finds the assets an object tree refers to while it is read.</summary>
public interface IAssetResolver
{
    /// <summary>The asset, or null with the reason in <paramref name="error"/>.</summary>
    Asset? Resolve(AssetReference reference, Type expected, out string? error);
}
