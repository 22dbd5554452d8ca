/// <summary>
/// The screen switch effect as the game manager's reset uses it. The screen switch sets <see cref="Instance"/> for
/// its host; while it is unset there is no switch to release.
/// </summary>
public interface IScreenSwitchEffect
{
    static IScreenSwitchEffect? Instance
    {
        get => GameServices.Current.Find<IScreenSwitchEffect>();
        set => GameServices.Current.Set(value);
    }

    /// <summary>Releases the screen-switch panel and its resources.</summary>
    void ReleaseSwitchScreens();
}
