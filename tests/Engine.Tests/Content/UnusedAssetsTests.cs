/*
 * Checks that UnusedAssets.Unload frees textures nobody references, on the graphics device too,
 * while a texture still in use survives. The constructor prepares two sources: a bundle in memory
 * with two pictures, and a loose file in the built-in resources folder. The test uploads all three
 * textures, keeps a reference to one, unloads, and then loads them again to see which are new
 * objects.
 */
using System.Runtime.CompilerServices;
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class UnusedAssetsTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly AssetBundle _bundle;

    public UnusedAssetsTests()
    {
        var writer = new BundleWriter("pictures.kesto3d");
        writer.Add("held", AssetKind.Texture, ContentFixtures.Png(4, 4, new Color32(1, 2, 3)));
        writer.Add("dropped", AssetKind.Texture, ContentFixtures.Png(4, 4, new Color32(4, 5, 6)));
        _bundle = AssetBundle.LoadFromMemory(writer.ToBytes())!;
        // The file must lie under the install folder of this host for BuiltInResources to find it
        // by the name "Loose".
        var resource = Path.Combine(_t.InstallFolder, BuiltInResources.FolderName, "Loose.png");
        Directory.CreateDirectory(Path.GetDirectoryName(resource)!);
        File.WriteAllBytes(resource, ContentFixtures.Png(2, 2, new Color32(7, 8, 9)));
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Unload_FreesWhatNothingHolds_OnTheDevice_AndKeepsWhatIsHeld()
    {
        var held = Upload(_bundle.LoadAsset<Texture2D>("held")!);
        // Just the id is kept, since a reference to the texture would keep it from being freed.
        var droppedId = UploadAndForget(() => _bundle.LoadAsset<Texture2D>("dropped"));
        var looseId = UploadAndForget(() => BuiltInResources.Load<Texture2D>("Loose"));
        Assert.Equal(3, _t.Backend.Graphics.LiveTextureCount);

        var unload = UnusedAssets.Unload();

        Assert.True(unload.IsDone);
        Assert.Equal(2, unload.Freed);
        Assert.Equal(1, _t.Backend.Graphics.LiveTextureCount);
        // Also keeps the local in use until after the unload, so the collector can't take the
        // texture early.
        Assert.Same(held, _bundle.LoadAsset<Texture2D>("held"));
        // A different id shows that the bundle made a new texture and didn't hand back the freed
        // one.
        Assert.NotEqual(droppedId, _bundle.LoadAsset<Texture2D>("dropped")!.InstanceId);
        Assert.NotEqual(looseId, BuiltInResources.Load<Texture2D>("Loose")!.InstanceId);
        Assert.Equal(0, UnusedAssets.Unload().Freed);
    }

    private Texture2D Upload(Texture2D texture)
    {
        // Asking for the handle creates the device texture that LiveTextureCount counts.
        texture.GetHandle(_t.Backend.Graphics);
        return texture;
    }

    // In a frame of its own, so that no local of the test keeps the asset.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int UploadAndForget(Func<Texture2D?> load) => Upload(load()!).InstanceId;
}
