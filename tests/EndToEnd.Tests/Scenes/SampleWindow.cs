using System.Numerics;
using Engine;
using Engine.Backend;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;
using Engine.Render;
using Engine.Scenes;

namespace EndToEnd.Tests.Scenes;

/// <summary>The packed sample 3D scene in a real window on a manual clock, and counts of the pixels of a captured frame.</summary>
public static class SampleWindow
{
    /// <summary>A host drawing into a window, with the sample's models and one of its 3D scenes (by default the sample scene) loaded.</summary>
    public static EngineHost Open(PackedSample sample, ManualClock clock, int width, int height, string title, out Engine.Content.AssetBundle models,
        string sceneBundle = "scene_sample3d.kesto3d", string scene = "Sample3D")
    {
        var host = new EngineHost(new EngineOptions
        {
            Backend = new RaylibBackend(width, height, title),
            Clock = clock,
            Paths = new AppPaths(sample.InstallFolder, Path.Combine(sample.Root, "data"), Path.Combine(sample.Root, "temp")),
            TargetFrameRate = 0,
            ThrowOnException = true,
        });
        models = sample.Open("models_sample.kesto3d");
        sample.Open(sceneBundle);
        Assert.NotNull(SceneManager.LoadScene(scene));
        return host;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frame"/> seconds of the manual clock.</summary>
    public static void Steps(EngineHost host, ManualClock clock, int frames, double frame)
    {
        for (var i = 0; i < frames; i++)
        {
            clock.Advance(frame);
            host.Tick();
        }
    }

    /// <summary>A finger (not the pointer's) put down, moved by <paramref name="by"/> in <paramref name="steps"/> frames and lifted.</summary>
    public static void Drag(EngineHost host, ManualClock clock, double frame, int touchId, Vector2 from, Vector2 by, int steps)
    {
        var input = ((RaylibBackend)host.Backend).InjectedInput;
        for (var i = 0; i <= steps; i++)
        {
            input.Touch(touchId, from + by * i / steps);
            Steps(host, clock, 1, frame);
        }

        input.ReleaseTouch(touchId);
        Steps(host, clock, 1, frame);
    }

    /// <summary>The shown frame; with a name also saved as "out/screenshots/NAME.png" for people to look at.</summary>
    public static RgbaImage Save(EngineHost host, string? name = null)
    {
        var frame = host.Render.CaptureFrame();
        if (name is not null)
        {
            var folder = Path.Combine(SampleContent.Folder, "..", "out", "screenshots");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), ImageCodec.EncodePng(frame));
        }

        return frame;
    }

    /// <summary>How many pixels of the rectangle (clipped to the frame; y from the top) are of the kind.</summary>
    public static int CountIn(RgbaImage frame, int x0, int y0, int x1, int y1, Func<Color32, bool> what)
    {
        var count = 0;
        for (var y = Math.Max(0, y0); y < Math.Min(frame.Height, y1); y++)
        {
            for (var x = Math.Max(0, x0); x < Math.Min(frame.Width, x1); x++)
            {
                count += what(frame.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }

    /// <summary>Pixels whose colour differs between two frames of one size.</summary>
    public static int Changed(RgbaImage a, RgbaImage b)
    {
        var count = 0;
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            count += a.Pixels[i] != b.Pixels[i] || a.Pixels[i + 1] != b.Pixels[i + 1] || a.Pixels[i + 2] != b.Pixels[i + 2] ? 1 : 0;
        }

        return count;
    }
}
