/*
 * Tests the level controller's handling of its player, pet and event nodes, from creation to
 * removal. A fixture supplies the level, the models and a script host; the tests create dolls
 * through it or through the level, run frames until loading has finished, and read the level's
 * collections and controllers. Loading reports through callbacks, so a test waits for the report
 * before it touches the model. Checks that an object is gone come after at least one further
 * frame. Random choices go through the level's Dice, which some tests replace with a fixed one.
 */
using System.Numerics;
using Engine.Objects;
using Game.Tests.battle;

namespace Game.Tests.world.adventure;

public sealed class AdventureLevelCtrlTests : IDisposable
{
    private readonly AdventureLevelFixture _f = new();

    private AdventureLevelCtrl Level => _f.Level;

    public void Dispose() => _f.Dispose();

    [Fact]
    public void CreateOwnPlayer_PlacesTheDollUnderThePlayerRoot_WithTheLevelsSettings()
    {
        // Set before the player is created, because creation copies both values to the player's
        // controller, as the asserts on StoppingDistance and ForwardHalfAngle show.
        Level.OffsetOfDesAndMaster = 1.25f;
        Level.NpcForwardHalfAngle = 45f;
        var own = _f.OwnPlayer(new Vector3(1, 0, 2));

        Assert.Same(Level, AdventureLevelCtrl.GetInst());
        Assert.Equal("OwnPlayer_doll", Level.PlayerMoveObj!.Name);
        Assert.Same(Level.PlayerRoot!.Transform, Level.PlayerMoveObj.Transform.Parent);
        Assert.Same(Level.PlayerMoveObj, own.SceneObject);
        Assert.Equal(DollTypeEnum.Player, own.PlayerDoll!.DollType);
        Assert.Equal(7, own.PlayerID);
        Assert.True(own.IsOwnPlayer);
        Assert.True(own.IsJoyStickMode);
        Assert.Equal(1.25f, own.StoppingDistance);
        Assert.Equal(45f, own.ForwardHalfAngle);
        Assert.Equal(90f, own.Transform.EulerAngles.Y, 2);
        Assert.Same(own.PlayerDoll.ModelObj, Level.PlayerModelObj);
        Assert.Same(own.PlayerDoll.ActorCtrl, Level.GetOwnActorCtrl());
    }

    [Fact]
    public void CreateOwnPlayer_Again_ReplacesTheDollAndItsController()
    {
        var first = _f.OwnPlayer(Vector3.Zero);
        // The second call replaces the first player: the new controller has its doll at once,
        // while the old one is checked after a frame, and only one doll remains in the level.
        var second = _f.OwnPlayer(new Vector3(2, 0, 0));

        Assert.NotSame(first, second);
        Assert.NotNull(second.PlayerDoll);
        Assert.Equal(new Vector3(2, 0, 0), second.Transform.Position);
        _f.T.Step();
        Assert.False(first.IsAlive());
        Assert.Single(Level.Dolls);
    }

    [Fact]
    public void CreatePet_WithoutTheOwnPlayer_IsLoggedAndMakesNoDoll()
    {
        // A pet needs the own player as its master. Without one the call logs an error with the
        // pet's id, 3, and leaves no doll or controller behind.
        Level.CreatePet(AdventureLevelFixture.ModelName, 100, 3, Vector3.Zero, false);

        Assert.Contains(string.Format(AdventureLevelCtrl.NoOwnPlayerError, 3), _f.Log.Errors);
        Assert.Empty(Level.Dolls);
        Assert.Null(Level.OwnPetCtrl);
    }

    [Theory]
    [InlineData(0.0, 0f, true)] // the floor is under every side point: sampled
    [InlineData(0.9, 0f, true)]
    [InlineData(0.0, 40f, false)] // far off the floor: all 30 samples fail, the side point is used as it is
    [InlineData(0.9, 40f, false)]
    public void CreatePet_StandsBesideAndBehindItsMaster_FollowingIt(double dice, float x, bool onMesh)
    {
        // The dice must be replaced before CreatePet, which uses it to choose the pet's place.
        Level.Dice = new FixedDice(dice);
        var own = _f.OwnPlayer(new Vector3(x, 0, 0));
        Level.CreatePet(AdventureLevelFixture.ModelName, 50, 3, Vector3.Zero, false);
        var pet = Level.OwnPetCtrl!;

        Assert.Equal("Pet_3_doll", pet.SceneObject.Name);
        Assert.Same(own.Transform, pet.PetTarget);
        Assert.Same(pet, own.PetMoveCtrl);
        Assert.True(pet.IsOwnPet);
        // The size argument is a percentage: 50 becomes a scale of 0.5.
        Assert.Equal(0.5f, pet.Transform.LocalScale.X);
        var offset = pet.Transform.Position - own.Transform.Position;
        // The angle between the pet's offset and the master's backward direction: 0 would be
        // straight behind and 90 straight beside. The range below allows a degree or so of error.
        var side = MathF.Acos(Vector3.Dot(Vector3.Normalize(offset), -own.Transform.Forward)) * 180f / MathF.PI;
        Assert.InRange(side, 69f, 91f);
        if (!onMesh)
        {
            // Off the floor nothing shifts the side point, so its distance is exact; on the floor
            // the sampled point may lie up to 1.1 nearer or farther.
            Assert.Equal(Level.OffsetOfPetAndMaster, offset.Length(), 3);
        }

        Assert.InRange(offset.Length(), Level.OffsetOfPetAndMaster - 1.1f, Level.OffsetOfPetAndMaster + 1.1f);
    }

