/*
 * Tests LuaHelper directly from C#, mostly without a Lua state. The constructor registers a timer
 * callback that records reported time points, and StartManager supplies the GameManager whose
 * logic frames drive them. The remaining tests cover name checks, the generic call helpers and
 * their logging, platform facts, and access to managers, including the results when no manager
 * exists.
 */
using Engine.Objects;

namespace Game.Tests.script;

public sealed class LuaHelperTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<(double Frame, bool Scaled)> _reports = [];

    public LuaHelperTests()
    {
        LuaHelper.RegesiterTimerCallBack((frame, scaled) => _reports.Add((frame, scaled)));
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void RegisterTimePoints_CountFromTheCurrentLogicFrameOfTheirClock()
    {
        var manager = StartManager();
        _host.Steps(9);
        manager.SetTimeScale(0f);

        // Nine host steps have made three logic frames on both clocks, so the points fall at 3 + 2
        // = 5 and, on the scaled clock, 3 + 1 = 4.
        Assert.Equal(5, LuaHelper.RegisterNormalTimePoint(2));
        Assert.Equal(4, LuaHelper.RegisterScalableTimePoint(1));
        _host.Steps(6);

        // Six steps are two logic frames, enough for normal frame 5. The scaled clock is stopped,
        // so its point stays pending until the scale is 1 again and three more steps bring frame
        // 4.
        Assert.Equal([(5, false)], _reports);
        manager.SetTimeScale(1f);
        _host.Steps(3);
        Assert.Equal((4, true), _reports[^1]);
    }

    [Fact]
    public void RegisterNormalTimePoint_FarInThePast_IsDueAtTheNextLogicFrame()
    {
        StartManager();
        _host.Steps(3);

        // One logic frame has passed, and 1 - 100 would be negative, so the point is clamped to 0.
        Assert.Equal(0, LuaHelper.RegisterNormalTimePoint(-100));
        _host.Steps(3);

        // Reported once with the clamped frame, not with -99 and not repeatedly.
        Assert.Equal([(0, false)], _reports);
    }

    [Fact]
    public void RegisterNormalTimePoint_NoGameManager_RegistersNothing()
    {
        // The result is 0 and no exception, so callers cannot tell it from a point clamped to 0.
        Assert.Equal(0, LuaHelper.RegisterNormalTimePoint(3));
    }

    [Theory]
    [InlineData("abc123", true)]
    [InlineData("xbadx", false)]
    [InlineData("ab!", false)]
    public void IsValidName_NeedsAllowedCharactersAndNoFilteredWord(string name, bool valid)
    {
        using var content = new TestContent(_host);
        // The ranges are hexadecimal character codes: 0030 to 0039 are the digits and 0061 to 007A
        // the letters a to z.
        content.Add(BadWordFilter.RangesPath, """{"id":[1,2],"from":["0030","0061"],"to":["0039","007A"]}""");
        content.Add(BadWordFilter.WordsPath, """{"id":[1],"string":["bad"]}""");
        BadWordFilter.Instance.Initialize();

        Assert.Equal(valid, LuaHelper.IsValidName(name));
        // "ab!" fails only on its character and "xbadx" only on its word, so the two reasons for
        // refusal are told apart.
        Assert.Equal(name.Contains("bad"), LuaHelper.HasFilterWord(name));
    }

    [Fact]
    public void OnCallLuaFunc_CallsTheFunctionWhenSet_AndAlwaysLogsTheLength()
    {
        using var lua = new TestLuaManager(start: true);
        lua.State.DoString("function Got(buffer) Received = #buffer end");
        using var log = new LogCapture();

        LuaHelper.OnCallLuaFunc([1, 2, 3], lua.State.GetFunction("Got"));
        LuaHelper.OnCallLuaFunc([9], null);

        Assert.Equal(3L, lua.Global("Received"));
        Assert.Equal(["OnCallLuaFunc length:>>3", "OnCallLuaFunc length:>>1"], log.Warnings);
        // A missing function is allowed, but a missing buffer is not, because its length is logged
        // in any case.
        Assert.Throws<ArgumentNullException>(() => LuaHelper.OnCallLuaFunc(null!, null));
    }

    [Fact]
    public void CallSDKHelperCustomFunc_WithoutAName_LogsTheErrorAndEachArgument()
    {
        using var log = new LogCapture();

        LuaHelper.CallSDKHelperCustomFunc("", 1, "two", null);

        Assert.Equal(["funcName is nil"], log.Errors);
        // Arguments are logged even though the call is refused, and null appears as empty text
        // after the colon.
        Assert.Equal(["args[0]:1", "args[1]:two", "args[2]:"], log.Infos.Where(l => l.StartsWith("args", StringComparison.Ordinal)));
    }

    [Fact]
    public void Lua2CSCustomFunc_UnknownNameOrWrongArgumentCount_DoesNothing_AndUploadNeedsItsText()
    {
        using var log = new LogCapture();

        LuaHelper.Lua2CSCustomFunc("OnPlayerNameChange", "a", "b");
        LuaHelper.Lua2CSCustomFunc("NoSuchCall", "a");

        // Neither call leaves a log entry, so a script gets no hint that its name or argument
        // count did not match.
        Assert.Empty(log.All);
        // The number of arguments fits here but the type does not: the single argument must be a
        // string.
        Assert.Throws<ArgumentException>(() => LuaHelper.Lua2CSCustomFunc("UploadGameInfo", 3));
    }

    [Fact]
    public void PlatformFacts_AndTypes()
    {
        Assert.Equal(2, LuaHelper.GetPlatformFlag());
        Assert.Same(typeof(Player), LuaHelper.GetType("Player"));
        Assert.Null(LuaHelper.GetType("No.Such.Type"));
        Assert.Equal(LuaHelper.IsReviewMode(), LuaHelper.IsIOSSPMode());
        Assert.Equal(Engine.Platform.Application.SystemLanguage.ToString(), LuaHelper.GetSystemLanguageName());
    }

    [Fact]
    public void Managers_AreTheFacadesOrNone()
    {
        // Before a manager is added the getters return null and do not create one.
        Assert.Null(LuaHelper.GetLuaManager());
        Assert.Null(LuaHelper.GetGameManager());
        var manager = StartManager();

        Assert.Same(manager, LuaHelper.GetGameManager());
        // Scripts receive the Lua view of the record, and it is the same instance the record
        // itself gives.
        Assert.Same(Player.Self.GetLua(), LuaHelper.GetMe());
        Assert.Same(Guild.Self.GetLua(), LuaHelper.GetMyGuild());
    }

    /// <summary>
    /// Creates the host object under the name the facade uses before asking it to add the manager
    /// by type. The returned manager is already running on the host's frames.
    /// </summary>
    private static GameManager StartManager()
    {
        new SceneObject(Facade.ManagerHostName);
        return (GameManager)AppFacade.Instance.AddManager(typeof(GameManager), GameManager.ManagerName);
    }
}
