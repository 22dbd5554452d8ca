using ContentPack;
using Engine.Content;
using Engine.Objects;
using EndToEnd.Tests.Launch;
using Game.Tests;
using ScriptFramework;

namespace EndToEnd.Tests.Scripts;

/// <summary>The sample content's scripts as the packer puts them into bundles, started by the game manager.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PackedScriptsTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly PackedScripts _scripts = new(Packer.Build(LaunchRig.SampleContent));

    public PackedScriptsTests()
    {
        GameManager.ResetForTests();
        AppFacade.ResetForTests();
    }

    public void Dispose()
    {
        LuaHelper.GetLuaManager()?.Close();
        GameManager.ResetForTests();
        ScriptTimer.ResetForTests();
        BadWordFilter.ResetForTests();
        LanguageService.ResetForTests();
        AppFacade.ResetForTests();
        _host.Dispose();
    }

    [Fact]
    public void GameManager_StartsTheLuaGameFromTheScriptBundles()
    {
        _ = new SceneObject(Facade.ManagerHostName);
        var facade = AppFacade.Instance;
        facade.AddManager(IResourceManager.ManagerName, _scripts);
        var lua = facade.AddManager<LuaManager>(Base.LuaManagerName);
        facade.AddManager<GameManager>(GameManager.ManagerName);

        _host.Steps(3);

        Assert.True(GameManager.IsInitialized);
        var state = lua.State!;
        Assert.Equal([true, true, true, 3L], state.Evaluate("return Game.started, ProtocolOk, EventManager ~= nil, Game.frames"));
        var suffix = LuaLoader.is64 ? "_64" : "";
        Assert.Equal(
            [$"lua_binding{suffix}.kesto3d/Init.lua", $"lua{suffix}.kesto3d/Main.lua", $"lua{suffix}.kesto3d/PreLoad.lua",
                $"lua_base{suffix}.kesto3d/Game_C.lua", $"lua_base{suffix}.kesto3d/EventManager.lua"],
            _scripts.Reads);
    }

    /// <summary>Reads scripts out of the packed script bundles by the bundle naming rule, as the resource manager does.</summary>
    private sealed class PackedScripts(PackedContent packed) : IResourceManager
    {
        private readonly Dictionary<string, AssetBundle> _open = [];

        public List<string> Reads { get; } = [];

        public bool ResourceLoadOk => true;

        public void LoadResource(Action callback) => callback();

        public void Reset()
        {
        }

        public byte[]? LoadMultiLngConfigBytes(string path) => null;

        public byte[]? LoadMultiVersionConfigBytes(string path) => null;

        public byte[]? LoadLuaFile(string name)
        {
            var (bundle, asset) = ScriptBundleName.Of(name, LuaLoader.is64 ? ContentSource.ScriptBundle64Suffix : "");
            var file = bundle + ScriptBundleName.Extension;
            if (!_open.TryGetValue(file, out var open))
            {
                if (packed.Bundles.SingleOrDefault(b => b.Name == file) is not { } packedBundle)
                {
                    return null;
                }

                _open[file] = open = AssetBundle.Open(new MemoryStream(packedBundle.Bytes), file);
            }

            Reads.Add(file + "/" + asset);
            return open.LoadAsset<TextAsset>(asset)?.Bytes;
        }
    }
}
