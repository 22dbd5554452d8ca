/*
 * Checks which life-cycle messages a behaviour gets, in what order and in which frame. Probes
 * write their messages to one shared log, and tests step the host by chosen frame times and
 * compare the log with an exact list. Many steps are shorter than the fixed step of 0.02 s, which
 * keeps FixedUpdate out of those lists. Other tests cover destruction, time scaling, application
 * messages and exceptions.
 */
using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class LifeCycleTests : IDisposable
{
    private readonly TestHost _t = new();
    /// <summary>
    /// Shared by the probes of a test, so the order between objects shows as well as the order
    /// within one.
    /// </summary>
    private readonly List<string> _log = [];

    public void Dispose() => _t.Dispose();

    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// While this is null, messages are dropped, so it must be set before a message that a test
        /// wants to see.
        /// </summary>
        public List<string>? Log;
        /// <summary>
        /// Lets a test run code in the middle of Update, such as creating an object or throwing.
        /// </summary>
        public Action<Probe>? OnUpdate;

        private void Add(string message) => Log?.Add($"{Name}.{message}");

        protected override void Awake() => Add("Awake");
        protected override void OnEnable() => Add("OnEnable");
        protected override void Start() => Add("Start");
        protected override void FixedUpdate() => Add("FixedUpdate");
        protected override void Update()
        {
            Add("Update");
            OnUpdate?.Invoke(this);
        }

        protected override void LateUpdate() => Add("LateUpdate");
        protected override void OnDisable() => Add("OnDisable");
        protected override void OnDestroy() => Add("OnDestroy");
    }

    private Probe Make(string name, Transform? parent = null, bool active = true)
    {
        var o = new SceneObject(name, parent);
        // Adding a component to an active object runs Awake and OnEnable at once, before Log could
        // be set. Switching the object off first holds them back until the activation below.
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        p.Log = _log;
        o.SetActive(active);
        return p;
    }

    [Fact]
    public void AddComponent_MadeByTheCaller_GetsTheSameMessages_AndCannotJoinASecondObject()
    {
        // The log is set before the component joins an object, so no detour through an inactive
        // object is needed.
        var probe = new Probe { Log = _log };
        var owner = new SceneObject("A");

        Assert.Same(probe, owner.AddComponent(probe));
        Assert.Equal(["A.Awake", "A.OnEnable"], _log);
        // The refused call must leave the probe with its first owner.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("B").AddComponent(probe));
        Assert.Same(owner, probe.SceneObject);
    }

    [Fact]
    public void Creation_AwakeAndEnableAtOnce_StartBeforeFirstUpdate()
    {
        Make("A");
        Assert.Equal(["A.Awake", "A.OnEnable"], _log);
        _log.Clear();

        _t.Step(0.01); // shorter than a fixed step
        Assert.Equal(["A.Start", "A.Update", "A.LateUpdate"], _log);
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_StartsNextFrame()
    {
        var spawner = Make("S");
        Probe? child = null;
        // The ??= makes one child in the first frame and none later, though Update keeps calling
        // this.
        spawner.OnUpdate = _ => child ??= Make("C");
        _t.Step(0.005);
        // The child's Awake and OnEnable run inside the spawner's Update, but it gets neither
        // Start nor LateUpdate in the frame of its birth.
        Assert.Equal(["S.Awake", "S.OnEnable", "S.Start", "S.Update", "C.Awake", "C.OnEnable", "S.LateUpdate"], _log);
        _log.Clear();

        _t.Step(0.005);
        // Waiting Starts run before the first Update of the frame, so C.Start comes ahead of
        // S.Update.
        Assert.Equal(["C.Start", "S.Update", "C.Update", "S.LateUpdate", "C.LateUpdate"], _log);
    }

    [Fact]
    public void InactiveParent_DefersAwakeAndBlocksUpdates()
    {
        var parent = new SceneObject("P");
        parent.SetActive(false);
        // Make switches the child itself on, but under an inactive parent it stays inactive in the
        // hierarchy, so Awake keeps waiting.
        var child = Make("C", parent.Transform);
        _t.Step(0.01);
        Assert.Empty(_log);
        Assert.False(child.SceneObject.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], _log);
        _log.Clear();
        parent.SetActive(false);
        Assert.Equal(["C.OnDisable"], _log);
    }

    [Fact]
    public void DisabledComponent_GetsAwakeButNoEnableOrUpdate()
    {
        var o = new SceneObject("A");
        o.SetActive(false);
        var p = o.AddComponent<Probe>();
        p.Log = _log;
        // Disabled before the object is first activated. Awake follows the object's activation,
        // while OnEnable and Start also need the component to be enabled.
        p.Enabled = false;
        o.SetActive(true);
        _t.Step(0.005);
        Assert.Equal(["A.Awake"], _log);

        p.Enabled = true;
        _t.Step(0.005);
        // Enabling later continues where the component left off, with no second Awake.
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], _log);
    }

    [Fact]
    public void Destroy_TakesEffectAtEndOfFrame_ParentBeforeChildren_DisableBeforeDestroy()
    {
        var parent = Make("P");
        var child = Make("C", parent.Transform);
        _t.Step(0.005);
        _log.Clear();

        // Destroy just marks the object: it stays alive and still gets this frame's Update and
        // LateUpdate.
        EngineObject.Destroy(parent.SceneObject);
        Assert.True(parent.SceneObject.IsAlive());
        _t.Step(0.005);

        // The whole tree is disabled before any part of it is destroyed, so an OnDestroy finds no
        // enabled behaviour left in the tree.
        Assert.Equal(
            ["P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate", "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"],
            _log);
        Assert.False(parent.SceneObject.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(child.Transform.IsAlive());
        Assert.Null(SceneObject.Find("C"));
        Assert.Empty(_t.Host.World.ActiveScene.RootObjects);
    }

    /// <summary>
    /// OnDestroy pairs with Awake: a component that was not awoken has nothing to undo.
    /// </summary>
    [Fact]
    public void NeverAwokenComponent_GetsNoDestroy()
    {
        var o = new SceneObject("A");
        o.SetActive(false);
        o.AddComponent<Probe>().Log = _log;
        EngineObject.DestroyImmediate(o);
        Assert.Empty(_log);
    }

    [Fact]
    public void DestroyComponent_LeavesObject()
    {
        var p = Make("A");
        EngineObject.Destroy(p);
        _t.Step(0.005);
        Assert.False(p.IsAlive());
        // The destroyed component still leads to its object, which lives on without it.
        Assert.True(p.SceneObject.IsAlive());
        Assert.Null(p.SceneObject.GetComponent<Probe>());
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.OnDisable", "A.OnDestroy"], _log);
    }

    [Fact]
    public void DelayedDestroy_WaitsScaledTime()
    {
        var p = Make("A");
        EngineObject.Destroy(p.SceneObject, 0.5f);
        // Four steps reach 0.4 s and six reach 0.6 s. Checking on either side of 0.5 avoids
        // depending on how the sum of floats rounds.
        _t.Steps(4, 0.1);
        Assert.True(p.IsAlive());
        _t.Steps(2, 0.1);
        Assert.False(p.IsAlive());
    }

    [Fact]
    public void FixedSteps_OwedByLongFrame_AreRunBeforeUpdate_AndCappedByMaximumDelta()
    {
        var p = Make("A");
        // Runs Start and leaves 0.01 s, less than a fixed step, to be carried into the next frame.
        _t.Step(0.01);
        _log.Clear();

        _t.Step(0.1); // 0.01 carried + 0.1 = 5 steps of 0.02 and a remainder
        Assert.Equal(5, _log.Count(l => l == "A.FixedUpdate"));
        // Entries 0 to 4 are the fixed steps, so Update at index 5 proves that they all came
        // first.
        Assert.Equal("A.Update", _log[5]);

        _log.Clear();
        _t.Step(10); // a stall counts as MaximumDeltaTime
        var steps = _log.Count(l => l == "A.FixedUpdate");
        // The stall is cut to 1/3 s, which is 16.7 fixed steps, or 17.2 with the 0.01 s carried
        // over; uncut it would be about 500.
        Assert.InRange(steps, 16, 17);
        Assert.Equal(1f / 3f, _t.Host.Time.UnscaledDeltaTime, 5);
    }

    private sealed class FixedDeltaProbe : Behaviour
    {
        public List<float> Deltas { get; } = [];

        /// <summary>
        /// Within a fixed step DeltaTime must give the fixed step's length, not the frame's.
        /// </summary>
        protected override void FixedUpdate() => Deltas.Add(Engine.Loop.Time.DeltaTime);
    }

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 5)]
    [InlineData(2f, 20)]
    public void FixedStep_UnderTimeScale_RunsMoreOrFewerStepsOfTheSameLength(float timeScale, int steps)
    {
        var probe = new SceneObject("A").AddComponent<FixedDeltaProbe>();
        _t.Step();
        // Drops what the first frame recorded, so the count covers just the scaled frames.
        probe.Deltas.Clear();
        _t.Host.Time.TimeScale = timeScale;

        // At scale 0.5 these frames give 0.1 s of game time, and 0.1 / 0.02 = 5 steps. Time
        // carried in from the first frame can shift the count by one.
        _t.Steps(12, 1.0 / 60); // 0.2 s of real time

        // The time scale sets how many steps run; each step still stands for one fixed step of game time.
        Assert.InRange(probe.Deltas.Count, steps - 1, steps + 1);
        Assert.All(probe.Deltas, d => Assert.Equal(_t.Host.Time.FixedDeltaTime, d));
    }

    [Fact]
    public void ApplicationMessages_ReachRunningBehaviours()
    {
        var messages = new List<string>();
        var o = new SceneObject("A");
        var listener = o.AddComponent<AppListener>();
        // Replaces the listener's own list before the first step, so no message is missed.
        listener.Messages = messages;
        _t.Backend.Window.IsFocused = false;
        // A change of window state is noticed by the next step. Focus stays lost in the later
        // steps, yet the list holds it once, so it is the change that is reported and not the
        // state.
        _t.Step();
        _t.Backend.Window.IsMinimized = true;
        _t.Step();
        _t.Host.Quit();
        _t.Step();
        Assert.Equal(["focus False", "pause True", "quit"], messages);
        Assert.True(_t.Host.HasQuit);
    }

    private sealed class AppListener : Behaviour
    {
        public List<string> Messages = [];

        protected override void OnApplicationFocus(bool focused) => Messages.Add($"focus {focused}");

        protected override void OnApplicationPause(bool paused) => Messages.Add($"pause {paused}");

        protected override void OnApplicationQuit() => Messages.Add("quit");
    }

    [Fact]
    public void ThrowingUpdate_IsReported_AndOthersStillRun()
    {
        using var t = new TestHost(throwOnException: false);
        var errors = new List<string>();
        t.Host.ExceptionRaised += (_, _, where) => errors.Add(where);
        var bad = new SceneObject("Bad").AddComponent<Probe>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = new SceneObject("Good").AddComponent<Probe>();
        var log = new List<string>();
        good.Log = log;
        t.Steps(2);
        // Two frames give two reports: a behaviour that threw is not switched off and is updated
        // again in the next frame.
        Assert.Equal(["Update", "Update"], errors);
        Assert.Equal(2, log.Count(l => l == "Good.Update"));
    }
}
