/*
 * Drives AdventureSceneTest, a development helper that enters an area and shows units by calling
 * Lua functions. TestLuaManager records those calls, and Calls turns them into short strings to
 * compare. The constructor prepares a development build, a small unit table and a registered game
 * manager. Most tests then create the helper with Driver, set the initialize flag to start the
 * game, step frames or press buttons, and read the recorded calls.
 */
using Engine.Backend;
using Engine.Objects;
using Engine.Platform;

namespace Game.Tests.world;

public sealed class AdventureSceneTestTests : IDisposable
{
    private const string Module = AdventureSceneTest.ModuleName;

    private readonly TestHost _host = new();
    private readonly TestContent _content;
    private readonly TestLuaManager _lua;
    /// <summary>
    /// Field initialisers run from top to bottom, so this scene object is created after the test
    /// host.
    /// </summary>
    private readonly GameReady _game = new SceneObject("GameManager").AddComponent<GameReady>();

    public AdventureSceneTestTests()
    {
        // Must be set before a driver is created, because outside a development build the driver
        // switches itself off.
        _host.Host.Context.Get<PlatformServices>().IsDevelopmentBuild = true;
        _content = new TestContent(_host);
        // Three rows, with indexes 0 to 2. Id 50 lies below the default range, so the first row
        // that can be shown is 101 at index 1.
        _content.Add(AdventureSceneTest.UnitPath, """{"id": [50, 101, 205]}""");
        _lua = new TestLuaManager(start: true).Record(
            [.. new[] { "AdventureEnter", "ChangeScene", "Test", "Test2", "DebugShowBossShow", "DebugLoadNode" }.Select(f => Module + "." + f)]);
        AppFacade.Instance.AddManager(IGameManager.ManagerName, _game);
    }

