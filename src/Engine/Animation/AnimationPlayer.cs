using Engine.Objects;

namespace Engine.Animation;

/// <summary>
/// Plays clips by name on its object and the objects below it (its saved clips under their names or the names saved
/// with them, and clips added
/// under any name): play, cross-fade (now or queued after the others),
/// stop, rewind and sample, with per-state speed, weight, layer and wrap mode. States of higher layers blend over
/// lower ones; within a layer the weights share the pose. Clips advance after the frame's updates, by the scaled frame time.
/// </summary>
public sealed class AnimationPlayer : Behaviour, IAnimated
{
    [SerializeField] private AnimationClip? _clip;
    [SerializeField] private AnimationClip[] _clips = [];

    // The names the saved clips play under, by index; a clip without one plays under its own (asset) name.
    [SerializeField] private string[] _names = [];
    [SerializeField] private bool _playAutomatically = true;
    [SerializeField] private WrapMode _wrapMode;

    private readonly List<AnimationState> _states = [];
    private readonly Dictionary<string, AnimationState> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationState, ClipBinding> _bindings = [];
    private readonly List<(AnimationState State, float Fade, QueueMode Queue, PlayMode Mode)> _queued = [];
    private readonly List<AnimationState> _layerScratch = [];

    /// <summary>Whether the default clip plays when the player is enabled.</summary>
    public bool PlayAutomatically
    {
        get => _playAutomatically;
        set => _playAutomatically = value;
    }

    /// <summary>The wrap mode of states that do not set their own (default: each clip's own).</summary>
    public WrapMode WrapMode
    {
        get => _wrapMode;
        set => _wrapMode = value;
    }

    /// <summary>The clip <see cref="Play()"/> plays without a name: the first one added unless set.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    /// <summary>The states in the order their clips were added.</summary>
    public IReadOnlyList<AnimationState> States => _states;

    public int ClipCount => _states.Count;

    public AnimationState? this[string name] => _byName.GetValueOrDefault(name);

    /// <summary>Whether any state plays.</summary>
    public bool IsAnyPlaying => _states.Exists(static s => s.Enabled);

    public bool IsPlaying(string name) => this[name]?.Enabled ?? false;

    /// <summary>Adds a clip under a name; a clip already under that name is replaced.</summary>
    public AnimationState AddClip(AnimationClip clip, string name)
    {
        RemoveClip(name);
        var state = new AnimationState(name, clip) { WrapMode = _wrapMode };
        _states.Add(state);
        _byName[name] = state;
        _clip ??= clip;
        return state;
    }

    public void RemoveClip(string name)
    {
        if (_byName.Remove(name, out var state))
        {
            _states.Remove(state);
            _bindings.Remove(state);
            _queued.RemoveAll(q => q.State == state);
        }
    }

    public AnimationClip? GetClip(string name) => this[name]?.Clip;

    /// <summary>Plays the default clip at once, stopping the others of its layer.</summary>
    public bool Play(PlayMode mode = PlayMode.StopSameLayer)
        => Clip is not null && _states.Find(s => s.Clip == Clip) is { } state && Play(state.Name, mode);

    /// <summary>Plays a state at full weight at once, stopping the others (of its layer, or all); false for an unknown name. A state already playing goes on from where it is.</summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (this[name] is not { } state)
        {
            return false;
        }

        foreach (var other in _states)
        {
            if (IsOther(other, state, mode))
            {
                other.Stop();
            }
        }

