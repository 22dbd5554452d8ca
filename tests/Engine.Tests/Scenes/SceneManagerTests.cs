/*
 * Checks loading, activating and unloading scenes from two sources: a JSON file in the install
 * folder and a scene bundle built in memory. The constructor writes the "Launch" scene for each
 * test, while "Town" can be loaded only after `OpenSceneBundle` has run. `SceneManager` is static,
 * so the tests work on whichever host `_t` has set up.
 */
using Engine.Content;
using Engine.Objects;
using Engine.Scenes;
using Engine.Tests.Content;

namespace Engine.Tests.Scenes;

public sealed class SceneManagerTests : IDisposable
{
    private readonly TestHost _t = new();

    public SceneManagerTests()
    {
        var folder = Path.Combine(_t.InstallFolder, SceneManager.BuiltInFolderName);
        Directory.CreateDirectory(folder);
        // The launcher refers to id 2, an object that comes later in the list and is inactive, so
        // references can be resolved only once the objects exist.
        File.WriteAllBytes(Path.Combine(folder, "Launch.scene.json"), ContentFixtures.Scene("""
            [ { "id": 1, "name": "Launcher", "components": [ { "type": "Everything", "fields": { "Target": { "ref": 2 } } } ] },
              { "id": 2, "name": "Camera", "active": false } ]
            """));
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Loading the bundle is enough for `SceneManager` to find its scene by name; callers may
    /// ignore the returned bundle.
    /// </summary>
    private static AssetBundle OpenSceneBundle()
    {
        var writer = new BundleWriter("town.kesto3d");
        writer.Add("Town", AssetKind.Scene, ContentFixtures.Scene("""[ { "name": "Square", "components": [ { "type": "Everything" } ] } ]"""));
        return AssetBundle.LoadFromMemory(writer.ToBytes())!;
    }

    [Fact]
    public void LoadScene_FromTheInstallPackage_WakesItsObjects()
    {
        var before = SceneManager.ActiveScene;
        var scene = SceneManager.LoadScene("Launch")!;

        Assert.Same(scene, SceneManager.ActiveScene);
        // Single mode, the default, replaces what was loaded, so the scene that was active before
        // must be gone.
        Assert.False(before.IsLoaded);
        Assert.Equal("Scenes/Launch.scene.json", scene.Path);
        Assert.Equal(["Launcher", "Camera"], scene.RootObjects.Select(o => o.Name));
        var launcher = scene.RootObjects[0].GetComponent<Everything>()!;
        Assert.Equal(1, launcher.AwakeCalls);
        Assert.Same(scene.RootObjects[1], launcher.Target);
        Assert.False(scene.RootObjects[1].ActiveInHierarchy);
    }

    [Fact]
    public void LoadScene_AdditiveFromABundle_KeepsTheActiveScene_AndUnloads()
    {
        var launch = SceneManager.LoadScene("Launch")!;
        var bundle = OpenSceneBundle();
        Assert.True(bundle.IsStreamedSceneAssetBundle);
        Assert.Equal(["Town"], bundle.GetAllScenePaths());
        // The bundle holds "Town"; the lookup ignores case.
        Assert.True(SceneManager.CanLoadScene("town"));

        var town = SceneManager.LoadScene("Town", LoadSceneMode.Additive)!;

        Assert.Same(launch, SceneManager.ActiveScene);
        Assert.Equal(["Launch", "Town"], SceneManager.Scenes.Select(s => s.Name));
        Assert.Equal("town.kesto3d", town.Path);
        var square = town.RootObjects[0];
        // Town is made active so that unloading it also shows the active scene falling back to
        // Launch.
        Assert.True(SceneManager.SetActiveScene(town));
        Assert.True(SceneManager.UnloadScene("Town"));
        Assert.False(square.IsAlive());
        Assert.Same(launch, SceneManager.ActiveScene);
        Assert.False(SceneManager.UnloadScene("Town"));
    }

    [Fact]
    public void LoadSceneAsync_ReportsProgress_AndBuildsOnTheMainThread()
    {
        OpenSceneBundle();
        var operation = SceneManager.LoadSceneAsync("Town", LoadSceneMode.Additive);
        // Even with the bundle already in memory, the operation is not finished at the call; it
        // needs frames to be stepped.
        Assert.False(operation.IsDone);

        _t.StepUntil(() => operation.IsDone);

        Assert.Equal(1f, operation.Progress);
        Assert.Equal("Town", operation.Scene!.Name);
        Assert.Equal(1, operation.Scene.RootObjects[0].GetComponent<Everything>()!.AwakeCalls);
    }

    [Fact]
    public void LoadScene_Single_KeepsObjectsMarkedToSurvive()
    {
        var kept = new SceneObject("Kept");
        SceneObject.DontDestroyOnLoad(kept);
        var dropped = new SceneObject("Dropped");

        SceneManager.LoadScene("Launch");

        Assert.True(kept.IsAlive());
        Assert.False(dropped.IsAlive());
        Assert.Same(SceneObject.Find("Kept"), kept);
    }

    [Fact]
    public void LoadScene_Unknown_GivesNothing()
    {
        Assert.False(SceneManager.CanLoadScene("Nowhere"));
        Assert.Null(SceneManager.LoadScene("Nowhere"));
        // Joined to the scene folder, this name would lead to the existing Launch file. It must
        // still be refused, because names are not followed as paths; the operation is then done at
        // once, with an error and no scene.
        var operation = SceneManager.LoadSceneAsync("../Scenes/Launch");
        Assert.True(operation.IsDone);
        Assert.Null(operation.Scene);
        Assert.Contains("no open scene bundle", operation.Error);
    }
}
