namespace Engine.Backend;

/// <summary>The kind of graphics interface a device draws through.</summary>
public enum GraphicsDeviceType
{
    /// <summary>No drawing: the headless device.</summary>
    Null,

    OpenGLCore,

    OpenGLES3,
}