        state.Enabled = true;
        state.FadeTo(1f, 0f);
        return true;
    }

    /// <summary>Fades a state in over <paramref name="fadeLength"/> seconds and the others (of its layer, or all) out, which then stop.</summary>
    public void CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (this[name] is not { } state)
        {
            return;
        }

        foreach (var other in _states)
        {
            if (!other.Enabled || !IsOther(other, state, mode))
            {
                continue;
            }

            // A fade of no length has nothing to fade through: the others stop at once, as they would at its end.
            if (fadeLength <= 0f)
            {
                other.Stop();
            }
            else
            {
                other.FadeTo(0f, fadeLength);
            }
        }

        state.Enabled = true;
        state.FadeTo(1f, fadeLength);
    }

    /// <summary>Cross-fades to a state once the others have come to their end (or at once), for a sequence of clips.</summary>
    public void CrossFadeQueued(string name, float fadeLength = 0.3f, QueueMode queue = QueueMode.CompleteOthers, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (this[name] is { } state)
        {
            _queued.Add((state, fadeLength, queue, mode));
        }
    }

    /// <summary>Stops and rewinds every state, and forgets what was queued.</summary>
    public void Stop()
    {
        foreach (var state in _states)
        {
            state.Stop();
        }

        _queued.Clear();
    }

    public void Stop(string name) => this[name]?.Stop();

    public void Rewind()
    {
        foreach (var state in _states)
        {
            state.Time = 0f;
        }
    }

    public void Rewind(string name)
    {
        if (this[name] is { } state)
        {
            state.Time = 0f;
        }
    }

    /// <summary>Writes the pose of the playing states as they are now, without advancing them.</summary>
    public void Sample()
    {
        var mixer = new PoseMixer();
        Blend(mixer);
        mixer.Apply();
    }

    void IAnimated.Animate(float deltaTime, PoseMixer mixer)
    {
        Advance(deltaTime);
        Blend(mixer);
        StopFinished();
    }

    /// <summary>The saved clips, and the default clip, become states under their own names.</summary>
    protected override void Awake()
    {
        for (var i = 0; i < _clips.Length; i++)
        {
            var name = i < _names.Length && !string.IsNullOrEmpty(_names[i]) ? _names[i] : _clips[i]?.Name;
            if (_clips[i] is { } clip && this[name!] is null)
            {
                AddClip(clip, name!);
            }
        }

        // A copy of a player whose clip was given at run time keeps the clip but not its state.
        if (_clip is not null && !_states.Exists(s => s.Clip == _clip))
        {
            AddClip(_clip, _clip.Name);
        }
    }

    protected override void OnEnable()
    {
        AnimationWorld.For(SceneObject.World.Context).Add(this);
        if (_playAutomatically)
        {
            Play();
        }
    }

    protected override void OnDisable() => AnimationWorld.For(SceneObject.World.Context).Remove(this);

    // A loop, not a query: plays and fades run every frame of a battle and must not allocate.
    private static bool IsOther(AnimationState other, AnimationState state, PlayMode mode)
        => other != state && (mode == PlayMode.StopAll || other.Layer == state.Layer);

    private bool OthersDone(AnimationState state, PlayMode mode)
    {
        foreach (var other in _states)
        {
            if (IsOther(other, state, mode) && other.Enabled && !Finished(other))
            {
                return false;
            }
        }

        return true;
    }

    private void Advance(float deltaTime)
    {
        foreach (var state in _states)
        {
            if (!state.Enabled)
            {
                continue;
            }

            if (state.StepFade(deltaTime))
            {
                state.Stop();
                continue;
            }

            state.Time += deltaTime * state.Speed;
        }

        for (var i = 0; i < _queued.Count; i++)
        {
            var (state, fade, queue, mode) = _queued[i];
            if (queue == QueueMode.PlayNow || OthersDone(state, mode))
            {
                _queued.RemoveAt(i--);
                CrossFade(state.Name, fade, mode);
            }
        }
    }

    /// <summary>Adds the playing states to the mixer, higher layers first: they take their weight, lower layers share what is left.</summary>
    private void Blend(PoseMixer mixer)
    {
        // The playing states, highest layer first, in the order they were added within a layer.
        _layerScratch.Clear();
        foreach (var state in _states)
        {
            if (state.Enabled && state.Weight > 0f)
            {
                var at = _layerScratch.Count;
                while (at > 0 && _layerScratch[at - 1].Layer < state.Layer)
                {
                    at--;
                }

                _layerScratch.Insert(at, state);
            }
        }

        var left = 1f;
        for (var first = 0; first < _layerScratch.Count && left > 0f;)
        {
            var end = first;
            var sum = 0f;
            while (end < _layerScratch.Count && _layerScratch[end].Layer == _layerScratch[first].Layer)
            {
                sum += _layerScratch[end++].Weight;
            }

            var share = sum > left ? left / sum : 1f;
            for (var i = first; i < end; i++)
            {
                var state = _layerScratch[i];
                var mode = ClipTime.Resolve(state.WrapMode, state.Clip);
                Binding(state).Sample(mixer, ClipTime.Wrap(state.Time, state.Length, mode), state.Weight * share);
            }

            left -= sum * share;
            first = end;
        }
    }

    /// <summary>A state that plays once stops (and rewinds) after its last frame was shown.</summary>
    private void StopFinished()
    {
        foreach (var state in _states)
        {
            if (state.Enabled && ClipTime.Resolve(state.WrapMode, state.Clip) == WrapMode.Once && Finished(state))
            {
                state.Stop();
            }
        }
    }

    private static bool Finished(AnimationState state)
    {
        var mode = ClipTime.Resolve(state.WrapMode, state.Clip);
        return mode is WrapMode.Once or WrapMode.ClampForever && (state.Speed >= 0f ? state.Time >= state.Length : state.Time <= 0f);
    }

    private ClipBinding Binding(AnimationState state)
    {
        if (!_bindings.TryGetValue(state, out var binding))
        {
            binding = state.Clip.Bind(Transform);
            _bindings[state] = binding;
        }

        return binding;
    }
}
