using Engine;
using Engine.Backend;
using Engine.Render;

namespace Bench.Window;

/// <summary>A graphics device that adds up the main thread's CPU spent inside the device it wraps.</summary>
internal sealed class MeteredGraphicsDevice(IGraphicsDevice inner) : IGraphicsDevice
{
    public long Nanoseconds { get; private set; }

    public string DeviceName => inner.DeviceName;

    public GraphicsDeviceType DeviceType => inner.DeviceType;

    public long ResourceVersion => inner.ResourceVersion;

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true, bool repeat = false)
    {
        var start = ThreadCpu.Current();
        var handle = inner.CreateTexture(width, height, rgba, smooth, repeat);
        Nanoseconds += ThreadCpu.Current() - start;
        return handle;
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        var start = ThreadCpu.Current();
        inner.UpdateTexture(texture, rgba);
        Nanoseconds += ThreadCpu.Current() - start;
    }

    public void DestroyTexture(TextureHandle texture) => Measure(() => inner.DestroyTexture(texture));

    public RenderTargetHandle CreateRenderTarget(int width, int height, bool depth, bool smooth = true) => Measure(() => inner.CreateRenderTarget(width, height, depth, smooth));

    public void DestroyRenderTarget(RenderTargetHandle target) => Measure(() => inner.DestroyRenderTarget(target));

    public MeshHandle CreateMesh(in MeshData mesh)
    {
        var start = ThreadCpu.Current();
        var handle = inner.CreateMesh(mesh);
        Nanoseconds += ThreadCpu.Current() - start;
        return handle;
    }

    public void DestroyMesh(MeshHandle mesh) => Measure(() => inner.DestroyMesh(mesh));

    public ShaderHandle CreateShader(string vertexSource, string fragmentSource, IReadOnlyList<ShaderUniform> uniforms)
        => Measure(() => inner.CreateShader(vertexSource, fragmentSource, uniforms));

    public void DestroyShader(ShaderHandle shader) => Measure(() => inner.DestroyShader(shader));

    public void BeginFrame() => Measure(inner.BeginFrame);

    public void SetTarget(RenderTargetHandle target) => Measure(() => inner.SetTarget(target));

    public void SetViewport(RectInt viewport) => Measure(() => inner.SetViewport(viewport));

    public void Clear(bool color, bool depth, Color background) => Measure(() => inner.Clear(color, depth, background));

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, TextureHandle texture, RectInt? scissor)
    {
        var start = ThreadCpu.Current();
        inner.DrawTriangles(vertices, indices, texture, scissor);
        Nanoseconds += ThreadCpu.Current() - start;
    }

    public void DrawMesh(in MeshDraw draw)
    {
        var start = ThreadCpu.Current();
        inner.DrawMesh(draw);
        Nanoseconds += ThreadCpu.Current() - start;
    }

    public RgbaImage ReadPixels(RenderTargetHandle target) => Measure(() => inner.ReadPixels(target));

    public void EndFrame() => Measure(inner.EndFrame);

    public void KeepFrame() => Measure(inner.KeepFrame);

    private void Measure(Action call) => Measure(() =>
    {
        call();
        return 0;
    });

    private T Measure<T>(Func<T> call)
    {
        var start = ThreadCpu.Current();
        var result = call();
        Nanoseconds += ThreadCpu.Current() - start;
        return result;
    }
}
