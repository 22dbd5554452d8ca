using ScriptBinding;

namespace Game.Tests.script;

[Collection(GlobalStateCollection.Name)]
public sealed class LuaLoaderTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestResourceManager _bundles = new();

    public void Dispose()
    {
        LuaLoader.DevelopmentFolder = null;
        _bundles.Dispose();
        _host.Dispose();
    }

    public static TheoryData<string> ServerScriptNames => new()
    {
        "Battle/Skill_GS", "battle/skill_gs", "Logic_GC", "Logic_gc.lua", "Zone_LS", "Shop_C2S", "shop_c2s", "Data_S", "data_s.LUA",
    };

    [Theory]
    [MemberData(nameof(ServerScriptNames))]
    public void ReadFile_ServerScript_IsRefusedBeforeAnyBundleIsTouched(string name)
    {
        _bundles.AddScript(name, "return 1");

        var error = Assert.Throws<LuaException>(() => new LuaLoader().ReadFile(name));

        Assert.Equal($"can't read {name}: invalid client file", error.Message);
        Assert.DoesNotContain(_bundles.Calls, c => c.StartsWith("LoadLuaFile", StringComparison.Ordinal));
    }

    [Fact]
    public void RunAndRequire_OfServerScripts_FailWithTheRefusal()
    {
        using var state = new LuaState(new LuaLoader());

        Assert.Contains("can't read Fight_GS: invalid client file", Assert.Throws<LuaException>(() => state.DoFile("Fight_GS")).Message);
        Assert.Contains("can't read Battle/Fight_S: invalid client file", Assert.Throws<LuaException>(() => state.Require("Battle.Fight_S")).Message);
    }

    [Fact]
    public void BundleMode_ReadsThroughTheResourceManagerWithoutTheExtension()
    {
        _bundles.AddScript("Main", "Ran = 'main'");
        _bundles.AddScript("Base/Game_C", "Ran = (Ran or '') .. '+game'");
        _bundles.AddScript("Base/EventManager", "return { loaded = true }");
        using var state = new LuaState(new LuaLoader());

        state.DoFile("Main.lua");
        state.DoFile("Base/Game_C");

        Assert.Equal("main+game", state.GetGlobal("Ran"));
        Assert.Equal(true, state.Evaluate("return require('Base.EventManager').loaded")[0]);
        Assert.Equal(["LoadLuaFile:Main", "LoadLuaFile:Base/Game_C", "LoadLuaFile:Base/EventManager"], _bundles.Calls.Where(c => c.StartsWith("LoadLuaFile", StringComparison.Ordinal)));
    }

    [Fact]
    public void MissingScript_IsNoneForTheReadAndAnErrorForTheRun()
    {
        var loader = new LuaLoader();
        using var state = new LuaState(loader);

        Assert.Null(loader.ReadFile("Absent/Script"));
        Assert.Contains("cannot open Absent/Script", Assert.Throws<LuaException>(() => state.DoFile("Absent/Script")).Message);
        Assert.Contains("no script 'Absent/Script'", Assert.Throws<LuaException>(() => state.Require("Absent.Script")).Message);
    }

    [Fact]
    public void NewLoader_BecomesCurrent_AndIs64StaysSet()
    {
        Assert.False(LuaLoader.is64);
        var first = new LuaLoader();
        Assert.Equal(IntPtr.Size == 8, LuaLoader.is64);

        var second = new LuaLoader();

        Assert.Same(second, LuaLoader.Current);
        Assert.NotSame(first, LuaLoader.Current);
        Assert.Equal(IntPtr.Size == 8, LuaLoader.is64);
        Assert.True(second.BeZip);
    }

    [Theory]
    [InlineData("Main", "", "lua", "Main.lua")]
    [InlineData("Base/Game_C", "", "lua_base", "Game_C.lua")]
    [InlineData("login/main", "_64", "lua_login_64", "main.lua")]
    [InlineData("UI/Bag/BagPanel", "_64", "lua_ui_bag_64", "BagPanel.lua")]
    public void ScriptBundleName_PutsTheFolderInTheBundleName(string script, string suffix, string bundle, string asset)
        => Assert.Equal((bundle, asset), ScriptBundleName.Of(script, suffix));

    [Fact]
    public void DevelopmentFolder_ReadsTheBundleFoldersAndStaysInsideThem()
    {
        var folder = Path.Combine(_host.Root, "content");
        Directory.CreateDirectory(Path.Combine(folder, "lua_base"));
        File.WriteAllText(Path.Combine(folder, "lua_base", "Game_C.lua"), "return 'game'");
        File.WriteAllText(Path.Combine(_host.Root, "secret.lua"), "return 'secret'");
        LuaLoader.DevelopmentFolder = folder;
        var loader = new LuaLoader();

        Assert.False(loader.BeZip);
        Assert.Equal("return 'game'", System.Text.Encoding.UTF8.GetString(loader.ReadFile("Base/Game_C")!));
        Assert.Null(loader.ReadFile("../../secret"));
        Assert.Empty(_bundles.Calls);
    }
}
