/*
 * Runs one launch from a mini package to loaded assets. The rig repacks the install folder, starts
 * the update module and steps frames until the game manager exists and the bundle system reports
 * its resources ready. Only then does the test compare where bundles were read from with what the
 * server was asked for, and load one asset of each kind through the resource manager and the
 * bundle module.
 */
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
/// A mini install package (the version bundle alone) starts against DevServer: the content update downloads every
/// other bundle into the cache, and the bundle system serves the sample content's templates, sprites, sounds,
/// texts, scripts and scenes from there.
/// </summary>
public sealed class BundlesFromDevServerTests : LaunchRigTest
{
    [Fact]
    public void MiniPackage_DownloadsEveryBundleIntoTheCache_ThenLoadsThroughTheResourceManager()
    {
        using var log = new LogCapture();
        Rig.T.Host.Platform.SystemLanguage = SystemLanguage.English;
        // Replaces the full package that the rig's own start-up packed, so it has to run before
        // the launch starts.
        Rig.Pack(mini: true);
        var update = Rig.Start();
        Rig.RunUntil(() => SceneObject.Find(Facade.ManagerHostName)?.GetComponent<GameManager>() is not null, what: "the game manager");
        var manager = ResourceManager.GetInst();
        Rig.RunUntil(() => manager.ResourceLoadOk, what: "the bundle system");
        LanguageMgr.Instance.SetSupport(["English", "Chinese"], true);

        // The log shows that the run began as a mini client; the flag below reads false by now
        // because the update has finished filling the cache.
        Assert.Contains(log.Warnings, w => w.Contains("IsMiniClient = True", StringComparison.Ordinal));
        Assert.False(ResourceUpdateModule.IsMiniClient);
        Assert.Equal([ResourceUpdateModule.VersionBundleName], update.LoadFromSPathABFileList.Where(n => n.EndsWith(".kesto3d", StringComparison.Ordinal)));
        Assert.NotEmpty(update.LoadFromDPathABFileList);
        // The platform-named entry is left out of the check; every other name must match a logged
        // GET under the Linux folder.
        Assert.All(update.LoadFromDPathABFileList.Where(n => n != AssetBundles.Utility.GetPlatformName()), name => Assert.Contains($"/g1/assets/Linux/{name}", Rig.Requests()));
        Assert.Contains("print(\"login scripts started\")", Encoding.UTF8.GetString(ResourceManager.LoadLuaFile("login/main")!));
        Assert.Contains("You were signed out.", ResourceManager.LoadMultiLngConfig("string/StringConfig_Hint"));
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
        // The four loads answer through callbacks that need frames to run, so nothing below may
        // use the results before all have arrived.
        Rig.RunUntil(() => panel is not null && sprite is not null && music is not null && sceneOpen, what: "the assets");

        var screen = ((ObjectTemplate)panel!).Instantiate();
        Assert.NotNull(screen.Transform.Find("Node_SwitchServer/Button_GameEnter/Text"));
        Assert.Equal("btn_pressed", sprite!.Name);
        Assert.Equal(2f, music!.Length, 0.01f);
        Assert.Equal("click", bundles.LoadSE("click")!.Name);
        Assert.Contains(SceneManager.LoadScene("Town")!.RootObjects, o => o.Name == "Signpost");
        // Errors that name a bundle fail the test, except those that also mention lua_config_proto
        // or shader.
        Assert.DoesNotContain(log.Errors, e => e.Contains("kesto3d", StringComparison.Ordinal) && !e.Contains("lua_config_proto", StringComparison.Ordinal) && !e.Contains("shader", StringComparison.Ordinal));
    }

    private static ConfigTable ConfigTable() => JsonManager.Parse2Table(ResourceManager.LoadConfigBytes("normal/Item")!)!;
}
