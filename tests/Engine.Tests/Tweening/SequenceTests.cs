/*
 * Checks sequences, which place tweens, gaps and callbacks on one timeline and play them as a
 * single tween. Tests build a timeline over the fields `_a` and `_b`, step the host by quarter
 * seconds and compare values or logged frames. The steps and durations are binary fractions, so
 * float sums are exact and most values can be compared without tolerance. The last test covers the
 * uses that must throw.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class SequenceTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _log = [];
    private float _a;
    private float _b;

    public void Dispose() => _t.Dispose();

    private Tweener<float> TweenA(float to, float duration) => Tweens.To(() => _a, v => _a = v, to, duration);

    private Tweener<float> TweenB(float to, float duration) => Tweens.To(() => _b, v => _b = v, to, duration);

    /// <summary>
    /// Adds the frame number, so that the log proves both the order of events and when they
    /// happened.
    /// </summary>
    private void Log(string what) => _log.Add($"{what}@{_t.Host.Time.FrameCount}");

    [Fact]
    public void Timeline_PlacesAppendedJoinedInsertedAndIntervals()
    {
        // Resulting times: a 0 to 0.5, gap to 0.75, b 0.75 to 1.25, a2 joined to b's start and
        // over at 1, the inserted tween 0.25 to 0.5, callbacks at 1.25 and 0.5. Inserts do not
        // move the place where the next append goes.
        var sequence = Tweens.Sequence()
            .Append(TweenA(1f, 0.5f).OnStart(() => Log("a")))
            .AppendInterval(0.25f)
            .Append(TweenB(1f, 0.5f).OnStart(() => Log("b")))
            .Join(TweenA(3f, 0.25f).OnStart(() => Log("a2")))
            .Insert(0.25f, Tweens.To(() => 0f, _ => { }, 1f, 0.25f).OnStart(() => Log("inserted")))
            .AppendCallback(() => Log("end call"))
            .InsertCallback(0.5f, () => Log("mid call"));

        Assert.Equal(1.25f, sequence.Duration);
        _t.Steps(2, 0.25);
        Assert.Equal(1f, _a);
        Assert.Equal(0f, _b);
        // At 0.75 b has started but stands at progress 0, so its value is still unchanged.
        _t.Step(0.25);
        Assert.Equal(0f, _b);
        _t.Step(0.25);
        Assert.Equal(3f, _a);
        Assert.Equal(0.5f, _b);
        _t.Step(0.25);
        Assert.Equal(1f, _b);

        // Frames are 0.25 s: a starts in frame 1 (time 0.25), the insert at 0.25, b and a2 at 0.75.
        Assert.Equal(["a@1", "inserted@1", "mid call@2", "b@3", "a2@3", "end call@5"], _log);
        Assert.True(sequence.IsDone);
    }

    [Fact]
    public void Sequence_CompletesOnce_AndItsTweensAreNotPlayedBesideIt()
    {
        var completions = 0;
        var child = TweenA(1f, 0.5f);
        Tweens.Sequence().AppendInterval(0.5f).Append(child).OnComplete(() => completions++);

        // Half a second would have finished the child had it played on its own; inside the
        // sequence it only begins now.
        _t.Steps(2, 0.25);
        Assert.Equal(0f, _a);
        _t.Steps(6, 0.25);
        Assert.Equal(1f, _a);
        Assert.Equal(1, completions);
        // The finished sequence and its child must both have left the manager.
        Assert.Equal(0, TweenManager.Instance.Count);
    }

    [Fact]
    public void NestedSequence_PlaysAtItsPlaceInTheOuterOne()
    {
        var inner = Tweens.Sequence().Append(TweenA(1f, 0.5f)).Append(TweenB(1f, 0.5f));
        Tweens.Sequence().AppendInterval(0.25f).Append(inner);

        _t.Step(0.25);
        Assert.Equal((0f, 0f), (_a, _b));
        // The inner sequence starts at 0.25, so at 0.75 its first tween is complete and its second
        // just begins.
        _t.Steps(2, 0.25);
        Assert.Equal((1f, 0f), (_a, _b));
        _t.Steps(2, 0.25);
        Assert.Equal((1f, 1f), (_a, _b));
        Assert.True(inner.IsComplete);
    }

    [Theory]
    // Restart: the boundary frame finishes the first pass (b jumps, the call runs) and rewinds for the second.
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f, 1f }, new[] { 0f, 0f, 0f, 1f, 1f }, 2)]
    // Yoyo: the second pass plays the timeline backwards, so the call at its end runs once.
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0f }, new[] { 0f, 1f, 0f, 0f, 0f }, 1)]
    public void LoopedSequence_RewindsOrPlaysBack(LoopType type, float[] expectedA, float[] expectedB, int expectedCalls)
    {
        // One pass: a over 0.5 s, then b jumps at 0.5 s and a call runs.
        var calls = 0;
        // A tween of zero length jumps to its end when the timeline reaches it, here at 0.5 s
        // together with the callback.
        Tweens.Sequence()
            .Append(TweenA(1f, 0.5f))
            .Append(TweenB(1f, 0f))
            .AppendCallback(() => calls++)
            .WithLoops(2, type);

        var seenA = new List<float>();
        var seenB = new List<float>();
        // Two passes take 1 s, or four frames; the fifth shows that nothing moves or runs after
        // the end.
        for (var i = 0; i < expectedA.Length; i++)
        {
            _t.Step(0.25);
            seenA.Add(_a);
            seenB.Add(_b);
        }

        Assert.Equal(expectedA, seenA);
        Assert.Equal(expectedB, seenB);
        Assert.Equal(expectedCalls, calls);
    }

    [Fact]
    public void MisusedTimelines_FailLoudly()
    {
        // A tween that has already played cannot be put on a timeline.
        var started = TweenA(1f, 1f);
        _t.Step(0.25);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(started));

        // Endless loops have no length, so nothing could be placed after them.
        var endless = TweenB(1f, 1f).WithLoops(-1);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(endless));

        // A child belongs to one sequence, which alone drives it: it cannot join another, be
        // killed or be delayed on its own.
        var child = TweenB(1f, 1f);
        var sequence = Tweens.Sequence().Append(child);
        Assert.Throws<InvalidOperationException>(() => Tweens.Sequence().Append(child));
        Assert.Throws<InvalidOperationException>(() => child.Kill());
        Assert.Throws<InvalidOperationException>(() => child.WithDelay(1f));

        // A sequence is closed to additions once it is nested in another, and also once it has
        // begun to play, as `sequence` has after the next step.
        var inner = Tweens.Sequence();
        Tweens.Sequence().Append(inner);
        Assert.Throws<InvalidOperationException>(() => inner.AppendInterval(1f));
        _t.Step(0.25);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }
}
