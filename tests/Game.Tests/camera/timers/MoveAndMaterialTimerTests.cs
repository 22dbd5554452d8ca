/*
 * Checks LinearMoveTimer, which carries an object to a point or a target, and MaterialTimer, which
 * animates a material property. Both take a start time, a lifetime and a separate time for the
 * motion, so a timer may outlive its motion or cut it short. Tests tick them mostly through a
 * TimerMgr, whose first tick counts as time 0, and read the transform or the renderer's material.
 * Destroying an object is followed by a host step, so that it is gone before the next tick.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Render;
using GameBase;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera.timers;

public sealed class MoveAndMaterialTimerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly TimerMgr _timers = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each tick covers a share of the way still left. Exponent 0 takes 1/4, 1/3, 1/2 and then all
    /// of it, which is an even pace. Exponent 2 takes 1/16, 1/4, 5/8 and all: 4 / 16 = 0.25, then
    /// 3.75 / 4 more makes 1.1875, then 5/8 of the remaining 2.8125 makes 2.9453.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 0f, 1f, 2f, 3f, 4f })]
    [InlineData(2f, new[] { 0f, 0.25f, 1.1875f, 2.9453f, 4f })]
    public void Move_CoversItsShareOfTheRemainingWayEachTick_AndArrivesOnTime(float exponent, float[] covered)
    {
        var mover = new SceneObject("Mover");
        // The last three flags turn the mover towards the destination, follow a moving target, and
        // measure the offset along the target's axes.
        var move = new LinearMoveTimer(0f, 2f, 1f, mover, null, new Vector3(4, 0, 0), exponent, false, false, false);
        _timers.AddTimer(move);

        foreach (var x in covered)
        {
            _timers.OnUpdate(0.25f);
            Assert.Equal(x, mover.Transform.Position.X, 3);
        }
    }

    [Fact]
    public void Move_WithATimeOf0_IsOnTheDestinationAtTheFirstTick()
    {
        var mover = new SceneObject("Mover");
        _timers.AddTimer(new LinearMoveTimer(0f, 1f, 0f, mover, null, new Vector3(1, 2, 3), 0f, false, false, false));

        _timers.OnUpdate(0.1f);

        Assert.Equal(new Vector3(1, 2, 3), mover.Transform.Position);
    }

    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, 4f)]
    public void Move_FollowingAMovingTarget_ReachesItOnTime_ElseTheFirstPlace(bool follow, float arrivedX)
    {
        var mover = new SceneObject("Mover");
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(4, 0, 0);
        _timers.AddTimer(new LinearMoveTimer(0f, 2f, 1f, mover, target, Vector3.Zero, 0f, false, follow, false));

        for (var i = 0; i < 5; i++)
        {
            _timers.OnUpdate(0.25f);
            // The target moves after each tick, so at the fifth, when 1 s is up, it has moved four
            // times: 4 + 4 * 1.5 = 10. Without following, the mover stops at 4.
            target.Transform.Position += new Vector3(1.5f, 0, 0);
        }

        Assert.Equal(arrivedX, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void Move_WithALocalOffset_MeasuresItInWorldUnitsAlongTheTargetsAxes_AndAZeroScaleKeepsItsComponent()
    {
        var mover = new SceneObject("Mover");
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(5, 0, 0);
        target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        target.Transform.LocalScale = new Vector3(2, 2, 2);
        // The quarter turn about z points the target's up axis along -x, so one unit of offset
        // leads from 5 to 4. The scale of 2 must not enter, or the mover would stand at 3.
        _timers.AddTimer(new LinearMoveTimer(0f, 1f, 0f, mover, target, new Vector3(0, 1, 0), 0f, false, false, true));
        _timers.OnUpdate(0.1f);
        AssertNear(new Vector3(4, 0, 0), mover.Transform.Position, "one unit along the turned up axis");

        // A zero scale cannot be divided out; the result just has to stay finite.
        target.Transform.LocalScale = new Vector3(0, 2, 1);
        var flat = new SceneObject("Flat");
        _timers.AddTimer(new LinearMoveTimer(0f, 1f, 0f, flat, target, new Vector3(1, 1, 1), 0f, false, false, true));
        _timers.OnUpdate(0.1f);
        Assert.True(float.IsFinite(flat.Transform.Position.LengthSquared()), $"at {flat.Transform.Position}");
    }

    [Fact]
    public void Move_LookingAtTheDestination_TurnsTheMover_AndKeepsItsRotationOnArrival()
    {
        var mover = new SceneObject("Mover");
        var move = new LinearMoveTimer(0f, 2f, 0.5f, mover, null, new Vector3(0, 0, 10), 0f, true, false, false);
        // Turned away after the timer is made, so the tick itself has to do the turning.
        mover.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        _timers.AddTimer(move);

        _timers.OnUpdate(0.25f);
        AssertNear(Vector3.UnitZ, mover.Transform.Forward, "facing the destination");
        // These ticks run past arrival, where the direction to the destination has no length and
        // must leave the rotation as it was.
        for (var i = 0; i < 4; i++)
        {
            _timers.OnUpdate(0.25f);
        }

        AssertNear(new Vector3(0, 0, 10), mover.Transform.Position, "arrived");
        AssertNear(Vector3.UnitZ, mover.Transform.Forward, "still facing the same way");
    }

    [Fact]
    public void Move_ADeadMoverEndsTheTimer_ADeadTargetLeavesTheLastDestination()
    {
        var mover = new SceneObject("Mover");
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(2, 0, 0);
        var move = new LinearMoveTimer(0f, 5f, 1f, mover, target, Vector3.Zero, 0f, false, true, false);
        _timers.AddTimer(move);
        _timers.OnUpdate(0.5f);
        EngineObject.Destroy(target);
        _host.Step();

        _timers.OnUpdate(0.5f);
        _timers.OnUpdate(0.5f);
        // Reached at 1 s although the target was gone after the first tick: the last known
        // destination is kept.
        Assert.Equal(new Vector3(2, 0, 0), mover.Transform.Position);

        EngineObject.Destroy(mover);
        _host.Step();
        _timers.OnUpdate(0.5f);
        Assert.True(move.IsFinish());
    }

    [Fact]
    public void Material_AnimatesTheRenderersOwnCopy_FromStartToEnd_AndHoldsTheEnd()
    {
        var (target, shared) = Rendered();
        var timer = new MaterialTimer(0f, 10f, 1f, target, "_Cutoff", 0f, 1f);
        _timers.AddTimer(timer);
        var written = new List<float>();

        for (var i = 0; i < 7; i++)
        {
            _timers.OnUpdate(0.25f);
            written.Add(target.GetComponent<Renderer>()!.Material!.GetFloat("_Cutoff"));
        }

        // The animation is over at the fifth tick, but the timer lives for 10 s and the end value
        // holds. The shared material keeps 0.5 because the renderer's own copy is what changes.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f, 1f, 1f], written);
        Assert.Equal(0.5f, shared.GetFloat("_Cutoff"));
    }

    [Fact]
    public void Material_AVectorEndedEarly_KeepsItsIntermediateValue()
    {
        var (target, _) = Rendered();
        // Lives for 0.5 s of a 1 s animation, so it stops at half the end vector and must not jump
        // to the end.
        _timers.AddTimer(new MaterialTimer(0f, 0.5f, 1f, target, "_Color", Vector4.Zero, new Vector4(1, 2, 3, 4)));

        for (var i = 0; i < 5; i++)
        {
            _timers.OnUpdate(0.25f);
        }

        Assert.Empty(_timers.Timers);
        Assert.Equal(new Vector4(0.5f, 1f, 1.5f, 2f), target.GetComponent<Renderer>()!.Material!.GetVector("_Color"));
    }

    [Fact]
    public void Material_WithNoAnimationTime_WritesTheEndAtOnce_AndWithoutARendererIsLoggedAndEnds()
    {
        var (target, _) = Rendered();
        _timers.AddTimer(new MaterialTimer(0f, 1f, 0f, target, "_Cutoff", 0.2f, 0.8f));
        _timers.OnUpdate(0.1f);
        Assert.Equal(0.8f, target.GetComponent<Renderer>()!.Material!.GetFloat("_Cutoff"));

        using var log = new GameLogScope();
        var bare = new MaterialTimer(0f, 1f, 1f, new SceneObject("Bare"), "_Cutoff", 0f, 1f);
        var gone = new MaterialTimer(0f, 1f, 1f, null, "_Cutoff", 0f, 1f);
        // Neither a target without a renderer nor a null target may throw: each logs one error and
        // ends.
        bare.Update(0.1f);
        gone.Update(0.1f);
        Assert.True(bare.IsFinish() && gone.IsFinish());
        Assert.Equal(2, log.Errors.Count(e => e.StartsWith("[MaterialTimer]", StringComparison.Ordinal)));
    }

    private static (SceneObject Target, Material Shared) Rendered()
    {
        var target = new SceneObject("Rendered");
        var shared = new Material((Shader?)null);
        shared.SetFloat("_Cutoff", 0.5f);
        target.AddComponent<MeshFilter>();
        target.AddComponent<MeshRenderer>().SharedMaterial = shared;
        return (target, shared);
    }
}
