/*
 * Exercises the generated bindings from real Lua chunks: calls, overloads, properties, errors, and
 * values crossing in both directions. Run evaluates a chunk and returns its results as C# objects,
 * in which Lua integers arrive as long and floats as double. Objects are passed in through
 * SetGlobal or reached through bound static classes. Failures are caught with pcall inside the
 * chunk, so the error text comes back as an ordinary result to check.
 */
using Engine.Objects;
using ScriptBinding;

namespace Game.Tests.script;

/// <summary>The generated bindings as scripts meet them, through the client's own bound classes.</summary>
public sealed class LuaBindingTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TestLuaManager _lua = new(start: true);

    public void Dispose()
    {
        _lua.Dispose();
        _host.Dispose();
    }

    private object?[] Run(string chunk) => _lua.State.Evaluate(chunk);

    [Fact]
    public void StaticMethods_PropertiesAndModules_AreReachable()
    {
        // 1.2.10 beats 1.2.9 because the parts compare as numbers; as text, "10" would sort before
        // "9". Int(2.5) gives 2 and Int("0") gives 0, so one method takes numbers and strings
        // alike. Doubles are rounded to two places so that float noise cannot fail the comparison.
        Assert.Equal([1L, 2L, true, 1.23], Run("""
            local Util = ScriptFramework.Util
            return Util.VersionCompare("1.2.10", "1.2.9", 3), Util.Int(2.5) + Util.Int("0"), Util.NetAvailable ~= nil, Util.Float(1.234)
            """).Select(v => v is double d ? Math.Round(d, 2) : v));
    }

    /// <summary>
    /// Lua integers pick the whole-number overload and floats the fractional one, which the type of
    /// the result reveals.
    /// </summary>
    [Theory]
    [InlineData("return ScriptFramework.Util.Random(3, 4)", typeof(long))]
    [InlineData("return ScriptFramework.Util.Random(0.5, 0.75)", typeof(double))]
    public void Overloads_AreChosenByTheKindOfNumber(string chunk, Type expected) => Assert.IsType(expected, Run(chunk)[0]);

    [Fact]
    public void InstanceMembers_ReadAndCallOnTheRecordsView()
    {
        Player.Self.NickName = "Bo";
        Player.Self.Id = 11;

        // The nickname is read before and after SetNickName, so the view must show the live record
        // and not a snapshot. The last result checks that two GetMe calls compare equal in Lua.
        Assert.Equal(["Bo", 11L, "Ann", true], Run("""
            local me = ScriptFramework.LuaHelper.GetMe()
            local before, id = me.NickName, me.Id
            me:SetNickName("Ann")
            return before, id, me.NickName, me == ScriptFramework.LuaHelper.GetMe()
            """));
        Assert.Equal("Ann", Player.Self.NickName);
    }

    [Fact]
    public void ObjectsOfOneClass_FindTheirOwnAndTheirBasesMembers_EachGetterOnItsOwnObject()
    {
        var first = new SceneObject("First").AddComponent<CountDownTimer>();
        var second = new SceneObject("Second").AddComponent<CountDownTimer>();
        first.SetTime(3);
        second.SetTime(5);
        _lua.State.SetGlobal("A", first);
        _lua.State.SetGlobal("B", second);

        // One metatable for the class, not one per object: a getter must still read the object it is called on.
        Assert.Equal([true, 3L, 5L, "First", "Second", true, true], Run("""
            local shared = getmetatable(A) == getmetatable(B)
            local a, b = A:GetSavedTime(), B:GetSavedTime()
            return shared, a, b, A.Name, B.Name, A.Enabled, A.NoSuchMember == nil
            """));
        // Disabling A leaves the saved times of both untouched, so the setter reached only the
        // property it names.
        Assert.Equal([3L, 5L], Run("A.Enabled = false return A:GetSavedTime(), B:GetSavedTime()"));
        Assert.False(first.Enabled);
        // Reading an unknown member gives nil, but writing one raises an error, so a misspelt
        // assignment cannot pass unnoticed.
        Assert.Contains("cannot be set", Run("return pcall(function() A.NoSuchMember = 1 end)")[1] as string);
    }

    [Fact]
    public void BadArguments_AreScriptErrorsWithThePosition()
    {
        // pcall returns false and then the message, hence index 1.
        Assert.Contains("bad argument #3 (number expected, got string)", Run("return pcall(ScriptFramework.Util.VersionCompare, 'a', 'b', 'c')")[1] as string);
        Assert.Contains("FormatException", Run("return pcall(ScriptFramework.Util.Int, 'not a number')")[1] as string);
        Assert.Matches("chunk\"\\]:1: invalid arguments to method: LuaPlayer:GetMyGuild: bad self .*; it takes LuaPlayer:GetMyGuild\\(\\)$",
            Run("return pcall(function() return LuaPlayer.GetMyGuild(42) end)")[1] as string);
        // Id can be read from a script but has no setter there.
        Assert.Contains("cannot be set", Run("return pcall(function() ScriptFramework.LuaHelper.GetMe().Id = 3 end)")[1] as string);
    }

    [Theory]
    [InlineData("ScriptFramework.Util.VersionCompare('1', '2')", "invalid arguments to method: Util.VersionCompare: no form takes these 2 arguments (string, string); it takes Util.VersionCompare(string a, string b, int count)")]
    [InlineData("UITools.GetComponentInChildren(nil, nil)", "invalid arguments to method: UITools.GetComponentInChildren: bad argument #2 (class expected, got nil)")]
    [InlineData("UITools.SetRectSize(nil, 'wide', 2)", "invalid arguments to method: UITools.SetRectSize: bad argument #2 (number expected, got string); it takes UITools.SetRectSize(SceneObject? obj, float width, float height)")]
    public void WrongArguments_NameTheClassTheMemberAndItsForms(string call, string message)
        => Assert.Contains(message, Run("return select(2, pcall(function() " + call + " end))")[0] as string);

    [Fact]
    public void OtherLibrariesUserdata_IsNoObject()
        => Assert.Contains("SceneObject expected, got userdata", Run("return pcall(ScriptFramework.Util.GetGameObjectNodePath, require('lpeg').P('a'))")[1] as string);

    [Fact]
    public void CSharpExceptions_NeverCrossTheNativeBoundary()
    {
        // Repeats the failure 2000 times and then forces a collection, so that damage to the Lua
        // stack or state has a chance to show. All 2000 must arrive as ordinary Lua errors.
        var results = Run("""
            local failures = 0
            for i = 1, 2000 do
                if not pcall(ScriptFramework.Util.Int, "x") then failures = failures + 1 end
            end
            collectgarbage()
            return failures
            """);

        Assert.Equal(2000L, results[0]);
    }

    [Fact]
    public void ByteArrays_CrossAsLuaStrings_AndOutParametersAsExtraResults()
    {
        var file = Path.Combine(_host.Paths.PersistentDataFolder, "b.txt");
        File.WriteAllText(file, "abc");
        _lua.State.SetGlobal("Path", file);

        // With key 1 the bytes 0 and 3 come back as 1 and 2, matching an exclusive or. The zero
        // byte must survive, so strings cross by length and not up to a terminator. md5file
        // returns its digest first and the out length, 3 for "abc", as a second result.
        Assert.Equal(["\u0001\u0002", 3L, "900150983cd24fb0d6963f7d28e17f72", 3L], Run("""
            local masked = ScriptFramework.Util.EncryptBuff("\0\3", 1)
            local digest, length = ScriptFramework.Util.md5file(Path)
            return masked, #"\0\1\2", digest, length
            """));
    }

    [Fact]
    public void ScriptFunctions_BecomeDelegatesOfBoundMembers()
    {
        var manager = new SceneObject(GameManager.ManagerName).AddComponent<GameManager>();
        // Needed before registering a time point, because without a game manager nothing is
        // registered.
        AppFacade.Instance.AddManager(GameManager.ManagerName, manager);
        Run("Reached = {} ScriptFramework.LuaHelper.RegesiterTimerCallBack(function(frame, scaled) Reached[#Reached + 1] = { frame, scaled } end)");
        Run("ScriptFramework.LuaHelper.RegisterNormalTimePoint(2)");

        _host.Steps(10, 0.05);

        // The frame reaches the Lua function as a float, so 2.0 is expected and not 2.
        Assert.Equal([2.0, false], Run("return Reached[1][1], Reached[1][2]"));
    }

    [Fact]
    public void EngineObjects_AndClassTablesAsTypes()
    {
        var root = new SceneObject("Root");
        _lua.State.SetGlobal("Root", root);

        // Engine.AudioSource is a class table passed where C# takes a Type. The second call must
        // find the component the first one added, which makes the comparison true.
        Assert.Equal(["Root", true, "Root/Panel"], Run("""
            local Util = ScriptFramework.Util
            local added = Util.GetOrAddComponent(Root, Engine.AudioSource) == Util.GetOrAddComponent(Root, Engine.AudioSource)
            local panel = Util.GetOrCreateObjByPath("Root/Panel")
            return Root.Name, added, Util.GetGameObjectNodePath(panel)
            """));
        // Root already existed, so the path call added only Panel beneath it.
        Assert.Equal(1, root.Transform.ChildCount);
        Assert.NotNull(root.GetComponent<Engine.Audio.AudioSource>());
    }

    [Fact]
    public void ValueTypes_CrossAsTablesOfTheirScriptClasses()
    {
        _lua.State.SetGlobal("Spot", new System.Numerics.Vector3(1, 2, 3));

        // Spot + Spot is (2, 4, 6), so the first result is 2 + 4 - 6 + 6 = 6. The addition and the
        // text come from the Lua Vector3 class.
        Assert.Equal([6.0, "Vector3(2.000, 4.000, 6.000)"], Run("local v = Spot + Spot return v.x + v.y - v.z + 6, tostring(v)"));
        // The way back: a Lua Vector3 table becomes a C# Vector3.
        Assert.Equal(new System.Numerics.Vector3(1, 0, 5), _lua.State.Evaluate("return Vector3.New(1, 0, 5)")[0]);
    }

    [Fact]
    public void Constructors_AreNew_AndEngineObjectsHaveNone()
    {
        Assert.Equal([true, true], Run("return DelayLuaFun.New() ~= nil, ScriptFramework.LuaManager.New == nil"));
        Assert.IsType<DelayLuaFun>(Run("return DelayLuaFun.New()")[0]);
    }
}
