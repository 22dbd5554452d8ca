namespace Engine.Ui;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn by a camera at its plane distance; laid out, drawn and hit like an overlay until cameras exist.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle in the 3D world; laid out, but drawn and hit only through a camera.</summary>
    WorldSpace,
}
