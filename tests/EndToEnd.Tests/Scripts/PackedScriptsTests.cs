using System.Diagnostics;
using ContentPack;
using Engine.Content;
using Engine.Objects;
using EndToEnd.Tests.Launch;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Scripts;

/// <summary>The sample content's scripts as the packer puts them into bundles, started by the game manager through the resource manager.</summary>
public sealed class PackedScriptsTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose()
    {
        LuaHelper.GetLuaManager()?.Close();
        _host.Dispose();
    }

    [Fact]
    public void GameManager_StartsTheLuaGameFromTheScriptBundlesOfTheLoadersChoice()
    {
        // The install package keeps only the script bundles that a loader of this process reads (the 64-bit twins in
        // a 64-bit process), so the game starts only if its scripts come from those.
        var is64 = IntPtr.Size == 8;
        var manifest = WriteInstallPackage(Packer.Build(LaunchRig.SampleContent),
            name => !AssetBundleModule.IsScriptBundle(name) || name.EndsWith(AssetBundleModule.Script64Suffix + AssetBundleModule.BundleExtension, StringComparison.Ordinal) == is64);
        Assert.Contains((is64 ? "lua_base_64" : "lua_base") + AssetBundleModule.BundleExtension, manifest.GetAllAssetBundles());
        // The manifest is handed over as the content update would.
        AssetBundleModule.Initialize(manifest);
        _ = new SceneObject(Facade.ManagerHostName);
        var facade = AppFacade.Instance;
        var lua = facade.AddManager<LuaManager>(Base.LuaManagerName);
        // As the login scene does once it is loaded: the resource load brings the bundle system up, then the game starts.
        facade.AddManager<GameManager>(GameManager.ManagerName).Init();

        RunUntil(() => GameManager.IsInitialized);
        var state = lua.State!;
        var frames = (long)state.Evaluate("return Game.frames")[0]!;
        _host.Steps(3);

        Assert.True(ResourceManager.GetInst().ResourceLoadOk);
        Assert.Equal(is64, LuaLoader.is64);
        Assert.Equal([true, true, true, frames + 3], state.Evaluate("return Game.started, ProtocolOk, EventManager ~= nil, Game.frames"));
    }

    /// <summary>Writes the packed bundles that <paramref name="keep"/> takes into the host's install package; gives a manifest of those.</summary>
    private AssetBundleManifest WriteInstallPackage(PackedContent packed, Func<string, bool> keep)
    {
        var folder = Path.Combine(_host.InstallFolder, AppConst.AssetDir, packed.Platform);
        Directory.CreateDirectory(folder);
        var kept = packed.Bundles.Where(b => keep(b.Name)).ToList();
        foreach (var bundle in kept)
        {
            File.WriteAllBytes(Path.Combine(folder, bundle.Name), bundle.Bytes);
        }

        var names = kept.Select(b => b.Name).ToHashSet(StringComparer.Ordinal);
        return new AssetBundleManifest(packed.Manifest.Bundles.Where(b => names.Contains(b.Name)));
    }

    /// <summary>Runs frames without moving the clock until the condition holds; fails after 10 s of real time.</summary>
    private void RunUntil(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "The game did not start within 10 s.");
            _host.Step(0);
            Thread.Yield();
        }
    }
}
