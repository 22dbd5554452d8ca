/// <summary>What the game manager's tear-down asks of the camera module, which the camera subsystem builds.</summary>
public interface ICameraModule
{
    /// <summary>Clears the module's state flag.</summary>
    void ResetModule();
}
