/// <summary>
/// The platform SDK bridge as the game manager and the player record use it. The SDK layer sets
/// <see cref="Instance"/>; while it is unset no logout or account switch is reported and value changes go nowhere.
/// </summary>
public interface ISDKManager
{
    static ISDKManager? Instance
    {
        get => GameServices.Current.Find<ISDKManager>();
        set => GameServices.Current.Set(value);
    }

    /// <summary>A logout has finished; cleared by <see cref="Initialize"/>.</summary>
    bool IsLogoutSucc { get; }

    /// <summary>The account was switched.</summary>
    bool IsSwitchAcc { get; set; }

    /// <summary>Clears the SDK layer's login state.</summary>
    void Initialize();

    /// <summary>Told after every announced player value change.</summary>
    void OnValueChanged(uint key, long delta, int source);
}
