using Engine.Objects;
using Engine.Ui;
using ScriptFramework;

namespace Game.Tests.ui;

public sealed class UI_FadeInOut_ManagerTests : UiContentTest
{
    private readonly List<string> _calls = [];

    private static bool PanelOpen => PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName) is not null;

    private static Image Black => PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName)!.GetComponent<UI_FadeInOut_Update>()!.m_Image_Black!;

    private ScriptFunction Lua(string name) => _ => _calls.Add("lua " + name);

    private Action Act(string name) => () => _calls.Add("action " + name);

    [Fact]
    public void FadeInBeforeThePanel_RunsOverItsDurationOnceThePanelArrives_LuaFunctionFirst()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        fade.FadeIn(1, Lua("in"), Act("in"));
        T.Steps(10);
        Assert.Empty(_calls);

        Bundles.RunUntil(() => PanelOpen);
        Assert.Equal(0f, Black.Color.A);
        T.Steps(30);
        Assert.InRange(Black.Color.A, 0.4f, 0.6f);
        Assert.True(Black.RaycastTarget);
        Assert.Empty(_calls);

        T.Steps(31);

        Assert.Equal(1f, Black.Color.A);
        Assert.False(Black.RaycastTarget);
        Assert.Equal(["lua in", "action in"], _calls);
    }

    [Fact]
    public void FadeInAndFadeOutQueuedBeforeThePanel_RunInOrder_EachWithItsOwnCallbacks()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        fade.FadeIn(0.5f, Lua("in"), Act("in"));
        fade.FadeOut(0.5f, Lua("out"), Act("out"));
        Assert.Equal(2, fade.PendingCount);

        Bundles.RunUntil(() => PanelOpen);
        T.Steps(31);
        Assert.Equal(["lua in", "action in"], _calls);
        Assert.True(Black.Color.A > 0.9f);

        T.Steps(32);

        Assert.Equal(["lua in", "action in", "lua out", "action out"], _calls);
        Assert.Equal(0f, Black.Color.A);
    }

    [Fact]
    public void RequestWhileTheQueueDrains_WaitsItsTurn()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        fade.FadeIn(0.5f, null, Act("in"));
        Bundles.RunUntil(() => PanelOpen);

        fade.FadeOut(0.5f, null, Act("out"));
        T.Steps(31);
        Assert.Equal(["action in"], _calls);
        T.Steps(32);

        Assert.Equal(["action in", "action out"], _calls);
    }

    [Fact]
    public void ZeroDuration_CallsBackAtTheViewsNextUpdate()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        Bundles.RunUntil(() => PanelOpen);

        fade.FadeOut(0, null, Act("out"));
        Assert.Empty(_calls);
        T.Step();

        Assert.Equal(["action out"], _calls);
    }

    [Fact]
    public void CloseUIDuringAFade_NoCallbackEverRuns_AndTheNextGetInstMakesANewManagerAndPanel()
    {
        var fade = UI_FadeInOut_Manager.GetInst();
        Bundles.RunUntil(() => PanelOpen);
        fade.FadeIn(1, Lua("in"), Act("in"));
        T.Steps(10);

        fade.CloseUI();
        T.Steps(70);

        Assert.Empty(_calls);
        Assert.False(UI_FadeInOut_Manager.IsExist());
        Assert.False(PanelOpen);
        Assert.NotSame(fade, UI_FadeInOut_Manager.GetInst());
        Bundles.RunUntil(() => PanelOpen);
    }

    [Fact]
    public void ClosedWhileThePanelLoads_TheLatePanelIsClosed()
    {
        UI_FadeInOut_Manager.GetInst().CloseUI();

        UiContent.AfterEarlierLoads(Bundles, UI_FadeInOut_Manager.PanelName);
        T.Step();

        Assert.Null(PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName));
        Assert.Empty(SceneObject.FindWithTag(UIManager.GUIRootTag)!.Transform.Children);
    }

    [Fact]
    public void PrefabName_InReviewMode_IsTheReviewPanel()
    {
        Client.UseConfig(new ClientConfig { ReviewUI = "Store" });
        ResourceUpdateModule.IsIOSSPMode = true;
        using var log = new LogCapture();

        UI_FadeInOut_Manager.GetInst();

        // The sample content has no review panel.
        Assert.Contains("[LoadPrefabAsync]no this prefab:ui_review_fadeinout_panel_store", log.Errors);
    }
}
