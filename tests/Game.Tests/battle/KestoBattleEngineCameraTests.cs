/*
 * Exercises the static battle engine's camera calls against a scene that holds a camera rig with
 * place nodes for two forces. The fixture supplies the host, the battle camera, its module and an
 * actor; the tests call the engine, then read the camera's target or the captured log. Destroying
 * parts of the rig, followed by a host step, produces the failure cases.
 */
using System.Numerics;
using Engine.Objects;
using Game.Tests.camera.commands;
using static Game.Tests.camera.CameraFixture;

namespace Game.Tests.battle;

/// <summary>Finding the battle camera rig, switching it, and pointing it at actors and at the force's five places.</summary>
public sealed class KestoBattleEngineCameraTests : IDisposable
{
    private readonly CameraCommandFixture _scene = new();

    public KestoBattleEngineCameraTests()
    {
        // With this offset a snapped camera has to sit 4 units behind its target along z, which is
        // what the position check subtracts.
        _scene.BattleCamera.VexlinDefaultOffset_ = new offset_cfg { vectorOffset = new Vector3(0, 0, 4), vectorSmooth = 0.2f, rotationSmooth = 0.1f };
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Force 0 uses the nodes of Force1, and positions run from 1 to 5.
    /// </summary>
    public static TheoryData<int, int, string> Places => new()
    {
        // player force, pos → the place looked at.
        { 0, 1, "Force1/Node1_EnemyFront" },
        { 0, 3, "Force1/Node3_SelfRangeAttack" },
        { 1, 2, "Force1/Node2_Default" },
        { 2, 4, "Force2/Node4_WinSelfFront" },
        { 2, 5, "Force2/Node5_BattleTactics" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void CameraLookAtPos_LooksAtTheNamedPlaceOfThePlayersForce(int force, int pos, string place)
    {
        KestoBattleFormation.SetPlayerForce(force);

        // Passing true snaps the camera, so its position can be checked without stepping the host.
        KestoBattleEngine.CameraLookAtPos(pos, true);

        var node = SceneObject.Find("BattleCamera/" + place)!.Transform;
        Assert.Same(node, _scene.BattleCamera.Target);
        AssertNear(node.Position - new Vector3(0, 0, 4), _scene.Module.Pos, "snapped");
    }

    /// <summary>
    /// The nearest values on either side of the valid range 1 to 5.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void CameraLookAtPos_OutOfRange_OnlyLogs(int pos)
    {
        using var log = new LogCapture();

        KestoBattleEngine.CameraLookAtPos(pos, true);

        Assert.Equal(["[CameraLookAtPos]pos is out of range"], log.Errors);
        Assert.Null(_scene.BattleCamera.Target);
    }

    [Fact]
    public void CameraLookAtPos_MissingPlace_LogsAndKeepsTheTarget()
    {
        // Gives the camera a valid target first, so the failed lookup below has something it could
        // wrongly clear.
        KestoBattleEngine.CameraLookAtPos(2, true);
        SceneObject.Destroy(SceneObject.Find("BattleCamera/Force1/Node3_SelfRangeAttack")!);
        _scene.Host.Step();
        using var log = new LogCapture();

        KestoBattleEngine.CameraLookAtPos(3, false);

        Assert.Equal(["[GetBattleCamera]no target pos:3"], log.Errors);
        Assert.Equal("Node2_Default", _scene.BattleCamera.Target?.Name);
    }

    [Fact]
    public void CameraLookAtActor_OnlyWhileTheBattleCameraIsOn()
    {
        // The battle camera is still off, so the request is dropped. CameraLookAtPos has no such
        // condition: the tests above use it without switching the camera on.
        KestoBattleEngine.CameraLookAtActor(_scene.Self, false);
        Assert.Null(_scene.BattleCamera.Target);

        KestoBattleEngine.ActiveBattleCamera(true);
        KestoBattleEngine.CameraLookAtActor(_scene.Self, false);

        Assert.True(_scene.BattleCamera.Enabled);
        Assert.Same(_scene.Self.Transform, _scene.BattleCamera.Target);
    }

    [Fact]
    public void Rig_IsCachedInItsScene_DroppedWithIt_AndFoundInTheNext()
    {
        var first = KestoBattleEngine.GetBattleCameraRoot();
        Assert.Same(first, KestoBattleEngine.GetBattleCameraRoot());

        SceneObject.Destroy(first!);
        // Lets the destruction take effect before the rig is looked up again.
        _scene.Host.Step();
        using (var log = new LogCapture())
        {
            Assert.Null(KestoBattleEngine.GetBattleCameraRoot());
            KestoBattleEngine.CameraLookAtPos(3, true);
            // One error comes from the direct lookup and one from the lookup inside
            // CameraLookAtPos: a failed search is repeated and logged each time.
            Assert.Equal(["[GetBattleCameraRoot]no BattleCamera node in this scene", "[GetBattleCameraRoot]no BattleCamera node in this scene"], log.Errors);
        }

        var next = Rig();
        var camera = next.SceneObject.AddComponent<BattleCamera>();
        // Switching off is observed on the new component, which proves that the engine found the
        // new rig and did not hold on to the destroyed one.
        KestoBattleEngine.ActiveBattleCamera(false);

        Assert.NotSame(first, KestoBattleEngine.GetBattleCameraRoot());
        Assert.False(camera.Enabled);
    }

    [Fact]
    public void RigWithoutBattleCamera_IsLogged()
    {
        SceneObject.Destroy(_scene.BattleCamera);
        _scene.Host.Step();
        using var log = new LogCapture();

        KestoBattleEngine.ActiveBattleCamera(true);

        Assert.Contains("[GetBattleCamera]no BattleCamera component on camera node", log.Errors);
    }
}
