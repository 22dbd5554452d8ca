/*
 * Checks how a script name becomes source bytes: which names are refused, which bundle and asset a
 * name leads to, and what an absent script gives. Tests that need scripts pack them with
 * OpenScripts, then make a LuaLoader and read either directly through ReadFile or through a
 * LuaState that runs and requires by name. The records that OpenScripts returns show which assets
 * were really taken. The loader keeps static state (DevelopmentFolder, Current, is64), so what one
 * test sets can reach the next one.
 */
using System.Text;
using ScriptBinding;
using ScriptFramework;

namespace Game.Tests.script;

public sealed class LuaLoaderTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestBundles _bundles;

    public LuaLoaderTests()
    {
        _bundles = new TestBundles(_host);
    }

    /// <summary>The suffix of the script bundles that a loader made in this process reads.</summary>
    private static string Suffix => IntPtr.Size == 8 ? AssetBundleModule.Script64Suffix : "";

    public void Dispose()
    {
        // The folder is static and outlives the test; left set, it would send later loaders to
        // this test's files instead of the bundles.
        LuaLoader.DevelopmentFolder = null;
        _host.Dispose();
    }

    /// <summary>
    /// The names end in _GS, _GC, _LS, _C2S or _S, in mixed case and with or without an extension,
    /// so the refusal has to disregard both.
    /// </summary>
    public static TheoryData<string> ServerScriptNames => new()
    {
        "Battle/Skill_GS", "battle/skill_gs", "Logic_GC", "Logic_gc.lua", "Zone_LS", "Shop_C2S", "shop_c2s", "Data_S", "data_s.LUA",
    };

    [Theory]
    [MemberData(nameof(ServerScriptNames))]
    public void ReadFile_ServerScript_IsRefusedBeforeAnyBundleIsTouched(string name)
    {
        // The asset is named from the bare script: data_s.LUA becomes data_s, whatever the case of
        // its extension.
        var script = name.EndsWith(".lua", StringComparison.OrdinalIgnoreCase) ? name[..^4] : name;
        var (bundle, asset) = AssetBundleModule.TextAssetPath(script, ".lua");
        // The script is really packed, so that a refusal can't be confused with a missing file.
        // Bundle names are lowered to match: Battle/Skill_GS leads to Lua_Battle, opened as
        // lua_battle.
        var record = OpenScripts((bundle.ToLowerInvariant(), asset, "return 1"))[bundle.ToLowerInvariant()];
        var loader = new LuaLoader();

        var error = Assert.Throws<LuaException>(() => loader.ReadFile(name));

        Assert.Equal($"can't read {name}: invalid client file", error.Message);
        Assert.Empty(record.Assets);
        // The same script loads when asked for past the loader, which shows that only the loader's
        // check on the name stood in the way.
        Assert.NotNull(ResourceManager.LoadLuaFile(script));
    }

    [Fact]
    public void RunAndRequire_OfServerScripts_FailWithTheRefusal()
    {
        using var state = new LuaState(new LuaLoader());

        Assert.Contains("can't read Fight_GS: invalid client file", Assert.Throws<LuaException>(() => state.DoFile("Fight_GS")).Message);
        // Require turns the dots of a module name into slashes before the loader sees it, so the
        // refusal names Battle/Fight_S.
        Assert.Contains("can't read Battle/Fight_S: invalid client file", Assert.Throws<LuaException>(() => state.Require("Battle.Fight_S")).Message);
    }

    [Fact]
    public void BundleMode_ReadsTheScriptBundlesOfTheLoadersChoiceThroughTheResourceManager()
    {
        var records = OpenScripts(
            ("lua", "Main.lua", "Ran = 'main'"), ("lua_base", "Game_C.lua", "Ran = (Ran or '') .. '+game'"), ("lua_base", "EventManager.lua", "return { loaded = true }"));
        using var state = new LuaState(new LuaLoader());

        state.DoFile("Main.lua");
        state.DoFile("Base/Game_C");

        // Main sets Ran and Game_C appends to it, so this value needs both scripts run in this
        // order in one state.
        Assert.Equal("main+game", state.GetGlobal("Ran"));
        Assert.Equal(true, state.Evaluate("return require('Base.EventManager').loaded")[0]);
        Assert.Equal(["main.lua"], records["lua"].Assets.Keys);
        // Assets are recorded under lower-case names; sorting them keeps the check free of the
        // order in which they were taken.
        Assert.Equal(["eventmanager.lua", "game_c.lua"], records["lua_base"].Assets.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void MissingScript_IsNoneForTheReadAndAnErrorForTheRun()
    {
        OpenScripts(("lua", "Main.lua", "return 1"));
        var loader = new LuaLoader();
        using var state = new LuaState(loader);

        // Absent/Script leads to a bundle that isn't open, while Absent leads to the open lua
        // bundle, which lacks the asset. Both misses must give null.
        Assert.Null(loader.ReadFile("Absent/Script"));
        Assert.Null(loader.ReadFile("Absent"));
        Assert.Contains("cannot open Absent/Script", Assert.Throws<LuaException>(() => state.DoFile("Absent/Script")).Message);
        Assert.Contains("no script 'Absent/Script'", Assert.Throws<LuaException>(() => state.Require("Absent.Script")).Message);
    }

    [Fact]
    public void NewLoader_BecomesCurrent_AndIs64StaysSet()
    {
        // The flag is static, so this holds only while no earlier loader has left it set.
        Assert.False(LuaLoader.is64);
        var first = new LuaLoader();
        Assert.Equal(IntPtr.Size == 8, LuaLoader.is64);

        var second = new LuaLoader();

        Assert.Same(second, LuaLoader.Current);
        Assert.NotSame(first, LuaLoader.Current);
        Assert.Equal(IntPtr.Size == 8, LuaLoader.is64);
        Assert.True(second.BeZip);
    }

    /// <summary>
    /// The last part of the name becomes the asset, and the folders before it are joined to Lua
    /// with underscores: UI/Bag/BagPanel gives Lua_UI_Bag and BagPanel.lua. An extension that is
    /// already there isn't doubled.
    /// </summary>
    [Theory]
    [InlineData("Main", "Lua", "Main.lua")]
    [InlineData("Main.lua", "Lua", "Main.lua")]
    [InlineData("Base/Game_C", "Lua_Base", "Game_C.lua")]
    [InlineData("UI/Bag/BagPanel", "Lua_UI_Bag", "BagPanel.lua")]
    public void TextAssetPath_PutsTheFolderInTheBundleName(string script, string bundle, string asset)
        => Assert.Equal((bundle, asset), AssetBundleModule.TextAssetPath(script, ".lua"));

    [Fact]
    public void DevelopmentFolder_ReadsTheBundleFoldersAndStaysInsideThem()
    {
        // The same script is packed with other text, so the bytes read tell which source answered.
        var record = OpenScripts(("lua_base", "Game_C.lua", "return 'bundled'"))["lua_base"];
        var folder = Path.Combine(_host.Root, "content");
        Directory.CreateDirectory(Path.Combine(folder, "lua_base"));
        File.WriteAllText(Path.Combine(folder, "lua_base", "Game_C.lua"), "return 'game'");
        // Two steps up from a bundle folder inside content lead to this file, so a null for
        // ../../secret means that the path was held back, not that the file is absent.
        File.WriteAllText(Path.Combine(_host.Root, "secret.lua"), "return 'secret'");
        LuaLoader.DevelopmentFolder = folder;
        var loader = new LuaLoader();

        Assert.False(loader.BeZip);
        Assert.Equal("return 'game'", Encoding.UTF8.GetString(loader.ReadFile("Base/Game_C")!));
        Assert.Null(loader.ReadFile("../../secret"));
        Assert.Empty(record.Assets);
    }

    /// <summary>
    /// Packs the scripts into the script bundles that a loader of this process reads (bundle names without the suffix)
    /// and opens each, held by the root and with no asset taken yet; the records come back by those names.
    /// </summary>
    private Dictionary<string, LoadedAB> OpenScripts(params (string Bundle, string Asset, string Source)[] scripts)
    {
        foreach (var (bundle, asset, source) in scripts)
        {
            _bundles.Text(bundle + Suffix + AssetBundleModule.BundleExtension, asset, source);
        }

        // All texts are added before the start, and bundles are opened only after it.
        _bundles.Start();
        // Several scripts may share a bundle, as the two in lua_base do; without Distinct,
        // ToDictionary would throw on the repeated key.
        return scripts.Select(s => s.Bundle).Distinct().ToDictionary(b => b, b => _bundles.Open(b + Suffix + AssetBundleModule.BundleExtension));
    }
}
