/*
 * Drives the loading cover through its start, completion and abort, using real panels and scenes.
 * Each test builds a LoadingManager and passes its Start and Complete routines to Run, which steps
 * frames until the routine has ended. The loading panel is reached through static members, so a
 * second manager sees the panel of the first. Both kinds of cover are tested: a panel in a scene
 * of its own, and a fade to black.
 */
using Engine.Scenes;
using Game.Tests.ui;
using ScriptFramework;

namespace Game.Tests.assets;

/// <summary>The scene loading screen on the sample content's loading and fade panels.</summary>
public sealed class LoadingManagerTests : UiContentTest
{
    private static bool LoadingSceneLoaded => SceneManager.GetSceneByName(LoadingManager.LoadingSceneName) is not null;

    /// <summary>Runs the routine to its end on frames of 1/60 s, on a runner that the scene changes leave alone.</summary>
    private void Run(System.Collections.IEnumerator routine)
    {
        var done = false;
        var runner = RoutineRunner.Create();
        Engine.Objects.SceneObject.DontDestroyOnLoad(runner.SceneObject);
        runner.StartCoroutine(Then(routine, () => done = true));
        T.StepUntil(() => done);
    }

    /// <summary>
    /// Waits for the inner routine and then calls back, which gives Run a flag to stop on. Without
    /// it StepUntil could not tell that the routine had ended.
    /// </summary>
    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }

    [Fact]
    public void SceneCover_ShowsTheLoadingPanelInItsOwnScene_ReusesIt_AndCompleteTakesBoth()
    {
        var first = new LoadingManager();

        Run(first.Start());
        var panel = LoadingManager.LoadingPanel;
        Assert.NotNull(panel);
        Assert.Equal(LoadingManager.LoadingSceneName, SceneManager.ActiveScene.Name);
        Assert.NotNull(panel.GetComponent<UI_Loading_Update>());
        // A different manager starts while the panel is still open and must get the same object.
        // The first manager's Complete then takes down both panel and scene.
        Run(new LoadingManager().Start());
        Assert.Same(panel, LoadingManager.LoadingPanel);

        Run(first.Complete());

        Assert.False(LoadingSceneLoaded);
        Assert.Null(LoadingManager.LoadingPanel);
        Assert.Null(PanelManager.FindPanel(LoadingManager.LoadingPanelName));
    }

    [Fact]
    public void CompleteAfterAbort_UnloadsTheSceneAndResetsTheUi_WithoutClosingAPanel()
    {
        var loading = new LoadingManager();
        Run(loading.Start());
        // Abort closes the panel before Complete runs, so Complete has only the scene to unload
        // and the UI to reset. The second Abort, with nothing left to close, must do no harm.
        LoadingManager.Abort();
        Assert.Null(PanelManager.FindPanel(LoadingManager.LoadingPanelName));
        // Whatever the fade panel lookup gives here, null included, must be the same after
        // Complete.
        var other = PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName);

        Run(loading.Complete());
        LoadingManager.Abort();

        Assert.False(LoadingSceneLoaded);
        Assert.NotNull(UIManager.GetInst());
        Assert.Equal(other, PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName));
    }

    [Fact]
    public void FadeCover_ClosesAnOpenFadeFirst_FadesIn_AndCompleteFadesOutAndCloses()
    {
        var loading = new LoadingManager { LoadingType = DisplayLoadingType.Fade, FadeDuration = 0.5f };
        var earlier = UI_FadeInOut_Manager.GetInst();
        // The earlier fade must be fully open before Start, or the test would not show that Start
        // destroys an open panel and makes a new manager instance.
        Bundles.RunUntil(() => PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName) is not null);
        var earlierPanel = PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName);

        Run(loading.Start());
        Assert.NotSame(earlier, UI_FadeInOut_Manager.GetInst());
        Assert.True(earlierPanel!.IsDestroyed);
        var black = PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName)!.GetComponent<UI_FadeInOut_Update>()!.m_Image_Black!;
        // Start returns only when the fade is finished, so the black image is fully opaque at this
        // point.
        Assert.Equal(1f, black.Color.A);

        Run(loading.Complete());

        Assert.False(UI_FadeInOut_Manager.IsExist());
        // The manager is gone as soon as Complete ends, but its panel may need more frames to
        // close, hence the wait.
        Bundles.RunUntil(() => PanelManager.FindPanel(UI_FadeInOut_Manager.PanelName) is null);
        Assert.False(LoadingSceneLoaded);
    }
}
