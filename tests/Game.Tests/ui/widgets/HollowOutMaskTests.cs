/*
 * Checks HollowOutMask, a graphic that covers its rectangle except for a hole over a target, and
 * that can let taps through the hole. The constructor puts a 400 by 300 mask at the canvas centre,
 * so its corners lie at ±200 and ±150. Tests set a target, then read the mesh that GetMesh builds
 * or ask Raycast about a point.
 */
using System.Numerics;
using Engine.Tests.Ui;
using Engine.Ui;

namespace Game.Tests.ui.widgets;

public sealed class HollowOutMaskTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas;
    private readonly HollowOutMask _mask;

    public HollowOutMaskTests()
    {
        _canvas = _ui.Canvas();
        _mask = UiFixture.Add<HollowOutMask>("Mask", _canvas.Transform, Vector2.Zero, new Vector2(400, 300));
    }

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void Target_LeavesAHoleFramedByEightTriangles()
    {
        _mask.SetTarget(UiFixture.Rect("Target", _canvas.Transform, new Vector2(50, 20), new Vector2(40, 20)));

        var mesh = _mask.GetMesh();

        // Vertices 0 to 3 are the mask's corners, clockwise from the top left, and 4 to 7 the
        // hole's in the same order. The target spans 50 ± 20 by 20 ± 10, so x runs from 30 to 70
        // and y from 10 to 30.
        Assert.Equal(
            [(-200f, 150f), (200f, 150f), (200f, -150f), (-200f, -150f), (30f, 30f), (70f, 30f), (70f, 10f), (30f, 10f)],
            mesh.Vertices.Select(v => (v.Position.X, v.Position.Y)));
        // Two triangles for each side of the frame, each pair joining an outer edge to the hole's
        // edge beside it.
        Assert.Equal([4, 0, 1, 4, 1, 5, 5, 1, 2, 5, 2, 6, 6, 2, 3, 6, 3, 7, 7, 3, 0, 7, 0, 4], mesh.Indices);
    }

    [Fact]
    public void TargetScaledToZero_OrNone_LeavesNoHole()
    {
        var target = UiFixture.Rect("Target", _canvas.Transform, new Vector2(50, 20), new Vector2(40, 20));
        _mask.SetTarget(target);
        target.LocalScale = Vector3.Zero;

        // Set again after the scaling, so that the hole is worked out from the new size. Four
        // vertices mean the plain rectangle.
        _mask.SetTarget(target);
        Assert.Equal(4, _mask.GetMesh().CurrentVertexCount);

        _mask.SetTarget(null);
        Assert.Equal(4, _mask.GetMesh().CurrentVertexCount);
    }

    [Fact]
    public void HoleReachingPastTheMask_IsClampedToIt()
    {
        _mask.SetTarget(UiFixture.Rect("Target", _canvas.Transform, new Vector2(190, -140), new Vector2(40, 40)));

        var hole = _mask.GetMesh().Vertices.Skip(4).Select(v => (v.Position.X, v.Position.Y));

        // The target reaches x = 210 and y = -160; both are cut back to the mask's edges at 200
        // and -150.
        Assert.Equal([(170f, -120f), (200f, -120f), (200f, -150f), (170f, -150f)], hole);
    }

    /// <summary>
    /// The point 350, 260 lies in the target and 100, 100 outside it. Only the first with hollow
    /// events on misses the mask; with them off the hole is merely visual.
    /// </summary>
    [Theory]
    [InlineData(true, 350, 260, false)]
    [InlineData(true, 100, 100, true)]
    [InlineData(false, 350, 260, true)]
    public void Taps_InsideTheTargetPassOnlyWithHollowEvents(bool hollowEvents, float x, float y, bool hitsMask)
    {
        _mask.SetTarget(UiFixture.Rect("Target", _canvas.Transform, new Vector2(30, 20), new Vector2(40, 20)));
        _mask.IsHollowEvent = hollowEvents;
        _ui.T.Step();

        Assert.Equal(hitsMask, _mask.Raycast(new Vector2(x, y)));
    }
}
