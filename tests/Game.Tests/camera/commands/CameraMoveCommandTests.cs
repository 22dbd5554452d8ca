/*
 * Runs the focus, near-far, rotate and animation commands on the fixture's timeline and checks how
 * each moves the rig or camera, what it holds in between and what it puts back. The tests save a
 * pose, play, sample it frame by frame through WhilePlaying and compare the middle and the end
 * with the saved values. Two theories run over the kinds in Movers, which the Add helper turns
 * into commands, and check that a playing command switches the battle camera off and hands it back
 * at the end or on a pause.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera.commands;

/// <summary>The focus, near-far and rotate commands on a played timeline, and the hand-over of the camera to and from the battle camera.</summary>
public sealed class CameraMoveCommandTests : IDisposable
{
    private readonly CameraCommandFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    public static TheoryData<string> Movers => ["focus", "nearfar", "rotate", "anim"];

    [Theory]
    [MemberData(nameof(Movers))]
    public void WhilePlaying_TheBattleCameraIsOff_AndItIsOnAgainAfter(string kind)
    {
        var command = Add(kind, 0.5f, 1f);
        _scene.BattleCamera.Enabled = true;
        _scene.Play();

        var battleCameraOn = _scene.WhilePlaying(command, () => _scene.BattleCamera.Enabled);

        // The last sample comes from the frame in which the command stopped, when the battle
        // camera may already be on again, so it is left out.
        Assert.All(battleCameraOn[..^1], Assert.False);
        Assert.True(_scene.BattleCamera.Enabled);
        Assert.True(_scene.Module.Enable);
    }

    [Theory]
    [MemberData(nameof(Movers))]
    public void BattlePause_GivesTheCameraBack_AndResumeTakesItAgain(string kind)
    {
        var command = Add(kind, 0f, 2f);
        _scene.BattleCamera.Enabled = true;
        _scene.Play();
        _scene.Host.Steps(10);

        KestoBattleEngine.Pause(true);
        // No frame runs between the two Pause calls, so the hand-over has to happen inside the
        // call itself and not on a later update.
        var paused = _scene.BattleCamera.Enabled;
        KestoBattleEngine.Pause(false);

        // The animation keeps the camera and only freezes its clip.
        Assert.Equal(kind != "anim", paused);
        Assert.False(_scene.BattleCamera.Enabled);
        Assert.True(command.IsPlaying());
    }

    [Fact]
    public void Focus_MovesTheRigToTheTarget_HoldsIt_AndPutsItBackExactly()
    {
        var focus = _scene.Add<KestoCmtCameraFocus>(0f, 2f);
        focus.TargetPos = KestoCmtCameraFocus.CameraTargetPos.TARGET;
        (focus.FirstTime, focus.ThirdTime) = (0.5f, 0.5f);
        var saved = _scene.Module.ParentPos;
        _scene.Play();

        var rig = _scene.WhilePlaying(focus, () => _scene.Module.ParentPos);

        // The ease-in and ease-out of 0.5 s leave about one second of the two at the target, near
        // 60 frames; the range allows for the frames at either edge.
        var held = rig.Count(p => Vector3.Distance(p, _scene.Target.Transform.Position) < Precision);
        Assert.InRange(held, 50, 70);
        AssertNear(saved, _scene.Module.ParentPos, "after");
        // The module's value is restored first, and the scene's rig transform is checked one frame
        // later, once the module has written it.
        _scene.Host.Step();
        AssertNear(saved, _scene.Camera.Transform.Parent!.Position, "rig written");
    }

    [Fact]
    public void Focus_DestinationIsFixedAtPlay()
    {
        var focus = _scene.Add<KestoCmtCameraFocus>(0f, 1f);
        focus.TargetPos = KestoCmtCameraFocus.CameraTargetPos.SELF;
        var at = _scene.Self.Transform.Position;
        _scene.Play();
        _scene.Host.Steps(4);

        // The actor walks away after the command has begun. The rig must stay at the place read at
        // the start rather than follow it.
        _scene.Self.Transform.Position += new Vector3(5, 0, 0);
        _scene.Host.Steps(4);

        AssertNear(at, _scene.Module.ParentPos, "held");
    }

    [Fact]
    public void NearFar_MovesToTheMiddleOfTheActorsAsSeen_UpAndAlongTheView()
    {
        var pos = _scene.Module.Pos;
        var rot = _scene.Module.Rot;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // Seen from the camera, the actors stand 2 to the right and 4 to the left, so their middle
        // is 1 to the left: (2 - 4) / 2 = -1.
        _scene.Self.Transform.Position = pos + forward * 6 + right * 2;
        _scene.Target.Transform.Position = pos + forward * 6 - right * 4;
        var nearFar = _scene.Add<KestoCmtCameraNearFar>(0f, 1f);
        (nearFar.OffsetY, nearFar.Distance) = (0.5f, -2f);
        _scene.Play();

        var camera = _scene.WhilePlaying(nearFar, () => _scene.Module.Pos);

        // The camera shifts sideways to the middle, then up by OffsetY and along the view by
        // Distance, where -2 means backwards. The actors' depth of 6 adds nothing.
        AssertNear(pos - right + up * 0.5f - forward * 2, camera[10], "held");
        AssertNear(pos, _scene.Module.Pos, "after");
    }

    [Fact]
    public void Rotate_ByAQuarterInPlace_TurnsHoldsAndTurnsBack()
    {
        var rotate = _scene.Add<KestoCmtCameraRotate>(0f, 2f);
        rotate.RotateType = KestoCmtCameraRotate.CameraRotateType.ROTATE_BY;
        rotate.Rotate = new Vector3(0, 90, 0);
        (rotate.FirstTime, rotate.ThirdTime) = (0.5f, 0.5f);
        var (pos, rot) = (_scene.Module.Pos, _scene.Module.Rot);
        _scene.Play();

        var turns = _scene.WhilePlaying(rotate, () => _scene.Module.Rot);

        // The product applies the saved rotation first and the quarter turn second, so the turn is
        // about the outer vertical and not the camera's own up axis. The middle sample, about one
        // second in, lies in the hold between 0.5 and 1.5 s.
        AssertNear(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2) * rot, turns[turns.Count / 2], "held");
        AssertNear(rot, _scene.Module.Rot, "after");
        AssertNear(pos, _scene.Module.Pos, "position after");
    }

    [Fact]
    public void Rotate_AboutTheSelfActor_KeepsItsDistanceAndLooksAtIt()
    {
        var self = _scene.Self.Transform;
        // The actor is put 5 straight ahead of the camera, so the camera already looks at it and a
        // turn about it has a known radius.
        self.Position = _scene.Module.Pos + Vector3.Transform(Vector3.UnitZ, _scene.Module.Rot) * 5;
        var rotate = _scene.Add<KestoCmtCameraRotate>(0f, 1f);
        rotate.RotationAxis = KestoCmtCameraRotate.RotationAxisType.Self;
        rotate.Rotate = new Vector3(0, 120, 0);
        rotate.FirstTime = 0.5f;
        _scene.Play();

        var poses = _scene.WhilePlaying(rotate, () => (_scene.Module.Pos, _scene.Module.Rot));

        // The rule holds during the ease-in too, so the camera moves along the circle and does not
        // cut across to its destination.
        Assert.All(poses[..^1], p =>
        {
            Assert.Equal(5f, Vector3.Distance(p.Pos, self.Position), 2);
            AssertNear(Vector3.Normalize(self.Position - p.Pos), Vector3.Transform(Vector3.UnitZ, p.Rot), "looks at the actor");
        });
    }

    [Fact]
    public void Rotate_AboutANodeTheActorLacks_TurnsInPlace()
    {
        var rotate = _scene.Add<KestoCmtCameraRotate>(0f, 1f);
        (rotate.RotationAxis, rotate.EffectNode) = (KestoCmtCameraRotate.RotationAxisType.Target, RootType.HEAD);
        (rotate.RotateType, rotate.Rotate) = (KestoCmtCameraRotate.CameraRotateType.ROTATE_TO, new Vector3(0, 30, 0));
        var pos = _scene.Module.Pos;
        using var log = new LogCapture();
        _scene.Play();

        var poses = _scene.WhilePlaying(rotate, () => (_scene.Module.Pos, _scene.Module.Rot));

        // The last sample need not be dropped here, because the position is the same before,
        // during and after the turn.
        Assert.All(poses, p => AssertNear(pos, p.Pos, "in place"));
        AssertNear(EulerMath.FromEuler(0, 30, 0), poses[10].Rot, "turned");
        Assert.Single(log.Errors, e => e.StartsWith("[GetRoot]no this node On Actor:Target", StringComparison.Ordinal));
    }

    [Fact]
    public void Rotate_ToTheTarget_TurnsAboutTheVertical()
    {
        var rotate = _scene.Add<KestoCmtCameraRotate>(0f, 1f);
        rotate.RotateType = KestoCmtCameraRotate.CameraRotateType.ROTATE_TO_TARGET;
        // The target is level with the camera and 3 along +x, so only a turn about the vertical is
        // needed to face it.
        _scene.Target.Transform.Position = _scene.Module.Pos + new Vector3(3, 0, 0);
        _scene.Play();

        var turns = _scene.WhilePlaying(rotate, () => _scene.Module.Rot);

        var forward = Vector3.Transform(Vector3.UnitZ, turns[5]);
        // Leaving out y compares headings alone. A ratio above 0.9 means the view is within about
        // 26° of +x.
        Assert.True(forward.X > 0.9f * new Vector2(forward.X, forward.Z).Length(), $"faces +x: {forward}");
    }

    [Fact]
    public void WithoutACameraModule_ACommandLogsOnceAndSitsOut()
    {
        // Taking the camera's object away leaves the command nothing to drive, and the step lets a
        // frame pass before the timeline starts.
        SceneObject.Destroy(_scene.Camera.SceneObject);
        _scene.Host.Step();
        var focus = _scene.Add<KestoCmtCameraFocus>(0f, 1f);
        using var log = new LogCapture();

        _scene.Play();
        // The 20 frames fall inside the command's window, so an error repeated per frame would
        // show up as more than one entry.
        _scene.Host.Steps(20);

        Assert.False(focus.IsPlaying());
        Assert.Single(log.Errors, e => e.StartsWith("[KestoCmtCameraFocus]", StringComparison.Ordinal));
    }

    private KestoCmtBase Add(string kind, float start, float end)
    {
        switch (kind)
        {
            case "focus":
                return _scene.Add<KestoCmtCameraFocus>(start, end);
            case "nearfar":
                return _scene.Add<KestoCmtCameraNearFar>(start, end);
            case "rotate":
                return _scene.Add<KestoCmtCameraRotate>(start, end);
            // Any other name ends up here, so a new entry in Movers without its own case would
            // silently test the animation again.
            default:
                // The clip must be set for the command to have something to play; its length
                // matches the window.
                var anim = _scene.Add<KestoCmtCameraAnim>(start, end);
                anim.m_kAnimClip = CameraAnimCommandTests.Clip(end - start);
                return anim;
        }
    }
}
