using Engine.Backend;
using Engine.Desktop;

namespace Bench.Window;

/// <summary>
/// A window benchmark's frames metered beside a straight Raylib-cs program that draws the same frames in the same
/// window (<see cref="StraightRaylibReplay"/>), by turns: each round runs the engine's frames with their draws
/// recorded, then the program draws one frame for each of them, the last one recorded (a frame the engine kept
/// unchanged is drawn all the same, as a plain program draws every frame). Both share the machine's load.
/// </summary>
internal sealed class AgainstStraightRaylib : IDisposable
{
    private readonly WindowFrameMeter _ours = new();
    private readonly WindowFrameMeter _straight = new();
    private readonly DrawCapture _capture;
    private readonly StraightRaylibReplay _replay;

    /// <summary>Opens the window; the engine's host takes <see cref="Backend"/>.</summary>
    public AgainstStraightRaylib(string title)
    {
        var raylib = new RaylibBackend(1280, 720, title);
        _capture = new DrawCapture(raylib.Graphics);
        Backend = new MeteredBackend(raylib, _capture);
        _replay = new StraightRaylibReplay(_capture);
    }

    public MeteredBackend Backend { get; }

    /// <summary><paramref name="frames"/> frames of the engine, then as many of the straight program.</summary>
    public void Round(int frames, Action frame)
    {
        _capture.Frames.Clear();
        _capture.Recording = true;
        _ours.Start(Backend.Metered);
        for (var i = 0; i < frames; i++)
        {
            frame();
            _ours.CountFrame();
        }

        _ours.Pause(Backend.Metered);
        _capture.Recording = false;
        var recorded = _capture.Frames.Count;
        _straight.Start(Backend.Metered);
        for (var i = 0; i < frames; i++)
        {
            // A frame the engine kept is the one it showed last.
            if ((i < recorded ? _capture.Frames[i] : recorded > 0 ? _capture.Frames[^1] : _capture.Last) is { } shown)
            {
                _replay.Draw(shown);
            }

            _straight.CountFrame();
        }

        _straight.Pause(Backend.Metered);
    }

    /// <summary>Forgets what was metered so far (the warm-up).</summary>
    public void Reset()
    {
        _ours.Reset();
        _straight.Reset();
    }

    /// <summary>The straight program's picture of the last frame it drew, saved to <paramref name="png"/>.</summary>
    public void SaveStraight(string png)
    {
        if (_capture.Last is { } frame)
        {
            _replay.Draw(frame, png);
        }
    }

    /// <summary>The engine's CPU per frame of the whole process so far, in milliseconds.</summary>
    public double EnginePerFrame => _ours.ProcessPerFrame(Backend.Metered);

    public void Report(string what)
    {
        var metered = Backend.Metered;
        Console.WriteLine(_ours.Report(metered, what + ", the engine"));
        Console.WriteLine(_straight.Report(metered, what + ", straight Raylib-cs drawing the same frames"));
        Console.WriteLine($"// {what}: engine / straight Raylib-cs, CPU per frame of the whole process "
                          + $"{_ours.ProcessPerFrame(metered) / _straight.ProcessPerFrame(metered):F2}, of the main thread "
                          + $"{_ours.MainThreadPerFrame(metered) / _straight.MainThreadPerFrame(metered):F2}");
    }

    public void Dispose() => _replay.Dispose();
}
