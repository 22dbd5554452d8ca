using Engine.Backend;
using Engine.Loop;

namespace Engine.Render;

/// <summary>Draws a frame of one host: clears, then runs the registered passes in order.</summary>
public sealed class RenderPipeline
{
    private readonly List<IRenderPass> _passes = [];

    /// <summary>The host's enabled cameras, in the order they were enabled.</summary>
    internal List<Camera> Cameras { get; } = [];

    public Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    public IReadOnlyList<IRenderPass> Passes => _passes;

    internal static RenderPipeline For(HostContext host) => host.Get<RenderPipeline>();

    public void Add(IRenderPass pass)
    {
        if (_passes.Contains(pass))
        {
            return;
        }

        var index = _passes.FindIndex(p => p.Order > pass.Order);
        _passes.Insert(index < 0 ? _passes.Count : index, pass);
    }

    public void Remove(IRenderPass pass) => _passes.Remove(pass);

    internal void Render(IGraphicsDevice graphics)
    {
        graphics.BeginFrame(ClearColor);
        foreach (var pass in _passes)
        {
            pass.Render(graphics);
        }

        graphics.EndFrame();
    }
}
