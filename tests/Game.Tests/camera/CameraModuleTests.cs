/*
 * Checks the module that holds the wanted pose and field of view of the main camera and its rig,
 * and writes them out in `OnLateUpdate`. The tests call that method by hand: a first call binds
 * the current main camera and captures its values, then properties are set, and a further call
 * applies them. The remaining tests cover switching cameras, hiding through the culling mask,
 * animation ids, screen widening and tilt from the accelerometer. Cameras come from
 * `CameraFixture`, whose moved, turned and scaled root exposes mix-ups of world and local space.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Platform;
using Engine.Render;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.camera;

/// <summary>The test screen is 640 × 480 (4:3).</summary>
public sealed class CameraModuleTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly CameraModule _module = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows go from no camera, to a camera without a parent, to one in a rig, to a rig inside a
    /// transformed root.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(true, true, true)]
    public void Properties_ReadAndWriteInWorldSpace_PerCameraParentAndGrandparent(bool withCamera, bool withRig, bool withRoot)
    {
        var camera = withCamera ? Rig(withRoot, withRig) : null;
        var rig = camera?.Transform.Parent;
        var (parentPos, pos) = (new Vector3(1, 2, 3), new Vector3(-4, 5, 6));
        var rot = Quaternion.CreateFromYawPitchRoll(0.4f, -0.2f, 0.1f);
        var parentRot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);

        // The camera's place is kept in the rig's space: written after the rig has moved, it stays where it was put.
        _module.ParentPos = parentPos;
        _module.ParentRot = parentRot;
        // Applied before the camera's own pose is set, because `Pos` and `Rot` are converted with
        // the rig's place at that time.
        _module.OnLateUpdate();
        _module.Pos = pos;
        _module.Rot = rot;
        _module.OnLateUpdate();

        AssertNear(pos, _module.Pos, "Pos");
        AssertNear(rot, _module.Rot, "Rot");
        if (rig is null)
        {
            // No rig node: the rig's values read neutral and writes are lost.
            Assert.Equal(Vector3.Zero, _module.ParentPos);
            Assert.Equal(Quaternion.Identity, _module.ParentRot);
            Assert.Equal(Vector3.One, _module.ParentScale);
        }
        else
        {
            AssertNear(parentPos, _module.ParentPos, "ParentPos");
            AssertNear(parentPos, rig.Position, "the rig's world position");
            AssertNear(parentRot, _module.ParentRot, "ParentRot");
            // Unlike the position, the rig's rotation is compared in local space: with the root
            // turned by 90 degrees, `ParentRot` still equals the rig's local rotation.
            AssertNear(parentRot, rig.LocalRotation, "the rig's local rotation");
        }

        if (camera is not null)
        {
            AssertNear(pos, camera.Transform.Position, "the camera's world position");
            AssertNear(rot, camera.Transform.Rotation, "the camera's world rotation");
        }
    }

    [Fact]
    public void NeutralReads_WithoutARigNode_AreLoggedOncePerProperty()
    {
        MainCamera();
        using var log = new GameLogScope();

        for (var i = 0; i < 3; i++)
        {
            // Each line both reads and writes without a rig. The written values are lost, so the
            // scale below is still one after three doublings.
            _module.ParentPos = _module.ParentPos + Vector3.One;
            _module.ParentScale = _module.ParentScale * 2;
        }

        // Three rounds over two properties give two warnings, one for each property.
        Assert.Equal(2, log.Warnings.Count);
        Assert.Equal(Vector3.One, _module.ParentScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Apply_WritesTheRig_AndTheCameraOnlyWhileEnabled(bool enable)
    {
        var camera = Rig(withRoot: false);
        // Binds the camera and captures its pose first, so the values set below are not
        // overwritten by that capture.
        _module.OnLateUpdate();
        var (local, fov) = (camera.Transform.LocalPosition, camera.FieldOfView);
        _module.Enable = enable;

        _module.ParentPos = new Vector3(1, 1, 1);
        _module.ParentPosOffset = new Vector3(0, 0.5f, 0);
        _module.ParentRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        _module.Pos = new Vector3(7, 7, 7);
        // Taken before the update, while the rig is still in its old place: `Pos` is converted
        // when it is set, and the camera is then carried along as the rig moves.
        var cameraLocal = Vector3.Transform(new Vector3(7, 7, 7), camera.Transform.Parent!.WorldToLocalMatrix);
        _module.Fov = 30f;
        _module.FovOffset = 5f;
        _module.OnLateUpdate();

        var rig = camera.Transform.Parent!;
        AssertNear(new Vector3(1, 1.5f, 1), rig.LocalPosition, "rig position with its offset");
        AssertNear(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), rig.LocalRotation, "rig rotation");
        if (enable)
        {
            AssertNear(cameraLocal, camera.Transform.LocalPosition, "camera");
            // The field of view written is the sum of value and offset, 30 + 5 = 35.
            Assert.Equal(35f, camera.FieldOfView);
        }
        else
        {
            // With `Enable` off the camera keeps its pose and field of view, while the rig above
            // was moved all the same.
            Assert.Equal(local, camera.Transform.LocalPosition);
            Assert.Equal(fov, camera.FieldOfView);
        }
    }

    /// <summary>
    /// The sum of value and offset is clamped: 170 + 30 = 200 becomes 179.99, and 10 - 20 = -10
    /// becomes 0.01. NaN is not written, so the camera stays at its 40.
    /// </summary>
    [Theory]
    [InlineData(170f, 30f, 179.99f)]
    [InlineData(10f, -20f, 0.01f)]
    [InlineData(float.NaN, 0f, 40f)]
    public void Apply_ClampsTheFieldOfViewIntoTheCamerasRange(float fov, float offset, float written)
    {
        var camera = MainCamera();
        _module.OnLateUpdate();

        (_module.Fov, _module.FovOffset) = (fov, offset);
        _module.OnLateUpdate();

        Assert.Equal(written, camera.FieldOfView, 3);
    }

    [Fact]
    public void MainCameraSwitch_RestoresTheOldCamera_AndCapturesTheNewOneWithoutMovingIt()
    {
        var first = Rig(withRoot: false);
        // Added before the first update, because the pose to restore is taken at the capture and
        // only for a camera that has this component by then.
        first.SceneObject.AddComponent<ResetCameraTransform>();
        first.CullingMask = 0b1111;
        _module.OnLateUpdate();
        var (savedLocal, savedRig) = (first.Transform.LocalPosition, first.Transform.Parent!.LocalPosition);
        _module.Pos = new Vector3(9, 9, 9);
        _module.ParentPos = new Vector3(3, 3, 3);
        _module.OnLateUpdate();
        // Hiding clears the culling mask, so the switch below has to give back the mask as well as
        // the pose.
        _module.ActiveCamera(false);
        Assert.Equal(0, first.CullingMask);

        var second = MainCamera("Second", fov: 40f);
        second.SceneObject.AddComponent<AdjustCamFovCfg>();
        second.Transform.LocalPosition = new Vector3(-1, -1, -1);
        // Removing the tag is what causes the switch: at the next update the second camera is the
        // only one tagged as main.
        first.Tag = "Untagged";
        _module.OnLateUpdate();

        Assert.Equal(savedLocal, first.Transform.LocalPosition);
        Assert.Equal(savedRig, first.Transform.Parent!.LocalPosition);
        Assert.Equal(0b1111, first.CullingMask);
        Assert.Same(second, _module.GetCamera());
        // The module still held (9, 9, 9) for the first camera; the new one must be read, not
        // written with those values.
        Assert.Equal(new Vector3(-1, -1, -1), second.Transform.LocalPosition);
        Assert.Equal(second.FieldOfView, _module.Fov);
        // The second camera's 40 degrees are widened for the 4:3 screen while it is captured, and
        // the module takes the widened value.
        Assert.Equal(51.8f, _module.Fov, 1);
    }

    [Fact]
    public void ACameraGivenItsResetComponentAfterTheCapture_IsLeftWhereItIsOnTheSwitch()
    {
        var first = Rig(withRoot: false);
        _module.OnLateUpdate();
        first.SceneObject.AddComponent<ResetCameraTransform>();
        // No pose was saved for this camera, so the switch has nothing to restore and must leave
        // it here.
        first.Transform.LocalPosition = new Vector3(4, 4, 4);

        first.Tag = "Untagged";
        MainCamera("Second");
        _module.OnLateUpdate();

        Assert.Equal(new Vector3(4, 4, 4), first.Transform.LocalPosition);
    }

    [Fact]
    public void BoundCameraDestroyedWithItsScene_CountsAsNone()
    {
        var first = MainCamera();
        first.SceneObject.AddComponent<ResetCameraTransform>();
        _module.OnLateUpdate();
        // Leaves a saved mask behind when the camera is destroyed; showing the second camera later
        // must not write that mask over its own 0b101.
        _module.ActiveCamera(false);
        EngineObject.Destroy(first.SceneObject);
        _host.Step();

        var second = MainCamera("Second");
        second.CullingMask = 0b101;
        _module.OnLateUpdate();
        _module.ActiveCamera(true);

        Assert.Same(second, _module.GetCamera());
        Assert.Equal(0b101, second.CullingMask);
    }

    /// <summary>
    /// A second hide logs the error and keeps the mask already saved; saving again would store 0
    /// and the camera could not be shown. A reset gives the mask back and empties the store, so a
    /// later hide counts as a first one.
    /// </summary>
    [Theory]
    [InlineData("hide,show", 0b1011, 0)]
    [InlineData("hide,hide,show", 0b1011, 1)]
    [InlineData("show", 0b1011, 0)]
    [InlineData("hide", 0, 0)]
    [InlineData("hide,reset", 0b1011, 0)]
    [InlineData("hide,reset,show", 0b1011, 0)]
    [InlineData("hide,reset,hide,show", 0b1011, 0)]
    public void HideAndShow_GiveTheFirstSavedMaskBack(string steps, int mask, int errors)
    {
        var camera = MainCamera();
        camera.CullingMask = 0b1011;
        _module.GetCamera();
        using var log = new GameLogScope();

        foreach (var step in steps.Split(','))
        {
            switch (step)
            {
                case "hide": _module.ActiveCamera(false); break;
                case "show": _module.ActiveCamera(true); break;
                default: _module.ResetModule(); break;
            }
        }

        Assert.Equal(mask, camera.CullingMask);
        Assert.Equal(errors, log.Errors.Count(e => e == "[ActiveCamera]MaskCache not zero"));
    }

    [Fact]
    public void CameraAnimations_ReplaceAndStopByTheirIds()
    {
        var ran = new List<string>();
        _module.StartCameraAnim(7, () => ran.Add("a"));
        // Starting 9 replaces 7 and runs the stop callback of 7 at once.
        _module.StartCameraAnim(9, () => ran.Add("b"));
        Assert.Equal(["a"], ran);

        // 7 is no longer the current id, so this stop does nothing; nor does the second stop of 9
        // below.
        _module.StopCameraAnim(7);
        Assert.Equal(["a"], ran);
        _module.StopCameraAnim(9);
        _module.StopCameraAnim(9);
        Assert.Equal(["a", "b"], ran);
    }

    [Fact]
    public void CameraAnimations_WhatAStopCallbackStartsOrStopsStands()
    {
        var ran = new List<string>();
        // a's stop starts c, which the new start replaces in turn; b stopping itself runs once.
        _module.StartCameraAnim(7, () =>
        {
            ran.Add("a");
            _module.StartCameraAnim(11, () => ran.Add("c"));
        });
        // Starting 9 stops 7, whose callback starts 11. That one is stopped in turn before 9 takes
        // over, so a and c have run by now.
        _module.StartCameraAnim(9, () =>
        {
            ran.Add("b");
            // The animation is already released when its callback runs, so stopping itself here
            // does not call the callback again.
            _module.StopCameraAnim(9);
        });
        Assert.Equal(["a", "c"], ran);

        _module.StopCameraAnim(11);
        _module.StopCameraAnim(9);
        Assert.Equal(["a", "c", "b"], ran);

        // A stop callback that starts the next animation hands the camera over to it.
        _module.StartCameraAnim(3, () => _module.StartCameraAnim(4, () => ran.Add("d")));
        // The callback of 3 starts 4 during this stop, and 4 must still be current afterwards, or
        // its own stop would not add d.
        _module.StopCameraAnim(3);
        _module.StopCameraAnim(4);
        Assert.Equal(["a", "c", "b", "d"], ran);
    }

    /// <summary>
    /// The 2:1 screen is wide enough and keeps 40 degrees, while 4:3 and portrait both get 51.8. A
    /// design width of 0 turns the widening off.
    /// </summary>
    [Theory]
    [InlineData(640, 480, 51.8f)]
    [InlineData(800, 400, 40f)]
    [InlineData(480, 640, 51.8f)]
    [InlineData(640, 480, 40f, 0f)]
    public void FieldOfViewWidening_OnNarrowScreensOnce(int width, int height, float expected, float designWidth = 1334f)
    {
        Screen.SetResolution(width, height, false);
        var camera = MainCamera(fov: 40f);
        var cfg = camera.SceneObject.AddComponent<AdjustCamFovCfg>();
        cfg.DefaultWidth = designWidth;

        _module.OnLateUpdate();

        Assert.Equal(expected, camera.FieldOfView, 1);
        Assert.Equal(expected, _module.Fov, 1);
        // A design of no size widens nothing and leaves the camera to a later look.
        Assert.Equal(designWidth > 0, cfg.IsAdjust);
        // `IsAdjust` marks the work as done, and only then is a second visit meaningful. Dropping
        // and restoring the tag makes the module bind the same camera again, and widening it twice
        // would go past 51.8.
        if (cfg.IsAdjust)
        {
            // Once in the camera's life: coming back to it does not widen it again.
            camera.Tag = "Untagged";
            _module.OnLateUpdate();
            camera.Tag = Camera.MainCameraTag;
            _module.OnLateUpdate();
            Assert.Equal(expected, camera.FieldOfView, 1);
        }
    }

    [Fact]
    public void Tilt_FollowsTheAccelerometer_AndSettlesWhenTheDeviceIsStill()
    {
        var camera = MainCamera();
        camera.SceneObject.AddComponent<GravityCameraCfg>();
        _module.OnLateUpdate();
        _host.Step();
        Assert.Equal(Quaternion.Identity, _module.GetFinalRot());

        _host.Backend.Input.SetAcceleration(new Vector3(1f, -1f, 0f));
        _host.Step();
        _module.OnLateUpdate();
        var tilted = _module.GetFinalRot();
        // The dot product of two equal unit rotations is 1, so a value below 0.999999 shows a real
        // tilt away from identity.
        Assert.True(Quaternion.Dot(tilted, Quaternion.Identity) < 0.999999f, $"tilted: {tilted}");
        AssertNear(tilted, camera.Transform.LocalRotation, "the rotation written");

        // The acceleration stays at its new value throughout. Coming back to identity shows that
        // the tilt answers to a change of the reading and not to how the device is held.
        for (var i = 0; i < 300; i++)
        {
            _host.Step();
            _module.OnLateUpdate();
        }

        AssertNear(Quaternion.Identity, _module.GetFinalRot(), "settled");
    }

    [Fact]
    public void WithoutTiltSettings_GetFinalRot_IsTheRotationTheNextApplyWrites()
    {
        var camera = Rig();
        _module.OnLateUpdate();
        // This camera has no `GravityCameraCfg`, so the reading must not enter the rotation.
        _host.Backend.Input.SetAcceleration(new Vector3(0.5f, 0.5f, 0f));
        _host.Step();
        _module.Rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        _module.RotOffset = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);

        // Read before the update, so it has to foretell the rotation the update then writes,
        // including the offset.
        var expected = _module.GetFinalRot();
        _module.OnLateUpdate();

        AssertNear(expected, camera.Transform.LocalRotation);
    }

    [Fact]
    public void SaveFov_KeepsTheCamerasFieldOfView_AndWithoutACameraKeepsTheOldValue()
    {
        using var log = new GameLogScope();
        _module.SaveFov();
        // Nothing was stored before, so the value is still 0, and the failed save left one
        // warning.
        Assert.Equal(0f, _module.LoadFov());
        Assert.Single(log.Warnings);

        var camera = MainCamera(fov: 50f);
        _module.OnLateUpdate();
        (_module.Fov, _module.FovOffset) = (30f, 6f);
        _module.OnLateUpdate();
        _module.SaveFov();

        // The saved value is the field of view the camera really has, 30 + 6 = 36, and neither the
        // bare `Fov` nor the 50 it started with.
        Assert.Equal(36f, _module.LoadFov());
        Assert.Equal(36f, camera.FieldOfView);
    }
}
