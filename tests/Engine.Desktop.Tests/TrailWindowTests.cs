using System.Numerics;
using Engine.Backend;
using Engine.Objects;
using Engine.Render;

namespace Engine.Desktop.Tests;

/// <summary>A trail drawn in a real window: the ribbon a moving object leaves behind it, gone once its points fade.</summary>
[Collection(WindowCollection.Name)]
public sealed class TrailWindowTests : IDisposable
{
    private readonly WindowHost _window = new();

    public TrailWindowTests() => SampleContent.CopyShadersInto(_window.Host.Paths.InstallFolder);

    public void Dispose() => _window.Dispose();

    private int YellowPixels()
        => Frames.CountWhere(_window.Host.Render.CaptureFrame(), new RectInt(0, 0, WindowHost.Width, WindowHost.Height), c => c.R > 200 && c.G > 200 && c.B < 80);

    [Fact]
    public void MovingObject_LeavesARibbon_ThatFadesOutOfTheWindow()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.BackgroundColor = Color.Black;
        var trail = new SceneObject("Comet").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.StartWidth = trail.EndWidth = 0.5f;
        trail.StartColor = trail.EndColor = Color.Yellow;
        trail.Transform.Position = new Vector3(-4, 0, 0);
        for (var i = 0; i < 16; i++)
        {
            trail.Transform.Position += new Vector3(0.5f, 0, 0);
            _window.Step(0.02);
        }

        var drawn = YellowPixels();
        for (var i = 0; i < 10; i++)
        {
            _window.Step(0.1);
        }

        // A ribbon half a unit wide and several long, at 10 units from the camera.
        Assert.True(drawn > 800, $"the ribbon covers {drawn} pixels");
        Assert.Equal(0, YellowPixels());
    }
}
