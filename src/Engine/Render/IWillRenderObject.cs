namespace Engine.Render;

/// <summary>
/// A component beside a renderer that hears, before each camera draws, that the camera will draw that renderer;
/// it may render another camera then (a reflection), ahead of the one announced.
/// </summary>
public interface IWillRenderObject
{
    void OnWillRenderObject(Camera camera);
}
