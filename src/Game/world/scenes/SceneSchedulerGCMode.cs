/// <summary>When a change of place also cleans up memory.</summary>
public enum SceneSchedulerGCMode
{
    ALWAYS = 0,
    ON_CHANGE_SCENE = 1,
    TIME_INTERVAL = 2,
}
