/*
 * Checks where TutorialNav puts its arrows along a path of corners, what SetTarget does without a
 * town, and how the shared instance is renewed. The layout tests go through Laid, which hands
 * corners straight to LayTrail and reads the active arrows back from a pool, so no navigation mesh
 * or player is needed. TutorialNav.Instance is made on demand and belongs to the host of the
 * running test.
 */
using System.Numerics;
using Engine.Objects;
using GameBase;

namespace Game.Tests.ui.tutorial;

public sealed class TutorialNavTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly GameObjectPool _arrows = new("Arrow", new SceneObject("ArrowTemplate"), 0, null, false, null, false);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Only active arrows are returned, as the pool may also hold idle ones. They come in the
    /// pool's order, and the tests compare them with the trail's order from first corner to last.
    /// </summary>
    private Vector3[] Laid(TutorialNav nav, params Vector3[] corners)
    {
        nav.LayTrail(_arrows, corners);
        return [.. _arrows.AllObjects.Where(a => a.ActiveSelf).Select(a => a.Transform.Position)];
    }

    [Fact]
    public void LayTrail_EverySpacingAlongASegment_NoneAtItsEnd()
    {
        // A length of 4 holds two whole spacings of 1.5, so two arrows share it at steps of 4 / 2
        // = 2. The end at x = 4 gets none.
        var arrows = Laid(TutorialNav.Instance, Vector3.Zero, new Vector3(4, 0, 0));

        Assert.Equal([Vector3.Zero, new Vector3(2, 0, 0)], arrows);
    }

    [Fact]
    public void LayTrail_ASegmentShorterThanTwoSpacings_GetsOneArrowAtItsStart_AndEachFacesAlongItsSegment()
    {
        // 2.9 is just under two spacings and gives one arrow; the second segment, 1 long, is under
        // one spacing and still gets one.
        var arrows = Laid(TutorialNav.Instance, Vector3.Zero, new Vector3(0, 0, 2.9f), new Vector3(1, 0, 2.9f));

        Assert.Equal([Vector3.Zero, new Vector3(0, 0, 2.9f)], arrows);
        var forward = _arrows.AllObjects.Select(a => Vector3.Transform(Vector3.UnitZ, a.Transform.Rotation)).ToArray();
        Assert.True(Vector3.Distance(Vector3.UnitZ, forward[0]) < 1e-4f && Vector3.Distance(Vector3.UnitX, forward[1]) < 1e-4f);
    }

    [Fact]
    public void LayTrail_AnArrowHeight_RaisesEveryArrowAndTheDistancesAreMeasuredBetweenRaisedCorners()
    {
        var nav = TutorialNav.Instance;
        nav.ArrowHeight = 0.2f;

        // The height replaces the corners' own y, so both lie at 0.2 and are 3 apart: two arrows
        // at steps of 1.5. Measured between the corners as given, the length would be 5 and give
        // three.
        var arrows = Laid(nav, new Vector3(0, -1, 0), new Vector3(0, 3, 3));

        Assert.Equal([new Vector3(0, 0.2f, 0), new Vector3(0, 0.2f, 1.5f)], arrows);
    }

    [Fact]
    public void LayTrail_FewerThanTwoCorners_PlacesNothing()
    {
        Assert.Empty(Laid(TutorialNav.Instance, Vector3.One));
    }

    [Fact]
    public void SetTarget_OutsideTheTown_OnlyShowsTheTrailObject_AndAPathThatFindsNothingIsLogged()
    {
        using var log = new GameLogScope();
        var nav = TutorialNav.Instance;
        nav.Hide();
        Assert.False(nav.SceneObject.ActiveSelf);

        // No town control is set up in this class, so this call can only switch on the trail
        // object that Hide switched off. The next one looks its target up by path, finds nothing
        // and logs the error.
        nav.SetTarget("Arrow", new SceneObject("Gate").Transform);
        nav.SetTarget("Arrow", "Nowhere");

        Assert.True(nav.SceneObject.ActiveSelf);
        Assert.Null(nav._target);
        Assert.Contains(log.Errors, line => line.Contains("target is null.", StringComparison.Ordinal));
    }

    [Fact]
    public void Instance_IsOnePerHost_AndANewOneAfterItIsDestroyed()
    {
        var nav = TutorialNav.Instance;
        Assert.Same(nav, TutorialNav.Instance);
        Assert.Equal(TutorialNav.ObjectName, nav.SceneObject.Name);

        // Destroyed at once, not at the end of a frame, so the next read of Instance already has
        // to make a new one.
        EngineObject.DestroyImmediate(nav.SceneObject);

        Assert.NotSame(nav, TutorialNav.Instance);
    }
}
