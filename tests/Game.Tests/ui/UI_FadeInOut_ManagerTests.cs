/*
 * Exercises the screen fade through UI_FadeInOut_Manager, judging it by the alpha of the panel's
 * black image and by a log of callbacks. The panel loads asynchronously, so a test either makes
 * its request first and then runs Bundles until PanelOpen, or waits for the panel and then asks.
 * Script functions from Lua and C# actions from Act both append to the script table FadeCalls,
 * which Calls reads back. Stepping T moves a fade on, and the step counts fit about sixty steps to
 * a second.
 */
using Engine.Objects;
using Engine.Ui;
using ScriptBinding;
using ScriptFramework;

namespace Game.Tests.ui;

public sealed class UI_FadeInOut_ManagerTests : UiContentTest
{
    private readonly TestLuaManager _lua;

    // Script functions and actions note their calls in one script table, so the order across both shows.
    public UI_FadeInOut_ManagerTests()
    {
        _lua = new TestLuaManager(start: true);
        // The table has to exist before a callback runs, because both kinds index it to append
        // their entry.
        _lua.State.DoString("FadeCalls = {}");
    }

    public override void Dispose()
    {
        _lua.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Lua hands the log over as one string joined with '|', so a name must not contain that
    /// character. An empty log gives an empty string, and dropping empty entries turns that into an
    /// empty array instead of one blank entry.
    /// </summary>
    private string[] Calls => ((string)_lua.State.Evaluate("return table.concat(FadeCalls, '|')")[0]!).Split('|', StringSplitOptions.RemoveEmptyEntries);

    private static bool PanelOpen => PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName) is not null;

