/// <summary>
/// The scene scheduler as the bundle release rules and the tutorials ask it, which the scenes subsystem builds and registers in
/// <see cref="Instance"/>; while none is registered no scene loading collects garbage.
/// </summary>
public interface ISceneScheduler
{
    static ISceneScheduler? Instance
    {
        get => GameServices.Current.Find<ISceneScheduler>();
        set => GameServices.Current.Set(value);
    }

    /// <summary>The scene loading under way collects garbage, so released bundles may be unloaded at once.</summary>
    bool IsGCInThisLoading { get; }

    /// <summary>A scene is being loaded.</summary>
    bool IsInLoading { get; }
}
