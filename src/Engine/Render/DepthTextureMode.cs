/*
 * Marks depth textures as combinable bits: Depth with DepthNormals gives 3.
 */
namespace Engine.Render;

[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
}
