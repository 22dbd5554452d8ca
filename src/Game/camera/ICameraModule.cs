using Engine.Render;

/// <summary>What the game manager's tear-down and the scene widgets ask of the camera module, which the camera subsystem builds.</summary>
public interface ICameraModule
{
    /// <summary>Clears the module's state flag.</summary>
    void ResetModule();

    /// <summary>The scene camera the module drives, or none.</summary>
    Camera? GetCamera() => null;
}
