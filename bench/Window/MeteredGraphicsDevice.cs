/*
 * Forwards each call to the wrapped device and adds the CPU time spent in it to one running total,
 * Nanoseconds. A metered method reads the thread's CPU clock, runs the inner call and passes the
 * first reading to Stop; property reads and TakeShownFrameLoss go straight through. MeteredBackend
 * hands this device out both as Graphics, for the engine to draw with, and as Metered, which the
 * frame meters are given. When the wrapped device is a DrawCapture, the time it takes to copy
 * arguments is counted too.
 */
using Engine;
using Engine.Backend;
using Engine.Render;

namespace Bench.Window;

/// <summary>A graphics device that adds up the main thread's CPU spent inside the device it wraps.</summary>
internal sealed class MeteredGraphicsDevice(IGraphicsDevice inner) : IGraphicsDevice
{
    /// <summary>
    /// Only grows and has no reset, so the cost of a stretch of frames is the difference between
    /// two readings: 5,000 before and 12,000 after mean 7,000 spent in the device.
    /// </summary>
    public long Nanoseconds { get; private set; }

    public string DeviceName => inner.DeviceName;

    public GraphicsDeviceType DeviceType => inner.DeviceType;

    public long ResourceVersion => inner.ResourceVersion;

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true, bool repeat = false)
    {
        // The metered methods keep this order: clock reading, inner call, Stop. Anything else
        // placed between the reading and Stop would be counted as the device's.
        var start = ThreadCpu.Current();
        // The result waits in a local so that Stop runs before the return. If the inner call
        // throws, Stop is not reached and the call adds nothing to the total.
        var handle = inner.CreateTexture(width, height, rgba, smooth, repeat);
        Stop(start);
        return handle;
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        var start = ThreadCpu.Current();
        inner.UpdateTexture(texture, rgba);
        Stop(start);
    }

    public void DestroyTexture(TextureHandle texture)
    {
        var start = ThreadCpu.Current();
        inner.DestroyTexture(texture);
        Stop(start);
    }

    public RenderTargetHandle CreateRenderTarget(int width, int height, bool depth, bool smooth = true)
    {
        var start = ThreadCpu.Current();
        var result = inner.CreateRenderTarget(width, height, depth, smooth);
        Stop(start);
        return result;
    }

    public void DestroyRenderTarget(RenderTargetHandle target)
    {
        var start = ThreadCpu.Current();
        inner.DestroyRenderTarget(target);
        Stop(start);
    }

    public MeshHandle CreateMesh(in MeshData mesh)
    {
        var start = ThreadCpu.Current();
        var handle = inner.CreateMesh(mesh);
        Stop(start);
        return handle;
    }

    public void DestroyMesh(MeshHandle mesh)
    {
        var start = ThreadCpu.Current();
        inner.DestroyMesh(mesh);
        Stop(start);
    }

    public ShaderHandle CreateShader(string vertexSource, string fragmentSource, IReadOnlyList<ShaderUniform> uniforms)
    {
        var start = ThreadCpu.Current();
        var result = inner.CreateShader(vertexSource, fragmentSource, uniforms);
        Stop(start);
        return result;
    }

    public void DestroyShader(ShaderHandle shader)
    {
        var start = ThreadCpu.Current();
        inner.DestroyShader(shader);
        Stop(start);
    }

    public void BeginFrame()
    {
        var start = ThreadCpu.Current();
        inner.BeginFrame();
        Stop(start);
    }

    public void SetTarget(RenderTargetHandle target)
    {
        var start = ThreadCpu.Current();
        inner.SetTarget(target);
        Stop(start);
    }

    public void SetViewport(RectInt viewport)
    {
        var start = ThreadCpu.Current();
        inner.SetViewport(viewport);
        Stop(start);
    }

    public void Clear(bool color, bool depth, Color background)
    {
        var start = ThreadCpu.Current();
        inner.Clear(color, depth, background);
        Stop(start);
    }

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, TextureHandle texture, RectInt? scissor)
    {
        var start = ThreadCpu.Current();
        inner.DrawTriangles(vertices, indices, texture, scissor);
        Stop(start);
    }

    public void DrawMesh(in MeshDraw draw)
    {
        var start = ThreadCpu.Current();
        inner.DrawMesh(draw);
        Stop(start);
    }

    public void BlitTarget(RenderTargetHandle source, RectInt destination)
    {
        var start = ThreadCpu.Current();
        inner.BlitTarget(source, destination);
        Stop(start);
    }

    public RgbaImage ReadPixels(RenderTargetHandle target)
    {
        var start = ThreadCpu.Current();
        var result = inner.ReadPixels(target);
        Stop(start);
        return result;
    }

    public void EndFrame()
    {
        // The clock counts CPU time, so a stretch in which the thread sleeps inside this call adds
        // nothing, while a busy wait does.
        var start = ThreadCpu.Current();
        inner.EndFrame();
        Stop(start);
    }

    /// <summary>
    /// Not metered, so whatever this call costs stays outside Nanoseconds.
    /// </summary>
    public bool TakeShownFrameLoss() => inner.TakeShownFrameLoss();

    public void KeepFrame()
    {
        // A kept frame is metered like a drawn one, so its device cost is in the total as well.
        var start = ThreadCpu.Current();
        inner.KeepFrame();
        Stop(start);
    }

    // No delegates here: the benchmarks' memory diagnoser would count their allocation as the frame's.
    private void Stop(long start) => Nanoseconds += ThreadCpu.Current() - start;
}
