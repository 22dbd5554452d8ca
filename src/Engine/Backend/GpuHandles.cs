namespace Engine.Backend;

/// <summary>A mesh living in the backend.</summary>
public readonly record struct MeshHandle(int Id)
{
    public static readonly MeshHandle None = new(0);

    public bool IsValid => Id != 0;
}

/// <summary>A compiled shader program living in the backend.</summary>
public readonly record struct ShaderHandle(int Id)
{
    public static readonly ShaderHandle None = new(0);

    public bool IsValid => Id != 0;
}

/// <summary>
/// An off-screen target, the texture its colour is drawn from and, with a depth buffer, the texture its depth (0 near
/// to 1 far, in red) is drawn from. <see cref="None"/> is the window.
/// </summary>
public readonly record struct RenderTargetHandle(int Id, TextureHandle Color, int Width, int Height, TextureHandle Depth = default)
{
    public static readonly RenderTargetHandle None = default;

    public bool IsWindow => Id == 0;
}

/// <summary>A shader program failed to compile or link; the message holds the driver's log.</summary>
public sealed class ShaderCompileException(string message) : Exception(message);
