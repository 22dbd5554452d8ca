namespace Engine.Backend;

/// <summary>
/// The drawing surface and the GPU resources behind it. 2D coordinates are pixels of the current target with the
/// origin at the bottom-left; texture rows are given from the top of the picture down. A frame is
/// <see cref="BeginFrame"/>, draws into the window or render targets, then <see cref="EndFrame"/> (show it) or
/// <see cref="KeepFrame"/> (show what is shown already).
/// </summary>
public interface IGraphicsDevice
{
    /// <summary>The graphics device's name as its driver reports it.</summary>
    string DeviceName { get; }

    GraphicsDeviceType DeviceType { get; }

    /// <summary>Grows whenever a texture, mesh, shader or render target is created, changed or destroyed.</summary>
    long ResourceVersion { get; }

    /// <summary>Creates a texture from RGBA pixels, rows from the top down.</summary>
    TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true, bool repeat = false);

    void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba);

    void DestroyTexture(TextureHandle texture);

    /// <summary>Creates an off-screen target whose colour can be drawn as a texture (<see cref="RenderTargetHandle.Color"/>).</summary>
    RenderTargetHandle CreateRenderTarget(int width, int height, bool depth, bool smooth = true);

    void DestroyRenderTarget(RenderTargetHandle target);

    MeshHandle CreateMesh(in MeshData mesh);

    void DestroyMesh(MeshHandle mesh);

    /// <summary>Compiles a GLSL 330 program; <paramref name="uniforms"/> are the values each draw gives, in that order.
    /// Throws <see cref="ShaderCompileException"/> with the driver's log when it does not compile.</summary>
    ShaderHandle CreateShader(string vertexSource, string fragmentSource, IReadOnlyList<ShaderUniform> uniforms);

    void DestroyShader(ShaderHandle shader);

    /// <summary>Starts a frame on the window at its current size.</summary>
    void BeginFrame();

    /// <summary>Draws into the target (<see cref="RenderTargetHandle.None"/>: the window) over all of it.</summary>
    void SetTarget(RenderTargetHandle target);

    /// <summary>Limits 3D drawing to a part of the current target (pixels, origin bottom-left).</summary>
    void SetViewport(RectInt viewport);

    void Clear(bool color, bool depth, Color background);

    /// <summary>Draws indexed 2D triangles of either winding over the whole target, clipped to <paramref name="scissor"/> when given.</summary>
    void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, TextureHandle texture, RectInt? scissor);

    void DrawMesh(in MeshDraw draw);

    /// <summary>
    /// Copies the colour of an off-screen target over a rectangle of the current target (pixels, origin bottom-left),
    /// scaled with linear filtering; nothing is blended and depth is left as it is.
    /// </summary>
    void BlitTarget(RenderTargetHandle source, RectInt destination);

    /// <summary>The pixels of a render target (the window: of the frame being drawn), rows from the top.</summary>
    RgbaImage ReadPixels(RenderTargetHandle target);

    /// <summary>Shows the frame.</summary>
    void EndFrame();

    /// <summary>Ends a frame in which nothing was drawn: the window keeps showing the last frame.</summary>
    void KeepFrame();

    /// <summary>
    /// True when the window system has lost what the window shows (it was uncovered or restored) since the last call,
    /// so a frame kept unchanged would leave the window without its picture; true at first, when nothing was shown.
    /// </summary>
    bool TakeShownFrameLoss();
}