    [Fact]
    public void SetOwePlayerStopDistance_WhileTheAgentIsOff_ChangesNothing()
    {
        var own = _f.OwnPlayer(Vector3.Zero);
        // With the agent off, both the level's value and the player's stay at 1, so the two never
        // disagree; the same call takes effect once the agent is on.
        own.PlayerDoll!.NavAgent!.Enabled = false;
        Level.SetOwePlayerStopDistance(4f);
        Assert.Equal(1f, Level.OffsetOfDesAndMaster);
        Assert.Equal(1f, own.StoppingDistance);

        own.PlayerDoll.NavAgent.Enabled = true;
        Level.SetOwePlayerStopDistance(4f);
        Assert.Equal(4f, Level.OffsetOfDesAndMaster);
        Assert.Equal(4f, own.StoppingDistance);
    }

    [Fact]
    public void LoadNode_Twice_ReplacesTheNode_TheOldDollReleased()
    {
        var loads = new List<(int, string?, string?)>();
        var anchor = new SceneObject("Anchor").Transform;
        anchor.Position = new Vector3(3, 0, 3);
        anchor.LocalScale = new Vector3(2f);
        Level.LoadNode(AdventureLevelFixture.ModelName, 50, anchor, 4, false, true, (id, model, doll) => loads.Add((id, model?.Name, doll?.Name)));
        _f.Run(() => loads.Count == 1);
        // Kept from before the second load, since the node's id will then lead to the new doll.
        var first = Level.GetNodeObj(4)!;

        Level.LoadNode(AdventureLevelFixture.ModelName, 50, anchor, 4, false, true, (id, model, doll) => loads.Add((id, model?.Name, doll?.Name)));
        _f.Run(() => loads.Count == 2);
        _f.T.Step();

        Assert.False(first.IsAlive());
        var node = Level.Nodes[4];
        Assert.Equal("Node_4_doll", node.SceneObject.Name);
        Assert.Same(Level.EventRoot!.Transform, node.Transform.Parent);
        // The anchor's scale of 2 times the size of 50 percent gives 1; the anchor's position is
        // taken over as it is.
        Assert.Equal(new Vector3(1f), node.Transform.LocalScale);
        Assert.Equal(new Vector3(3, 0, 3), node.Transform.Position);
        Assert.Equal(1.5f, node.StoppingDistance);
        Assert.Equal(4, node.PlayerID);
        // Both loads must report the same id and names. The "(Clone)" suffix of an instantiated
        // model is removed before comparing.
        Assert.All(loads, l => Assert.Equal((4, "Model_Fox", "Node_4_doll"), (l.Item1, l.Item2?.Replace("(Clone)", ""), l.Item3)));
        Assert.Single(Level.Dolls);
    }

    [Fact]
    public void NodeDie_EndsTheNodeAndReportsIt_RemoveNodeOnlyEndsIt()
    {
        _f.Node(1, new Vector3(-3, 0, 0));
        _f.Node(2, new Vector3(3, 0, 0));
        var dead = new List<int>();
        var dying = Level.GetNodeObj(1)!;
        var removed = Level.GetNodeObj(2)!;

        Level.NodeDie(1, false, dead.Add);
        // RemoveNode takes no callback, so node 2 ends without a report.
        Level.RemoveNode(2);
        // No node 9 exists: the callback is not called, and the list below holds only 1.
        Level.NodeDie(9, false, dead.Add);
        _f.T.Step();

        Assert.Equal([1], dead);
        Assert.False(dying.IsAlive());
        Assert.False(removed.IsAlive());
        Assert.Empty(Level.Nodes);
        Assert.Empty(Level.Dolls);
        Assert.Null(Level.GetNodeActorCtrl(1));
    }

    [Fact]
    public void NodeChangeModel_LoadsTheNewModelIntoTheSameDoll()
    {
        var node = _f.Node(1, Vector3.Zero);
        // Fetched before the change, so that the old model can be checked for having been
        // destroyed while its node lives on.
        var oldModel = Level.GetNodeModelObj(1)!;
        SceneObject? reported = null;

        Level.NodeChangeModel(AdventureLevelFixture.ModelName, 100, 1, (_, model, _) => reported = model);
        _f.Run(() => reported is not null);
        _f.T.Step();

        Assert.False(oldModel.IsAlive());
        Assert.Same(reported, Level.GetNodeModelObj(1));
        Assert.Same(node, Level.Nodes[1]);
    }

