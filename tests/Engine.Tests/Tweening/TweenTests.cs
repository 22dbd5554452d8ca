/*
 * Checks single tweens from creation to completion: timing, delay, loops, pausing, killing,
 * easing, callbacks and the helpers for transforms and colours. A test makes a tween, steps the
 * host by 0.25 s a frame and then looks at the value the setter wrote. `TweenManager` advances the
 * tweens and drops finished ones, so a `Count` of 0 shows that nothing is left running. The small
 * components at the end let tweens be made inside a frame and give them something to colour or
 * anchor.
 */
using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly TestHost _t = new();
    private float _value;

    public void Dispose() => _t.Dispose();

    private Tweener<float> TweenValue(float to = 1f, float duration = 1f) => Tweens.To(() => _value, v => _value = v, to, duration);

    [Fact]
    public void Tween_ReachesItsEndExactlyAtItsDuration_AndCompletesOnce()
    {
        _value = 0.1f;
        var completed = 0;
        var tween = TweenValue(0.7f).OnComplete(() => completed++);

        _t.Steps(2, 0.25);
        // Halfway from 0.1 to 0.7; these have no exact float form, hence the tolerance. The end
        // value below is compared exactly, because the last frame must write the target itself.
        Assert.Equal(0.4f, _value, 5);
        Assert.False(tween.IsDone);

        _t.Steps(2, 0.25);
        Assert.Equal(0.7f, _value);
        Assert.Equal(1, completed);
        Assert.True(tween.IsDone && tween.IsComplete);

        // Further frames must neither run the callback again nor keep the tween in the manager.
        _t.Steps(4, 0.25);
        Assert.Equal(1, completed);
        Assert.Equal(0, TweenManager.Instance.Count);
    }

    [Fact]
    public void TweenMadeDuringAFrame_CountsTimeFromTheNextFrame()
    {
        // The tween is made within `Update`, so the 0.25 s of that frame must not count: the value
        // is 0 after the first frame and 0.25 after the second.
        var maker = new SceneObject("Maker").AddComponent<MakeOnFirstUpdate>();
        maker.Make = () => TweenValue();
        _t.Step(0.25);
        Assert.Equal(0f, _value);
        _t.Step(0.25);
        Assert.Equal(0.25f, _value);
    }

    [Fact]
    public void Delay_HoldsTheStart_ThenStartCallbackRunsOnce()
    {
        _value = 5f;
        var starts = 0;
        TweenValue(9f).WithDelay(0.5f).OnStart(() => starts++);

        _t.Step(0.25);
        Assert.Equal(0, starts);
        Assert.Equal(5f, _value);

        // The start value is read when the delay is over, not when the tween was made.
        _value = 1f;
        // The delay ends exactly here: the tween starts from 1 at progress 0. A frame later it
        // shows 1 + (9 - 1) × 0.25 = 3.
        _t.Step(0.25);
        Assert.Equal(1, starts);
        Assert.Equal(1f, _value);
        _t.Step(0.25);
        Assert.Equal(3f, _value);

        _t.Steps(3, 0.25);
        Assert.Equal(9f, _value);
        Assert.Equal(1, starts);
    }

    [Theory]
    // A frame that lands on a loop boundary shows the next loop's start.
    [InlineData(LoopType.Restart, 2, new[] { 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 1f, 0.5f, 0f })]
    [InlineData(LoopType.Yoyo, 3, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    public void Loops_PlayEachPassAndEndOnTheLastPassEnd(LoopType type, int loops, float[] expected)
    {
        var completed = 0;
        // A pass lasts 0.5 s, two frames, so `expected` holds two values per loop. Completion must
        // come in the last of them only. Yoyo ends where its last pass ends: at 0 after two
        // passes, at 1 after three.
        TweenValue(1f, 0.5f).WithLoops(loops, type).OnComplete(() => completed++);
        var seen = new List<float>();
        for (var i = 0; i < expected.Length; i++)
        {
            _t.Step(0.25);
            seen.Add(_value);
            Assert.Equal(i == expected.Length - 1 ? 1 : 0, completed);
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void EndlessLoop_PlaysUntilKilledWithCompletion()
    {
        var completed = 0;
        var tween = TweenValue().WithLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        // 5.25 s are five whole passes and a quarter of the sixth, which runs backwards: 1 - 0.25
        // = 0.75.
        _t.Steps(21, 0.25);
        Assert.False(tween.IsDone);
        Assert.Equal(0.75f, _value);

        // Completing puts the value at 1 although the running pass was heading for 0. The second
        // call finds the tween done and must not run the callback again.
        tween.Kill(complete: true);
        tween.Kill(complete: true);
        Assert.Equal(1f, _value);
        Assert.Equal(1, completed);
        Assert.True(tween.IsDone);
    }

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_StopsWhereItStandsOrCompletes(bool complete, float expectedValue, int expectedCompletions)
    {
        var completed = 0;
        var tween = TweenValue().OnComplete(() => completed++);
        _t.Steps(2, 0.25);

        // A plain kill leaves the value at 0.5 and skips the completion callback; with `complete`
        // the value jumps to the end and the callback runs.
        tween.Kill(complete);
        _t.Steps(4, 0.25);

        Assert.Equal(expectedValue, _value);
        Assert.Equal(expectedCompletions, completed);
        Assert.True(tween.IsDone);
    }

    [Fact]
    public void Paused_TweenHoldsUntilResumed()
    {
        var tween = TweenValue();
        _t.Step(0.25);
        tween.Pause();
        // The second spent paused does not count, so after resuming the value goes on from 0.25 to
        // 0.5.
        _t.Steps(4, 0.25);
        Assert.Equal(0.25f, _value);
        tween.Resume();
        _t.Step(0.25);
        Assert.Equal(0.5f, _value);
    }

    [Fact]
    public void AtTimeScaleZero_OnlyTweensOnRealTimePlay()
    {
        var scaledValue = 0f;
        Tweens.To(() => scaledValue, v => scaledValue = v, 1f, 1f);
        // Both tweens get the same frames, but only this one ignores the time scale.
        var real = TweenValue().WithUnscaledTime();
        _t.Host.Time.TimeScale = 0f;

        _t.Steps(4, 0.25);

        Assert.Equal(0f, scaledValue);
        Assert.Equal(1f, _value);
        Assert.True(real.IsDone);
    }

    [Fact]
    public void DestroyingTheTarget_KillsItsTweensWithoutCompletion()
    {
        var box = new SceneObject("Box");
        var completed = false;
        // The helper ties the tween to the box without a call to `WithTarget`, which is why
        // destroying the box ends it.
        var move = box.Transform.MoveTo(new Vector3(4, 0, 0), 1f).OnComplete(() => completed = true);
        _t.Step(0.25);
        Assert.Equal(1f, box.Transform.Position.X);

        EngineObject.Destroy(box);
        _t.Step(0.25);
        _t.Steps(4, 0.25);

        Assert.True(move.IsDone);
        Assert.False(completed);
        Assert.Equal(0, TweenManager.Instance.Count);
    }

    [Fact]
    public void KillByTarget_KillsOnlyThatTargetsTweens()
    {
        // A target can be a plain object, used only as a key by which to kill; `Kill` returns how
        // many tweens it stopped.
        var context = new object();
        var called = false;
        Tweens.DelayedCall(0.5f, () => called = true).WithTarget(context);
        var other = TweenValue();

        Assert.Equal(1, Tweens.Kill(context));
        _t.Steps(4, 0.25);

        Assert.False(called);
        Assert.True(other.IsComplete);
    }

    [Fact]
    public void DelayedCall_RunsOnceAfterItsTime()
    {
        var calls = 0;
        Tweens.DelayedCall(0.5f, () => calls++);
        _t.Step(0.25);
        Assert.Equal(0, calls);
        _t.Steps(4, 0.25);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void From_ShowsTheStartValueAtOnce_AndRelativeEndsAtStartPlusOffset()
    {
        _value = 7f;
        TweenValue(3f).From(10f).WithDelay(1f);
        // `From` writes its value at once, even though the delay still has a second to run.
        Assert.Equal(10f, _value);
        // Two seconds: one of delay, one of play.
        _t.Steps(8, 0.25);
        Assert.Equal(3f, _value);

        // The offset is added to the value at the start, so it runs from 3 to 3 + 2 = 5.
        TweenValue(2f).Relative();
        _t.Steps(4, 0.25);
        Assert.Equal(5f, _value);
    }

    [Fact]
    public void EaseAndCustomCurve_ShapeTheProgress()
    {
        var curved = 0f;
        TweenValue().WithEase(Ease.OutQuad);
        Tweens.To(() => curved, v => curved = v, 1f, 1f).WithEase(t => t * t * t);
        // At half time OutQuad gives 1 - 0.5² = 0.75 and the custom curve 0.5³ = 0.125.
        _t.Steps(2, 0.25);
        Assert.Equal(0.75f, _value);
        Assert.Equal(0.125f, curved);
    }

    [Fact]
    public void DefaultEase_AppliesToTweensMadeAfterwards()
    {
        // A tween takes the default ease when it is made, so changing the default leaves this one
        // linear.
        var before = TweenValue();
        TweenManager.Instance.DefaultEase = Ease.InQuad;
        var after = TweenValue();
        Assert.Equal(Ease.Linear, before.Ease);
        Assert.Equal(Ease.InQuad, after.Ease);
    }

    [Fact]
    public void RoutineYieldingATween_ResumesWhenItIsDone()
    {
        var owner = new SceneObject("Walker").AddComponent<MakeOnFirstUpdate>();
        var finishedAt = -1L;
        IEnumerator Walk()
        {
            yield return TweenValue(1f, 0.5f);
            finishedAt = _t.Host.Time.FrameCount;
        }

        owner.StartCoroutine(Walk());
        _t.Steps(4, 0.25);
        // The tween ends in frame 2, and the routine must go on in that same frame, not the one
        // after.
        Assert.Equal(2, finishedAt);
    }

    [Fact]
    public void FailingCallback_IsReported_AndOtherTweensPlayOn()
    {
        // This host reports exceptions through its event instead of throwing them out of the step.
        // The tweens below are advanced by `t`, not by `_t`.
        using var t = new TestHost(throwOnException: false);
        var faults = new List<Exception>();
        t.Host.ExceptionRaised += (e, _, _) => faults.Add(e);
        var other = 0f;
        var failing = Tweens.To(() => 0f, _ => { }, 1f, 0.5f).OnUpdate(() => throw new InvalidOperationException("boom"));
        Tweens.To(() => other, v => other = v, 1f, 1f);

        t.Steps(4, 0.25);

        // The callback would throw in each frame; a single fault shows that the tween is stopped
        // at the first one.
        Assert.Single(faults);
        Assert.True(failing.IsDone);
        Assert.Equal(1f, other);
    }

    [Fact]
    public void TransformAndTintTweens_EndOnTheirTargets()
    {
        var box = new SceneObject("Box");
        var tint = box.AddComponent<Tint>();
        // Added before the tweens are made, because `AnchoredMoveTo` needs the object's transform
        // to have an anchored position.
        var rect = box.AddComponent<AnchoredTransform>();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        box.Transform.LocalMoveTo(new Vector3(1, 2, 3), 1f);
        box.Transform.ScaleTo(new Vector3(2, 2, 2), 1f);
        box.Transform.RotateTo(turn, 1f);
        box.Transform.AnchoredMoveTo(new Vector2(30, 40), 1f);
        // Both tweens run on the same tint at once: red, green and blue must come from the first
        // and alpha from the second.
        box.ColorTo(new Color(0, 0, 0), 1f);
        box.FadeTo(0.25f, 1f);
        _t.Steps(4, 0.25);

        Assert.Equal(new Vector3(1, 2, 3), box.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), box.Transform.LocalScale);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts; 1 means equal.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(turn, box.Transform.Rotation)), 5);
        Assert.Equal(new Vector2(30, 40), rect.AnchoredPosition);
        Assert.Equal(new Color(0, 0, 0, 0.25f), tint.Color);
    }

    [Fact]
    public void TweensOfWhatAnObjectLacks_FailLoudly()
    {
        var bare = new SceneObject("Bare");
        // The error comes from the call itself, before a frame is stepped.
        Assert.Throws<InvalidOperationException>(() => bare.FadeTo(0f, 1f));
        Assert.Throws<InvalidOperationException>(() => bare.Transform.AnchoredMoveTo(Vector2.One, 1f));
    }

    /// <summary>
    /// Runs an action inside a frame's `Update`, once, since `Make` is cleared afterwards. It also
    /// serves as an owner for coroutines.
    /// </summary>
    private sealed class MakeOnFirstUpdate : Behaviour
    {
        public Action? Make { get; set; }

        protected override void Update()
        {
            Make?.Invoke();
            Make = null;
        }
    }

    /// <summary>
    /// Smallest component that colour and fade tweens can act on; it starts white.
    /// </summary>
    private sealed class Tint : Component, IColored
    {
        public Color Color { get; set; } = Color.White;
    }

    private sealed class AnchoredTransform : Transform, IAnchoredPosition
    {
        public Vector2 AnchoredPosition { get; set; }
    }
}
