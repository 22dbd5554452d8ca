using Engine;
using Engine.Backend;
using Engine.Render;

namespace Bench.Window;

/// <summary>A graphics device that adds up the main thread's CPU spent inside the device it wraps.</summary>
internal sealed class MeteredGraphicsDevice(IGraphicsDevice inner) : IGraphicsDevice
{
    public long Nanoseconds { get; private set; }

    public string DeviceName => inner.DeviceName;

    public void BeginFrame(Color clear) => Measure(() => inner.BeginFrame(clear));

    public void EndFrame() => Measure(inner.EndFrame);

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, bool smooth = true)
    {
        var start = ThreadCpu.Current();
        var handle = inner.CreateTexture(width, height, rgba, smooth);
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

    public void DrawTriangles(ReadOnlySpan<Vertex2D> vertices, ReadOnlySpan<ushort> indices, TextureHandle texture, RectInt? scissor)
    {
        var start = ThreadCpu.Current();
        inner.DrawTriangles(vertices, indices, texture, scissor);
        Nanoseconds += ThreadCpu.Current() - start;
    }

    public RgbaImage CaptureFrame() => inner.CaptureFrame();

    private void Measure(Action call)
    {
        var start = ThreadCpu.Current();
        call();
        Nanoseconds += ThreadCpu.Current() - start;
    }
}
