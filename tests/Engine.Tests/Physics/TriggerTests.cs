/*
 * Checks which trigger messages a physics step sends, to whom and in what order. Make places
 * colliders, with a kinematic body and a Listener where wanted, and the listeners write their
 * calls as text into the one list _log. A test then moves or disables something, calls
 * PhysicsStep, and compares the list with the expected lines. Order in the list is the order of
 * the calls, so most expectations also fix which side hears first. Tests that care about a later
 * step clear the list before it.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _log = [];

    public void Dispose() => _t.Dispose();

    private sealed class Listener : Behaviour, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        /// <summary>
        /// Replaced by the test's shared list after AddComponent, so that calls on different
        /// objects land in one sequence.
        /// </summary>
        public List<string> Log = [];

        /// <summary>
        /// The receiver's name comes first and the other collider's name stands in brackets, as in
        /// "Player.Enter(Area)".
        /// </summary>
        public void OnTriggerEnter(Collider other) => Log.Add($"{Name}.Enter({other.Name})");

        public void OnTriggerStay(Collider other) => Log.Add($"{Name}.Stay({other.Name})");

        public void OnTriggerExit(Collider other) => Log.Add($"{Name}.Exit({other.Name})");
    }

    private T Make<T>(string name, Vector3 position, bool trigger, bool body, bool listen = true) where T : Collider, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var collider = obj.AddComponent<T>();
        collider.IsTrigger = trigger;
        if (body)
        {
            var rb = obj.AddComponent<Rigidbody>();
            // Kinematic bodies ignore gravity and forces, so the collider stays exactly where the
            // test puts it.
            rb.IsKinematic = true;
        }

        if (listen)
        {
            obj.AddComponent<Listener>().Log = _log;
        }

        return collider;
    }

    private void PhysicsStep() => PhysicsWorld.For(_t.Host.Context).Step(0.02f, _t.Host.Context);

    [Fact]
    public void WalkingThrough_EnterStayExit_InOrder_OnBothSides()
    {
        Make<BoxCollider>("Area", Vector3.Zero, trigger: true, body: false);
        var player = Make<SphereCollider>("Player", new Vector3(-3, 0, 0), trigger: false, body: true);

        // The objects overlap from -0.8 to 0.8: the first of these positions gives Enter and the
        // next two give Stay. The move to 3 gives Exit, and the repeated 3 shows that Exit is not
        // sent again.
        foreach (var x in new[] { -3f, -0.8f, 0f, 0.8f, 3f, 3f })
        {
            player.Transform.Position = new Vector3(x, 0, 0);
            PhysicsStep();
            // The bar closes a step, so a message sent one step early or late changes the list.
            _log.Add("|");
        }

        Assert.Equal(
            ["|", "Player.Enter(Area)", "Area.Enter(Player)", "|", "Player.Stay(Area)", "Area.Stay(Player)", "|",
             "Player.Stay(Area)", "Area.Stay(Player)", "|", "Player.Exit(Area)", "Area.Exit(Player)", "|", "|"],
            _log);
    }

    [Fact]
    public void FastMover_CrossingAThinTriggerInOneStep_EntersAndLeaves()
    {
        var wall = Make<BoxCollider>("Gate", Vector3.Zero, trigger: true, body: false);
        ((BoxCollider)wall).Size = new Vector3(0.1f, 2, 2);
        var bullet = Make<SphereCollider>("Bullet", new Vector3(-20, 0, 0), trigger: false, body: true);
        bullet.Radius = 0.05f;
        // This step lets the world see the bullet at its starting place before the jump.
        PhysicsStep();

        // The bullet jumps 40 units past a gate 0.1 thick and overlaps it at neither end, so the
        // contact must be found along the path. Enter and Exit come in the same step, with no Stay
        // between them.
        bullet.Transform.Position = new Vector3(20, 0, 0);
        PhysicsStep();
        Assert.Equal(["Bullet.Enter(Gate)", "Gate.Enter(Bullet)", "Bullet.Exit(Gate)", "Gate.Exit(Bullet)"], _log);

        // A mover that passes beside the gate is not reported.
        _log.Clear();
        // The path runs from (20, 0, 0) to (-20, 5, 0), so at x = 0 it is 2.5 high, above the
        // gate's top at 1 plus the radius of 0.05.
        bullet.Transform.Position = new Vector3(-20, 5, 0);
        PhysicsStep();
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData(true, false, false)]   // a trigger, but no body on either side
    [InlineData(false, true, false)]   // a body, but no trigger on either side
    [InlineData(true, true, true)]
    public void Contact_NeedsATriggerAndABody(bool trigger, bool body, bool reported)
    {
        Make<BoxCollider>("Area", Vector3.Zero, trigger, body: false);
        Make<SphereCollider>("Player", Vector3.Zero, trigger: false, body);
        // Both colliders sit at the origin, so overlap is given and the flags alone decide the
        // result.
        PhysicsStep();
        Assert.Equal(reported, _log.Count > 0);
    }

    [Fact]
    public void TriggerDisabledWhileInside_TheOtherSideHearsTheExit()
    {
        var area = Make<BoxCollider>("Area", Vector3.Zero, trigger: true, body: false);
        Make<SphereCollider>("Player", Vector3.Zero, trigger: false, body: true);
        PhysicsStep();
        _log.Clear();

        // Disabling the collider leaves its Listener enabled, so both sides hear the Exit in the
        // next step.
        area.Enabled = false;
        PhysicsStep();
        Assert.Equal(["Player.Exit(Area)", "Area.Exit(Player)"], _log);

        _log.Clear();
        // The pair has already ended, so destroying the object must not report a second Exit.
        EngineObject.DestroyImmediate(area.SceneObject);
        PhysicsStep();
        Assert.Empty(_log);
    }

    [Fact]
    public void ColliderUnderABody_TheBodysObjectHearsToo()
    {
        Make<BoxCollider>("Area", Vector3.Zero, trigger: true, body: false);
        var root = new SceneObject("Root");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        root.AddComponent<Listener>().Log = _log;
        // The child has a collider but neither body nor Listener. Its contact is delivered to the
        // body's object, yet Area is told of the collider itself, hence "Feet" and not "Root".
        var child = new SceneObject("Feet", root.Transform);
        child.AddComponent<SphereCollider>();

        PhysicsStep();
        Assert.Equal(["Root.Enter(Area)", "Area.Enter(Feet)"], _log);
    }

    [Fact]
    public void TwoBodies_ThePairIsReportedOnce()
    {
        Make<SphereCollider>("A", Vector3.Zero, trigger: true, body: true);
        Make<SphereCollider>("B", new Vector3(0.5f, 0, 0), trigger: false, body: true);
        PhysicsStep();
        // Two bodies could make the pair turn up from both sides; one entry for each listener
        // shows it was handled once. The order is left open here.
        Assert.Equal(2, _log.Count);
        Assert.Contains("A.Enter(B)", _log);
        Assert.Contains("B.Enter(A)", _log);
    }

    [Fact]
    public void FixedUpdate_RunsTheContacts()
    {
        Make<BoxCollider>("Area", Vector3.Zero, trigger: true, body: false);
        Make<SphereCollider>("Player", Vector3.Zero, trigger: false, body: true);
        _t.Step(0.01);
        Assert.Empty(_log);
        // The first frame is too short for a fixed step. With the second, 0.025 s have built up
        // and one step runs: a further step would have added Stay lines.
        _t.Step(0.015);
        Assert.Equal(["Player.Enter(Area)", "Area.Enter(Player)"], _log);
    }
}
