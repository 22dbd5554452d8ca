/*
 * Drives BattleCamera through CameraCommandFixture and reads the pose back from the camera module.
 * The constructor sets a default and an evolution offset and places one target; a test then calls
 * CameraLook with the target, the evolution flag and the snap flag. A snap applies the pose within
 * that call, while a glide needs host steps to advance.
 */
using System.Numerics;
using Engine.Objects;
using Game.Tests.camera.commands;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.battle;

/// <summary>The battle camera's poses per offset source, its glide and snap, and what it does without a target.</summary>
public sealed class BattleCameraTests : IDisposable
{
    private readonly CameraCommandFixture _scene = new();
    private readonly BattleCamera _camera;
    private readonly Transform _target;

    public BattleCameraTests()
    {
        _camera = _scene.BattleCamera;
        _camera.Enabled = true;
        // Offsets are subtracted from the look point, so a positive z puts the camera behind the
        // target.
        _camera.VexlinDefaultOffset_ = new offset_cfg { vectorOffset = new Vector3(0, 0, 5), vectorSmooth = 0.3f, rotationSmooth = 0.1f };
        _camera.VexlinEvolutionOffset_ = new offset_cfg { vectorOffset = new Vector3(0, -2, 4), rotationOffset = new Vector3(0, 90, 0), vectorSmooth = 0.3f, rotationSmooth = 0.1f };
        _camera.PlayerTargetOffset = new Vector3(0, 1, 0);
        _target = new SceneObject("Creature").Transform;
        _target.Position = new Vector3(2, 0, 3);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The look point is the target (2, 0, 3) plus PlayerTargetOffset, giving (2, 1, 3). Default:
    /// minus (0, 0, 5) is (2, 1, -2). Evolution: (0, -2, 4) turned 90 degrees about y is (4, -2,
    /// 0), and subtracting that gives (-2, 3, 3). Own: (2, 0, 3) minus (0, 1, -1) is (2, -1, 4).
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Sources => new()
    {
        // offsets taken → camera position, look point.
        { "default", new Vector3(2, 1, -2), new Vector3(2, 1, 3) },
        { "evolution", new Vector3(-2, 3, 3), new Vector3(2, 1, 3) },
        // Its own settings: no look-point offset, no rotation offset.
        { "own", new Vector3(2, -1, 4), new Vector3(2, 0, 3) },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Snap_PutsTheCameraAtTheOffsetAndLooksAtTheLookPoint(string source, Vector3 position, Vector3 look)
    {
        if (source == "own")
        {
            // A CamCfg on the target overrides the default offset, and must be there before
            // CameraLook is called.
            var own = _target.SceneObject.AddComponent<CamCfg>();
            own.offset_config = new Vector3(0, 1, -1);
        }

        _camera.CameraLook(_target, source == "evolution", true);

        AssertNear(position, _scene.Module.Pos, "position");
        AssertNear(Vector3.Normalize(look - position), Vector3.Transform(Vector3.UnitZ, _scene.Module.Rot), "view");
        AssertNear(position, _scene.Camera.Transform.Position, "camera written at once");
    }

    [Fact]
    public void Glide_ApproachesWithoutOvershoot_AndASnapThenStartsFromRest()
    {
        var start = _scene.Module.Pos;
        _camera.CameraLook(_target, false, false);
        var goal = new Vector3(2, 1, -2);
        var distances = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            _scene.Host.Step();
            distances.Add(Vector3.Distance(_scene.Module.Pos, goal));
        }

        Assert.True(Vector3.Distance(start, goal) > 1f);
        // Equal to its own descending sort means the distance never grows from one frame to the
        // next, which an overshoot would cause.
        Assert.Equal(distances.OrderDescending(), distances);
        Assert.True(distances[0] > 0.5f && distances[^1] < 0.01f, $"from {distances[0]} to {distances[^1]}");

        var other = new SceneObject("Other").Transform;
        other.Position = new Vector3(20, 0, 0);
        // Snapping right after a glide checks that no leftover speed carries the camera on: one
        // step later it must still be at (20, 1, -5).
        _camera.CameraLook(other, false, true);
        _scene.Host.Step();

        AssertNear(new Vector3(20, 1, -5), _scene.Module.Pos, "held after the snap");
    }

    [Fact]
    public void NoTarget_OrADestroyedOne_LeavesTheCameraAlone()
    {
        var before = (_scene.Module.Pos, _scene.Module.Rot);
        _scene.Host.Steps(5);
        Assert.Equal(before, (_scene.Module.Pos, _scene.Module.Rot));

        _camera.CameraLook(_target, false, false);
        SceneObject.Destroy(_target.SceneObject);
        _scene.Host.Step();
        // The pose is taken only after the step in which the target goes, since the glide may
        // still have moved the camera until then.
        var left = (_scene.Module.Pos, _scene.Module.Rot);
        _scene.Host.Steps(5);

        Assert.Null(_camera.Target);
        Assert.Equal(left, (_scene.Module.Pos, _scene.Module.Rot));
    }

    [Fact]
    public void ZeroSmoothing_AndATargetAtTheCamera_GiveAFinitePose()
    {
        // Camera and look point coincide here, so the view direction has no length and normalizing
        // it would give NaN. The rotation must stay as it was.
        _camera.VexlinDefaultOffset_ = new offset_cfg();
        _camera.PlayerTargetOffset = Vector3.Zero;
        var rot = _scene.Module.Rot;

        _camera.CameraLook(_target, false, false);
        _scene.Host.Steps(3);

        AssertNear(_target.Position, _scene.Module.Pos, "at the target");
        Assert.True(float.IsFinite(_scene.Module.Rot.X) && float.IsFinite(_scene.Module.Rot.W));
        AssertNear(rot, _scene.Module.Rot, "rotation kept");
    }
}
