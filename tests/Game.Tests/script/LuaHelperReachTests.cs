/*
 * Checks that what LuaHelper offers is usable from scripts. One test uses reflection to walk the
 * return types of its public static methods and asks the Lua state whether those classes have
 * bound members. The others call helpers for type lookup, server names and the reconnect mode,
 * from C# or through ScriptReach's Lua state, and compare results or log lines.
 */
using System.Collections;
using System.Reflection;
using ScriptBinding;

namespace Game.Tests.script;

/// <summary>What the helper facade hands out reaches scripts with members, and the helpers added for scripts answer.</summary>
public sealed class LuaHelperReachTests : IDisposable
{
    private readonly ScriptReach _script = new();

    public void Dispose() => _script.Dispose();

    /// <summary>Every object a helper returns is of a bound class (or derives from one), so scripts can call into it.</summary>
    [Fact]
    public void EveryObjectTheHelpersHandOut_HasBoundMembers()
    {
        // Value types, strings, Type, enumerables and Lua references are left out, because they
        // are not handed over as objects with bound members of their own.
        var handedOut = typeof(LuaHelper).GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Select(m => m.ReturnType)
            .Where(t => !t.IsValueType && t != typeof(string) && t != typeof(Type) && !typeof(IEnumerable).IsAssignableFrom(t) && !typeof(LuaReference).IsAssignableFrom(t))
            .Distinct()
            .ToList();

        // Guards the filter itself: if it removed everything, the next assertion would pass
        // without checking anything.
        Assert.Contains(typeof(AudioManager), handedOut);
        // Compares names, so a failure lists the classes that still lack a binding.
        Assert.Empty(handedOut.Where(t => !_script.State.HasMembers(t)).Select(t => t.Name));
    }

    [Theory]
    [InlineData("ScriptFramework.Util", typeof(Util))]
    [InlineData("ScriptFramework.LuaHelper", typeof(LuaHelper))]
    [InlineData("ScriptFramework.LuaBehaviour", typeof(LuaBehaviour))]
    [InlineData("ScriptFramework.PanelManager", typeof(ScriptFramework.PanelManager))]
    [InlineData("CountDownTimer", typeof(CountDownTimer))]
    public void GetType_FindsClassesByTheNamesScriptsKnow(string name, Type expected)
    {
        Assert.Equal(expected, LuaHelper.GetType(name));
        // Repeats the lookup from Lua, because the returned Type has to reach the script as a
        // non-nil value too.
        Assert.Equal(true, _script.Run($"return ScriptFramework.LuaHelper.GetType('{name}') ~= nil")[0]);
    }

    [Fact]
    public void GetType_OfAnUnknownName_IsNone() => Assert.Null(LuaHelper.GetType("ScriptFramework.Nothing"));

    [Fact]
    public void ServerNames_ComeFromTheServerList()
    {
        Assert.True(ServerListConfig.Instance.Load(System.Text.Encoding.UTF8.GetBytes("""{ "id": 1, "name": "g", "version_min": "1.0.0", "version_max": "1.0.0", "servers": [{ "id": 3, "name": "Amber", "state": 0, "urls_login": [], "urls_game": [] }] }""")));

        // Id 3 is in the loaded list. Id 4 is not, and yields the text "Error" instead of nil or
        // an exception.
        Assert.Equal(["Amber", "Error"], _script.Run("local helper = ScriptFramework.LuaHelper return helper.GetServerNameByID(3), helper.GetServerNameByID(4)"));
    }

    [Fact]
    public void SetReconnectSilentModel_LogsTheMode()
    {
        using var log = new GameLogScope();

        _script.Run("ScriptFramework.LuaHelper.SetReconnectSilentModel(true)");

        // The mode is appended with C# formatting, hence "True" with a capital even though Lua
        // passed true.
        Assert.Contains(log.Infos, line => line.Contains("设置重连静默模式True", StringComparison.Ordinal));
    }
}
