using Engine.Backend;

namespace Engine.Render;

/// <summary>
/// Draws what a camera shows beyond the scene's renderers (the UI canvases it projects), into the texture the camera
/// was just rendered into on demand (<see cref="Camera.Render"/>); the window gets those in passes of their own.
/// </summary>
public interface ICameraOverlay
{
    void Render(IGraphicsDevice device, Camera camera);
}
