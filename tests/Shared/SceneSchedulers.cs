using Engine.Objects;

/// <summary>The current host's scene scheduler, added as the start-up command adds it: a manager on the manager host.</summary>
public static class SceneSchedulers
{
    public static SceneSchedulerNative Add()
    {
        if (SceneObject.Find(Facade.ManagerHostName) is null)
        {
            SceneObject.DontDestroyOnLoad(new SceneObject(Facade.ManagerHostName));
        }

        return AppFacade.Instance.AddManager<SceneSchedulerNative>(SceneSchedulerNative.ManagerName);
    }
}