    /// <summary>
    /// Throws while the panel is not open, so read it only after PanelOpen has turned true.
    /// </summary>
    private static Image Black => PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName)!.GetComponent<UI_FadeInOut_Update>()!.m_Image_Black!;

    /// <summary>
    /// Each evaluation returns a new function object, so a test can follow IsAlive for one callback
    /// alone. The name is pasted into Lua source and must not hold a quote.
    /// </summary>
    private LuaFunction Lua(string name) => (LuaFunction)_lua.State.Evaluate($"return function() FadeCalls[#FadeCalls + 1] = 'lua {name}' end")[0]!;

    private Action Act(string name) => () => _lua.State.DoString($"FadeCalls[#FadeCalls + 1] = 'action {name}'");

    [Fact]
    public void FadeInBeforeThePanel_RunsOverItsDurationOnceThePanelArrives_LuaFunctionFirst()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        fade.FadeIn(1, Lua("in"), Act("in"));
        T.Steps(10);
        Assert.Empty(Calls);

        Bundles.RunUntil(() => PanelOpen);
        Assert.Equal(0f, Black.Color.A);
        // Thirty steps are half of the one second fade, hence an alpha near 0.5. The ten steps
        // before the panel came did not count, as alpha was still 0 on its arrival.
        T.Steps(30);
        Assert.InRange(Black.Color.A, 0.4f, 0.6f);
        Assert.True(Black.RaycastTarget);
        Assert.Empty(Calls);

        // Makes 61 steps since the panel opened, one more than the fade needs, so rounding in the
        // summed time cannot leave it unfinished.
        T.Steps(31);

        Assert.Equal(1f, Black.Color.A);
        Assert.False(Black.RaycastTarget);
        Assert.Equal(["lua in", "action in"], Calls);
    }

    [Fact]
    public void FadeInAndFadeOutBeforeThePanel_OnlyTheFadeInRuns_WithTheLastCallbacks()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        var first = Lua("in");
        fade.FadeIn(0.5f, first, Act("in"));
        // Replaces the waiting callbacks but not the waiting fade-in, and the replaced script
        // function is released at once.
        fade.FadeOut(2, Lua("out"), Act("out"));
        Assert.False(first.IsAlive);

        Bundles.RunUntil(() => PanelOpen);
        T.Steps(31);
        Assert.Equal(["lua out", "action out"], Calls);
        Assert.Equal(1f, Black.Color.A);

        // Longer than the two seconds the fade-out would take, so an unchanged alpha and log show
        // it was dropped, not postponed.
        T.Steps(150);
        Assert.Equal(["lua out", "action out"], Calls);
        Assert.Equal(1f, Black.Color.A);
    }

    [Fact]
    public void FadeOutBeforeThePanel_RunsOverItsDurationOnceThePanelArrives()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        fade.FadeOut(2, null, Act("out"));

        Bundles.RunUntil(() => PanelOpen);
        T.Steps(60);
        Assert.InRange(Black.Color.A, 0.4f, 0.6f);
        Assert.Empty(Calls);
        // 60 + 62 = 122 steps, just past the 120 that two seconds need.
        T.Steps(62);

        Assert.Equal(0f, Black.Color.A);
        Assert.Equal(["action out"], Calls);
    }

    [Fact]
    public void AfterThePanel_EachRequestGoesStraightToTheView()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        Bundles.RunUntil(() => PanelOpen);

        fade.FadeIn(0.5f, null, Act("in"));
        fade.FadeOut(0.5f, null, Act("out"));
        // Two half-second fades run one after the other would need about 60 steps. Both callbacks
        // are in after 32, so the second request does not wait for the first to run its length.
        T.Steps(32);

        Assert.Equal(["action in", "action out"], Calls);
    }

    [Fact]
    public void ZeroDuration_CallsBackAtTheViewsNextUpdate()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        Bundles.RunUntil(() => PanelOpen);

        fade.FadeOut(0, null, Act("out"));
        // The callback must not run inside FadeOut itself, even with nothing to fade.
        Assert.Empty(Calls);
        T.Step();

        Assert.Equal(["action out"], Calls);
    }

    [Fact]
    public void CloseUIDuringAFade_NoCallbackEverRuns_AndTheNextGetInstMakesANewManagerAndPanel()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        Bundles.RunUntil(() => PanelOpen);
        fade.FadeIn(1, Lua("in"), Act("in"));
        T.Steps(10);

        fade.CloseUI();
        // With the ten steps before closing this makes 80, well past the fade's 60, so an empty
        // log means the callbacks were dropped.
        T.Steps(70);

        Assert.Empty(Calls);
        Assert.False(UI_FadeInOut_Manager.IsExist());
        Assert.False(PanelOpen);
        Assert.NotSame(fade, UI_FadeInOut_Manager.GetInst());
        Bundles.RunUntil(() => PanelOpen);
    }

    [Fact]
    public void ScriptFunction_GoesBackOnceCalled_AndOneDisposedBeforeTheEndIsNotCalled()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        Bundles.RunUntil(() => PanelOpen);
        var called = Lua("called");
        var disposed = Lua("disposed");

        fade.FadeIn(0.5f, called, Act("in"));
        T.Steps(31);
        fade.FadeOut(0.5f, disposed, Act("out"));
        // Only the script half is disposed. The fade still runs to its end and calls the action.
        disposed.Dispose();
        T.Steps(32);

        Assert.Equal(["lua called", "action in", "action out"], Calls);
        Assert.False(called.IsAlive);
    }

    [Fact]
    public void CloseUI_GivesTheWaitingScriptFunctionBack()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        var waiting = Lua("in");
        fade.FadeIn(1, waiting, null);

        // The panel has not been loaded here, so the function is still held with the waiting
        // request.
        fade.CloseUI();

        Assert.False(waiting.IsAlive);
        Assert.Empty(Calls);
    }

    [Fact]
    public void ClosedWhileThePanelLoads_TheLatePanelIsClosed()
    {
        UI_FadeInOut_Manager.GetInst().CloseUI();

        UiContent.AfterEarlierLoads(Bundles, UI_FadeInOut_Manager.PanelName);
        T.Step();

        Assert.Null(PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName));
        // Looks at the root's children as well, since a panel object could be left there without
        // FindPanel knowing it.
        Assert.Empty(SceneObject.FindWithTag(UIManager.GUIRootTag)!.Transform.Children);
    }

    [Fact]
    public void PrefabName_InReviewMode_IsTheReviewPanel()
    {
        Client.UseConfig(new ClientConfig { ReviewUI = "Store" });
        // Mode and config are set before GetInst, which requests the prefab and so fixes the name
        // that is logged.
        ResourceUpdateModule.IsIOSSPMode = true;
        using var log = new LogCapture();

        UI_FadeInOut_Manager.GetInst();

        // The sample content has no review panel.
        Assert.Contains("[LoadPrefabAsync]no this prefab:ui_review_fadeinout_panel_store", log.Errors);
    }
}
