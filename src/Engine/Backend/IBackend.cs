namespace Engine.Backend;

/// <summary>What the engine needs of the machine: a window (or none), drawing, sound and input. A null backend runs headless.</summary>
public interface IBackend : IDisposable
{
    string Name { get; }

    IWindow Window { get; }

    IGraphicsDevice Graphics { get; }

    IInputDevice Input { get; }

    IAudioDevice Audio { get; }
}