    public void Dispose()
    {
        // AppFacade.Instance is shared, so the manager is taken out before the objects behind it
        // are disposed.
        AppFacade.Instance.RemoveManager(IGameManager.ManagerName);
        _lua.Dispose();
        _content.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Adds the component to an inactive object, so the fields set by the callback are in place
    /// before the object is activated.
    /// </summary>
    private static AdventureSceneTest Driver(Action<AdventureSceneTest>? setUp = null)
    {
        var obj = new SceneObject("AdventureSceneTest");
        obj.SetActive(false);
        var driver = obj.AddComponent<AdventureSceneTest>();
        setUp?.Invoke(driver);
        obj.SetActive(true);
        return driver;
    }

    /// <summary>
    /// Cuts the module name and its dot from each recorded call and prints null arguments as nil,
    /// giving text such as "AdventureEnter(nil, 7, 112)".
    /// </summary>
    private List<string> Calls() => [.. _lua.Calls.Select(c => c.Name[(Module.Length + 1)..] + "(" + string.Join(", ", c.Args.Select(a => a?.ToString() ?? "nil")) + ")")];

    [Fact]
    public void Area_IsEnteredOnce_InTheFirstFrameAfterTheGameStarted()
    {
        Driver(d => (d.AreaID, d.CloneID) = (7, 112));
        _host.Steps(3);
        Assert.Empty(_lua.Calls);

        _game.initialize = true;
        _host.Steps(5);

        Assert.Equal(["AdventureEnter(nil, 7, 112)"], Calls());
    }

    [Fact]
    public void KeypadKeys_ChangeTheSceneAndRunTheTests()
    {
        Driver();
        var input = _host.Backend.Input;
        // Alpha1 is in the list as a key that must do nothing: six keys are pressed and five calls
        // are expected.
        foreach (var key in new[] { KeyCode.Keypad1, KeyCode.Keypad2, KeyCode.Keypad3, KeyCode.Keypad4, KeyCode.Keypad5, KeyCode.Alpha1 })
        {
            input.SetKey(key, true);
            _host.Step();
            // The key is up for a full frame before the next one goes down, so each counts as a
            // separate press.
            input.SetKey(key, false);
            _host.Step();
        }

        Assert.Equal(["ChangeScene(nil, 1)", "ChangeScene(nil, 2)", "ChangeScene(nil, 3)", "Test()", "Test2()"], Calls());
    }

    /// <summary>
    /// With the wide range, rows 101 and 205 qualify. A further Pre from 101 shows 101 again, since
    /// 50 is out of range, while a Next past 205 shows nothing. With a maximum of 200, 101 is the
    /// one row left, so Next shows it again.
    /// </summary>
    public static TheoryData<int, bool, string, string[]> Walks => new()
    {
        // ActorIDMax, boss shows, the buttons pressed, the shows they ask for.
        { 10000, false, "Play Next Pre Pre", ["DebugLoadNode(101, True)", "DebugLoadNode(205, True)", "DebugLoadNode(101, True)", "DebugLoadNode(101, True)"] },
        { 200, true, "Play Next", ["DebugShowBossShow(101, 0, True)", "DebugShowBossShow(101, 0, True)"] },
        // Past the last row nothing more is shown, and the search stays on the table.
        { 10000, false, "Play Next Next Pre", ["DebugLoadNode(101, True)", "DebugLoadNode(205, True)", "DebugLoadNode(101, True)"] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Buttons_WalkTheUnitsInRange(int max, bool boss, string presses, string[] shows)
    {
        var driver = Driver(d => (d.ActorIDMax, d.BossShow) = (max, boss));
        _game.initialize = true;
        _host.Step();
        foreach (var press in presses.Split(' '))
        {
            Action step = press switch { "Play" => driver.PlayBossShow, "Next" => driver.Next, _ => driver.Pre };
            step();
        }

        // The first call is AdventureEnter, made when the game starts, so it is skipped.
        Assert.Equal(shows, Calls().Skip(1));
        Assert.InRange(driver.UnitIndex, 0, 2);
    }

    [Fact]
    public void FirstShow_ChoosesRowOne_AndNoRowInRange_ShowsNothing_WithOneLine()
    {
        var driver = Driver();
        _game.initialize = true;
        _host.Step();
        driver.PlayBossShow();
        Assert.Equal((101, 1), (driver.ActorID, driver.UnitIndex));

        // Replaces the table for the next driver with ids that are all out of range. Its
        // PlayBossShow must log one error, leave ActorID at 101 and add no call to the one
        // DebugLoadNode from the first driver.
        _content.Add(AdventureSceneTest.UnitPath, """{"id": [1, 2, 3]}""");
        var other = Driver();
        using var log = new LogCapture();
        other.PlayBossShow();

        Assert.Single(log.Errors);
        Assert.Equal(101, other.ActorID);
        Assert.Single(Calls(), c => c.StartsWith("DebugLoadNode", StringComparison.Ordinal));
    }

    /// <summary>
    /// Next is pressed before the game has started and must reach no Lua function. The buttons are
    /// drawn all the same: three quads and at least one quad per label, at two triangles each, make
    /// 12.
    /// </summary>
    [Fact]
    public void ShowsWaitForTheGame_AndTheButtonsAreDrawnOverTheFrame()
    {
        var driver = Driver();
        driver.Next();
        _host.Step();

        Assert.Empty(_lua.Calls);
        // Three button quads and their labels.
        Assert.True(_host.Backend.Graphics.TrianglesThisFrame >= 12);
    }

    [Fact]
    public void OutsideADevelopmentBuild_TheDriverStaysOff()
    {
        // Overrides the constructor's setting before the driver is created, since that is when it
        // takes effect.
        _host.Host.Context.Get<PlatformServices>().IsDevelopmentBuild = false;
        using var log = new LogCapture();
        var driver = Driver();
        _game.initialize = true;

        _host.Steps(3);

        Assert.False(driver.Enabled);
        Assert.Empty(_lua.Calls);
        Assert.Contains("AdventureSceneTest runs only in a development build; it is off.", log.Warnings);
    }
}
