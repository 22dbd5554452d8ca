using Engine.Backend;

namespace Engine.Render;

/// <summary>Something drawn every frame (the 3D cameras, the UI canvases ...). Lower orders draw first.</summary>
public interface IRenderPass
{
    int Order { get; }

    void Render(IGraphicsDevice graphics);
}
