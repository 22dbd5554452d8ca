/*
 * Checks camera commands whose effect depends on timers or on who holds the camera: the field of
 * view of the scale command, the offset of the shake command and the target of the follow command.
 * The scale and shake tests step the host and read the module, and some stop the timeline and play
 * it again with the same commands, to show that nothing of the earlier run leaks into the next.
 * The frame indices assume 60 frames a second, so index 59 is one second in.
 */
using System.Numerics;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera.commands;

/// <summary>The scale and shake commands' timers across a run, a pause and the pooled timeline's next run; the follow command's targets.</summary>
public sealed class CameraTimerCommandTests : IDisposable
{
    private readonly CameraCommandFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Scale_WithNoDurations_ZoomsOverTheFirstHalf_AndSnapsBackForTheSecond()
    {
        var saved = _scene.Module.Fov;
        var scale = _scene.Add<KestoCmtCameraScale>(0f, 2f);
        scale.Fov = 20f;
        _scene.Play();

        var fovs = new List<float>();
        for (var i = 0; i < 130; i++)
        {
            _scene.Host.Step();
            fovs.Add(_scene.Module.Fov);
        }

        // Index 29 is half a second in, halfway through the one-second zoom, and the view is
        // midway between the saved value and 20.
        Assert.Equal(30f, fovs[29], 0.5f);
        Assert.Equal(20f, fovs[59], 0.5f);
        // Both timers write in the frame between; from the next the saved value holds.
        Assert.All(fovs[62..], f => Assert.Equal(saved, f));
    }

    [Fact]
    public void Scale_WithDurations_ZoomsInTheFirst_AndReturnsAtOnceBeforeTheLast()
    {
        var saved = _scene.Module.Fov;
        var scale = _scene.Add<KestoCmtCameraScale>(1f, 3f);
        (scale.Fov, scale.FirstMotionDuration, scale.LastMotionDuration) = (10f, 0.3f, 0.5f);
        _scene.Play();
        _scene.RunUntil(scale.IsPlaying, "the zoom");

        var fovs = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            _scene.Host.Step();
            fovs.Add(_scene.Module.Fov);
        }

        // The zoom takes 0.3 s, about 18 frames, so it is complete by index 25. The return begins
        // 0.5 s before the end, 1.5 s or 90 frames into the command, so index 85 still shows 10
        // and index 92 the saved value.
        Assert.Equal(10f, fovs[25]);
        Assert.Equal(10f, fovs[85]);
        Assert.All(fovs[92..], f => Assert.Equal(saved, f));
    }

    [Fact]
    public void Scale_OutOfRange_IsClamped_AndANewRunPutsTheSavedFovBack()
    {
        var saved = _scene.Module.Fov;
        var scale = _scene.Add<KestoCmtCameraScale>(0f, 4f);
        (scale.Fov, scale.FirstMotionDuration, scale.LastMotionDuration) = (500f, 0.1f, 0.1f);
        _scene.Play();
        _scene.Host.Steps(20);
        Assert.Equal(CameraModule.MaxFov, _scene.Module.Fov);

        // The run is cut off while zoomed in, before its own return could bring the saved view
        // back.
        _scene.Timeline.Stop();
        scale.Fov = 40f;
        scale.End = 0.1f;
        _scene.Play();

        // No frame has run since Play, so starting the new run is itself what restores the view.
        Assert.Equal(saved, _scene.Module.Fov);
        _scene.Host.Steps(60);
        Assert.Equal(saved, _scene.Module.Fov);
    }

    [Fact]
    public void Shake_OfAnEarlierRun_EndsWithItsOffsetCleared_AndPauseFreezesIt()
    {
        var shake = _scene.Add<KestoCmtCameraShake>(0f, 3f);
        (shake.Amplitude, shake.Frequency) = (0.5f, 3f);
        _scene.Play();
        _scene.Host.Steps(5);

        KestoBattleEngine.Pause(true);
        // The offset is read after the pause begins. It also has to differ from zero, or the
        // comparison would pass with no shake at all.
        var frozen = _scene.Module.ParentPosOffset;
        _scene.Host.Steps(5);
        Assert.Equal(frozen, _scene.Module.ParentPosOffset);
        Assert.NotEqual(Vector3.Zero, frozen);
        KestoBattleEngine.Pause(false);

        _scene.Timeline.Stop();
        // The second run's shake would begin at 2 s, but only 10 frames are stepped. Any offset
        // left then could come only from the earlier run.
        shake.Start = 2f;
        _scene.Play();
        _scene.Host.Steps(10);

        Assert.Equal(Vector3.Zero, _scene.Module.ParentPosOffset);
    }

    [Fact]
    public void Follow_LooksAtTheSelfActorWhilePlaying_ThenAtTheRangeAttackPlace()
    {
        _scene.BattleCamera.Enabled = true;
        var follow = _scene.Add<KestoCmtCameraFollow>(0f, 0.5f);
        _scene.Play();

        // The target is set within Play, before any frame is stepped.
        Assert.Same(_scene.Self.Transform, _scene.BattleCamera.Target);
        _scene.RunUntil(() => !follow.IsPlaying(), "the follow's stop");

        Assert.Equal("Node3_SelfRangeAttack", _scene.BattleCamera.Target?.Name);
    }

    [Fact]
    public void Follow_WhileAnotherCommandHasTheCamera_OnlyPointsAtThePlaceAtItsEnd()
    {
        // The focus command starts at 0 as well and is added first, so it has the camera when the
        // follow command begins.
        _scene.Add<KestoCmtCameraFocus>(0f, 1f);
        var follow = _scene.Add<KestoCmtCameraFollow>(0f, 0.5f);
        _scene.BattleCamera.Enabled = true;
        _scene.Play();

        Assert.Null(_scene.BattleCamera.Target);
        _scene.RunUntil(() => !follow.IsPlaying(), "the follow's stop");
        // The follow ends at 0.5 s while the focus runs until 1 s, so the place is set even though
        // the camera is still taken.
        Assert.Equal("Node3_SelfRangeAttack", _scene.BattleCamera.Target?.Name);
    }
}
