/*
 * Checks loading built-in content by path from a folder inside the test host's install folder.
 * xUnit builds a new instance for each test case, so the constructor writes the same small set of
 * files every time and Dispose releases the host afterwards. The tests then ask for those files by
 * path without extension, singly or as a folder, and compare types, identity, order and refusals.
 */
using Engine.Content;
using Engine.Objects;

namespace Engine.Tests.Content;

public sealed class BuiltInResourcesTests : IDisposable
{
    private readonly TestHost _t = new();

    public BuiltInResourcesTests()
    {
        Put("BundleVer.txt", "1.0.3.27\n");
        Put("ClientConfig.asset.json", """{ "format": "record", "version": 1, "type": "Engine.Tests.Content.Settings", "fields": { "Version": "2.0.0.1", "XORKey": 300 } }""");
        // The component is given by its short type name, and its Icon points to another built-in
        // file, so loading this template must also load a sprite.
        Put("UIPrefab/UI_Logo.template.json", """
            { "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "UI_Logo",
              "components": [ { "type": "Everything", "fields": { "Icon": { "resource": "LoadingImg/loading_1" }, "Label": "logo" } } ] } ] }
            """);
        // This picture has no sprites file beside it, yet the tests load a sprite from it, named
        // after the picture.
        Put("LoadingImg/loading_1.png", ContentFixtures.Png(4, 4, new Color32(1, 2, 3)));
        Put("LoadingImg/loading_2.png", ContentFixtures.Png(8, 2, new Color32(1, 2, 3)));
        // Cuts the 8 by 2 picture into two 4 by 2 halves. Only the right one sets a pivot.
        Put("LoadingImg/loading_2.sprites.json", """{ "sprites": [ { "name": "left", "rect": [0, 0, 4, 2] }, { "name": "right", "rect": [4, 0, 4, 2], "pivot": [0, 0] } ] }""");
    }

    public void Dispose() => _t.Dispose();

    private void Put(string relative, object content)
    {
        // The relative path may hold folders, so the parent directory is created before writing.
        var path = Path.Combine(_t.InstallFolder, BuiltInResources.FolderName, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Content is either raw bytes or a string written as UTF-8; another type would fail the
        // cast.
        File.WriteAllBytes(path, content as byte[] ?? ContentFixtures.Utf8((string)content));
    }

    [Fact]
    public void Load_ByPathWithoutExtension_EachKind()
    {
        Assert.Equal("1.0.3.27\n", BuiltInResources.Load<TextAsset>("BundleVer")!.Text);
        // Lookup ignores case, and both spellings must give the same object, not two equal copies.
        Assert.Same(BuiltInResources.Load("BundleVer"), BuiltInResources.Load("bundlever"));

        var config = BuiltInResources.Load<Settings>("ClientConfig")!;
        Assert.Equal(("2.0.0.1", 300), (config.Version, config.XORKey));

        var logo = BuiltInResources.Load<ObjectTemplate>("UIPrefab/UI_Logo")!;
        var e = logo.Root.GetComponent<Everything>()!;
        Assert.Same(BuiltInResources.Load<Sprite>("LoadingImg/loading_1"), e.Icon);
        Assert.Equal(AssetReference.BuiltIn("UIPrefab/UI_Logo"), AssetReference.Of(logo));

        Assert.Null(BuiltInResources.Load("UIPrefab/Missing"));
        // The entry exists but is text, so asking for a Sprite gives null instead of throwing.
        Assert.Null(BuiltInResources.Load<Sprite>("BundleVer"));
    }

    [Fact]
    public void LoadAll_OfAPictureOrAFolder_GivesItsSpritesInOrder()
    {
        Assert.Equal(["left", "right"], BuiltInResources.LoadAll("LoadingImg/loading_2", typeof(Sprite)).Select(s => s.Name));
        // The folder's order follows the pictures, then the order inside each sheet: loading_1
        // first, then left and right from loading_2.
        Assert.Equal(["loading_1", "left", "right"], BuiltInResources.LoadAll("LoadingImg", typeof(Sprite)).Select(s => s.Name));
        Assert.Equal(2, BuiltInResources.LoadAll("LoadingImg", typeof(Texture2D)).Length);
        Assert.Equal(new System.Numerics.Vector2(0, 0), ((Sprite)BuiltInResources.LoadAll("LoadingImg/loading_2", typeof(Sprite))[1]).Pivot);
    }

    [Theory]
    [InlineData("../install/Resources/BundleVer")]
    [InlineData("/etc/passwd")]
    [InlineData("LoadingImg/../BundleVer")]
    public void Load_PathLeavingTheFolder_GivesNothing(string path)
    {
        // BundleVer does exist, and the last path would lead back to it inside the folder, yet a
        // path with a parent step is still refused.
        Assert.Null(BuiltInResources.Load(path));
        Assert.Empty(BuiltInResources.LoadAll(path));
    }
}
