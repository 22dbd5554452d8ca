/*
 * Takes the sample content through the whole chain in one test: pack, serve, download, open as
 * bundles, then load a scene and a login panel in a test host. The manifest is fetched first
 * because it tells which other bundles are needed. Those are downloaded and opened before the
 * scene and the panel are asked for, and the checks then look at the resulting objects, the
 * navigation mesh and the server's log.
 */
using ContentPack;
using DevServer.Http;
using System.Numerics;
using Engine.Content;
using Engine.Navigation;
using Engine.Scenes;

namespace Tools.Tests.EndToEnd;

/// <summary>The sample content, packed, served by DevServer and fetched over HTTP, loads in the engine.</summary>
public sealed class ContentOverHttpTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly TestHost _t = new();

    public void Dispose()
    {
        _t.Dispose();
        _temp.Dispose();
    }

    [Fact]
    public async Task SceneAndTemplate_FromBundlesFetchedOverHttp_Load()
    {
        var packed = Packer.Pack(new PackOptions(TempFolder.SampleContent, _temp["server"], _temp["package"]));
        await using var server = await ContentServer.StartAsync(new HttpServerOptions(_temp["server"], 0, []));
        using var http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        var cache = Path.Combine(_t.Host.Paths.PersistentDataFolder, "assets", packed.Platform);
        Directory.CreateDirectory(cache);

        // Saves the download under the host's persistent data folder and opens it from there. A
        // bundle that does not open throws at once, so the cause is not hidden behind a later
        // failed load.
        async Task<AssetBundle> Fetch(string name)
        {
            var path = Path.Combine(cache, name);
            await File.WriteAllBytesAsync(path, await http.GetByteArrayAsync("g1/assets/" + packed.Platform + "/" + name));
            return AssetBundle.LoadFromFile(path) ?? throw new InvalidOperationException($"{name} did not open");
        }

        // The bundle holding the manifest is named after the platform itself.
        var manifestBundle = await Fetch(packed.Platform);
        var manifest = manifestBundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;
        // Puts the dependencies before the bundle that needs them: prefab_town is opened ahead of
        // scene_town, whose signpost refers to it.
        foreach (var name in new[] { "scene_town.kesto3d", "ui_login.kesto3d" }.SelectMany(n => manifest.GetAllDependencies(n).Reverse().Append(n)))
        {
            await Fetch(name);
        }

        var town = SceneManager.LoadSceneAsync("Town");
        // Loading advances only as the host is stepped, so the test drives it until the operation
        // is done.
        _t.StepUntil(() => town.IsDone);
        var signpost = town.Scene!.RootObjects.Single(o => o.Name == "Signpost");
        // The child comes from the template in prefab_town, so finding it shows that the reference
        // between bundles was resolved.
        Assert.NotNull(signpost.Transform.Find("Board"));
        Assert.True(signpost.ActiveInHierarchy);

        // The pack baked the town's navigation mesh: the square is walkable, the hall and the signpost's pole are not,
        // and the way through the wall is its door.
        Assert.True(NavMesh.SamplePosition(new Vector3(2, 0, 3), out _, 0.01f, NavMesh.AllAreas));
        // The search radius is wide enough to tolerate small differences in the mesh, yet too
        // small to reach walkable ground around the hall.
        Assert.False(NavMesh.SamplePosition(new Vector3(8, 0, -6), out _, 0.5f, NavMesh.AllAreas));
        Assert.False(NavMesh.SamplePosition(new Vector3(5, 0, 5), out _, 0.3f, NavMesh.AllAreas));
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(2.5f, 0, -14), new Vector3(2.5f, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // With x held between 1 and 4 at each corner, the path must go through the door and not
        // around the wall.
        Assert.All(path.Corners, c => Assert.InRange(c.X, 1f, 4f));

        var panel = AssetBundle.GetAllLoadedAssetBundles().Single(b => b.Name == "ui_login.kesto3d").LoadAsset<ObjectTemplate>("UI_Login_Panel")!;
        var screen = panel.Instantiate();
        Assert.NotNull(screen.Transform.Find("Node_SwitchServer/Button_GameEnter/Text"));
        Assert.NotNull(screen.GetComponent<UI_Login_Panel_Update>());
        // Confirms that the dependency really came over HTTP, and was not found in some local
        // folder.
        Assert.Contains(server.Log.Entries, e => e.Path == "/g1/assets/Linux/prefab_town.kesto3d" && e.Status == 200);
    }
}
