namespace Engine.Render;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, to the background colour.</summary>
    SolidColor,

    /// <summary>Depth only: the camera draws over what lower cameras drew.</summary>
    DepthOnly,

    Nothing,

    /// <summary>Colour and depth, then the sky: the camera's <see cref="Skybox"/>, else the scene's; the background colour without either.</summary>
    Skybox,
}
