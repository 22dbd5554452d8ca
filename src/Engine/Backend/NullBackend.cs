namespace Engine.Backend;

/// <summary>The backend of headless runs and tests: no window, no drawing, silent sound, input injected by the caller.</summary>
public sealed class NullBackend(int width = 1280, int height = 720) : IBackend
{
    public string Name => "null";

    public NullWindow Window { get; } = new(width, height);

    public NullGraphicsDevice Graphics { get; } = new(width, height);

    public NullInputDevice Input { get; } = new();

    public NullAudioDevice Audio { get; } = new();

    IWindow IBackend.Window => Window;

    IGraphicsDevice IBackend.Graphics => Graphics;

    IInputDevice IBackend.Input => Input;

    IAudioDevice IBackend.Audio => Audio;

    public void Dispose()
    {
    }
}
