using Engine.Backend;
using Engine.Diagnostics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The desktop backend: a resizable window with its drawing, sound and input, through Raylib. The frame pace is
/// the engine host's, so Raylib neither waits for a target frame rate nor for the screen's refresh.
/// Create, use and dispose it on the thread that runs the frames; one can be open at a time.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    public const string DefaultTitle = "TarnelGame";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    private static int _open;
    private readonly RaylibGraphicsDevice _graphics;
    private readonly RaylibAudioDevice? _sound;
    private readonly RaylibInputDevice _input;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when there is no display.</summary>
    public RaylibBackend(int width = DefaultWidth, int height = DefaultHeight, string title = DefaultTitle)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (Interlocked.Exchange(ref _open, 1) == 1)
        {
            throw new InvalidOperationException("A window is open already; dispose its backend before opening another.");
        }

        try
        {
            RaylibLog.Install();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            var problems = RaylibLog.Capture(() => DisplayProbe.Run(() => Raylib.InitWindow(width, height, title)));
            if (!Raylib.IsWindowReady())
            {
                throw new WindowUnavailableException(
                    $"The window could not be opened: {string.Join("; ", problems.DefaultIfEmpty("no reason given"))}. Run with --headless for no window.");
            }

            Raylib.SetTargetFPS(0);
            // Drivers may start with vsync on; setting and clearing the flag makes Raylib switch it off explicitly.
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetExitKey(KeyboardKey.Null);
            Window = new RaylibWindow(title);
            _input = new RaylibInputDevice();
            _graphics = new RaylibGraphicsDevice();
            _sound = RaylibAudioDevice.TryOpen();
            if (_sound is null)
            {
                EngineLog.Warning("No sound output could be opened; sounds play silently.");
            }

            Audio = (IAudioDevice?)_sound ?? new NullAudioDevice();
        }
        catch
        {
            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }

            Volatile.Write(ref _open, 0);
            throw;
        }
    }

    public string Name => "raylib";

    public IWindow Window { get; }

    public IGraphicsDevice Graphics => _graphics;

    public IInputDevice Input => _input;

    /// <summary>
    /// Pointer, key and text events that tests inject into the real input device; each poll reports them after what
    /// the mouse and keyboard did.
    /// </summary>
    public NullInputDevice InjectedInput => _input.Injected;

    public IAudioDevice Audio { get; }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _input.Dispose();
        _graphics.Dispose();
        _sound?.Dispose();
        Raylib.CloseWindow();
        Volatile.Write(ref _open, 0);
    }
}
