/*
 * Checks by pixel colour that a curve's gizmos reach the screen. One test places three points,
 * draws the overlay between two window steps, saves the frame and samples single pixels at
 * projected world positions. Every sampled place lies in the plane z = 0, in front of the camera
 * at z = -10.
 */
using System.Numerics;
using EndToEnd.Tests.Ui;
using Engine;
using Engine.Desktop.Tests;
using Engine.Objects;
using Engine.Render;
using Engine.Ui;

namespace EndToEnd.Tests.Scenes;

/// <summary>A curve's development overlay in a real window: its spans as lines, its view pyramids and point spheres. The frame goes to "out/screenshots/curve-overlay.png".</summary>
[Collection(WindowCollection.Name)]
public sealed class CurveOverlayWindowTests : IDisposable
{
    /// <summary>
    /// Must stay distinct from the white spheres and the dark background, since one sampled pixel
    /// decides what was drawn there.
    /// </summary>
    private static readonly Color _spanColor = new(0.1f, 0.9f, 0.9f);

    private readonly UiWindow _window = new("EndToEnd.CurveOverlay");

    public void Dispose() => _window.Dispose();

    [Fact]
    public void Overlay_DrawsTheSpansAndMarksEveryPoint()
    {
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        (camera.Transform.Position, camera.BackgroundColor) = (new Vector3(0, 0, -10), new Color(0.1f, 0.1f, 0.15f));
        var curve = new SceneObject("Curve").AddComponent<BezierCurve>();
        curve.drawColor = _spanColor;
        Vector3[] places = [new(-3, -1, 0), new(0, 1, 0), new(3, -1, 0)];
        foreach (var place in places)
        {
            curve.AddPointAt(place, isLocal: false);
        }

        _window.Step(1);
        // The test draws the gizmos itself, after a first step has run the new objects; the next
        // step comes before the frame is read.
        curve.DrawGizmos(DebugGui.For(_window.Host.Context), camera);
        _window.Step(0);
        var frame = SampleWindow.Save(_window.Host, "curve-overlay");

        // Straight spans: their middles are on the span colour; every point has its white sphere.
        var span = camera.WorldToScreenPoint((places[0] + places[1]) / 2);
        // The middle of (-3, -1, 0) and (0, 1, 0) is (-1.5, 0, 0), well away from both spheres.
        Assert.True(UiWindow.IsColour(Frames.At(frame, (int)span.X, (int)span.Y), _spanColor), "the first span is not drawn");
        foreach (var place in places)
        {
            var point = camera.WorldToScreenPoint(place);
            Assert.True(UiWindow.IsColour(Frames.At(frame, (int)point.X, (int)point.Y), Color.White), $"no sphere at {place}");
        }

        // The points span y from -1 to 1, so a place at y = -2 is clear of the straight spans.
        var empty = camera.WorldToScreenPoint(new Vector3(0, -2, 0));
        Assert.False(UiWindow.IsColour(Frames.At(frame, (int)empty.X, (int)empty.Y), _spanColor), "the overlay covers what it should not");
    }
}
