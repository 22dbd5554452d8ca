using System.Collections;

/// <summary>
/// The web state checks of the launch manager that the game manager offers to scripts. The launch sequence sets
/// <see cref="Instance"/>; while it is unset the checks cannot run.
/// </summary>
public interface ILaunchManager
{
    static ILaunchManager? Instance
    {
        get => GameServices.Current.Find<ILaunchManager>();
        set => GameServices.Current.Set(value);
    }

    /// <summary>Asks whether the game service is online; the answer is left in the client's online state.</summary>
    IEnumerator CheckAppState(Action? callback);

    /// <summary>Asks whether the named function is switched on for the current server group.</summary>
    IEnumerator CheckFunctionState(string functionName, Action<bool>? callback);
}
