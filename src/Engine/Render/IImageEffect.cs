namespace Engine.Render;

/// <summary>
/// A full-screen pass on a camera: a component of the camera's object that gets the camera's picture and writes the
/// picture shown (usually with <see cref="Graphics.Blit(Texture, RenderTexture, Material, int)"/>). Several run in
/// component order, each on the last one's result.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture destination);
}
