using Engine.Objects;

namespace Engine.Content;

/// <summary>
/// Resolves the references of a file read from a bundle (or from the built-in resources, when the bundle is null):
/// its own assets, assets of other open bundles (any open variant of a named base will do), and built-in resources.
/// <paramref name="otherBundleUsed"/> hears of every other bundle a reference leads to (the packer learns dependencies so).
/// </summary>
public sealed class AssetResolver(AssetBundle? own, Action<AssetBundle>? otherBundleUsed = null) : IAssetResolver
{
    public Asset? Resolve(AssetReference reference, Type expected, out string? error)
    {
        error = null;
        if (reference.IsBuiltIn || (own is null && reference.Bundle.Length == 0))
        {
            var resource = BuiltInResources.Load(reference.Name, expected);
            error = resource is null ? $"refers to the built-in resource '{reference.Name}', which does not exist (as a {expected.Name})" : null;
            return resource;
        }

        var bundle = reference.Bundle.Length == 0 || reference.Bundle == own?.Name || reference.Bundle == own?.BaseName
            ? own
            : ContentState.Current.Find(reference.Bundle);
        if (bundle is null)
        {
            error = $"refers to {reference}, but that bundle is not open";
            return null;
        }

        if (bundle != own)
        {
            otherBundleUsed?.Invoke(bundle);
        }

        var asset = bundle.LoadAssetOrThrow(reference.Name, expected);
        error = asset is null ? $"refers to {reference}, which the bundle '{bundle.Name}' does not hold (as a {expected.Name})" : null;
        return asset;
    }
}
