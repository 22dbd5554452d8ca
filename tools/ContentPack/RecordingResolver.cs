using Engine.Content;
using Engine.Objects;

namespace ContentPack;

/// <summary>Resolves the references of one file under check, and notes every other bundle they lead to: its dependencies.</summary>
internal sealed class RecordingResolver(AssetBundle? own) : IAssetResolver
{
    public SortedSet<string> Bundles { get; } = new(StringComparer.Ordinal);

    public Asset? Resolve(AssetReference reference, Type expected, out string? error)
    {
        error = null;
        Asset? asset;
        if (reference.IsBuiltIn || (own is null && reference.Bundle.Length == 0))
        {
            asset = BuiltInResources.Load(reference.Name, expected);
        }
        else
        {
            var bundle = reference.Bundle.Length == 0 || reference.Bundle == own?.Name || reference.Bundle == own?.BaseName ? own : Find(reference.Bundle);
            if (bundle is null)
            {
                error = $"refers to {reference}, but the content has no such bundle";
                return null;
            }

            if (bundle != own)
            {
                Bundles.Add(bundle.Name);
            }

            asset = bundle.LoadAssetOrThrow(reference.Name, expected);
        }

        error = asset is null ? $"refers to {reference}, which the content does not hold (as a {expected.Name})" : null;
        return asset;
    }

    private static AssetBundle? Find(string name)
    {
        var open = AssetBundle.GetAllLoadedAssetBundles();
        return open.FirstOrDefault(b => b.Name == name) ?? open.FirstOrDefault(b => b.Variant.Length > 0 && b.BaseName == name);
    }
}
