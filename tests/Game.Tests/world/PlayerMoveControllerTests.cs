/*
 * Checks how PlayerMoveController walks, follows, reports areas and shows bubbles, with dolls on a
 * baked floor. Both classes build a player in the same order: add the doll, wait for its model,
 * warp the agent onto the mesh, then add the controller and call Init before the setters. The
 * first class also runs a Lua state whose event list serves to count joystick events. The second
 * borrows the first one's floor and covers arrival limits, area sides, bubbles and the walking
 * timeline.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.ui.lists;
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
        _scene = FloorScene();
    }

    public void Dispose()
    {
        // The Lua manager was made after the fixture and goes before it.
        _lua.Dispose();
        _f.Dispose();
    }

    /// <summary>
    /// Makes a player that is ready to walk at 4 units a second. The name, the position and whether
    /// it is the own player are what the tests vary.
    /// </summary>
    private PlayerMoveController Player(string name, Vector3 position, bool own)
    {
        DollControl? loaded = null;
        var doll = _scene.AddDoll("Model_Fox", 100, name, null, position, DollTypeEnum.Player, true, false, false, d => loaded = d);
        // AddDoll returns the doll at once, but the model comes later, so the agent is not touched
        // until the callback has run.
        _f.Run(() => loaded is not null);
        doll.NavAgent!.Warp(position);
        var ctrl = doll.SceneObject.AddComponent<PlayerMoveController>();
        ctrl.Init();
        ctrl.SetIsOwePlayer(own);
        ctrl.SetPlayerSpeed(4f, 100f);
        ctrl.SetStopDistance(0.2f);
        return ctrl;
    }

    /// <summary>A baked 20 × 20 floor, the actor pools and a doll base on it.</summary>
    internal static SceneDollBase FloorScene()
    {
        // The floor is baked and the pools are set up before the doll base exists, so dolls can be
        // added as soon as this returns.
        NavFloor.Bake();
        StandInGameManager.WithPools();
        return new SceneObject("Scene").AddComponent<SceneDollBase>();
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

        // True means that a walk has begun, and the out value tells whether the player is there
        // already. The same order after the walk gives the reverse: false, and arrived.
        Assert.True(ctrl.GotoTarget(new Vector3(5, 0, 0), true, out var arrived));
        Assert.False(arrived);
        _f.T.Step();
        Assert.True(ctrl.IsWalkingAniPlay);
        // The loop ends at the first stop. Its limit makes a walk that never stops fail at the
        // checks below and not hang.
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

        // One second in either case: 30 steps of 1/30 s or 120 steps of 1/120 s. At speed 4 both
        // must end at x = 4.
        _f.T.Steps(framesPerSecond, 1.0 / framesPerSecond);

        Assert.Equal(4f, ctrl.Transform.Position.X, 1);
        // Holding the stick raises one event for the whole push, not one per frame.
        Assert.Equal(1, JoystickEvents);
        Assert.True(ctrl.IsWalkingAniPlay);
    }

    [Fact]
    public void Joystick_ADeflectionInsideTheDeadZone_DoesNotMove_AndLettingGoStandsStill()
    {
        var ctrl = Player("OwnPlayer", Vector3.Zero, own: true);
        ctrl.IsJoyStickMode = true;
        // Just below 0.1, so this counts as no deflection: no movement and no event.
        VirtualJoystick.Current.Horizontal = 0.0999f;
        _f.T.Steps(30);
        Assert.Equal(0f, ctrl.Transform.Position.X, 3);
        Assert.Equal(0, JoystickEvents);

        VirtualJoystick.Current.Horizontal = 1f;
        _f.T.Steps(30);
        VirtualJoystick.Current.Horizontal = 0f;
        // The controller needs a step to notice the released stick; the position is read after
        // that.
        _f.T.Step();
        var stoppedAt = ctrl.Transform.Position;
        _f.T.Steps(30);

        Assert.True(stoppedAt.X > 1f);
        Assert.Equal(stoppedAt.X, ctrl.Transform.Position.X, 1);
        // The push and the release together leave one event, so letting go raises none.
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

        // The ordered path runs along z = 0 and the vertical stick would push along Z, so a Z that
        // stays at 0 shows that the stick had no effect.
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

        // The floor ends at x = 10, so the owner is now off the mesh, and the nearest point to it
        // is at that border. The pet must be there after three steps.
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
        // A collider below the player's own model. It is handed to OnTriggerEnter directly and
        // must be filtered out, while the area at the origin is left for the physics steps to
        // report.
        var ownPart = new SceneObject("Part", ctrl.PlayerDoll!.ModelObj!.Transform).AddComponent<BoxCollider>();

        ctrl.OnTriggerEnter(ownPart);
        _f.T.Steps(3);

        Assert.True(ctrl.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(ctrl.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.Contains("Area", entered);
        Assert.DoesNotContain("Part", entered);
    }
}

/// <summary>Click-to-move distances, event-area sides and the bubbles of one controller on a baked floor.</summary>
public sealed class PlayerMoveControllerOrderTests : IDisposable
{
    private const string Model = """{ "format": "objects", "version": 1, "kind": "template", "roots": [ { "name": "Model_Fox", "components": [ { "type": "KestoActorCtrl" } ] } ] }""";
    private readonly BubbleFixture _f;
    private readonly SceneDollBase _scene;

    public PlayerMoveControllerOrderTests()
    {
        // The second template supplies the walking timeline that the last test follows through
        // loading and release.
        _f = new BubbleFixture(b => b.Template("models_test.kesto3d", "Model_Fox", Model).Template("timeline_move.kesto3d", PlayerMoveController.WalkingSoundName));
        _scene = PlayerMoveControllerTests.FloorScene();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Makes a player at the origin. Without a doll it is a bare controller on which Init is not
    /// called, for the test of orders that have nothing to act on.
    /// </summary>
    private PlayerMoveController Player(bool own, bool withDoll = true)
    {
        if (!withDoll)
        {
            var bare = new SceneObject("Bare").AddComponent<PlayerMoveController>();
            bare.SetIsOwePlayer(own);
            return bare;
        }

        DollControl? loaded = null;
        var doll = _scene.AddDoll("Model_Fox", 100, "Walker", null, Vector3.Zero, DollTypeEnum.Player, true, false, false, d => loaded = d);
        _f.Run(() => loaded is not null);
        doll.NavAgent!.Warp(Vector3.Zero);
        var ctrl = doll.SceneObject.AddComponent<PlayerMoveController>();
        ctrl.Init();
        ctrl.SetIsOwePlayer(own);
        // With 3 here, the limit for having arrived becomes 3 + 0.5 = 3.5.
        ctrl.SetStopDistance(3f);
        return ctrl;
    }

    /// <summary>
    /// 3.4 lies below the limit of 3.5 and counts as arrived; exactly 3.5 does not, so the player
    /// walks. With the height of 2 included, 3.4 would become about 3.94 and miss the limit. On
    /// arrival the stop callback is made for the own player but not for another one.
    /// </summary>
    [Theory]
    [InlineData(true, 3.4f, 2f, false, true, 1)]
    [InlineData(true, 3.5f, 0f, true, false, 0)]
    [InlineData(false, 3.4f, 2f, false, true, 0)]
    public void GotoTarget_CountsAsThereBelowStoppingDistancePlusHalf_Horizontally(bool own, float distance, float height, bool walks, bool arrived, int stops)
    {
        var ctrl = Player(own);
        var told = 0;
        ctrl.StopMoveFunc = (_, _, _) => told++;

        // The height of the target does not count.
        Assert.Equal(walks, ctrl.GotoTarget(new Vector3(distance, height, 0), false, out var there));

        Assert.Equal(arrived, there);
        Assert.Equal(stops, told);
        if (walks)
        {
            // The player's forward axis must point along +X straight after the order, before any
            // step.
            Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, ctrl.Transform.Rotation).X, 3);
        }
    }

    [Fact]
    public void WithoutAnAgentOrADoll_OrdersAndBubblesDoNothingHarmful()
    {
        var ctrl = Player(own: true, withDoll: false);

        Assert.False(ctrl.GotoTarget(Vector3.One, true, out var arrived));
        Assert.False(arrived);
        Assert.False(ctrl.GotoTargetObj(new SceneObject("Target"), true, out _));
        Assert.Equal(0f, ctrl.remainingDistance);
        ctrl.StopMove();
        ctrl.SetShowState(false);
        ctrl.SetPlayerName("Fox", true, 30f, 0.1f);
        ctrl.SetPlayerHeadWord("Hi", 1f, true, false, 30f, 0.1f);

        // With no doll to take a height from, the name bubble is still made, at offset zero.
        Assert.Equal(Vector3.Zero, ctrl.BubblePlayerName!.UIOffset);
        Assert.NotNull(ctrl.BubbleHeadWord);
    }

    [Fact]
    public void AnEventArea_ReportsItsSideOncePerChange_ExactlyOnTheHalfAngleCountsAsFront_AndAgainAfterLeaving()
    {
        var ctrl = Player(own: true);
        var reports = new List<(string, bool)>();
        ctrl.StayAreaFunc = (c, front) => reports.Add((c.SceneObject.Name, front));
        var exits = 0;
        ctrl.ExitAreaFunc = _ => exits++;
        var a = Area("A", Vector3.Zero);
        var b = Area("B", new Vector3(0, 0, 10));

        // Places the player on a circle round area A's root, with the angle counted from +Z: 0
        // gives (0, 0, 4) and 90 gives (4, 0, 0).
        void StandAt(float degrees, float radius = 4f)
        {
            var r = degrees * MathF.PI / 180f;
            ctrl.Transform.Position = new Vector3(MathF.Sin(r) * radius, 0, MathF.Cos(r) * radius);
        }

        StandAt(0);
        ctrl.OnTriggerStay(a);
        // The same side again, so no second report.
        ctrl.OnTriggerStay(a);
        StandAt(60);
        // 60 degrees still counts as front, so A stays silent.
        ctrl.OnTriggerStay(a);
        // Seen from B's root at z = 10 the player stands behind, so B reports false. The side is
        // remembered per area: A still reports its own change to false at 90 degrees, although B's
        // false came just before.
        ctrl.OnTriggerStay(b);
        StandAt(90);
        ctrl.OnTriggerStay(a);
        ctrl.Transform.Position = Vector3.Zero;
        // On the root's own position there is no direction to measure, and no report is added.
        ctrl.OnTriggerStay(a);
        StandAt(0);
        ctrl.OnTriggerStay(a);
        // Leaving forgets the side, so the next stay reports front again although the player has
        // not moved.
        ctrl.OnTriggerExit(a);
        ctrl.OnTriggerStay(a);

        Assert.Equal([("A", true), ("B", false), ("A", false), ("A", true), ("A", true)], reports);
        Assert.Equal(1, exits);
    }

    [Fact]
    public void CollidersOfTheOwnModel_AndOfAreasWithoutAnEventRoot_NeverReachTheSideReports()
    {
        var ctrl = Player(own: true);
        var reports = 0;
        var exits = new List<string>();
        ctrl.StayAreaFunc = (_, _) => reports++;
        ctrl.ExitAreaFunc = c => exits.Add(c.SceneObject.Name);
        // The three cases are a part of the own model, a collider without a parent, and one whose
        // parent is not an event root. The first is ignored altogether; the other two give no side
        // report but still reach the exit callback.
        var own = new SceneObject("Own", ctrl.PlayerDoll!.ModelObj!.Transform).AddComponent<BoxCollider>();
        var loose = new SceneObject("Loose").AddComponent<BoxCollider>();
        var other = new SceneObject("Other", new SceneObject("Elsewhere").Transform).AddComponent<BoxCollider>();

        foreach (var collider in new[] { own, loose, other })
        {
            ctrl.OnTriggerStay(collider);
            ctrl.OnTriggerExit(collider);
        }

        Assert.Equal(0, reports);
        Assert.Equal(["Loose", "Other"], exits);
    }

    [Fact]
    public void HeadWord_ATimedWordIsRemovedWithItsBubble_AndAnUntimedOneCancelsTheRunningTimer()
    {
        var ctrl = Player(own: false);
        ctrl.PlayerDoll!.HPOffsetY = 250;

        ctrl.SetPlayerHeadWord("Hello", 0.5f, true, true, 30f, 0.1f);
        var first = ctrl.BubbleHeadWord!;
        // An HPOffsetY of 250 puts this head word at 1.5, while the name bubble in the next test
        // sits at a plain hundredth, 200 giving 2.
        Assert.Equal(new Vector3(0, 1.5f, 0), first.UIOffset);
        _f.T.Steps(40);
        // After the half second both the property and the bubble component on the object must be
        // gone.
        Assert.Null(ctrl.BubbleHeadWord);
        Assert.Null(ctrl.GetComponent<BubbleInfo>());

        ctrl.SetPlayerHeadWord("Wait", 0.5f, true, false, 30f, 0.1f);
        // A time of 0 sets no timer and stops the one left by the word before. If that one ran on,
        // it would remove this bubble within the 60 steps.
        ctrl.SetPlayerHeadWord("Staying", 0f, true, false, 30f, 0.1f);
        _f.T.Steps(60);
        Assert.NotNull(ctrl.BubbleHeadWord);
    }

    [Fact]
    public void Name_ASecondCallChangesOnlyTheText()
    {
        var ctrl = Player(own: false);
        ctrl.PlayerDoll!.HPOffsetY = 200;
        ctrl.SetPlayerName("Fox", false, 30f, 0.1f);
        // Changed between the two calls to show that the second does not read it again: the offset
        // stays at 2, not 4, and the view length stays at 30, not 50.
        ctrl.PlayerDoll.HPOffsetY = 400;

        ctrl.SetPlayerName("Vixen", true, 50f, 0.5f);

        var bubble = ctrl.BubblePlayerName!;
        Assert.Equal(new Vector3(0, 2f, 0), bubble.UIOffset);
        Assert.Equal(30f, bubble.CheckCameraCanViewLength);
        Assert.Single(ctrl.SceneObject.GetComponentsInChildren<BubbleInfo>());
    }

    [Fact]
    public void AWalkingTimelineArrivingAfterTheControllerEnded_IsGivenBack()
    {
        var ctrl = Player(own: true);
        Assert.True(ctrl.GotoTarget(new Vector3(8, 0, 0), false, out _));
        _f.T.Step();
        // The walk has asked for the timeline, so its name is in the preload table while the
        // bundle is still loading.
        Assert.True(ScriptFramework.ResourceManager.m_kPreloadDict.ContainsKey(PlayerMoveController.WalkingSoundName));

        // The controller must end while the load is under way; had it finished by now, the test
        // would not reach the late arrival.
        Assert.True(AssetBundleModule.GetInst()!.IsLoadingAB);
        EngineObject.Destroy(ctrl);
        _f.Run(() => !AssetBundleModule.GetInst()!.IsLoadingAB);
        // Once the load is over, these steps leave time for the late timeline to be released,
        // which takes its name out of the table.
        _f.T.Steps(2);

        Assert.False(ScriptFramework.ResourceManager.m_kPreloadDict.ContainsKey(PlayerMoveController.WalkingSoundName));
    }

    /// <summary>
    /// Makes a trigger below a node named EventRootNodeName. That parent marks it as an event area,
    /// and its position is the point from which the player's side is measured.
    /// </summary>
    private static Collider Area(string name, Vector3 at)
    {
        var root = new SceneObject(PlayerMoveController.EventRootNodeName);
        root.Transform.Position = at;
        var collider = new SceneObject(name, root.Transform).AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        return collider;
    }
}
