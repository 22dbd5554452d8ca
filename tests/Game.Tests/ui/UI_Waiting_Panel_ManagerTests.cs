/*
 * Drives the waiting indicator through its show and hide calls on a headless host and checks what
 * is visible after a known amount of simulated time. The base class installs the sample content
 * and its bundles, and a Lua manager that records EventManager.OnGlobalEvent calls is added on
 * top. A test usually gets its manager through Loaded, opens or ends waits, steps the host and
 * compares the result of Looks. Waits are counted per FloatType and the backdrop comes up later
 * than the root, so time has to be stepped before a reveal can be checked.
 */
using Engine.Objects;
using ScriptFramework;

namespace Game.Tests.ui;

public sealed class UI_Waiting_Panel_ManagerTests : UiContentTest
{
    private readonly TestLuaManager _lua;

    // Made after the base class's host: the real Lua host lives in that host's world.
    public UI_Waiting_Panel_ManagerTests() => _lua = new TestLuaManager(start: true).Record("EventManager.OnGlobalEvent");

    public override void Dispose()
    {
        // The Lua manager goes first, the reverse of construction, because it lives in the world
        // that the base class tears down.
        _lua.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Needs a loaded panel: with no panel, or a path that no longer exists in the template, this
    /// fails with a null reference instead of an assertion.
    /// </summary>
    private static SceneObject Part(UI_Waiting_Panel_Manager waiting, string path) => waiting.PanelRoot!.Transform.Find(path)!.SceneObject;

    /// <summary>What shows: the root and the recovery button, the backdrop, the text line.</summary>
    private static (bool Up, bool Backdrop, bool Text) Looks(UI_Waiting_Panel_Manager waiting)
        => (waiting.PanelRoot!.ActiveSelf && Part(waiting, "Button_Recover").ActiveSelf,
            Part(waiting, "Image_BG").ActiveInHierarchy,
            Part(waiting, "Image_BG/Image/Text").ActiveInHierarchy);

    /// <summary>
    /// The second recorded argument carries the visibility flag, so a result of [false] means that
    /// one hide was reported and no reveal came before it.
    /// </summary>
    private List<object?> VisibleEvents() => [.. _lua.Calls.Where(c => c.Name == "EventManager.OnGlobalEvent").Select(c => c.Args[1])];

    private UI_Waiting_Panel_Manager Loaded() => UiContent.LoadedWaitingPanel(Bundles);

    [Fact]
    public void GetInstance_LoadsThePanelFromTheContent_HiddenUntilAWait()
    {
        var waiting = UI_Waiting_Panel_Manager.GetInstance();
        Assert.False(waiting.IsLoaded);
        // A wait asked for before the panel has arrived is not counted, so nothing appears when
        // the load ends.
        waiting.ShowUI(FloatType.NETCONNECTING);
        Assert.Equal(0, waiting.NetWaitCount);

        Bundles.RunUntil(() => waiting.IsLoaded);

        Assert.Same(waiting, UI_Waiting_Panel_Manager.GetInstance());
        Assert.Equal((false, false, false), Looks(waiting));
    }

    [Fact]
    public void ShortConnectingWait_NeverRevealsTheBackdrop()
    {
        var waiting = Loaded();

        waiting.ShowUI(FloatType.NETCONNECTING);
        Assert.Equal((true, false, false), Looks(waiting));
        // Ten steps of 0.04 make 0.4 seconds, short of the default delay; the eleven steps of 0.05
        // in the next test make 0.55 and pass it.
        T.Steps(10, 0.04);
        waiting.HideUI(FloatType.NETCONNECTING);
        // A further second runs after the hide to show that the pending reveal was dropped and not
        // just postponed.
        T.Steps(20, 0.05);

        Assert.Equal((false, false, false), Looks(waiting));
        Assert.Equal([false], VisibleEvents());
        Assert.Equal(NetConnectingState.HIDE, waiting._netConnectingState);
    }

    [Fact]
    public void LongConnectingWait_RevealsTheBackdropWithItsText_AfterTheDelay()
    {
        var waiting = Loaded();

        waiting.ShowUI(FloatType.NETCONNECTING);
        T.Steps(11, 0.05);

        Assert.Equal((true, true, true), Looks(waiting));
        Assert.Equal([true], VisibleEvents());
        Assert.Equal(NetConnectingState.SHOW, waiting._netConnectingState);
    }

    [Fact]
    public void AWaitThatShows_StaysAboveThePanelsOpenedBeforeAndWhileItShows()
    {
        var waiting = Loaded();
        SceneObject? later = null;
        PanelManager.CreatePanel(LoadingManager.LoadingPanelName, panel => later = panel, false);
        Bundles.RunUntil(() => later is not null);
        var root = waiting.PanelRoot!.Transform;
        Assert.True(later!.Transform.GetSiblingIndex() > root.GetSiblingIndex());

        waiting.ShowUI(FloatType.NETCONNECTING);
        // The last child's index is the child count minus one, so the wait must have moved behind
        // the later panel, which draws it on top.
        Assert.Equal(root.Parent!.ChildCount - 1, root.GetSiblingIndex());

        SceneObject? during = null;
        PanelManager.CreatePanel(UI_FadeInOut_Manager.PanelName, panel => during = panel, false);
        Bundles.RunUntil(() => during is not null);
        // A panel that arrives during the wait is added to the same parent, so the wait has to end
        // up last again without another ShowUI call.
        Assert.Equal(root.Parent!.ChildCount - 1, root.GetSiblingIndex());

        // It draws over the scripts' panels, which sort on canvases of their own, and under the message boxes.
        Assert.InRange(root.SceneObject.GetComponent<Engine.Ui.Canvas>()!.SortingOrder, 1, 999);
    }

    [Fact]
    public void ZeroDelay_RevealsAtTheNextFrame()
    {
        var waiting = Loaded();

        waiting.ShowUI(FloatType.NETCONNECTING, 0);
        T.Step();

        Assert.Equal((true, true, true), Looks(waiting));
    }

    [Fact]
    public void Counters_PerKind_TheLastHideOfEitherKindHides()
    {
        var waiting = Loaded();
        waiting.ShowUI(FloatType.NETCONNECTING);
        waiting.ShowUI(FloatType.NETCONNECTING);
        // Two shows and one hide leave a count of 1, so the reveal still comes within the 0.6
        // seconds stepped next. The second hide brings the count to 0.
        waiting.HideUI(FloatType.NETCONNECTING);
        T.Steps(12, 0.05);
        Assert.Equal((true, true, true), Looks(waiting));

        waiting.HideUI(FloatType.NETCONNECTING);

        Assert.Equal((false, false, false), Looks(waiting));
        Assert.Equal(0, waiting.NetWaitCount);
    }

    [Fact]
    public void ConnectingWaitOverANormalWait_GivesWayToTheNormalLookWhenItEnds()
    {
        var waiting = Loaded();
        waiting.ShowUI(FloatType.NORMALWAITTING);
        waiting.ShowUI(FloatType.NETCONNECTING);
        T.Steps(12, 0.05);
        Assert.Equal((true, true, true), Looks(waiting));

        // The normal wait is still open, so the root and backdrop stay and just the text goes,
        // which belongs to the connecting look.
        waiting.HideUI(FloatType.NETCONNECTING);
        T.Steps(12, 0.05);
        Assert.Equal((true, true, false), Looks(waiting));

        waiting.HideUI(FloatType.NORMALWAITTING);
        Assert.Equal((false, false, false), Looks(waiting));
    }

    [Fact]
    public void OneNormalHideTooMany_WhileConnecting_KeepsTheCountBelowZero()
    {
        var waiting = Loaded();
        waiting.ShowUI(FloatType.NETCONNECTING);

        // No normal wait is open, so the count goes from 0 to -1 and the next normal show brings
        // it back to 0. Clamping at zero would give 1 there. The connecting wait keeps the panel
        // up throughout.
        waiting.HideUI(FloatType.NORMALWAITTING);
        Assert.Equal(-1, waiting.NormalWaitCount);
        waiting.ShowUI(FloatType.NORMALWAITTING);

        Assert.Equal(0, waiting.NormalWaitCount);
        Assert.True(Looks(waiting).Up);
    }

    [Fact]
    public void SilentMode_KeepsTheBackdropHidden_AndSwitchingItOffRevealsTheText()
    {
        var waiting = Loaded();
        waiting.SetSilentMode(true);

        waiting.ShowUI(FloatType.NETCONNECTING);
        T.Steps(12, 0.05);
        Assert.Equal((true, false, false), Looks(waiting));

        // The wait opened under silence is still counted, so ending the silence reveals it without
        // a new ShowUI call.
        waiting.SetSilentMode(false);
        T.Steps(12, 0.05);
        Assert.Equal((true, true, true), Looks(waiting));
    }

    [Fact]
    public void ForceSilentOff_WithNoWait_RevealsUntilTheNextHide()
    {
        var waiting = Loaded();
        waiting.SetForceSilentMode(true);

        // No wait is open here, yet leaving forced silence brings up the full look. It takes a
        // hide, even one without a matching show, to remove it.
        waiting.SetForceSilentMode(false);
        T.Steps(12, 0.05);
        Assert.Equal((true, true, true), Looks(waiting));

        waiting.HideUI(FloatType.NORMALWAITTING);
        Assert.Equal((false, false, false), Looks(waiting));
    }

    [Fact]
    public void CheckAndHideFloatUI_HidesAndForgetsOpenWaits_AndDoesNothingWithNone()
    {
        var waiting = Loaded();
        waiting.CheckAndHideFloatUI();
        Assert.Empty(VisibleEvents());

        waiting.ShowUI(FloatType.NORMALWAITTING);
        waiting.ShowUI(FloatType.NETCONNECTING);
        // One wait of each kind is open, and this single call sets both counts to 0 where HideUI
        // would need a call per wait.
        waiting.CheckAndHideFloatUI();

        Assert.Equal((0, 0), (waiting.NormalWaitCount, waiting.NetWaitCount));
        Assert.Equal((false, false, false), Looks(waiting));
    }

    [Fact]
    public void ClosedUI_ReleasesThePanel_AndTheNextManagerStartsAfresh()
    {
        var waiting = Loaded();
        // Silence is set so that inherited state would show: if the next manager took it over, its
        // backdrop would stay hidden in the last check.
        waiting.SetSilentMode(true);
        waiting.ShowUI(FloatType.NETCONNECTING);

        waiting.ClosedUI();
        T.Step();

        Assert.False(waiting.PanelRoot.IsAlive());
        Assert.True(AssetBundleModule.LoadedABs[UiContent.Bundle].IsNoDependenciesBy);
        var next = Loaded();
        Assert.NotSame(waiting, next);
        next.ShowUI(FloatType.NETCONNECTING);
        T.Steps(12, 0.05);
        Assert.Equal((true, true, true), Looks(next));
    }

    [Fact]
    public void ClosedWhileItsTemplateLoads_TheLatePanelIsClosed_AndTheIndicatorCanShowAgain()
    {
        var dropped = UI_Waiting_Panel_Manager.GetInstance();
        // The load is still under way, so the next GetInstance must give a new manager, and two
        // requests for the same path are then open.
        dropped.ClosedUI();
        var next = UI_Waiting_Panel_Manager.GetInstance();

        Bundles.RunUntil(() => next.IsLoaded);

        Assert.False(dropped.IsLoaded);
        // The panel found under the path must be the new manager's; the late one of the closed
        // manager may not take its place.
        Assert.Same(next.PanelRoot, PanelManager.FindPanel(UI_Waiting_Panel_Manager.PanelPath));
        next.ShowUI(FloatType.NORMALWAITTING, 0);
        T.Step();
        Assert.Equal((true, true, false), Looks(next));
    }

    [Fact]
    public void ClosedWhileItsTemplateLoads_WithNoNewManager_FreesThePath()
    {
        UI_Waiting_Panel_Manager.GetInstance().ClosedUI();

        // No manager is left whose IsLoaded could be polled, so a second load of the same template
        // marks the point by which the first has answered.
        UiContent.AfterEarlierLoads(Bundles, UI_Waiting_Panel_Manager.PanelPath);
        T.Step();

        Assert.Null(PanelManager.FindPanel(UI_Waiting_Panel_Manager.PanelPath));
        Assert.True(Loaded().IsLoaded);
    }
}
