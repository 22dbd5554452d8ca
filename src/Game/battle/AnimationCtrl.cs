using Engine.Animation;
using Engine.Diagnostics;
using Engine.Objects;

/// <summary>
/// The animation layer of an actor over its clip player: the clip name of every kind comes from the model's own
/// clip names ("Ani_" + model + suffix), and each kind plays by a fixed rule (wrap mode, layer, restart, fade).
/// Clip names are built when the kinds are named, never per call. Failures are logged once each and answered with
/// 0, false or nothing.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class AnimationCtrl
{
    public const string ClipPrefix = "Ani_";

    private static readonly string[] Suffixes =
    [
        "_Idle_01", "_Idle_Spe_01", "_Born_01", "_Run_01", "_Dash_01", "_DashBack_01", "_Atk_01", "_Prepare_01",
        "_Skill_01", "_Skill_02", "_Skill_03", "_Skill_04", "_Skill_05", "_Skill_06", "_Skill_07", "_Skill_08",
        "_Skill_09", "_Skill_10", "_Idle_01", "_Hurt_01", "_Won_01", "_Death_01", "_Atk_Spe_01", "_Wave_01", "_Evo_01",
        "_DrawCard_Jump_01", "_Atk_02", "_Show_01", "_Show_02", "_Show_03", "_Won_01", "_Idle_02", "_Collect_01",
        "_Run_01", "_Run_02", "_Run_03", "_Fall_01", "_Slide_01",
    ];

    private static readonly List<string> NoNames = [];

    public float m_fFadeTime = 0.12f;

    private readonly string[] m_kSuffixes = Suffixes;
    private readonly Dictionary<AnimType, List<string>> m_kAnimNames = [];
    private readonly KestoActorCtrl? m_kActor;
    private readonly AnimationPlayer? m_kAnimation;
    private string m_sModelName = string.Empty;
    private string m_sCurAnim = string.Empty;
    private readonly Dictionary<string, float> m_kPausedSpeeds = new(StringComparer.Ordinal);
    private bool m_bPause;
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);

    public AnimationCtrl(KestoActorCtrl? actor)
    {
        m_kActor = actor;
        m_kAnimation = actor?.GetComponent<AnimationPlayer>();
    }

    public string ModelName => m_sModelName;

    /// <summary>The name of the clip started last.</summary>
    public string CurrentAnim => m_sCurAnim;

    public bool IsPause() => m_bPause;

    /// <summary>The clip names of a kind (one after naming; none before).</summary>
    public IReadOnlyList<string> GetAnimNames(AnimType type) => Names(type);

    /// <summary>Derives the model's name from its first clip and names every kind's clip after it.</summary>
    public void SetAnimNames()
    {
        if (m_kAnimation is null || m_kAnimation.States.Count == 0)
        {
            return;
        }

        var name = m_kAnimation.States[0].Name.Replace(ClipPrefix, string.Empty, StringComparison.Ordinal);
        foreach (var suffix in m_kSuffixes)
        {
            name = name.Replace(suffix, string.Empty, StringComparison.Ordinal);
        }

        var cut = name.LastIndexOf('_');
        if (cut >= 0)
        {
            name = name[..cut];
        }

        var slash = name.LastIndexOf('/');
        if (slash >= 0)
        {
            name = name[(slash + 1)..];
        }

        m_sModelName = name;
        for (var type = AnimType.IDLE; type < AnimType.NONE; type++)
        {
            SetAnimName(type, string.Empty);
        }
    }

    /// <summary>Names a kind's clip, with a variant before the suffix when given; a model without it falls back to its idle clip (its first skill for <see cref="AnimType.BORN"/>).</summary>
    public void SetAnimName(AnimType type, string? variant)
    {
        if (type is < AnimType.IDLE or >= AnimType.NONE)
        {
            return;
        }

        var names = new List<string>(1);
        m_kAnimNames[type] = names;
        var suffix = m_kSuffixes[(int)type];
        var candidate = string.IsNullOrEmpty(variant)
            ? ClipPrefix + m_sModelName + suffix
            : ClipPrefix + m_sModelName + "_" + variant + suffix;
        if (m_kAnimation?[candidate] is not null)
        {
            names.Add(candidate);
        }
        else
        {
            names.Add(ClipPrefix + m_sModelName + (type == AnimType.BORN ? "_Skill_01" : "_Idle_01"));
        }
    }

    public int CallAnim(AnimType type) => CallAnim(type, m_fFadeTime, WrapMode.Default, 1f, true);

    public int CallAnim(AnimType type, bool flag) => CallAnim(type, m_fFadeTime, WrapMode.Default, 1f, flag);

    public int CallAnim(AnimType type, float fadeTime, WrapMode wrap, bool flag) => CallAnim(type, fadeTime, wrap, 1f, flag);

    /// <summary>Starts the kind's clip by its play rule; the index of the chosen clip, 0 when nothing was started. <paramref name="flag"/> changes nothing.</summary>
    public int CallAnim(AnimType type, float fadeTime, WrapMode wrap, float speed, bool flag)
    {
        if (m_kAnimation is null)
        {
            return 0;
        }

        var once = wrap == WrapMode.Default ? WrapMode.Once : wrap;
        switch (type)
        {
            case AnimType.IDLE:
                return PlayClip(type, Names(type), fadeTime, WrapMode.Loop, 0, false, speed);
            case AnimType.SPE_IDLE:
                return PlayClip(type, Names(type), 0f, WrapMode.Loop, 1, true, speed);
            case AnimType.BORN:
                return PlayClip(type, Names(type), fadeTime, WrapMode.Once, 1, true, speed);
            case AnimType.WALK or AnimType.STUN or AnimType.WAVE:
                return PlayClip(type, Names(type), fadeTime, WrapMode.Loop, 1, false, speed);
            case AnimType.DASH or AnimType.DASH_BACK or AnimType.WIN2:
                return PlayClip(type, Names(type), fadeTime, WrapMode.Once, 1, false, speed);
            case AnimType.ATTACK or >= AnimType.SKILL1 and <= AnimType.SKILL10 or AnimType.ATTACK2 or AnimType.ATTACK_SPE:
                return PlayClip(type, Names(type), fadeTime, once, 1, false, speed);
            case AnimType.PREPARE or AnimType.WIN1:
                return PlayClip(type, Names(type), fadeTime, WrapMode.ClampForever, 1, false, speed);
            case AnimType.HURT:
                return PlayClip(type, Names(type), fadeTime, WrapMode.Once, 0, false, speed);
            case AnimType.DIE:
                m_kAnimation.Stop();
                return PlayClip(type, Names(type), 0f, WrapMode.ClampForever, 2, false, speed);
            case AnimType.EVOL or AnimType.DRAWCARD_JUMP1:
                return PlayClip(type, Names(type), 0f, WrapMode.ClampForever, 1, false, speed);
            case AnimType.SHOW1 or AnimType.SHOW2:
                return PlayClip(type, Names(type), 0f, WrapMode.ClampForever, 1, true, speed);
            case AnimType.SHOW3:
                return PlayClip(type, Names(type), 0f, WrapMode.Loop, 1, true, speed);
            case AnimType.IDLE2 or AnimType.FALLDOWN1 or AnimType.SLIDE1:
                var fade = type switch { AnimType.IDLE2 => fadeTime, AnimType.FALLDOWN1 => 0.24f, _ => 0f };
                return PlayClip(type, Names(type), fade, WrapMode.Once, 1, true, speed);
            case AnimType.COLLECT_1:
                return PlayClip(type, Names(type), fadeTime, WrapMode.Loop, 1, true, speed);
            case AnimType.RUN1 or AnimType.RUN2 or AnimType.RUN3:
                return PlayClip(type, Names(type), 0f, WrapMode.Loop, 1, true, speed);
            case AnimType.NONE:
                return PlayClip(type, Names(AnimType.IDLE), fadeTime, WrapMode.Loop, 1, true, speed);
            default:
                EngineLog.Error("Out of range!" + type);
                return 0;
        }
    }

    /// <summary>Plays a clip of the kind from a point of its length, on the layer and at the speed given.</summary>
    public void CallAnimWithTime(AnimType type, float fadeTime, WrapMode wrap, int layer, float speed, float normalizedTime)
    {
        var names = Names(type);
        if (names.Count == 0)
        {
            LogOnce("[CallAnimWithTime]error:" + type);
            return;
        }

        var name = names[Random.Shared.Next(names.Count)];
        m_sCurAnim = name;
        if (m_kAnimation?[name] is not { } state)
        {
            LogOnce("[CallAnimWithTime]error:" + name);
            return;
        }

        state.WrapMode = wrap;
        state.Layer = layer;
        state.Time = state.Length * normalizedTime;
        state.Speed = speed;
        m_kAnimation.CrossFade(name, fadeTime);
    }

    public void PlaySpeIdle()
    {
        if (Clip(AnimType.SPE_IDLE) is not null)
        {
            CallAnim(AnimType.SPE_IDLE, 0f, WrapMode.Default, 1f, false);
        }
        else
        {
            CallAnim(AnimType.IDLE, m_fFadeTime, WrapMode.Default, 1f, true);
        }
    }

    /// <summary>The end of the birth clip, slowed, then the special idle looped once it is done.</summary>
    public void PlayGetHeroAnim()
    {
        if (m_kAnimation is null)
        {
            return;
        }

        if (Clip(AnimType.BORN) is { } born)
        {
            born.Time = born.Length - 0.8f;
            born.Speed = 0.75f;
            m_kAnimation.Stop();
            m_kAnimation.CrossFade(born.Name, 0.3f);
        }

        if (Clip(AnimType.SPE_IDLE) is { } idle)
        {
            m_kAnimation.Stop(idle.Name);
            idle.WrapMode = WrapMode.Loop;
            idle.Layer = 0;
            idle.Time = 0f;
            m_kAnimation.Rewind(idle.Name);
            m_kAnimation.CrossFadeQueued(idle.Name, 0.3f, QueueMode.CompleteOthers, PlayMode.StopAll);
        }
    }

    /// <summary>Stops every clip.</summary>
    public void Stop() => m_kAnimation?.Stop();

    /// <summary>Stops the kind's clip; a kind that fell back to the idle clip leaves the idle playing.</summary>
    public void Stop(AnimType type)
    {
        var name = FirstName(type);
        if (m_kAnimation is null || string.IsNullOrEmpty(name))
        {
            return;
        }

        if (type == AnimType.IDLE || name != FirstName(AnimType.IDLE))
        {
            m_kAnimation.Stop(name);
        }
    }

    /// <summary>Sets the speed of every clip of the kind; true when the kind has a name.</summary>
    public bool SetAnimSpeed(AnimType type, float speed)
    {
        var names = Names(type);
        foreach (var name in names)
        {
            if (m_kAnimation?[name] is { } state)
            {
                state.Speed = speed;
            }
            else
            {
                LogOnce("m_kAnimation[sAnimNames[i]] != null" + name);
            }
        }

        return names.Count > 0;
    }

    public bool IsPlayingAnim(AnimType type) => m_kAnimation is not null && FirstState(type, true) is { Enabled: true };

    public bool IsPlaying() => m_kAnimation?.IsAnyPlaying ?? false;

    /// <summary>The length of the kind's first clip in seconds; 0 without it.</summary>
    public float GetAnimLength(AnimType type) => m_kAnimation is null ? 0f : FirstState(type, true)?.Length ?? 0f;

    /// <summary>What is left of the kind's first clip in its current pass; 0 for a clip of no length.</summary>
    public float GetRemainLength(AnimType type)
    {
        if (m_kAnimation is null || FirstState(type, true) is not { } state)
        {
            return 0f;
        }

        return state.Length - InPass(state.Time, state.Length);
    }

    /// <summary>Holds every clip (saving its speed once) or gives each back the speed it had.</summary>
    public void Pause(bool pause)
    {
        if (m_kAnimation is null || m_bPause == pause)
        {
            return;
        }

        m_bPause = pause;
        if (pause)
        {
            foreach (var state in m_kAnimation.States)
            {
                if (m_kPausedSpeeds.TryAdd(state.Name, state.Speed))
                {
                    state.Speed = 0f;
                }
            }

            return;
        }

        foreach (var (name, speed) in m_kPausedSpeeds)
        {
            if (m_kAnimation[name] is { } state)
            {
                state.Speed = speed;
            }
        }

        m_kPausedSpeeds.Clear();
    }

    /// <summary>Poses <paramref name="target"/> with the kind's first clip at <paramref name="time"/>, wrapped into the clip's length.</summary>
    public void Sample(SceneObject? target, AnimType type, float time)
    {
        var name = FirstName(type);
        if (target is null || string.IsNullOrEmpty(name))
        {
            return;
        }

        if (m_kAnimation?.GetClip(name) is not { } clip)
        {
            LogOnce("[AnimationCtrl.Sample]no this anim:" + name);
            return;
        }

        clip.SampleAnimation(target, InPass(time, clip.Length));
    }

    /// <summary>A time past the clip's end taken back by whole lengths, as long as it exceeds the length: the end itself stays the end.</summary>
    private static float InPass(float time, float length)
    {
        if (length <= 0f)
        {
            return 0f;
        }

        if (time <= length)
        {
            return time;
        }

        var rest = time % length;
        return rest == 0f ? length : rest;
    }

    private int PlayClip(AnimType type, List<string> names, float fadeTime, WrapMode wrap, int layer, bool restart, float speed)
    {
        if (names.Count == 0)
        {
            LogOnce("no this anim:" + type);
            return 0;
        }

        var index = names.Count == 1 ? 0 : Random.Shared.Next(names.Count);
        var name = names[index];
        m_sCurAnim = name;
        if (m_kAnimation?[name] is not { } state)
        {
            LogOnce("no this anim:" + name);
            return index;
        }

        state.WrapMode = wrap;
        state.Layer = layer;
        if (restart)
        {
            state.Time = 0f;
        }

        switch (type)
        {
            case AnimType.ATTACK or AnimType.PREPARE or >= AnimType.SKILL1 and <= AnimType.SKILL10 or AnimType.ATTACK2:
                state.Speed = speed;
                break;
            case AnimType.BORN:
                state.Speed = 1f;
                state.Time = 0f;
                fadeTime = 0f;
                break;
        }

        m_kAnimation.CrossFade(name, fadeTime);
        return index;
    }

    private List<string> Names(AnimType type) => m_kAnimNames.GetValueOrDefault(type) ?? NoNames;

    private string? FirstName(AnimType type) => Names(type) is { Count: > 0 } names ? names[0] : null;

    /// <summary>The state of the kind's first clip, quietly: for checks whether the model has it.</summary>
    private AnimationState? Clip(AnimType type) => FirstName(type) is { } name ? m_kAnimation?[name] : null;

    /// <summary>The state of the kind's first clip; a query that needs one clip warns about a kind of several.</summary>
    private AnimationState? FirstState(AnimType type, bool single = false)
    {
        var names = Names(type);
        if (names.Count == 0)
        {
            LogOnce("no anim names for " + type + " on " + (m_kActor?.SceneObject.Name ?? "no actor"));
            return null;
        }

        if (single && names.Count > 1)
        {
            LogOnce("Can't use GetAnimLength on random anime");
        }

        var state = m_kAnimation?[names[0]];
        if (state is null)
        {
            LogOnce("no this anim:" + names[0]);
        }

        return state;
    }

    private void LogOnce(string message)
    {
        if (_logged.Add(message))
        {
            EngineLog.Warning(message);
        }
    }
}
