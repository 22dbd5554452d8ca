/*
 * Drives agents over freshly baked meshes and checks pathing, steering, warping, avoidance and
 * trigger contact. Each test places its blocks first, then bakes, then adds agents, because the
 * mesh reflects only what stood there at the bake. Movement happens as frames are stepped, through
 * RunUntil or Steps, whereas Move and Warp act at once. The walkable floor ends at 9.5 on each
 * side, half a unit inside the floor's edge, and many expected positions follow from that.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    private readonly NavScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void SetDestination_ArrivesWithinStoppingDistance_AroundAnObstacle(float stoppingDistance)
    {
        _scene.Block(-0.5f, -6, 0.5f, 6);
        _scene.Bake();
        var agent = _scene.Agent(new Vector3(-5, 0, 0));
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(5, 0, 0);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        Assert.Equal(goal, agent.Destination);
        // Waits for the distance and for near standstill, since an agent can be within the
        // stopping distance while still braking. The mesh check runs on every frame, so a short
        // cut through the wall cannot go unnoticed.
        var walked = _scene.RunUntil(() => agent.RemainingDistance <= stoppingDistance && agent.Velocity.Length() < 1e-3f,
            eachFrame: () => Assert.True(NavScene.OffMesh(agent.Transform.Position) < 1e-3f, "the agent left the mesh"));

        // A result that is not finite means the condition was not met in the time allowed.
        Assert.True(float.IsFinite(walked), $"still {agent.RemainingDistance} to go");
        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.1f, stoppingDistance);
        // The way round the wall is about 15.4 long; at 3.5 a second, with speeding up, turning and braking, a little more.
        var atFullSpeed = (15.4f - stoppingDistance) / 3.5f;
        Assert.InRange(walked, atFullSpeed, atFullSpeed * 1.6f);
        // Thirty more frames show that the agent stays put and does not creep on towards the goal.
        _scene.Test.Steps(30);
        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.1f, stoppingDistance);
    }

    [Fact]
    public void SetDestination_OffTheMesh_False()
    {
        _scene.Bake();
        var agent = _scene.Agent(Vector3.Zero);
        Assert.False(agent.SetDestination(new Vector3(40, 0, 0)));
        Assert.False(agent.HasPath);

        // A refused destination keeps the way the agent had.
        Assert.True(agent.SetDestination(new Vector3(5, 0, 0)));
        // Height counts too: this point lies over the floor but 30 above it.
        Assert.False(agent.SetDestination(new Vector3(0, 30, 0)));
        Assert.True(agent.HasPath);
        Assert.Equal(new Vector3(5, 0, 0), agent.Destination);

        var stranded = _scene.Agent(new Vector3(40, 0, 0));
        Assert.False(stranded.IsOnNavMesh);
        Assert.False(stranded.SetDestination(Vector3.Zero));
        // An agent without a path reports zero, so a remaining distance of zero does not by itself
        // mean it has arrived.
        Assert.Equal(0f, stranded.RemainingDistance);
    }

    [Fact]
    public void SetDestination_Unreachable_WalksTheNearestItCan()
    {
        // The four blocks form a closed ring from 2 to 8. The floor inside is still baked, so the
        // goal at (5, 5) lies on the mesh but cannot be reached: the call succeeds with a partial
        // path.
        _scene.Block(2, 2, 8, 2.5f);
        _scene.Block(2, 7.5f, 8, 8);
        _scene.Block(2, 2, 2.5f, 8);
        _scene.Block(7.5f, 2, 8, 8);
        _scene.Bake();
        var agent = _scene.Agent(new Vector3(-5, 0, -5));

        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        Assert.True(float.IsFinite(_scene.RunUntil(() => agent.RemainingDistance < 0.01f && agent.Velocity == Vector3.Zero)));
        // The ring's outer face is at 2, and the agent's radius keeps it at 1.5, which is 3.5 from
        // the goal. Stopping at the ring's corner would leave it about 4.9 away.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 5)), 3f, 3.6f);
    }

    [Fact]
    public void SpawnedNearTheMesh_StandsOnIt()
    {
        _scene.Bake();
        var agent = _scene.Agent(new Vector3(9.8f, 0.5f, 0));
        Assert.True(agent.IsOnNavMesh);
        // 9.8 lies in the border strip without mesh, so the agent is set down on the nearest mesh
        // point, and its height drops from 0.5 to 0.
        Assert.Equal(new Vector3(9.5f, 0, 0), agent.Transform.Position);
    }

    [Fact]
    public void Move_IntoAWall_SlidesAlongItAndStaysOnTheMesh()
    {
        _scene.Block(-1, -10, 1, 10);
        _scene.Bake();
        var agent = _scene.Agent(new Vector3(-3, 0, 0));
        // Unhindered, the move would end at (2, 2). The wall's face at -1 less the radius stops X
        // at -1.5, while Z keeps its full 2.
        agent.Move(new Vector3(5, 0, 2));
        var p = agent.Transform.Position;
        Assert.Equal(-1.5f, p.X, 3);
        Assert.Equal(2f, p.Z, 3);
        Assert.True(NavScene.OffMesh(p) < 1e-3f);

        // A move far beyond the floor ends at the mesh's edge instead of being refused.
        agent.Move(new Vector3(-30, 0, 0));
        Assert.Equal(-9.5f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void NonsenseInput_LeavesTheAgentWhereItIs()
    {
        _scene.Bake();
        var agent = _scene.Agent(new Vector3(1, 0, 1));
        agent.Move(new Vector3(float.NaN, 0, 1));
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.False(agent.Warp(new Vector3(0, float.PositiveInfinity, 0)));
        // This destination is valid, so the agent would walk if the NaN speed set next did not
        // hold it in place.
        agent.SetDestination(new Vector3(5, 0, 5));
        agent.Speed = float.NaN;
        _scene.Test.Steps(10);
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
    }

    [Fact]
    public void FastAgent_NeverLeavesTheMesh()
    {
        // The fixed seed gives the same 25 blocks and goals on every run.
        var random = new Random(3);
        for (var i = 0; i < 25; i++)
        {
            var x = random.Next(-9, 8);
            var z = random.Next(-9, 8);
            _scene.Block(x, z, x + 1, z + 1);
        }

        _scene.Bake();
        // High speed, strong acceleration and no braking make for long moves per frame, the
        // hardest case for staying inside the edges.
        var agent = _scene.Agent(new Vector3(-9, 0, -9), speed: 60f);
        agent.Acceleration = 400f;
        agent.AutoBraking = false;
        for (var leg = 0; leg < 10; leg++)
        {
            // The result is left unchecked because a random goal may fall inside a block. Each leg
            // ends on arrival or after three seconds; only staying on the mesh is asserted.
            agent.SetDestination(new Vector3(random.NextSingle() * 18 - 9, 0, random.NextSingle() * 18 - 9));
            _scene.RunUntil(() => agent.RemainingDistance < 0.01f, 3f,
                () => Assert.True(NavScene.OffMesh(agent.Transform.Position) < 1e-3f, $"off the mesh at {agent.Transform.Position}"));
        }
    }

    [Fact]
    public void Warp_MovesAtOnceAndDropsThePath_OrRefusesOffTheMesh()
    {
        _scene.Bake();
        var agent = _scene.Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(5, 0, 5));

        Assert.True(agent.Warp(new Vector3(-3, 0.5f, 2)));
        Assert.Equal(new Vector3(-3, 0, 2), agent.Transform.Position);
        Assert.False(agent.HasPath);
        // With the path dropped, the destination falls back to the agent's own position.
        Assert.Equal(agent.Transform.Position, agent.Destination);

        Assert.False(agent.Warp(new Vector3(50, 0, 0)));
        Assert.Equal(new Vector3(-3, 0, 2), agent.Transform.Position);
    }

    [Fact]
    public void IsStopped_HoldsThePath_ResetPath_DropsIt()
    {
        _scene.Bake();
        var agent = _scene.Agent(new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        _scene.Test.Steps(30);
        agent.IsStopped = true;
        // Gives the agent time to brake to a halt, so that the position sampled next can be
        // compared exactly.
        _scene.Test.Steps(60);
        var held = agent.Transform.Position;
        _scene.Test.Steps(10);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        _scene.Test.Steps(10);
        // It moves on without a new SetDestination, which shows that the stop kept the path.
        Assert.True(agent.Transform.Position.X > held.X);

        agent.ResetPath();
        // The distance drops to zero at once, but the speed is checked only after 60 more frames,
        // which leave room for braking.
        Assert.Equal(0f, agent.RemainingDistance);
        _scene.Test.Steps(60);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void UpdateRotation_TurnsTheObjectTowardsItsWay(bool turn)
    {
        _scene.Bake();
        var agent = _scene.Agent(Vector3.Zero);
        agent.UpdateRotation = turn;
        agent.AngularSpeed = 360f;
        agent.SetDestination(new Vector3(6, 0, 0));
        // At 360 degrees a second the quarter turn from +Z to +X takes 0.25 seconds. The 0.999
        // below allows about 2.6 degrees of error.
        _scene.Test.Steps(60);
        var forward = agent.Transform.Forward;
        if (turn)
        {
            Assert.True(Vector3.Dot(forward, Vector3.UnitX) > 0.999f, $"facing {forward}");
        }
        else
        {
            Assert.Equal(Vector3.UnitZ, forward);
        }
    }

    [Theory]
    [InlineData(ObstacleAvoidanceType.LowQualityObstacleAvoidance, 0.9f)]
    [InlineData(ObstacleAvoidanceType.HighQualityObstacleAvoidance, 0.9f)]
    public void TwoAgentsHeadOn_PassEachOther(ObstacleAvoidanceType avoidance, float closest)
    {
        // A corridor 4 wide.
        _scene.Block(-10, 2.5f, 10, 3);
        // The bake takes half a unit off each side, so the agents' centres can move only between z
        // = -2 and z = 2.
        _scene.Block(-10, -3, 10, -2.5f);
        _scene.Bake();
        var a = _scene.Agent(new Vector3(-7, 0, 0), avoidance: avoidance);
        var b = _scene.Agent(new Vector3(7, 0, 0), avoidance: avoidance);
        a.SetDestination(new Vector3(7, 0, 0));
        b.SetDestination(new Vector3(-7, 0, 0));

        // Updated on every frame, so the closest approach is caught even though it happens midway
        // through the run.
        var nearest = float.PositiveInfinity;
        var time = _scene.RunUntil(() => a.RemainingDistance < 0.05f && b.RemainingDistance < 0.05f, 15f,
            () => nearest = MathF.Min(nearest, NavScene.Flat(a.Transform.Position, b.Transform.Position)));

        Assert.True(float.IsFinite(time), $"not both arrived: {a.RemainingDistance}, {b.RemainingDistance}");
        Assert.True(nearest >= closest, $"came within {nearest}");
    }

    [Fact]
    public void TwoAgentsHeadOn_WithoutAvoidance_WalkThroughEachOther()
    {
        _scene.Bake();
        var a = _scene.Agent(new Vector3(-7, 0, 0), avoidance: ObstacleAvoidanceType.NoObstacleAvoidance);
        var b = _scene.Agent(new Vector3(7, 0, 0), avoidance: ObstacleAvoidanceType.NoObstacleAvoidance);
        a.SetDestination(new Vector3(7, 0, 0));
        b.SetDestination(new Vector3(-7, 0, 0));
        var nearest = float.PositiveInfinity;
        _scene.RunUntil(() => a.RemainingDistance < 0.05f, 10f, () => nearest = MathF.Min(nearest, NavScene.Flat(a.Transform.Position, b.Transform.Position)));
        // The counterpart to the test above: on the same straight line without avoidance the
        // centres nearly meet, so the distance kept there is due to avoidance.
        Assert.True(nearest < 0.1f);
    }

    [Fact]
    public void FastAgent_CrossingAThinTrigger_IsReported()
    {
        _scene.Bake();
        // At a speed of 120 the agent's centre crosses this thickness in about 0.0004 seconds, so
        // it can pass from one side to the other between two frames. The contact must be found
        // along the way, not only at the end positions.
        var gate = NavScene.Box("Gate", new Vector3(0, 1, 0), new Vector3(0.05f, 2, 20));
        gate.IsTrigger = true;
        var agent = _scene.Agent(new Vector3(-8, 0, 0), speed: 120f);
        agent.Acceleration = 10_000f;
        agent.SceneObject.AddComponent<Rigidbody>().IsKinematic = true;
        agent.SceneObject.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        var entered = agent.SceneObject.AddComponent<Entered>();

        agent.SetDestination(new Vector3(8, 0, 0));
        _scene.RunUntil(() => agent.RemainingDistance < 0.01f, 2f);
        // A few more frames let a contact made at the end of the run be reported. The list must
        // then hold the gate once, not twice.
        _scene.Test.Steps(3);
        Assert.Equal(["Gate"], entered.Names);
    }

    private sealed class Entered : Behaviour, ITriggerEnterHandler
    {
        public List<string> Names { get; } = [];

        public void OnTriggerEnter(Collider other) => Names.Add(other.Name);
    }
}
