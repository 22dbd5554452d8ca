/*
 * Draws a Voronoi diagram of random sites through an orthographic camera and checks the picture
 * against the generator's own geometry. The test collects the half-edges of each site's cell,
 * projects the middle of each suitable one to the screen and expects cyan there. Because the sites
 * are random, unsuitable edges are skipped and a minimum number of checked ones is required.
 */
using System.Numerics;
using EndToEnd.Tests.Startup;
using EndToEnd.Tests.Ui;
using Engine;
using Engine.Desktop.Tests;
using Engine.Objects;
using Engine.Render;

namespace EndToEnd.Tests.Scenes;

/// <summary>The Voronoi development scene in a real window: the diagram's edges are drawn in cyan, away from them the clear colour shows.</summary>
[Collection(WindowCollection.Name)]
public sealed class VoronoiSceneWindowTests : IDisposable
{
    private static readonly Color _background = new(0.1f, 0.1f, 0.15f);
    private readonly UiWindow _window = new("EndToEnd.Voronoi");

    public VoronoiSceneWindowTests() => SampleContent.CopyShadersInto(_window.InstallFolder);

    public void Dispose() => _window.Dispose();

    [Fact]
    public void TheDiagram_IsDrawnInCyanAlongItsEdges()
    {
        var camera = new SceneObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 5, -10);
        camera.Orthographic = true;
        camera.OrthographicSize = 65;
        camera.BackgroundColor = _background;
        var script = new SceneObject("Voronoi").AddComponent<TestScript>();
        script.max = 24;
        _window.Step(1);
        // Lines is only read after the first step, in which the script has run. Two more steps
        // then draw with the new width.
        script.Lines!.Width = 1.5f;
        _window.Step(2);

        var frame = _window.Capture();
        var sites = script.Generator!.GetNodes();
        var inner = script.Generator.GetAllCircleEvents().Where(v => v.L is not null).ToHashSet();
        var checkedEdges = 0;
        foreach (var edge in sites.SelectMany(s => Cell(s)))
        {
            // A half-edge knows only its target, so its start is the target of its twin. Edges
            // lacking either end, or with an end outside the inner set, are skipped.
            if (edge.GetTarget() is not { } end || edge.Twin?.GetTarget() is not { } start || !inner.Contains(end) || !inner.Contains(start))
            {
                continue;
            }

            var middle = new Vector3((start.X + end.X) / 2, (start.Y + end.Y) / 2, 0);
            // Edges shorter than 3 units, and middles within 3 units of a site, are left out.
            if (Vector2.Distance(new(start.X, start.Y), new(end.X, end.Y)) < 3 || sites.Min(s => Vector3.Distance(s.position, middle)) < 3)
            {
                continue;
            }

            var pixel = camera.WorldToScreenPoint(middle);
            if (pixel.X < 2 || pixel.Y < 2 || pixel.X > UiWindow.Width - 3 || pixel.Y > UiWindow.Height - 3)
            {
                continue; // a vertex far out: the sites are random
            }

            Assert.True(UiWindow.IsColour(Frames.At(frame, (int)pixel.X, (int)pixel.Y), VoronoiLines.Cyan), $"the edge ({start}) → ({end}) at {pixel}");
            // An edge and its twin can belong to two neighbouring cells, so one drawn line may
            // count twice.
            checkedEdges++;
        }

        // Without this minimum the test would pass even if the loop had skipped every edge.
        Assert.True(checkedEdges >= 5, $"{checkedEdges} inner edges seen");
        Assert.True(Frames.CountWhere(frame, new RectInt(0, 0, UiWindow.Width, UiWindow.Height), c => UiWindow.IsColour(c, _background)) > UiWindow.Width * UiWindow.Height / 2, "most of the window is clear");
    }

    /// <summary>
    /// Follows Next from the site's first half-edge and stops on coming back to it, or at null
    /// where the cell is open. A site without a half-edge yields nothing.
    /// </summary>
    private static IEnumerable<Voronoi.HalfEdge> Cell(Voronoi.VectorNode site)
    {
        for (var edge = site.halfEdge; edge is not null; edge = edge.Next)
        {
            yield return edge;
            if (edge.Next == site.halfEdge)
            {
                yield break;
            }
        }
    }
}
