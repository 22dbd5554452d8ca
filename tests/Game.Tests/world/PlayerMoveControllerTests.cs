using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.ui.widgets;

namespace Game.Tests.world;

/// <summary>Dolls of a model with a battle actor walking on a baked 20 × 20 floor, on the manual clock.</summary>
public sealed class PlayerMoveControllerTests : IDisposable
{
    private const string Model = """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Model_Fox", "components": [ { "type": "KestoActorCtrl" } ] } ] }""";
    private readonly BubbleFixture _f;
    private readonly TestLuaManager _lua;
    private readonly SceneDollBase _scene;

    public PlayerMoveControllerTests()
    {
        _f = new BubbleFixture(b => b.Template("models_test.kesto3d", "Model_Fox", Model));
        _lua = new TestLuaManager(start: true);
        _lua.State.DoString("Events = {} EventManager = {} function EventManager:OnGlobalEvent(name) Events[#Events + 1] = name end");
        NavFloor.Bake();
        _scene = new SceneObject("Scene").AddComponent<SceneDollBase>();
    }

    public void Dispose()
    {
        _lua.Dispose();
        _f.Dispose();
    }

    private PlayerMoveController Player(string name, Vector3 position, bool own)
    {
        DollControl? loaded = null;
        var doll = _scene.CreateDoll("Model_Fox", 100, name, null, position, DollTypeEnum.Player, true, false, false, d => loaded = d);
        _f.Run(() => loaded is not null);
        doll.NavAgent!.Warp(position);
        var ctrl = doll.SceneObject.AddComponent<PlayerMoveController>();
        ctrl.Init();
        ctrl.SetIsOwePlayer(own);
        ctrl.SetPlayerSpeed(4f, 100f);
        ctrl.SetStopDistance(0.2f);
        return ctrl;
    }

    private int JoystickEvents => Convert.ToInt32(_lua.State.Evaluate("return #Events")[0]);

    [Fact]
    public void GotoTarget_WalksThere_StartingAndStoppingTheWalkOnce()
    {
        var ctrl = Player("Walker", new Vector3(-5, 0, 0), own: false);
        var starts = 0;
        var stops = new List<Vector3>();
        ctrl.StartMoveFunc = (_, _, _) => starts++;
        ctrl.StopMoveFunc = (_, at, _) => stops.Add(at);

        Assert.True(ctrl.GotoTarget(new Vector3(5, 0, 0), true, out var arrived));
        Assert.False(arrived);
        _f.T.Step();
        Assert.True(ctrl.IsWalkingAniPlay);
        for (var i = 0; i < 600 && stops.Count == 0; i++)
        {
            _f.T.Step();
        }

        Assert.Equal(1, starts);
        Assert.Single(stops);
        Assert.InRange(stops[0].X, 4.5f, 5.1f);
        Assert.False(ctrl.IsWalkingAniPlay);
        Assert.False(ctrl.GotoTarget(new Vector3(5, 0, 0), true, out arrived));
        Assert.True(arrived);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    public void Joystick_MovesBySpeedAndFrameTime_WhateverTheFrameRate(int framesPerSecond)
    {
        var ctrl = Player("OwnPlayer", Vector3.Zero, own: true);
        ctrl.IsJoyStickMode = true;
        VirtualJoystick.Current.Horizontal = 1f;

        _f.T.Steps(framesPerSecond, 1.0 / framesPerSecond);

        Assert.Equal(4f, ctrl.Transform.Position.X, 1);
        Assert.Equal(1, JoystickEvents);
        Assert.True(ctrl.IsWalkingAniPlay);
    }

    [Fact]
    public void Joystick_ADeflectionInsideTheDeadZone_DoesNotMove_AndLettingGoStandsStill()
    {
        var ctrl = Player("OwnPlayer", Vector3.Zero, own: true);
        ctrl.IsJoyStickMode = true;
        VirtualJoystick.Current.Horizontal = 0.0999f;
        _f.T.Steps(30);
        Assert.Equal(0f, ctrl.Transform.Position.X, 3);
        Assert.Equal(0, JoystickEvents);

        VirtualJoystick.Current.Horizontal = 1f;
        _f.T.Steps(30);
        VirtualJoystick.Current.Horizontal = 0f;
        _f.T.Step();
        var stoppedAt = ctrl.Transform.Position;
        _f.T.Steps(30);

        Assert.True(stoppedAt.X > 1f);
        Assert.Equal(stoppedAt.X, ctrl.Transform.Position.X, 1);
        Assert.Equal(1, JoystickEvents);
    }

    [Fact]
    public void Joystick_WhileAutoMoving_IsIgnoredUnlessAllowed()
    {
        var ctrl = Player("OwnPlayer", new Vector3(-5, 0, 0), own: true);
        ctrl.IsJoyStickMode = true;
        Assert.True(ctrl.GotoTarget(new Vector3(5, 0, 0), true, out _));
        _f.T.Steps(5);
        Assert.True(ctrl.IsAutoMoving);

        VirtualJoystick.Current.Vertical = 1f;
        _f.T.Steps(30);

        Assert.Equal(0f, ctrl.Transform.Position.Z, 1);
        Assert.Equal(0, JoystickEvents);
    }

    [Fact]
    public void Pet_FollowsItsOwner_AndAfterAnOwnerOffTheMesh_StandsOnTheNearestPoint()
    {
        var owner = new SceneObject("Owner");
        owner.Transform.Position = new Vector3(6, 0, 6);
        var pet = Player("Pet_1", Vector3.Zero, own: false);
        pet.PetTarget = owner.Transform;

        _f.T.StepUntil(() => Vector3.Distance(pet.Transform.Position, owner.Transform.Position) < 0.5f, 30);

        owner.Transform.Position = new Vector3(14, 0, 0);
        _f.T.Steps(3);
        Assert.InRange(pet.PlayerDoll!.Transform.Position.X, 9f, 10.01f);
    }

    [Fact]
    public void OwnPlayer_GetsAStillTriggerCapsule_AndHearsAreasButNotItsOwnModel()
    {
        var ctrl = Player("OwnPlayer", Vector3.Zero, own: true);
        var entered = new List<string>();
        ctrl.EnterAreaFunc = c => entered.Add(c.SceneObject.Name);
        var area = new SceneObject("Area");
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        var ownPart = new SceneObject("Part", ctrl.PlayerDoll!.ModelObj!.Transform).AddComponent<BoxCollider>();

        ctrl.OnTriggerEnter(ownPart);
        _f.T.Steps(3);

        Assert.True(ctrl.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(ctrl.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.Contains("Area", entered);
        Assert.DoesNotContain("Part", entered);
    }
}
