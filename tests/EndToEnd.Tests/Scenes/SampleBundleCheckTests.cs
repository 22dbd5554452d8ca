/*
 * Points TestLoadAllAssetBundle at the packed server assets and the client's SceneInfo.json, steps
 * the host once, and requires zero failures and every scene source to be a loaded scene.
 */
using Game.Tests;
using Engine.Objects;
using Engine.Scenes;

namespace EndToEnd.Tests.Scenes;

/// <summary>The client's bundle load check (`--bundle-test`) on the packed sample content, with the sample's scene list.</summary>
public sealed class SampleBundleCheckTests
{
    [Fact]
    public void ContentServerBundles_AllOpen_AndEverySceneOfTheSceneBundlesIsListedAndLoads()
    {
        using var sample = new PackedSample();
        using var t = new TestHost(installFolder: sample.InstallFolder);
        using var log = new LogCapture();
        var check = new SceneObject("Check").AddComponent<TestLoadAllAssetBundle>();
        check.m_BuildFolder = Path.Combine(sample.Root, "server", "g1", "assets");
        check.scene_config = Path.Combine(SampleContent.Folder, "bundles", "lua_config_client", "SceneInfo.json");

        t.Step();

        Assert.True(check.FailureCount == 0, string.Join("\n", log.Errors));
        // The expected scenes come from the source files, not from the scene list under test. The
        // whole ".scene.json" suffix is cut, as dropping only the last extension would leave
        // "Scene_Home.scene" for "Scene_Home.scene.json".
        var scenes = Directory.EnumerateFiles(Path.Combine(SampleContent.Folder, "bundles"), "*.scene.json", SearchOption.AllDirectories)
            .Select(f => Path.GetFileName(f)[..^".scene.json".Length]).ToList();
        Assert.NotEmpty(scenes);
        Assert.All(scenes, scene => Assert.True(SceneManager.GetSceneByName(scene) is { IsLoaded: true }, $"{scene} is not loaded"));
    }
}
