using System.Collections;
using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;
using ScriptFramework;

/// <summary>
/// Covers the screen while the scene scheduler replaces one scene by another: <see cref="Start"/> puts the cover up
/// before the load, <see cref="Complete"/> takes it down after. The cover is the loading panel in an empty scene
/// "Loading", or a fade. The loading panel is shared by every change; its script draws its content. Main thread only.
/// </summary>
public sealed class LoadingManager
{
    public const string LoadingSceneName = "Loading";
    public const string LoadingPanelName = "UI_Loading_Panel";

    public DisplayLoadingType LoadingType { get; set; } = DisplayLoadingType.Scene;

    public float FadeDuration { get; set; } = 0.5f;

    /// <summary>The loading panel while it is up; shared by all changes.</summary>
    public static SceneObject? LoadingPanel
    {
        get => Shared.LoadingPanel.IsAlive() ? Shared.LoadingPanel : null;
        private set => Shared.LoadingPanel = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>Closes the loading panel when it is up, for a load the scheduler gave up.</summary>
    public static void Abort()
    {
        // A panel whose creation an abort overtook is closed too.
        if ((LoadingPanel ?? PanelManager.FindPanel(LoadingPanelName)) is { } panel)
        {
            PanelManager.ClosePanelUI(panel);
        }

        LoadingPanel = null;
    }

    /// <summary>Runs until the cover is up.</summary>
    public IEnumerator Start()
    {
        if (LoadingType == DisplayLoadingType.Fade)
        {
            if (UI_FadeInOut_Manager.IsExist())
            {
                UI_FadeInOut_Manager.GetInst().CloseUI();
            }

            yield return Fade(true);
            yield break;
        }

        // A second cover before the first came down keeps to the one loading scene.
        SceneManager.SetActiveScene(SceneManager.GetSceneByName(LoadingSceneName) ?? SceneManager.CreateScene(LoadingSceneName));
        UI_MessageBox_Manager.GetInst().CloseUI();
        LoadingPanel ??= PanelManager.FindPanel(LoadingPanelName);
        if (LoadingPanel is not null)
        {
            yield break;
        }

        var created = false;
        PanelManager.CreatePanel(LoadingPanelName, panel =>
        {
            LoadingPanel = panel;
            created = true;
        }, false);
        // A creation that an earlier, stopped cover began answers for this one too.
        yield return new WaitUntil(() => created || LoadingPanel is not null);
    }

    /// <summary>Runs until the cover is gone.</summary>
    public IEnumerator Complete()
    {
        if (LoadingType == DisplayLoadingType.Fade)
        {
            yield return Fade(false);
            UI_FadeInOut_Manager.GetInst().CloseUI();
            yield break;
        }

        SceneManager.UnloadScene(LoadingSceneName);
        Abort();
        UIManager.GetInst()?.Reset();
    }

    private IEnumerator Fade(bool fadeIn)
    {
        var done = false;
        var fades = UI_FadeInOut_Manager.GetInst();
        if (fadeIn)
        {
            fades.FadeIn(FadeDuration, null, () => done = true);
        }
        else
        {
            fades.FadeOut(FadeDuration, null, () => done = true);
        }

        yield return new WaitUntil(() => done);
    }

    private sealed class ClassState : IGameService<ClassState>
    {
        public SceneObject? LoadingPanel { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
