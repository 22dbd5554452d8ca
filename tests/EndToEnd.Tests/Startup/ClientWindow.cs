using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;
using Engine.Ui;

namespace EndToEnd.Tests.Startup;

/// <summary>The client's host in a real window of 1280 × 720 on a manual clock, with the frame and screen helpers of the window tests.</summary>
public sealed class ClientWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly ManualClock _clock = new();

    public ClientWindow(string title, string installFolder, string dataRoot)
    {
        Title = title;
        Host = new EngineHost(new EngineOptions
        {
            Backend = new RaylibBackend(Width, Height, title),
            Clock = _clock,
            Paths = new AppPaths(installFolder, Path.Combine(dataRoot, "data"), Path.Combine(dataRoot, "temp")),
            TargetFrameRate = 0,
            ThrowOnException = true,
        });
    }

    public string Title { get; }

    public EngineHost Host { get; }

    public RgbaImage Capture() => Host.Render.CaptureFrame();

    public void RunFrames(int frames, double frameSeconds = 1.0 / 60)
    {
        for (var i = 0; i < frames; i++)
        {
            _clock.Advance(frameSeconds);
            Host.Tick();
        }
    }

    /// <summary>
    /// Runs frames of <paramref name="frameSeconds"/> until the condition holds; fails after 30 s of real time (the
    /// launch fetches over HTTP meanwhile).
    /// </summary>
    public void RunUntil(Func<bool> condition, string what, double frameSeconds = 1.0 / 60)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "Timed out waiting for " + what + ".");
            RunFrames(1, frameSeconds);
            Thread.Sleep(1);
        }
    }

    /// <summary>The screen pixel (from the bottom-left) of the centre of <paramref name="rect"/>, seen through the UI camera.</summary>
    public static Vector2 Centre(RectTransform rect) => ScreenPoint(rect, new Vector2(0.5f));

    /// <summary>The screen pixel of the point at <paramref name="fraction"/> of <paramref name="rect"/> (0, 0 its bottom-left corner).</summary>
    public static Vector2 ScreenPoint(RectTransform rect, Vector2 fraction)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var world = corners[0] + (corners[2] - corners[0]) * new Vector3(fraction, 0);
        return RectTransformUtility.WorldToScreenPoint(Util.GetUICamera(), world);
    }

    /// <summary>The frame's pixel at a screen point from the bottom-left.</summary>
    public static Color32 At(RgbaImage frame, Vector2 screen) => frame.GetPixel((int)screen.X, frame.Height - 1 - (int)screen.Y);

    public static bool IsNear(Color32 pixel, Color32 colour, int tolerance = 24)
        => Math.Abs(pixel.R - colour.R) < tolerance && Math.Abs(pixel.G - colour.G) < tolerance && Math.Abs(pixel.B - colour.B) < tolerance;

    public static int CountNear(RgbaImage frame, Color32 colour, int tolerance = 24)
    {
        var count = 0;
        for (var i = 0; i < frame.Pixels.Length; i += 4)
        {
            if (IsNear(new Color32(frame.Pixels[i], frame.Pixels[i + 1], frame.Pixels[i + 2]), colour, tolerance))
            {
                count++;
            }
        }

        return count;
    }

    public void Dispose() => Host.Dispose();
}
