/*
 * Tests which root folder a bundle is read from and where downloaded bytes are written.
 * GetDataReadPath decides by the version type for the manifest bundle and by the live module's
 * lists for other bundles; the two save methods write below the cache's platform folder. The
 * version type is static, so a test sets it before the call that depends on it.
 */
using Engine.Content;
using Engine.Objects;

namespace Game.Tests.update;

public sealed class ResourceUpdateModuleFoldersTests : LaunchTest
{
    public ResourceUpdateModuleFoldersTests()
    {
        Client.UseConfig(new ClientConfig());
        AssetBundleModule.Initialize(new AssetBundleManifest([]));
    }

    [Theory]
    [InlineData(ClientVersionNewType.None, false)]
    [InlineData(ClientVersionNewType.SPathNew, false)]
    [InlineData(ClientVersionNewType.DPathNew, true)]
    [InlineData(ClientVersionNewType.ServerNew_SPath, true)]
    [InlineData(ClientVersionNewType.ServerNew_DPath, true)]
    public void GetDataReadPath_TheManifestBundleFollowsTheVersionType(ClientVersionNewType type, bool cache)
    {
        ResourceUpdateModule.ClientVersionType = type;
        var expected = cache ? ResourceUpdateModule.DPath_Url : ResourceUpdateModule.SPath_Url;

        Assert.Equal(expected, ResourceUpdateModule.GetDataReadPath(TestBundles.Platform));
        // The staged manifest, named with the suffix, has to resolve to the same root as the plain
        // one.
        Assert.Equal(expected, ResourceUpdateModule.GetDataReadPath(TestBundles.Platform + ResourceUpdateModule.TheNewString));
    }

    /// <summary>
    /// Being listed for the package overrides the cache list, and a name in neither list falls back
    /// to the package.
    /// </summary>
    [Fact]
    public void GetDataReadPath_ABundleComesFromTheCacheOnlyWhenListedForItAlone()
    {
        var update = new SceneObject(ResourceUpdateModule.ObjectName).AddComponent<ResourceUpdateModule>();
        // Disabled so that the component's own start-up does not run and the lists hold only what
        // is added below.
        update.Enabled = false;
        update.LoadFromDPathABFileList.AddRange(["cached.kesto3d", "both.kesto3d"]);
        update.LoadFromSPathABFileList.Add("both.kesto3d");

        Assert.Equal(ResourceUpdateModule.DPath_Url, ResourceUpdateModule.GetDataReadPath("cached.kesto3d"));
        Assert.Equal(ResourceUpdateModule.SPath_Url, ResourceUpdateModule.GetDataReadPath("both.kesto3d"));
        Assert.Equal(ResourceUpdateModule.SPath_Url, ResourceUpdateModule.GetDataReadPath("neither.kesto3d"));
    }

    [Fact]
    public void SaveBytesToFile_WritesIntoTheCachesPlatformFolder_AndNowhereElse()
    {
        ResourceUpdateModule.SaveBytesToFile("ui/login.kesto3d", [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(ResourceUpdateModule.DPath_Url_WithPlatformNameWithBackSlant + "ui/login.kesto3d"));
        // A name that climbs out of the folder throws, and the next assertion checks that nothing
        // was written before the throw.
        Assert.Throws<UnsafePathException>(() => ResourceUpdateModule.SaveBytesToFile("../escape.kesto3d", [1]));
        Assert.False(File.Exists(ResourceUpdateModule.DPath_Url + "escape.kesto3d"));
    }

    [Fact]
    public void SaveNetAssetBundleManifestToCache_StagesOnlyWhenTheServerIsNewer()
    {
        // Called before the type is set to a ServerNew one: nothing is staged and the returned
        // name is empty, not null.
        ResourceUpdateModule.SaveNetAssetBundleManifestToCache([7], out var notStaged);
        ResourceUpdateModule.ClientVersionType = ClientVersionNewType.ServerNew_DPath;
        ResourceUpdateModule.SaveNetAssetBundleManifestToCache([7], out var staged);

        Assert.Equal("", notStaged);
        Assert.Equal(TestBundles.Platform + "New", staged);
        Assert.Equal([7], File.ReadAllBytes(ResourceUpdateModule.DPath_Url_WithPlatformNameWithBackSlant + staged));
        Assert.True(ResourceUpdateModule.IsNewManifestSaved);
    }
}
