using Engine.Loop;

namespace Engine.Render;

/// <summary>Full-screen draws of the running host's frame.</summary>
public static class Graphics
{
    /// <summary>Swaps the faces culled, for views rendered through a mirror; put it back after the render.</summary>
    public static bool InvertCulling
    {
        get => RenderPipeline.For(HostContext.Current).InvertCulling;
        set => RenderPipeline.For(HostContext.Current).InvertCulling = value;
    }

    /// <summary>The point lights that shade each pixel.</summary>
    public static int PixelLightCount
    {
        get => RenderPipeline.For(HostContext.Current).PixelLightCount;
        set => RenderPipeline.For(HostContext.Current).PixelLightCount = value;
    }

    /// <summary>Draws <paramref name="source"/> over all of <paramref name="destination"/> (null: the window), through
    /// a pass of <paramref name="material"/>'s shader (a plain copy without one); the shader reads the source as "_MainTex".</summary>
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = 0)
        => RenderPipeline.For(HostContext.Current).Scene.Blit(source, destination, material, pass);

    /// <summary><see cref="Blit(Texture, RenderTexture, Material, int)"/> through a quad with the given corners (bottom-left, bottom-right,
    /// top-right, top-left) in 0..1 of the destination; each corner's z reaches the vertex shader unchanged.</summary>
    public static void BlitQuad(Texture source, RenderTexture? destination, Material material, int pass, ReadOnlySpan<System.Numerics.Vector3> corners)
        => RenderPipeline.For(HostContext.Current).Scene.BlitQuad(source, destination, material, pass, corners);
}
