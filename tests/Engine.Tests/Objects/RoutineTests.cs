/*
 * Checks routines, which are iterators that a behaviour runs across frames. StartCoroutine runs a
 * body to its first yield at once; the yielded value then decides in which step it goes on. Tests
 * step the host and look at the routine's IsDone flag, a log or a counter. The later ones end a
 * routine from outside or from within, and check who is resumed and that cleanup code runs.
 */
using System.Collections;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.Objects;

public sealed class RoutineTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly Host _owner;

    /// <summary>
    /// Runs after the field initialisers, so the host already exists when the owner is made.
    /// </summary>
    public RoutineTests() => _owner = new SceneObject("Owner").AddComponent<Host>();

    public void Dispose() => _t.Dispose();

    private sealed class Host : Behaviour;

    /// <summary>
    /// An operation that finishes when the test says so, independent of time and frames.
    /// </summary>
    private sealed class Pending : IPendingOperation
    {
        public bool IsDone { get; set; }
    }

    /// <summary>Frames (at 0.1 s each) after which a routine that yields once has finished.</summary>
    [Theory]
    [InlineData("null", 1f, 1)]
    [InlineData("seconds 0.25", 1f, 3)]
    [InlineData("seconds 0.25", 2f, 2)]
    [InlineData("seconds 0.25", 0f, -1)]
    [InlineData("realtime 0.25", 0f, 3)]
    [InlineData("endofframe", 1f, 1)]
    [InlineData("until", 1f, 2)]
    [InlineData("child", 1f, 2)]
    public void YieldKinds_FinishAfterExpectedFrames(string kind, float timeScale, int expectedFrames)
    {
        // With 0.1 s frames a wait of 0.25 s ends in the third, or in the second at scale 2. At
        // scale 0 scaled time stands still, so that wait gives -1, while the real-time wait still
        // takes three.
        _t.Host.Time.TimeScale = timeScale;
        var frames = 0;
        var flag = false;
        IEnumerator Body()
        {
            switch (kind)
            {
                case "null": yield return null; break;
                case "seconds 0.25": yield return new WaitForSeconds(0.25f); break;
                case "realtime 0.25": yield return new WaitForSecondsRealtime(0.25f); break;
                case "endofframe": yield return WaitForEndOfFrame.Instance; break;
                case "until": yield return new WaitUntil(() => flag); break;
                // The child needs two frames for its two yields, and the parent goes on in the
                // frame in which the child ends, so the total is 2 and not 3.
                case "child": yield return _owner.StartCoroutine(Twice()); break;
            }
        }

        IEnumerator Twice()
        {
            yield return null;
            yield return null;
        }

        var routine = _owner.StartCoroutine(Body());
        Assert.False(routine.IsDone);
        while (!routine.IsDone && frames < 10)
        {
            // Set after the first step, so the condition is false in frame 1 and true in frame 2.
            if (frames == 1)
            {
                flag = true;
            }

            _t.Step(0.1);
            frames++;
        }

        Assert.Equal(expectedFrames, routine.IsDone ? frames : -1);
    }

    [Fact]
    public void RoutineRunsToFirstYieldAtOnce_AndResumesBetweenUpdateAndLateUpdate()
    {
        var order = new List<string>();
        var probe = new SceneObject("P").AddComponent<OrderProbe>();
        probe.Order = order;
        IEnumerator Body()
        {
            order.Add("start");
            yield return null;
            order.Add("resumed");
        }

        _owner.StartCoroutine(Body());
        // No step has run yet, so the first part of the body ran inside StartCoroutine.
        Assert.Equal(["start"], order);
        _t.Step(0.005);
        Assert.Equal(["start", "Update", "resumed", "LateUpdate"], order);
    }

    private sealed class OrderProbe : Behaviour
    {
        public List<string> Order = [];

        protected override void Update() => Order.Add("Update");

        protected override void LateUpdate() => Order.Add("LateUpdate");
    }

    [Fact]
    public void NestedEnumerator_RunsToItsEndBeforeParentContinues()
    {
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner 1");
            yield return null;
            log.Add("inner 2");
        }

        IEnumerator Outer()
        {
            // Yields the bare enumerator without starting it as a routine; it runs as part of the
            // outer one.
            yield return Inner();
            log.Add("outer");
        }

        var r = _owner.StartCoroutine(Outer());
        Assert.Equal(["inner 1"], log);
        _t.Step();
        // One step finishes the inner enumerator and carries on with the outer one, so returning
        // from a nested enumerator costs no extra frame.
        Assert.Equal(["inner 1", "inner 2", "outer"], log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void PendingOperation_ResumesWhenDone_AndDoneOperationCostsNoFrame()
    {
        var op = new Pending();
        var steps = 0;
        IEnumerator Body()
        {
            // Already done when yielded, so the body runs straight on and steps is 1 before any
            // frame.
            yield return new Pending { IsDone = true };
            steps++;
            yield return op;
            steps++;
        }

        _owner.StartCoroutine(Body());
        Assert.Equal(1, steps);
        // Several frames without the operation being done show that it is the flag that resumes
        // the body, not the passing of time.
        _t.Steps(3);
        Assert.Equal(1, steps);
        op.IsDone = true;
        _t.Step();
        Assert.Equal(2, steps);
    }

    [Fact]
    public void Routines_StopWhenOwnerDeactivatedOrDestroyed_NotWhenDisabled()
    {
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var r1 = _owner.StartCoroutine(Forever());
        _owner.Enabled = false;
        _t.Step();
        Assert.False(r1.IsDone);
        _owner.SceneObject.SetActive(false);
        // Deactivating ends the routine within the call, with no step needed; disabling the
        // behaviour above did not.
        Assert.True(r1.IsDone);

        _owner.SceneObject.SetActive(true);
        // Activating the object again does not revive the first routine, so a new one is started
        // for the destroy case.
        var r2 = _owner.StartCoroutine(Forever());
        EngineObject.Destroy(_owner.SceneObject);
        // Destroy acts at the end of the frame, so the routine may still tick during this step.
        // That is why the count is taken after it.
        _t.Step();
        Assert.True(r2.IsDone);
        var before = ticks;
        _t.Steps(3);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void StartOnInactiveBehaviour_ReturnsFinishedRoutine()
    {
        _owner.SceneObject.SetActive(false);
        var ran = false;
        IEnumerator Body()
        {
            ran = true;
            yield break;
        }

        // The caller gets a finished routine instead of null or an exception, and no line of the
        // body has run.
        Assert.True(_owner.StartCoroutine(Body()).IsDone);
        Assert.False(ran);
    }

    [Fact]
    public void StopCoroutine_ResumesRoutineWaitingOnIt()
    {
        var parentDone = false;
        IEnumerator Child()
        {
            while (true)
            {
                yield return null;
            }
        }

        // Started on its own, so the parent waits on a routine handle that can also be stopped
        // from outside.
        var child = _owner.StartCoroutine(Child());
        IEnumerator Parent()
        {
            yield return child;
            parentDone = true;
        }

        _owner.StartCoroutine(Parent());
        _t.Step();
        Assert.False(parentDone);
        _owner.StopCoroutine(child);
        // No step lies between the stop and this check: stopping the child resumes its waiting
        // parent within the call. Without that the parent would wait for good, as the child has no
        // end of its own.
        Assert.True(parentDone);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("self")]
    public void StoppedRoutine_RunsItsFinallyBlocks_Once(string how)
    {
        var cleanups = 0;
        // Still null while the body runs to its first yield inside StartCoroutine. The body reads
        // it after that yield, in the first step, when it has been assigned.
        Routine? self = null;
        IEnumerator Body()
        {
            try
            {
                while (true)
                {
                    yield return null;
                    if (how == "self")
                    {
                        // The routine stops itself while its body is still executing. The yield
                        // after it hands control back, and the finally block must still run,
                        // without the loop going round again.
                        _owner.StopCoroutine(self);
                        yield return null;
                    }
                }
            }
            finally
            {
                cleanups++;
            }
        }

        self = _owner.StartCoroutine(Body());
        _t.Step();
        switch (how)
        {
            case "stop": _owner.StopCoroutine(self); break;
            case "deactivate": _owner.SceneObject.SetActive(false); break;
            case "destroy": EngineObject.Destroy(_owner.SceneObject); break;
        }

        // The destroy case needs a frame to take effect, and the second frame would show a cleanup
        // that runs twice.
        _t.Steps(2);
        Assert.True(self.IsDone);
        Assert.Equal(1, cleanups);
    }
}
