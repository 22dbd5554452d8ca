/*
 * Plays pointer input against a headless host, one frame at a time. Each helper first changes the
 * backend's pointer or button and then steps the host, so the recognizers get a frame to see every
 * change. A test registers its recognizers through Record, plays a path and compares the lines
 * gathered in Events.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>A headless host whose gesture manager counts one pixel per centimetre, with helpers that play a pointer path.</summary>
internal sealed class GestureTestBench : IDisposable
{
    public const double Frame = 0.05;

    public GestureTestBench()
    {
        // Host is created by its property initializer, which runs before this body, so the manager
        // is fetched with the host already in place.
        Gestures = GestureManager.Instance;
        Gestures.Dpi = 2.54f;
    }

    public TestHost Host { get; } = new();

    public GestureManager Gestures { get; }

    public List<string> Events { get; } = [];

    public void Press(float x, float y)
    {
        Host.Backend.Input.MovePointer(new Vector2(x, y));
        Host.Backend.Input.SetButton(0, true);
        Host.Step(Frame);
    }

    public void Drag(float x, float y)
    {
        Host.Backend.Input.MovePointer(new Vector2(x, y));
        Host.Step(Frame);
    }

    public void Release()
    {
        Host.Backend.Input.SetButton(0, false);
        Host.Step(Frame);
    }

    public void Hold(double seconds)
    {
        // The small margin absorbs rounding: ten additions of 0.05 give just under 0.5, which
        // would otherwise cost Hold(0.5) an eleventh frame. A part frame counts as a whole one, so
        // 0.12 takes three, and zero takes none.
        for (var held = 0.0; held < seconds - 1e-9; held += Frame)
        {
            Host.Step(Frame);
        }
    }

    /// <summary>Presses, holds, moves by (dx, 0) and releases.</summary>
    public void Stroke(float dx, double holdSeconds = 0)
    {
        // The whole distance arrives in one frame: Stroke(30, 0.5) is one frame of press, ten of
        // holding, one of movement and one of release.
        Press(100, 100);
        Hold(holdSeconds);
        Drag(100 + dx, 100);
        Release();
    }

    public void Record<T>(GestureRecognizer<T> recognizer, string name) where T : GestureRecognizer<T>
    {
        recognizer.Recognized += r => Events.Add($"{name} {r.State} {r.DeltaPosition.X},{r.DeltaPosition.Y}");
        recognizer.Completed += r => Events.Add($"{name} completed {r.Position.X},{r.Position.Y}");
        Gestures.Add(recognizer);
    }

    public void Dispose() => Host.Dispose();
}
