using System.Numerics;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;
using Game.Tests;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// The adventure map's camera over the packed sample scene in a real window: its curve runs from the scene camera's
/// place 12 units to the left, and moving the curve's target there slides the view: the building moves right. The two ends are
/// saved as "out/screenshots/adventure-map-start.png" and "adventure-map-end.png".
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AdventureMapWindowTests : IDisposable
{
    private const int Width = 640;
    private const int Height = 360;
    private readonly PackedSample _sample = new();
    private readonly ManualClock _clock = new();

    public void Dispose() => _sample.Dispose();

    [Fact]
    public void TheCamera_RunsAlongTheMapsCurve_AsItsTargetMoves()
    {
        using var host = SampleWindow.Open(_sample, _clock, Width, Height, "EndToEnd.AdventureMap", out _);
        var camera = Camera.Main!.Transform;
        var start = camera.Position;
        var end = start + new Vector3(-12, 0, 0);
        var curve = new SceneObject("MapCurve").AddComponent<BezierCurve>();
        curve.AddPointAt(start, false).direction = camera.EulerAngles;
        curve.AddPointAt(end, false).direction = camera.EulerAngles;
        var map = new SceneObject("Map").AddComponent<AdventureMapCtrl>();
        Step(host, 5);
        var first = SampleWindow.Save(host, "adventure-map-start");
        Assert.True(Vector3.Distance(start, camera.Position) < 1e-3f, $"the camera left the curve's start: {camera.Position}");

        map.CurvePect = 1f;
        for (var i = 0; i < 600 && Vector3.Distance(end, camera.Position) > 1e-2f; i++)
        {
            Step(host, 1);
        }

        var last = SampleWindow.Save(host, "adventure-map-end");
        Assert.True(Vector3.Distance(end, camera.Position) <= 1e-2f, $"the camera did not reach the curve's end: {camera.Position}");
        var (from, to) = (RoofColumn(first), RoofColumn(last));
        Assert.True(to - from > 100, $"the view did not slide: the roof's middle went from column {from} to {to}");
    }

    /// <summary>The mean column of the red roof's pixels.</summary>
    private static double RoofColumn(Engine.Backend.RgbaImage frame)
    {
        var columns = new List<int>();
        for (var y = 0; y < frame.Height; y++)
        {
            for (var x = 0; x < frame.Width; x++)
            {
                var c = frame.GetPixel(x, y);
                if (c.R > 100 && c.R > c.G * 2 && c.R > c.B * 2)
                {
                    columns.Add(x);
                }
            }
        }

        Assert.True(columns.Count > 300, "the building's roof is in view");
        return columns.Average();
    }

    private void Step(EngineHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _clock.Advance(1.0 / 60);
            host.Tick();
        }
    }
}
