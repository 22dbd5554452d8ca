using ContentPack;
using DevServer.Http;
using Engine.Content;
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

        async Task<AssetBundle> Fetch(string name)
        {
            var path = Path.Combine(cache, name);
            await File.WriteAllBytesAsync(path, await http.GetByteArrayAsync($"g1/assets/{packed.Platform}/{name}"));
            return AssetBundle.LoadFromFile(path) ?? throw new InvalidOperationException($"{name} did not open");
        }

        var manifestBundle = await Fetch(packed.Platform);
        var manifest = manifestBundle.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;
        foreach (var name in new[] { "scene_town.kesto3d", "ui_login.kesto3d" }.SelectMany(n => manifest.GetAllDependencies(n).Reverse().Append(n)))
        {
            await Fetch(name);
        }

        var town = SceneManager.LoadSceneAsync("Town");
        _t.StepUntil(() => town.IsDone);
        var signpost = town.Scene!.RootObjects.Single(o => o.Name == "Signpost");
        Assert.NotNull(signpost.Transform.Find("Board"));
        Assert.True(signpost.ActiveInHierarchy);

        var panel = AssetBundle.GetAllLoadedAssetBundles().Single(b => b.Name == "ui_login.kesto3d").LoadAsset<ObjectTemplate>("UI_Login_Panel")!;
        var screen = panel.Instantiate();
        Assert.NotNull(screen.Transform.Find("Btn_Login/Label"));
        Assert.Equal(new System.Numerics.Vector3(0.8f, 0.8f, 1), screen.Transform.Find("Btn_Notice")!.LocalScale);
        Assert.Contains(server.Log.Entries, e => e.Path == "/g1/assets/Linux/prefab_town.kesto3d" && e.Status == 200);
    }
}
