/*
 * Steps a state machine once a frame and hands the resulting pose to a mixer as weighted clip
 * samples. Each step moves the clocks, looks for a transition if no blend is running, then samples
 * the current state and, during a blend, the next one. Play, CrossFade and the transitions all
 * work by changing the same pair of states and their clocks; a null next state is what marks "no
 * blend". Parameters of every type live as floats in one table, which the conditions read and
 * taken triggers write back to. Setting a controller resets all of this, and a first step without
 * a current state does so too.
 */
using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object and the objects below it: it plays the current state's clip,
/// takes the first transition whose conditions hold (from the current state, or from any state), blends into the next
/// state over the transition's duration, and answers where it is. Parameters are set by name. It advances after the
/// frame's updates, by the scaled frame time times <see cref="Speed"/>; a disabled animator holds its pose.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    [SerializeField] private AnimatorController? _runtimeAnimatorController;
    [SerializeField] private float _speed = 1f;

    /// <summary>
    /// Values of all parameter types by name: bools and triggers as 0 or 1, integers as floats,
    /// exact up to 16,777,216 either way.
    /// </summary>
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by clip identity, so states that share a clip share one binding.
    /// </summary>
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new(ReferenceEqualityComparer.Instance);
    private AnimatorControllerState? _current;
    /// <summary>
    /// Seconds into the current state, not wrapped: it counts on past the clip's length, which lets
    /// exit times above 1 work.
    /// </summary>
    private float _currentTime;
    /// <summary>
    /// Null while no transition runs; the three fields below mean something only while it is set.
    /// </summary>
    private AnimatorControllerState? _next;
    private float _nextTime;
    private float _blendTime;
    private float _blendDuration;

    /// <summary>The state machine; a new one starts over in its default state, with its parameters' defaults.</summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => _runtimeAnimatorController;
        set
        {
            _runtimeAnimatorController = value;
            Reset();
        }
    }

    /// <summary>How fast the state machine's time runs; 0 holds it (a paused effect).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public bool IsInTransition(int layer) => layer == 0 && _next is not null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => layer == 0 ? Info(_current, _currentTime) : default;

    /// <summary>The state a transition blends into; the empty info while there is no transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) => layer == 0 ? Info(_next, _nextTime) : default;

    public bool HasState(string name) => Find(name) is not null;

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name) != 0f;

    public void SetTrigger(string name) => Set(name, 1f);

    public void ResetTrigger(string name) => Set(name, 0f);

    public void SetFloat(string name, float value) => Set(name, value);

    public float GetFloat(string name) => Get(name);

    public void SetInteger(string name, int value) => Set(name, value);

    /// <summary>
    /// The cast drops the fraction: 2.9 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)Get(name);

    /// <summary>Goes into a state at once, at a normalised time of it, ending any transition; an unknown name is logged.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (Find(stateName) is not { } state)
        {
            EngineLog.Warning($"Animator on '{Name}': there is no state '{stateName}'.");
            return;
        }

        // Half-way into a 2-second clip (0.5) starts at 1 second; a state without a clip starts at
        // 0. Clearing the next state is enough to end a blend, as its clocks are set anew when
        // another starts.
        _current = state;
        _currentTime = normalizedTime * ClipLength(state);
        _next = null;
    }

    /// <summary>Blends from the current state into another over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (Find(stateName) is not { } state)
        {
            EngineLog.Warning($"Animator on '{Name}': there is no state '{stateName}'.");
            return;
        }

        StartTransition(state, seconds);
    }

    void IAnimated.Animate(float deltaTime, PoseMixer mixer)
    {
        // Past this check there is at least one state, so the reset below finds a current state
        // and the later steps can rely on it.
        if (_runtimeAnimatorController is not { States.Length: > 0 })
        {
            return;
        }

        if (_current is null)
        {
            Reset();
        }

        Advance(deltaTime * _speed);
        // Transitions wait while a blend runs, so a trigger set meanwhile stays set until the
        // blend ends. A blend that ended in the step above allows a new transition in this same
        // frame.
        if (_next is null)
        {
            TakeTransition();
        }

        // With 0.1 s of a 0.25 s blend gone, the next state weighs 0.4 and the current one 0.6.
        // The duration cannot be zero here, since a blend of no length never sets a next state.
        var blend = _next is null ? 0f : Math.Clamp(_blendTime / _blendDuration, 0f, 1f);
        Sample(mixer, _current!, _currentTime, 1f - blend);
        if (_next is not null)
        {
            Sample(mixer, _next, _nextTime, blend);
        }
    }

    protected override void OnEnable() => AnimationWorld.For(SceneObject.World.Context).Add(this);

    /// <summary>
    /// States, clocks and parameters are left as they are, so enabling again goes on from the same
    /// point.
    /// </summary>
    protected override void OnDisable() => AnimationWorld.For(SceneObject.World.Context).Remove(this);

    private void Reset()
    {
        _values.Clear();
        _bindings.Clear();
        _current = null;
        _next = null;
        if (_runtimeAnimatorController is not { } controller)
        {
            return;
        }

        foreach (var parameter in controller.Parameters)
        {
            // A trigger starts unset whatever its default says.
            _values[parameter.Name] = parameter.Type == AnimatorParameterType.Trigger ? 0f : parameter.DefaultValue;
        }

        _current = Find(controller.DefaultState) ?? (controller.States.Length > 0 ? controller.States[0] : null);
        _currentTime = 0f;
    }

    private void Advance(float deltaTime)
    {
        _currentTime += deltaTime * _current!.Speed;
        if (_next is null)
        {
            return;
        }

        _nextTime += deltaTime * _next.Speed;
        // The blend runs on the animator's time, not on the speed of either state.
        _blendTime += deltaTime;
        if (_blendTime >= _blendDuration)
        {
            // The next state keeps the time it reached during the blend, so its motion does not
            // jump.
            _current = _next;
            _currentTime = _nextTime;
            _next = null;
        }
    }

    private void TakeTransition()
    {
        foreach (var transition in _runtimeAnimatorController!.Transitions)
        {
            // A transition from any state skips the state it leads to; otherwise it would restart
            // that state for as long as its conditions held.
            var fromHere = transition.From.Length == 0 ? transition.To != _current!.Name : transition.From == _current!.Name;
            if (!fromHere || (!transition.HasExitTime && transition.Conditions.Length == 0) || Find(transition.To) is not { } to)
            {
                continue;
            }

            // Time counts past the first pass: 2.5 s into a 1-second loop is 2.5, so an exit time
            // of 1 stays met.
            if (transition.HasExitTime && Info(_current, _currentTime).NormalizedTime < transition.ExitTime)
            {
                continue;
            }

            if (!AllHold(transition.Conditions))
            {
                continue;
            }

            // Triggers are used up only here, once the transition is sure to be taken; one whose
            // other conditions fail leaves them set.
            foreach (var condition in transition.Conditions)
            {
                if (Parameter(condition.Parameter)?.Type == AnimatorParameterType.Trigger)
                {
                    _values[condition.Parameter] = 0f;
                }
            }

            StartTransition(to, transition.Duration);
            // At most one transition a frame, so the order in the controller is the priority.
            return;
        }
    }

    private void StartTransition(AnimatorControllerState to, float seconds)
    {
        // With nothing to blend from, or no time to blend in, the state is entered at once.
        if (_current is null || seconds <= 0f)
        {
            _current = to;
            _currentTime = 0f;
            _next = null;
            return;
        }

        _next = to;
        _nextTime = 0f;
        _blendTime = 0f;
        _blendDuration = seconds;
    }

    private bool AllHold(AnimatorCondition[] conditions)
    {
        // An empty list holds, which lets a transition with only an exit time pass.
        foreach (var condition in conditions)
        {
            if (!Holds(condition))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        var value = Get(condition.Parameter);
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => value == condition.Threshold,
            AnimatorConditionMode.NotEqual => value != condition.Threshold,
            _ => false,
        };
    }

    private void Sample(PoseMixer mixer, AnimatorControllerState state, float time, float weight)
    {
        if (state.Motion is not { } clip || weight <= 0f)
        {
            return;
        }

        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = clip.Bind(Transform);
            _bindings[clip] = binding;
        }

        // Clips that do not loop are sampled as clamped, because the state stays current after its
        // clip has run out, until a transition leaves it.
        binding.Sample(mixer, ClipTime.Wrap(time, clip.Length, Loops(clip) ? clip.WrapMode : WrapMode.ClampForever), weight);
    }

    private AnimatorStateInfo Info(AnimatorControllerState? state, float time)
    {
        if (state is null)
        {
            return default;
        }

        var length = ClipLength(state);
        var speed = MathF.Abs(state.Speed);
        // The length is that of one pass at the state's speed: 2 s at speed 0.5 lasts 4 s. At
        // speed 0 the clip's own length stands in, avoiding a division by zero.
        return new AnimatorStateInfo(state.Name, length > 0f ? time / length : 0f, speed > 0f ? length / speed : length,
            state.Speed, state.Motion is { } clip && Loops(clip));
    }

    private static float ClipLength(AnimatorControllerState state) => state.Motion?.Length ?? 0f;

    private static bool Loops(AnimationClip clip) => clip.WrapMode is WrapMode.Loop or WrapMode.PingPong;

    private AnimatorControllerState? Find(string name)
    {
        foreach (var state in _runtimeAnimatorController?.States ?? [])
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }

    private AnimatorParameter? Parameter(string name)
    {
        foreach (var parameter in _runtimeAnimatorController?.Parameters ?? [])
        {
            if (parameter.Name == name)
            {
                return parameter;
            }
        }

        return null;
    }

    private void Set(string name, float value)
    {
        // Only declared parameters are stored; any other name is logged and dropped.
        if (Parameter(name) is null)
        {
            EngineLog.Warning($"Animator on '{Name}': there is no parameter '{name}'.");
            return;
        }

        _values[name] = value;
    }

    /// <summary>
    /// A name without a value reads as 0, without a warning.
    /// </summary>
    private float Get(string name) => _values.GetValueOrDefault(name);
}
