namespace Engine.Ui;

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Fills a camera's view at its plane distance and is drawn and hit through it; without a camera, like an overlay.</summary>
    ScreenSpaceCamera,

    /// <summary>A rectangle in the 3D world, drawn and hit through its camera (or the main camera).</summary>
    WorldSpace,
}
