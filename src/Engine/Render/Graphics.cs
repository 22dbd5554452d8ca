using Engine.Loop;

namespace Engine.Render;

/// <summary>Full-screen draws of the running host's frame.</summary>
public static class Graphics
{
    /// <summary>Draws <paramref name="source"/> over all of <paramref name="destination"/> (null: the window), through
    /// a pass of <paramref name="material"/>'s shader (a plain copy without one); the shader reads the source as "_MainTex".</summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = 0)
        => RenderPipeline.For(HostContext.Current).Scene.Blit(source, destination, material, pass);
}
