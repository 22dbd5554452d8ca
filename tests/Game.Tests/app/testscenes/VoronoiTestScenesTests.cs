/*
 * Runs the two Voronoi test scripts in a host and compares their sites, markers and drawn lines
 * with the diagram that their generator built. Each test adds the script, sets its public fields
 * before the first frame, then steps until Generator exists, because the script builds the diagram
 * only once frames run. DiagramCheck judges the geometry itself, while the tests here check that
 * the scene objects agree with it.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Render;
using Game.Tests.world.voronoi;
using Voronoi;

namespace Game.Tests.app.testscenes;

public sealed class VoronoiTestScenesTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The two fixed sites count towards max but are there even when it is lower: 0 and 2 both give
    /// two sites, and 40 gives the fixed two plus 38 random ones.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 2)]
    [InlineData(40, 40)]
    public void TestScript_FirstFrame_BuildsTheDiagramOfTheFixedAndRandomSites_AndDrawsEveryEdgeOnce(int max, int sites)
    {
        var script = new SceneObject("Test").AddComponent<TestScript>();
        script.max = max;

        _host.StepUntil(() => script.Generator is not null);
        _host.Step();

        var nodes = script.Generator!.GetNodes();
        Assert.Equal(sites, nodes.Count);
        Assert.Equal((12f, 58f), (nodes[0].x, nodes[0].y));
        Assert.Equal((46f, 55f), (nodes[1].x, nodes[1].y));
        // The fixed sites are skipped because 58, 46 and 55 lie outside the range that random
        // sites keep to.
        Assert.All(nodes.Skip(2), n => Assert.InRange(MathF.Max(MathF.Abs(n.x), MathF.Abs(n.y)), 0f, 45.5f));
        Assert.Equal(nodes.Select(n => n.position), script.Markers.Select(m => m.Transform.Position));
        DiagramCheck.AssertValid(script.Generator);
        // An edge is stored as two half-edges, one for each side, so drawing each edge once means
        // half their number.
        Assert.Equal(script.Generator.BeachLine.HalfEdges.Count / 2, script.Lines!.EdgeCount);
        var mesh = script.Transform.Find("VoronoiLines")!.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.All(mesh.Vertices, v => Assert.Equal(0f, v.Z));
        // Twelve indices are four triangles for each edge.
        Assert.Equal(script.Lines.EdgeCount * 12, mesh.GetTriangles(0).Length);
    }

    [Fact]
    public void TestScript_MoveNodes_StepsEachSiteAndItsMarkerEveryHalfSecond()
    {
        var script = new SceneObject("Test").AddComponent<TestScript>();
        script.max = 20;
        _host.StepUntil(() => script.Generator is not null);
        // The array fixes the positions now. A lazy query would read the moved sites later and
        // compare them with themselves.
        var before = script.Generator!.GetNodes().Select(n => n.position).ToArray();

        script.StartCoroutine(script.MoveNodes());
        // 0.3 s is less than the half-second interval, so no site may have moved yet.
        _host.Step(0.3);
        Assert.Equal(before, script.Generator.GetNodes().Select(n => n.position));
        _host.StepUntil(() => script.Generator.GetNodes().Select(n => n.position).Any(p => !before.Contains(p)), 1);

        var nodes = script.Generator.GetNodes();
        for (var i = 0; i < nodes.Count; i++)
        {
            var moved = Vector3.Distance(before[i], nodes[i].position);
            // A site has either stayed or moved by one full step of length 61.5. Any other
            // distance, such as two steps at once, fails; the tolerance covers float rounding.
            Assert.True(moved < 1e-3f || MathF.Abs(moved - 61.5f) < 1e-3f, $"site {i} moved {moved}");
            Assert.Equal(nodes[i].position, script.Markers[i].Transform.Position);
        }
    }

    [Fact]
    public void TestScript2_EveryFrame_MovesTheObjectsAlongTheirSplines_AndRebuildsFromTheirSites()
    {
        var objects = Enumerable.Range(0, 6).Select(i => new SceneObject("Moving" + i)).ToArray();
        // Two objects start on one spot: the first diagram has one site for both, later ones have each.
        objects[1].Transform.Position = objects[0].Transform.Position;
        for (var i = 2; i < objects.Length; i++)
        {
            objects[i].Transform.Position = new Vector3(i * 7f, -i * 3f, 0);
        }

        var script = new SceneObject("Test").AddComponent<TestScript2>();
        script.movingObjects = objects;
        _host.StepUntil(() => script.Generator is not null);
        var start = objects.Select(o => o.Transform.Position).ToArray();

        _host.Steps(30);

        Assert.All(objects, (o, i) => Assert.NotEqual(start[i], o.Transform.Position));
        var nodes = script.Generator!.GetNodes();
        // All six objects have their own site again, in the order of the array, so the two that
        // started on one spot have separated.
        Assert.Equal(objects.Select(o => (o.Transform.Position.X, o.Transform.Position.Y)), nodes.Select(n => (n.x, n.y)));
        DiagramCheck.AssertValid(script.Generator);
        // For six sites the range is 5 to 18: the neighbour links must connect all the sites,
        // which takes at least n - 1 edges, and a planar diagram stays below 3n.
        Assert.InRange(script.Lines!.EdgeCount, objects.Length - 1, 3 * objects.Length);
    }

    [Fact]
    public void TestScript2_NoMovingObjects_DrawsNothing()
    {
        // movingObjects is left unset, and the script must still build a diagram, just an empty
        // one.
        var script = new SceneObject("Test").AddComponent<TestScript2>();
        _host.StepUntil(() => script.Generator is not null);
        _host.Step();

        Assert.Empty(script.Generator!.GetNodes());
        Assert.Equal(0, script.Lines!.EdgeCount);
    }
}
