/*
 * Tests the state machine component: entering states, blended transitions, triggers, exit times,
 * speed, direct play by name and replacing the controller. Nearly all cases use the controller
 * from Door, in which two bools move between a closed and an open state, and a trigger leads from
 * any state to a short rattle that returns by exit time. Tests set parameters, step the host with
 * Run or directly, and read the state info or the object's x position. A transition begins on the
 * step that sees its condition, and its blend time is counted from the steps after that.
 */
using Engine.Animation;
using Engine.Content;
using Engine.Objects;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _animator = new SceneObject("Door").AddComponent<Animator>();
    }

    public void Dispose() => _t.Dispose();

    private float X => _animator.Transform.LocalPosition.X;

    /// <summary>The home door: "Default" (closed, x 0) and "DoorOpen" (x 10, 1 s), opened and closed by bools.</summary>
    private static AnimatorController Door(float blend = 0.2f) => new()
    {
        Parameters =
        [
            new AnimatorParameter { Name = "DoorOpen" },
            new AnimatorParameter { Name = "DoorClose" },
            new AnimatorParameter { Name = "Knock", Type = AnimatorParameterType.Trigger },
        ],
        States =
        [
            new AnimatorControllerState { Name = "Default", Motion = TestClip.Hold("Closed", 0f, 2f) },
            new AnimatorControllerState { Name = "DoorOpen", Motion = TestClip.Slide("Opening", 1f, WrapMode.Once, 0f, 10f) },
            new AnimatorControllerState { Name = "Rattle", Motion = TestClip.Hold("Rattle", -1f, 0.5f, WrapMode.Once) },
        ],
        Transitions =
        [
            new AnimatorTransition { From = "Default", To = "DoorOpen", Conditions = [new AnimatorCondition { Parameter = "DoorOpen" }], Duration = blend },
            new AnimatorTransition { From = "DoorOpen", To = "Default", Conditions = [new AnimatorCondition { Parameter = "DoorClose" }], Duration = blend },
            new AnimatorTransition { From = "Rattle", To = "Default", HasExitTime = true, ExitTime = 1f, Duration = 0f },
            new AnimatorTransition { To = "Rattle", Conditions = [new AnimatorCondition { Parameter = "Knock" }], Duration = 0f },
        ],
    };

    /// <summary>
    /// Equal frames, so the component sees several updates; a transition needs one to start and
    /// more to finish.
    /// </summary>
    private void Run(double seconds, int frames = 10)
    {
        for (var i = 0; i < frames; i++)
        {
            _t.Step(seconds / frames);
        }
    }

    [Fact]
    public void Enters_TheFirstState_AndReportsItsTimeAndLength()
    {
        _animator.RuntimeAnimatorController = Door();
        Run(0.5);
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Default"));
        Assert.False(info.IsName("DoorOpen"));
        Assert.Equal(2f, info.Length);
        // The closed clip is 2 s long, so 0.5 s is a quarter of it.
        Assert.Equal(0.25f, info.NormalizedTime, 3);
        Assert.True(info.Loop);
        Assert.False(_animator.IsInTransition(0));
        // There is no layer 1; asking for it gives an info that matches no name instead of
        // throwing.
        Assert.False(_animator.GetCurrentAnimatorStateInfo(1).IsName("Default"));
    }

    [Fact]
    public void BoolTransition_BlendsOverItsDuration_ThenIsInTheNextState()
    {
        _animator.RuntimeAnimatorController = Door(blend: 0.2f);
        // Lets the first state run for a frame before the condition is set.
        _t.Step(0.05);
        _animator.SetBool("DoorOpen", true);
        Assert.True(_animator.GetBool("DoorOpen"));
        _t.Step(0.05);
        Assert.True(_animator.IsInTransition(0));
        // During the blend the state being left still counts as the current one, and the target is
        // reported as the next.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Default"));
        Assert.True(_animator.GetNextAnimatorStateInfo(0).IsName("DoorOpen"));

        Run(0.1, 2);
        // Half way through the blend, the opening is 0.1 s in (x 1): half of it counts.
        Assert.Equal(0.5f, X, 2);
        // These 0.1 s complete the 0.2 s blend, and only now does the target become the current
        // state.
        Run(0.1, 2);
        Assert.False(_animator.IsInTransition(0));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("DoorOpen"));

        // The door holds open at the end of its clip; the bool stays set, so nothing more happens until it closes.
        Run(2);
        Assert.Equal(10f, X, 3);
        // Normalized time keeps counting past 1 although the pose stays on the last frame.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 1f);
        _animator.SetBool("DoorClose", true);
        Run(0.3);
        // DoorOpen is still set as well, since bools are not used up. A much longer run could
        // therefore carry the door out of this state again.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Default"));
    }

    [Fact]
    public void Trigger_IsUsedUp_ExitTimeLeadsOn_AnyStateNotIntoItself()
    {
        _animator.RuntimeAnimatorController = Door();
        _animator.SetTrigger("Knock");
        // The transition has no From state, so it applies from any, and with a duration of 0 a
        // single step is enough to arrive.
        _t.Step(0.02);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Rattle"));
        // Taking the transition clears the trigger, which is read here like a bool.
        Assert.False(_animator.GetBool("Knock"));

        // The rattle is 0.5 s long and leaves at normalized time 1: after 0.42 s it is still
        // running, after 0.62 s it has gone back.
        Run(0.4);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Rattle"));
        Run(0.2);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Default"));
    }

    [Fact]
    public void SpeedZero_OrDisabled_Holds()
    {
        _animator.RuntimeAnimatorController = Door();
        _animator.SetBool("DoorOpen", true);
        Run(0.5);
        var before = _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        _animator.Speed = 0f;
        Run(0.5);
        // Compared exactly, since at speed 0 the time must not move at all.
        Assert.Equal(before, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        _animator.Speed = 1f;
        _animator.Enabled = false;
        Run(0.5);
        Assert.Equal(before, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        _animator.Enabled = true;
        Run(0.1, 1);
        // Enabling again carries on from the held time.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > before);
    }

    [Fact]
    public void PlayAndCrossFade_ByName_UnknownNamesAreLogged()
    {
        _animator.RuntimeAnimatorController = Door();
        // The second argument is where to start, as a share of the clip, and the state info shows
        // it without a step in between.
        _animator.Play("DoorOpen", 0.5f);
        Assert.Equal(0.5f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        _animator.CrossFade("Default", 0.5f);
        // Starting a blend by name takes effect at once as well, before the next frame.
        Assert.True(_animator.IsInTransition(0));

        var warnings = new List<string>();
        // The sink is static, so the old one is kept and put back in the finally block; otherwise
        // later warnings would end up in this test's list.
        var sink = Diagnostics.EngineLog.WarningSink;
        Diagnostics.EngineLog.WarningSink = warnings.Add;
        try
        {
            _animator.Play("Nowhere");
            _animator.SetBool("Nothing", true);
        }
        finally
        {
            Diagnostics.EngineLog.WarningSink = sink;
        }

        Assert.Contains(warnings, w => w.Contains("no state 'Nowhere'"));
        Assert.Contains(warnings, w => w.Contains("no parameter 'Nothing'"));
        // Setting an unknown name must not create the parameter.
        Assert.False(_animator.GetBool("Nothing"));
    }

    [Fact]
    public void NewController_StartsOverWithItsDefaults()
    {
        var controller = Door();
        controller.DefaultState = "DoorOpen";
        // Parameter defaults are numbers; 1 makes this bool start as true.
        controller.Parameters[0].DefaultValue = 1f;
        _animator.RuntimeAnimatorController = Door();
        // Set on the first controller, to show that the value does not carry over to the next one.
        _animator.SetBool("DoorClose", true);
        _animator.RuntimeAnimatorController = controller;
        // The default state is entered on assignment, with no step needed.
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("DoorOpen"));
        Assert.True(_animator.GetBool("DoorOpen"));
        Assert.False(_animator.GetBool("DoorClose"));

        _animator.RuntimeAnimatorController = null;
        Assert.False(_animator.GetCurrentAnimatorStateInfo(0).IsName("DoorOpen"));
        // A step without a controller must pass without an exception.
        _t.Step(0.02);
    }

    [Fact]
    public void Controller_ReadsFromARecordFile()
    {
        // The record names its type as text, so the type has to be registered before the file is
        // read.
        ContentTypes.Register(typeof(AnimatorController));
        var json = """
            {
              "format": "record", "version": 1, "type": "AnimatorController",
              "fields": {
                "Parameters": [ { "Name": "IsPlay", "Type": "Bool" } ],
                "States": [ { "Name": "Camera_01" }, { "Name": "Camera_02", "Speed": 2 } ],
                "Transitions": [ { "From": "Camera_01", "To": "Camera_02", "Conditions": [ { "Parameter": "IsPlay", "Mode": "If" } ], "Duration": 0.5 } ],
                "DefaultState": "Camera_01"
              }
            }
            """u8;
        // The record refers to no assets, since its states have no motion, so a resolver built on
        // null is enough.
        var controller = (AnimatorController)RecordFile.Read(json, "Rig", "test", "Rig", new AssetResolver(null), out var errors);
        Assert.Empty(errors);
        Assert.Equal(2f, controller.States[1].Speed);
        Assert.Equal(0.5f, controller.Transitions[0].Duration);

        _animator.RuntimeAnimatorController = controller;
        _animator.SetBool("IsPlay", true);
        // Six steps of 0.1 s: the first starts the transition and the other five cover its 0.5 s
        // blend. It works although the states have no clips.
        Run(0.6, 6);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Camera_02"));
    }
}
