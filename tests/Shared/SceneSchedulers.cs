using Engine.Objects;

/// <summary>
/// The current host's scene scheduler, registered under its manager name. Without a running start-up it lives on an
/// object of its own: a manager host made here would let the launch start the whole facade at once.
/// </summary>
public static class SceneSchedulers
{
    public static SceneSchedulerNative Add()
    {
        if (AppFacade.Instance.GetManager<SceneSchedulerNative>(SceneSchedulerNative.ManagerName) is { } registered)
        {
            return registered;
        }

        var owner = new SceneObject(SceneSchedulerNative.ManagerName);
        SceneObject.DontDestroyOnLoad(owner);
        var scheduler = owner.AddComponent<SceneSchedulerNative>();
        AppFacade.Instance.AddManager(SceneSchedulerNative.ManagerName, scheduler);
        return scheduler;
    }
}
