using System.Text;
using Engine.Audio;
using Engine.Content;
using Engine.Objects;
using Engine.Platform;
using Engine.Scenes;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Launch;

/// <summary>
/// The launch runs against DevServer; then, as the content update does when the server has newer content, every
/// bundle is downloaded into the cache, and the bundle system comes up from the cache alone (the install package's
/// bundles are gone) and serves the sample content's templates, sprites, sounds, texts, scripts and scenes.
/// </summary>
public sealed class BundlesFromDevServerTests : LaunchRigTest
{
    [Fact]
    public void SampleContent_DownloadedIntoTheCache_LoadsThroughTheResourceManager()
    {
        using var log = new LogCapture();
        Rig.T.Host.Platform.SystemLanguage = SystemLanguage.English;
        Directory.Delete(Path.Combine(Rig.T.InstallFolder, AppConst.AssetDir, AssetBundles.Utility.GetPlatformName()!), recursive: true);
        var update = Rig.Start();
        Rig.RunUntil(() => SceneObject.Find(Facade.ManagerHostName)?.GetComponent<GameManager>() is not null, what: "the game manager");
        LanguageMgr.Instance.SetSupport(["English", "Chinese"], true);

        DownloadEveryBundle(update);
        var manager = ResourceManager.GetInst();
        manager.LoadResource(null);
        Rig.RunUntil(() => manager.ResourceLoadOk, what: "the bundle system");

        Assert.All(update.LoadFromDPathABFileList, name => Assert.Contains($"/g1/assets/Linux/{name}", Rig.Requests()));
        Assert.Contains("print(\"login scripts started\")", Encoding.UTF8.GetString(ResourceManager.LoadLuaFile("login/main")!));
        Assert.Contains("Role created.", ResourceManager.LoadMultiLngConfig("string/StringConfig_Hint"));
        Assert.Equal("Capture Orb", ConfigTable().UseRowByIndex(2).Get<string>("name"));

        object? panel = null;
        ResourceManager.LoadPrefabAsync("UI_Login_Panel", p => panel = p);
        Sprite? sprite = null;
        var bundles = AssetBundleModule.GetInst()!;
        bundles.LoadSprite(UIConfigTypeEnum.UIOther, 2, s => sprite = s, true);
        AudioClip? music = null;
        bundles.LoadBGM("bgm_login", c => music = c);
        var sceneOpen = false;
        bundles.LoadSceneAsync("Scene_Town", () => sceneOpen = true);
        Rig.RunUntil(() => panel is not null && sprite is not null && music is not null && sceneOpen, what: "the assets");

        var screen = ((ObjectTemplate)panel!).Instantiate();
        Assert.NotNull(screen.Transform.Find("Btn_Login/Label"));
        Assert.Equal("btn_pressed", sprite!.Name);
        Assert.Equal(2f, music!.Length, 0.01f);
        Assert.Equal("click", bundles.LoadSE("click")!.Name);
        Assert.Contains(SceneManager.LoadScene("Town")!.RootObjects, o => o.Name == "Signpost");
        Assert.DoesNotContain(log.Errors, e => e.Contains("kesto3d", StringComparison.Ordinal) && !e.Contains("lua_config_proto", StringComparison.Ordinal) && !e.Contains("shader", StringComparison.Ordinal));
    }

    private static ConfigTable ConfigTable() => JsonManager.Parse2Table(ResourceManager.LoadConfigBytes("normal/Item")!)!;

    /// <summary>What the patch download of the content update does: the server's manifest, then every bundle it lists, read from the cache from then on.</summary>
    private void DownloadEveryBundle(ResourceUpdateModule update)
    {
        ResourceUpdateModule.ClientVersionType = ClientVersionNewType.ServerNew_DPath;
        AssetBundleModule.SetSourceAssetBundleURL(update.Url);
        AssetBundleModule.Initialize();
        var module = AssetBundleModule.GetInst()!;
        Rig.RunUntil(() => module.AssetBundleManifestObject is not null, what: "the manifest");
        var names = module.AssetBundleManifestObject!.GetAllAssetBundles();
        foreach (var name in names)
        {
            module.DownLoadAssetBundle(name, null);
        }

        Rig.RunUntil(() => names.All(module.IsInDownLoadList), what: "the bundle downloads");
        update.LoadFromDPathABFileList.AddRange(names);
    }
}
