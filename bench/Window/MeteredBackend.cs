using Engine.Backend;

namespace Bench.Window;

/// <summary>A backend whose graphics device (the wrapped backend's, or one standing in front of it) is metered; everything else is the wrapped backend's.</summary>
internal sealed class MeteredBackend(IBackend inner, IGraphicsDevice? graphics = null) : IBackend
{
    public MeteredGraphicsDevice Metered { get; } = new(graphics ?? inner.Graphics);

    public string Name => inner.Name;

    public IWindow Window => inner.Window;

    public IGraphicsDevice Graphics => Metered;

    public IInputDevice Input => inner.Input;

    public IAudioDevice Audio => inner.Audio;

    public void Dispose() => inner.Dispose();
}