    [Fact]
    public void SetAllNodeObjShowState_HidesEveryNodeButOne()
    {
        foreach (var id in new[] { 1, 2, 3 })
        {
            _f.Node(id, new Vector3(id * 2 - 4, 0, 0));
        }

        // The second argument is the id of the node left out: 2 keeps its model shown while 1 and
        // 3 are hidden.
        Level.SetAllNodeObjShowState(false, 2);

        Assert.False(Level.GetNodeModelObj(1)!.ActiveSelf);
        Assert.True(Level.GetNodeModelObj(2)!.ActiveSelf);
        Assert.False(Level.GetNodeModelObj(3)!.ActiveSelf);
    }

    [Fact]
    public void LetNpcRandomWalk_SendsTheNodeAndTellsTheScripts_OrLeavesItWhenNoPointFits()
    {
        var node = _f.Node(5, Vector3.Zero);

        // Every point within half of a range of 3 lies nearer the node than 2 units.
        Level.LetNpcRandomWalk(5, Vector3.Zero, 3f);
        Assert.False(node.IsHeadingToTarget);
        Assert.Empty(_f.Events);

        // Half of the range of 12 is 6, which leaves room for points beyond 2 units, and the fixed
        // dice makes the same one come up in each run.
        Level.Dice = new FixedDice(0.85);
        Level.LetNpcRandomWalk(5, Vector3.Zero, 12f);
        Assert.True(node.IsHeadingToTarget);
        Assert.Equal(["AdventureNpcRandomWalkTargetPos:5"], _f.Events);
    }

    [Fact]
    public void AStoppingNode_PlaysItsSecondIdleToTheEnd_ThenTheIdle()
    {
        var node = _f.Node(1, Vector3.Zero);
        var actor = node.PlayerDoll!.ActorCtrl!;
        // The clips differ in length, 1 against 1.5, and must exist before the animation
        // controller is made again below.
        ActorFixture.Player(actor.SceneObject, "Fox", ("_Idle_01", 1f), ("_Idle_02", 1.5f));

        // The pooled actor was taken into use before it had clips: its animation controller is made again with them.
        actor.m_kAnimCtrl = new AnimationCtrl(actor);
        actor.Initialize(1, 1);
        Level.Dice = new FixedDice(0.0);

        // The callback is invoked by hand, in place of a walk that ends, and starts the second
        // idle.
        node.StopMoveFunc!(node, Vector3.Zero, null);
        _f.T.Steps(30);
        Assert.True(actor.IsPlayingAnim(AnimType.IDLE2));

        // The second idle plays once and hands over to the plain idle by itself; no further call
        // is made here.
        _f.T.StepUntil(() => !actor.IsPlayingAnim(AnimType.IDLE2), 3);
        Assert.True(actor.IsPlayingAnim(AnimType.IDLE));
    }

    [Fact]
    public void CallNodeStartMonsterEvent_ReportsTheModelsArea_AndResetAllEndsTheLevel()
    {
        var node = _f.Node(1, Vector3.Zero);
        var entered = new List<string>();
        Level.SetEventRangeFunc(o => entered.Add(o.Name), null, null);

        Level.CallNodeStartMonsterEvent(1);
        Level.LetNodeStartMonsterEvent(1);
        // Must run before LetNodeStopMove, after which the callback is null and could not be
        // invoked.
        node.StopMoveFunc!(node, Vector3.Zero, null);
        Level.LetNodeStopMove(1);
        Assert.Null(node.StopMoveFunc);

        Assert.Equal(["Area", "Area"], entered);
        var ran = false;
        Level.DelayCallLuaFunction(1f, () => ran = true);
        // ResetAll also drops the pending delayed call, so the flag stays false through the frames
        // that follow.
        Level.ResetAll();
        _f.T.Steps(90);
        Assert.False(ran);
        Assert.Empty(Level.Nodes);
        Assert.Empty(Level.Dolls);
        Assert.False(node.IsAlive());
    }

    [Fact]
    public void Scripts_DriveTheLevel_ThroughItsCurrentInstance()
    {
        // The anchor is the only object passed to the script; it finds the level itself through
        // GetInst and leaves its results in the globals Loaded and Entered.
        var anchor = new SceneObject("Anchor").Transform;
        anchor.Position = new Vector3(2, 0, 2);
        _f.Script("""
            local anchor = ...
            local level = AdventureLevelCtrl.GetInst()
            level:LoadNode("Model_Fox", 100, anchor, 6, false, true, function(id, model, doll) Loaded = id .. ':' .. doll.Name end)
            level:SetEventRangeFunc(function(area) Entered = area.Name end, nil, nil)
            """).Call(anchor);
        // Loading takes frames, so the event is raised by a second script only once the first
        // one's callback has set Loaded.
        _f.Run(() => _f.Global("Loaded") is not null);

        _f.Script("AdventureLevelCtrl.GetInst():CallNodeStartMonsterEvent(6)").Call();

        Assert.Equal("6:Node_6_doll", _f.Global("Loaded"));
        Assert.Equal("Area", _f.Global("Entered"));
    }
}
