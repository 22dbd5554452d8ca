/*
 * Runs TestLoadAllAssetBundle over bundles that each test describes, and judges it by its log
 * lines, loaded scenes, failure count and leftover objects. A test queues bundles on the shared
 * TestBundles, opens a LogCapture and calls Run, which writes the files, adds the check to a new
 * scene object and steps the host once. The capture has to be open before Run, because the
 * expected messages are logged during that call.
 */
using System.Text;
using Engine.Content;
using Engine.Objects;
using Engine.Scenes;

namespace Game.Tests.assets;

/// <summary>The bundle load check on bundles written into the test host's install package.</summary>
public sealed class TestLoadAllAssetBundleTests : LaunchTest
{
    private const string Scene = """{ "format": "objects", "version": 1, "kind": "scene", "roots": [ { "name": "Square" } ] }""";

    private readonly TestBundles _bundles;
    private readonly string _sceneList;

    public TestLoadAllAssetBundleTests()
    {
        _bundles = new TestBundles(T);
        _sceneList = Path.Combine(T.Root, "SceneInfo.json");
        File.WriteAllText(_sceneList, """{ "scene_name": ["town"] }""");
    }

    /// <summary>Writes the bundles, lets <paramref name="damage"/> change the written files, and runs the check.</summary>
    private TestLoadAllAssetBundle Run(Action? damage = null)
    {
        _bundles.Write();
        // Damage comes after the write, so the good bundle cannot replace it, and before the check
        // exists, so the check meets the damaged bytes.
        damage?.Invoke();
        var check = new SceneObject("Check").AddComponent<TestLoadAllAssetBundle>();
        // The path is set before the step but after AddComponent, so code that runs while the
        // component is being added does not see it.
        check.scene_config = _sceneList;
        T.Step();
        return check;
    }

    [Fact]
    public void Dependencies_OnVariantsOtherThanChinese_AreReported_AndTemplatesAreInstantiatedUnderTheCheck()
    {
        _bundles.Template("ui.kesto3d", "Panel").DependsOn("ui.kesto3d", "text.kesto3d.tw", "font.kesto3d.CN")
            .Bundle("text.kesto3d.tw").Bundle("font.kesto3d.CN");
        using var log = new LogCapture();

        var check = Run();

        Assert.Contains("【资源包ui.kesto3d】引用了非CN的变体资源text.kesto3d.tw", log.Infos);
        // The variant is written "CN" in capitals here, and it must not be reported, while "tw"
        // is.
        Assert.DoesNotContain(log.Infos, l => l.Contains("非CN的变体资源font", StringComparison.Ordinal));
        Assert.Equal(["Panel(Clone)"], check.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal(0, check.FailureCount);
    }

    [Fact]
    public void SecondVariantOfABundle_ClosesTheFirst()
    {
        _bundles.Bundle("x.kesto3d.cn").Bundle("x.kesto3d.en");
        using var log = new LogCapture();

        Run();

        Assert.Contains("移除相同的变体资源：x.kesto3d.en另一个变体资源：x.kesto3d.cn", log.Infos);
        Assert.Equal(["x.kesto3d.en"], TestLoadAllAssetBundle.s_TestBundles.Keys);
        Assert.DoesNotContain(AssetBundle.GetAllLoadedAssetBundles(), b => b.Name == "x.kesto3d.cn");
    }

    [Fact]
    public void SceneBundles_LoadTheListedScenes_AndReportTheOthers()
    {
        _bundles.Add("scene_town.kesto3d", "Town", AssetKind.Scene, Encoding.UTF8.GetBytes(Scene))
            .Add("scene_dock.kesto3d", "Dock", AssetKind.Scene, Encoding.UTF8.GetBytes(Scene));
        using var log = new LogCapture();

        var check = Run();

        // The bundle holds "Town" and the list says "town", so this also pins that letter case
        // does not matter. Dock is not listed, which makes the one failure.
        Assert.NotNull(SceneManager.GetSceneByName("town"));
        Assert.Null(SceneManager.GetSceneByName("Dock"));
        Assert.Contains("在场景配置SceneInfo.json中未找到场景:Dock", log.Errors);
        Assert.Equal(1, check.FailureCount);
    }

    [Fact]
    public void BundleThatDoesNotOpen_IsLoggedAndCounted_AndTheRunGoesOn()
    {
        _bundles.Bundle("broken.kesto3d").Bundle("good.kesto3d");
        using var log = new LogCapture();

        var check = Run(() => File.WriteAllText(Path.Combine(_bundles.Folder, "broken.kesto3d"), "not a bundle"));

        Assert.Contains("【加载AssetBundle】broken.kesto3d加载失败", log.Errors);
        Assert.Contains("已经加载出来资源：good.kesto3d", log.Infos);
        Assert.Equal(1, check.FailureCount);
    }
}
