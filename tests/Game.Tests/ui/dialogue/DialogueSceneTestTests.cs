/*
 * Drives DialogueSceneTest in a headless host and judges it by the CustomPlayStage calls that a
 * recording Lua manager collects. The constructor supplies small unit and tamer tables and
 * registers a GameReady manager whose initialize flag each test raises when play may begin. Tests
 * then step the host, press buttons or call the scene directly, and read the speakers back through
 * Speakers. Content, flags and scene fields have to be set before the host step that is meant to
 * see them.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Controls;

namespace Game.Tests.ui.dialogue;

public sealed class DialogueSceneTestTests : IDisposable
{
    private const string Play = "GL_DialogueCtrl.CustomPlayStage";

    private readonly TestHost _host = new();
    private readonly TestContent _content;
    private readonly TestLuaManager _lua;
    /// <summary>
    /// Field initialisers run in textual order, so the host already exists when this scene object
    /// is made.
    /// </summary>
    private readonly GameReady _game = new SceneObject("GameManager").AddComponent<GameReady>();

    public DialogueSceneTestTests()
    {
        _host.Host.Context.Get<PlatformServices>().IsDevelopmentBuild = true;
        _content = new TestContent(_host);
        _content.Add(DialogueSceneTest.UnitPath, """{"id": [1, 2, 101, 102, 150, 20001]}""");
        _content.Add(DialogueSceneTest.TamerPath, """{"id": [11, 201, 202]}""");
        _lua = new TestLuaManager(start: true).Record(Play);
        AppFacade.Instance.AddManager(IGameManager.ManagerName, _game);
    }

    public void Dispose()
    {
        // AppFacade.Instance is static, so the manager is removed here or it would outlive this
        // test. The host goes last because the content was built on it.
        AppFacade.Instance.RemoveManager(IGameManager.ManagerName);
        _lua.Dispose();
        _content.Dispose();
        _host.Dispose();
    }

    private static DialogueSceneTest Scene(bool tamers = false)
    {
        // Both properties are set before the caller steps the host, so the first play already sees
        // dialogue 1 and the chosen mode.
        var scene = new SceneObject("DialogueSceneTest").AddComponent<DialogueSceneTest>();
        (scene.DialogueID, scene.TamerMode) = (1, tamers);
        return scene;
    }

    /// <summary>The speaker ids (actor, tamer) of each CustomPlayStage call so far.</summary>
    private List<(long Actor, long Tamer)> Speakers()
        => [.. _lua.Calls.Where(c => c.Name == Play).Select(c => (Convert.ToInt64(c.Args[1]), Convert.ToInt64(c.Args[5])))];

    [Fact]
    public void FirstPlay_WaitsForTheGame_ThenPassesTheTwelveArgumentsInOrder()
    {
        Scene();
        // With initialize still false, three frames must pass without a call; the single call
        // found later therefore comes from raising the flag.
        _host.Steps(3);
        Assert.Empty(_lua.Calls);

        _game.initialize = true;
        _host.Steps(3);

        var call = Assert.Single(_lua.Calls);
        Assert.Equal(12, call.Args.Length);
        // Dialogue, actor, position x and y, scale, tamer ... model rotation, anti-aliasing level.
        Assert.Equal(new object?[] { 1L, 101L, 0.0, 0.0, 100L, 0L }, call.Args[..6]);
        Assert.Equal(160.0, Convert.ToDouble(call.Args[10]), 3);
        Assert.Equal(1L, call.Args[11]);
    }

    /// <summary>
    /// Ids 1, 2 and 20001 are passed over, which leaves 101, 102 and 150. Four Next presses thus
    /// give 102, 150, then 150 twice more, as the walk stays on the last speaker; Pre likewise
    /// stays on 101. In tamer mode 11 is passed over.
    /// </summary>
    public static TheoryData<string, bool, long[]> Walks => new()
    {
        // The buttons pressed after the first play, the mode, and the speaker of every play (first play included).
        { "Next Next Next Next", false, [101, 102, 150, 150, 150] },
        { "Pre Pre", false, [101, 101, 101] },
        { "Next Pre Reload", false, [101, 102, 101, 101] },
        { "Next Next", true, [201, 202] },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Buttons_StepThroughTheSpeakersInRange(string presses, bool tamers, long[] speakers)
    {
        var scene = Scene(tamers);
        _game.initialize = true;
        _host.Step();
        // No frame is stepped between presses, so each click has to play before its handler
        // returns.
        foreach (var press in presses.Split(' '))
        {
            scene.Transform.Find("DialogueSceneTest_Buttons/" + press)!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        }

        var ids = Speakers().Select(s => tamers ? s.Tamer : s.Actor).ToArray();
        // Take ignores plays beyond the expected list, while a missing play still fails the
        // comparison.
        Assert.Equal(speakers, ids.Take(speakers.Length));
        Assert.All(Speakers(), s => Assert.True(tamers ? s.Actor == 0 : s.Tamer == 0));
    }

    [Fact]
    public void TamerPastTheEnd_IsLogged_AndPlaysNothing()
    {
        var scene = Scene(tamers: true);
        _game.initialize = true;
        _host.Step();
        // The capture starts after the first play, so the error can only come from the Next calls.
        // The first reaches 202 at index 2; the second asks for index 3 of a three-row table.
        using var log = new LogCapture();

        scene.Next();
        scene.Next();

        Assert.Contains("LoadTamerCofig Error:_index 3 out of range(3)!", log.Errors);
        Assert.Equal([(0L, 201L), (0L, 202L)], Speakers());
    }

    [Theory]
    [InlineData("""{"id": [1, 2, 3]}""")]
    [InlineData("""{"id": []}""")]
    [InlineData("""{"id": [20001, 30000]}""")]
    [InlineData(null)]
    public void NoUnitInRange_StopsTheSearch_IsLogged_AndPlaysNothing(string? units)
    {
        // This takes the place of the constructor's table, so it must come before the first step.
        // The cases are ids below the range, no ids, ids above it, and text that does not parse.
        _content.Add(DialogueSceneTest.UnitPath, units ?? "not a table");
        var scene = Scene();
        _game.initialize = true;
        using var log = new LogCapture();

        _host.Step();
        scene.Reload();

        Assert.Empty(_lua.Calls);
        Assert.Contains(log.Errors, l => l.StartsWith("LoadUnitCofig Error", StringComparison.Ordinal));
    }

    [Fact]
    public void ButtonsSitAtTheirScreenRectangles_FromTheTopLeft()
    {
        var scene = Scene();
        _host.Step();

        var next = (Engine.Ui.RectTransform)scene.Transform.Find("DialogueSceneTest_Buttons/Next")!;

        // Y grows upwards from the top-left anchor, so -160 means 160 below the top edge. The
        // buttons exist after one step, although the game is not yet initialised.
        Assert.Equal((new Vector2(0, 1), new Vector2(300, -160), new Vector2(200, 80)), (next.AnchorMin, next.AnchoredPosition, next.SizeDelta));
    }

    [Fact]
    public void OutsideADevelopmentBuild_TheSceneStaysOff()
    {
        // Cleared before the scene is made, because the constructor had set it to true.
        _host.Host.Context.Get<PlatformServices>().IsDevelopmentBuild = false;
        using var log = new LogCapture();
        var scene = Scene();
        _game.initialize = true;

        _host.Steps(3);

        Assert.False(scene.Enabled);
        Assert.Null(scene.Transform.Find("DialogueSceneTest_Buttons"));
        Assert.Empty(_lua.Calls);
        Assert.Contains("DialogueSceneTest runs only in a development build; it is off.", log.Warnings);
    }
}
