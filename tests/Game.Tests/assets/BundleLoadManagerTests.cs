/*
 * Checks BundleLoadManager's name shortening, its creation of objects from templates and its check
 * for patch bundles, using a bare test host and no AssetBundleModule.
 */
using Engine.Content;
using Engine.Objects;

namespace Game.Tests.assets;

public sealed class BundleLoadManagerTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The folder and the ".kesto3d" part are removed, but a variant after it stays:
    /// "a/b.kesto3d.cn" becomes "b.cn".
    /// </summary>
    [Theory]
    [InlineData("ui/login.kesto3d", "login")]
    [InlineData("login", "login")]
    [InlineData("a/b.kesto3d.cn", "b.cn")]
    public void FullABNameToShortABName(string name, string shortName) => Assert.Equal(shortName, BundleLoadManager.FullABNameToShortABName(name));

    /// <summary>
    /// Only the last extension goes, so "icon.tar.gz" keeps ".tar".
    /// </summary>
    [Theory]
    [InlineData("assets/ui/icon.png", "icon")]
    [InlineData("icon.tar.gz", "icon.tar")]
    public void FullAssetNameToShortAssetName(string name, string shortName) => Assert.Equal(shortName, BundleLoadManager.FullAssetNameToShortAssetName(name));

    /// <summary>
    /// The template's root is moved and scaled first to show that neither value reaches the copy:
    /// its local position is zero and its scale one, under the parent. A null template gives null
    /// and adds no child.
    /// </summary>
    [Fact]
    public void InstantiateObject_AtTheParentsOrigin_AndNothingWithoutATemplate()
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalPosition = new System.Numerics.Vector3(5, 0, 0);
        var bundles = new TestBundles(_host).Template("ui.kesto3d", "T");
        bundles.Write();
        var template = AssetBundle.LoadFromFile(Path.Combine(bundles.Folder, "ui.kesto3d"))!.LoadAsset<ObjectTemplate>("T")!;
        template.Root.Transform.LocalPosition = new System.Numerics.Vector3(1, 2, 3);
        template.Root.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);

        var made = BundleLoadManager.InstantiateObject(template, "made", parent)!;

        Assert.Equal(("made", parent.Transform), (made.Name, made.Transform.Parent));
        Assert.Equal((System.Numerics.Vector3.Zero, System.Numerics.Vector3.One), (made.Transform.LocalPosition, made.Transform.LocalScale));
        Assert.Null(BundleLoadManager.InstantiateObject(null, "none", parent));
        Assert.Single(parent.Transform.Children);
    }

    /// <summary>
    /// Both names give false and leave the patch counts at zero; the unknown name is also logged.
    /// </summary>
    [Fact]
    public void CheckNeedDownLoadPatchAB_ANameOutsideThePatch_IsLoggedAndNeverCounted()
    {
        using var log = new GameLogScope();

        Assert.False(BundleLoadManager.CheckNeedDownLoadPatchAB(""));
        Assert.False(BundleLoadManager.CheckNeedDownLoadPatchAB("stray.kesto3d"));

        Assert.Contains("CheckNeedDownLoadPatchAB Error: stray.kesto3d is not exist!", log.Errors);
        Assert.Equal((0, 0), BundleLoadManager.PatchCount);
    }
}
