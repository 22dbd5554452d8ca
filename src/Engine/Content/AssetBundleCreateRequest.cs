namespace Engine.Content;

/// <summary>A bundle being opened; <see cref="AssetBundle"/> is set when it is done (null when it failed).</summary>
public sealed class AssetBundleCreateRequest : ContentOperation
{
    internal AssetBundleCreateRequest(Func<AssetBundle> open)
        => Start(open, bundle =>
        {
            try
            {
                AssetBundle.Register(bundle);
            }
            catch
            {
                bundle.CloseUnregistered();
                throw;
            }

            AssetBundle = bundle;
        });

    public AssetBundle? AssetBundle { get; private set; }
}
