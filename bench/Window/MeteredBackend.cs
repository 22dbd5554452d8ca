using Engine.Backend;

namespace Bench.Window;

/// <summary>A backend whose graphics device is metered; everything else is the wrapped backend's.</summary>
internal sealed class MeteredBackend(IBackend inner) : IBackend
{
    public MeteredGraphicsDevice Metered { get; } = new(inner.Graphics);

    public string Name => inner.Name;

    public IWindow Window => inner.Window;

    public IGraphicsDevice Graphics => Metered;

    public IInputDevice Input => inner.Input;

    public IAudioDevice Audio => inner.Audio;

    public void Dispose() => inner.Dispose();
}
