/*
 * Plays camera animation commands on the fixture's timeline and checks the rig's position,
 * rotation and scale, the clip's effect on the camera beneath it, and what is restored afterwards.
 * The Anim helper puts a command on the timeline with a clip as long as its window; a test adjusts
 * it, calls Play and then steps frames or samples values through WhilePlaying. The rig is read
 * through the module's Parent values, while the clip's own motion shows in the camera's local
 * position. The clip factory is also used by the move command tests.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera.commands;

/// <summary>The camera animation command: where it puts the rig, its mirror and slide, and how animations hand over to each other.</summary>
public sealed class CameraAnimCommandTests : IDisposable
{
    private readonly CameraCommandFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>A clip that pulls the camera back along the rig's view.</summary>
    public static AnimationClip Clip(float length)
        => new("Pull", length, [new TransformCurve("", CurveProperty.Position, [0f, length], [new Vector4(0, 1, -3, 0), new Vector4(0, 1, -6, 0)])]);

    /// <summary>
    /// The first row mirrors, and each later row changes one condition of it: the mode, the force
    /// or the setting. Any of these changes alone keeps the x scale positive and the yaw at -90.
    /// </summary>
    public static TheoryData<int, PlayTimeLineMode, bool, float, float> Mirrors => new()
    {
        // force, mode, mirror setting → rig scale x, yaw in degrees (actor scale 2).
        { 2, PlayTimeLineMode.DEFAULT_MODE, true, -2f, 90f },
        { 2, PlayTimeLineMode.DUNGEON_MODE, true, 2f, -90f },
        { 1, PlayTimeLineMode.DEFAULT_MODE, true, 2f, -90f },
        { 2, PlayTimeLineMode.DEFAULT_MODE, false, 2f, -90f },
    };

    [Theory]
    [MemberData(nameof(Mirrors))]
    public void Rig_IsMirroredTurnedAndScaledWithTheActor(int force, PlayTimeLineMode mode, bool mirror, float scaleX, float yaw)
    {
        var actor = CameraCommandFixture.Actor("Big", new Vector3(1, 0, 2), force);
        actor.Transform.LocalScale = new Vector3(2, 2, 2);
        var anim = Anim(0f, 1f, KestoCmtCameraAnim.CameraStartPos.SELF_NO_ROTATE);
        anim.MirrorCamera = mirror;

        _scene.Play(mode, self: actor);
        _scene.Host.Step();

        // The actor's scale of 2 carries over to the rig, and mirroring flips only the sign of x.
        Assert.Equal(new Vector3(scaleX, 2, 2), _scene.Module.ParentScale);
        AssertNear(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f), _scene.Module.ParentRot, "yaw");
        AssertNear(actor.Transform.Position, _scene.Module.ParentPos, "rig at the actor");
        Assert.False(_scene.Module.Enable);
        Assert.Equal(KestoCmtCameraAnim.ClipName, _scene.Camera.GetComponent<AnimationPlayer>()!.States.Single().Name);
    }

    /// <summary>
    /// The slide is the gap between the actors less the formation distance of 3, and not below
    /// zero: 7 apart gives 4, while 3 and 2 apart give 0.
    /// </summary>
    [Theory]
    [InlineData(7f, 4f)]
    [InlineData(3f, 0f)]
    [InlineData(2f, 0f)]
    public void Self_SlidesTowardsTheTargetUpToTheFormationDistance(float apart, float slide)
    {
        KestoBattleFormation.SetFormationSize(1, 1, 3f);
        _scene.Self.Transform.Position = Vector3.Zero;
        _scene.Target.Transform.Position = new Vector3(0, 0, apart);
        var anim = Anim(0f, 2f, KestoCmtCameraAnim.CameraStartPos.SELF);
        (anim.FirstTime, anim.ThirdTime) = (0.5f, 0.5f);
        _scene.Play();

        var rig = _scene.WhilePlaying(anim, () => _scene.Module.ParentPos);

        Assert.Equal(0f, rig[0].Z, 3);
        // The last sample is taken after the command has stopped and the rig has gone back, so the
        // end of the slide is the one before it.
        Assert.InRange(rig[^2].Z, slide - 0.1f, slide + 0.001f);
        var played = rig[..^1].Select(p => p.Z).ToList();
        // Comparing with the sorted copy shows that z does not fall back while the command plays,
        // even with a ThirdTime set.
        Assert.Equal(played.Order(), played);
    }

    [Fact]
    public void HiddenSelf_TheRigStandsWhereTheActorIsShown()
    {
        _scene.Self.Show(false);
        Anim(0f, 1f, KestoCmtCameraAnim.CameraStartPos.SELF);

        _scene.Play();

        // Hiding moves the actor down by HideDepth instead of leaving it in place, so a rig that
        // copied its position would be far below the ground. The rig has to come out at height 0.
        Assert.Equal(-KestoActorCtrl.HideDepth, _scene.Self.Transform.Position.Y);
        Assert.Equal(0f, _scene.Module.ParentPos.Y, 3);
    }

    [Fact]
    public void End_PutsTheRigAndCameraBack_AndTheClipGoes()
    {
        // These are read before Play, because the command moves the rig and the camera from then
        // on.
        var (parentPos, parentRot, pos) = (_scene.Module.ParentPos, _scene.Module.ParentRot, _scene.Module.Pos);
        var anim = Anim(0f, 1f, KestoCmtCameraAnim.CameraStartPos.TARGET);
        _scene.Play();

        var camera = _scene.WhilePlaying(anim, () => _scene.Camera.Transform.LocalPosition);

        // Eleven frames in, the clip has left its first key at -3 and is on its way to -6.
        Assert.True(camera[10].Z < -3f, $"the clip moves the camera: {camera[10]}");
        AssertNear(parentPos, _scene.Module.ParentPos, "rig");
        AssertNear(parentRot, _scene.Module.ParentRot, "rig rotation");
        AssertNear(pos, _scene.Module.Pos, "camera");
        Assert.Equal(Vector3.One, _scene.Module.ParentScale);
        // The clip is added to the player for the run only; left behind, its state would remain
        // for the next animation.
        Assert.Empty(_scene.Camera.GetComponent<AnimationPlayer>()!.States);
    }

    [Fact]
    public void ASecondAnimation_EndsTheFirst_AndTheOriginalPlaceComesBackAtTheEnd()
    {
        var parentPos = _scene.Module.ParentPos;
        var first = Anim(0f, 2f, KestoCmtCameraAnim.CameraStartPos.SELF_NO_ROTATE);
        var second = Anim(0.5f, 1f, KestoCmtCameraAnim.CameraStartPos.TARGET);
        _scene.Play();
        _scene.RunUntil(second.IsPlaying, "the second animation");

        // The second command places the rig at the target while the first is still within its
        // window and reports playing, so IsPlaying does not tell which animation holds the rig.
        AssertNear(_scene.Target.Transform.Position, _scene.Module.ParentPos, "the second's rig");
        Assert.True(first.IsPlaying());

        _scene.RunUntil(() => !first.IsPlaying(), "the first's stop");
        // The place restored is the one from before the first animation. Had the second saved the
        // rig as it found it and that been the final place, the rig would end at the self actor.
        AssertNear(parentPos, _scene.Module.ParentPos, "back home");
        Assert.True(_scene.Module.Enable);
    }

    [Fact]
    public void ADestroyedAnimation_GivesTheCameraBack_AndIsNotCalledLater()
    {
        var parentPos = _scene.Module.ParentPos;
        var anim = Anim(0f, 2f, KestoCmtCameraAnim.CameraStartPos.TARGET);
        _scene.Play();
        _scene.Host.Step();

        SceneObject.Destroy(anim.SceneObject);
        _scene.Host.Step();
        // This position is a marker: should the destroyed command still be called when the next
        // animation starts, its restore would overwrite it.
        _scene.Module.ParentPos = new Vector3(7, 7, 7);
        _scene.Module.StartCameraAnim(99, null);

        Assert.True(_scene.Module.Enable);
        AssertNear(new Vector3(7, 7, 7), _scene.Module.ParentPos, "left alone");
        // Guards the test itself, since the marker proves nothing if it equals the place a restore
        // would write.
        Assert.NotEqual(parentPos, _scene.Module.ParentPos);
    }

    [Fact]
    public void SkipMode_LeavesTheCameraToTheBattleCamera()
    {
        var anim = Anim(0f, 1f, KestoCmtCameraAnim.CameraStartPos.TARGET);
        // The battle camera is off in the fixture, so it is switched on here to show that a
        // skipped command leaves it on.
        _scene.BattleCamera.Enabled = true;

        _scene.Play(cameraMode: CameraAnimMode.SKIP);
        _scene.Host.Steps(10);

        Assert.False(anim.IsPlaying());
        Assert.True(_scene.BattleCamera.Enabled && _scene.Module.Enable);
    }

    [Fact]
    public void Pause_FreezesTheClip()
    {
        Anim(0f, 2f, KestoCmtCameraAnim.CameraStartPos.TARGET);
        _scene.Play();
        _scene.Host.Steps(10);

        KestoBattleEngine.Pause(true);
        var at = _scene.Camera.Transform.LocalPosition;
        _scene.Host.Steps(10);

        // Exact equality is meant here: while paused the clip may not advance at all. The two
        // frames after resuming must then move it.
        Assert.Equal(at, _scene.Camera.Transform.LocalPosition);
        KestoBattleEngine.Pause(false);
        _scene.Host.Steps(2);
        Assert.NotEqual(at, _scene.Camera.Transform.LocalPosition);
    }

    private KestoCmtCameraAnim Anim(float start, float end, KestoCmtCameraAnim.CameraStartPos where)
    {
        var anim = _scene.Add<KestoCmtCameraAnim>(start, end);
        anim.StartPos = where;
        // The clip's length equals the command's window, so its last key falls on the command's
        // end.
        anim.m_kAnimClip = Clip(end - start);
        return anim;
    }
}
