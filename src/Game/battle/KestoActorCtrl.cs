using System.Globalization;
using System.Numerics;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Render;
using GameBase;
using Timer = GameBase.Timer;

/// <summary>
/// The pooled root of every creature or character in a battle or scripted scene, and the one object commands and
/// scripts act on: its named nodes, showing and hiding, animations (through its <see cref="AnimationCtrl"/>),
/// voices, effects on its nodes, the hurt and death sequences, and toon materials drawn in perspective or
/// orthographically. Its own delayed steps advance only while it is neither paused nor dead.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class KestoActorCtrl : PoolCtrl
{
    public const string OrthographicKeyword = "_ORTHOGRAPHIC";
    public const int OrthographicQueue = 4000;
    public const int PerspectiveQueue = 2000;

    /// <summary>How far below its shown height a hidden actor stands.</summary>
    public const float HideDepth = 1000f;

    public static readonly string[] ToonShaders = ["TarnelGame/Character/Standard_Toon_light", "TarnelGame/Character/Standard_Toon_Hair_light"];

    private readonly string[] m_kNodeNames = NodeNames();
    private readonly Dictionary<RootType, SceneObject?> m_kNodeCache = [];
    public AnimationCtrl? m_kAnimCtrl;
    private bool m_bDie;
    private SceneObject? m_kBodyNode;
    private readonly TimerMgr m_kDelayTimers = new();
    private readonly TimerMgr m_kTimers = new();
    public int ForceID;
    public int FormationID;
    private Vector3 m_kShowPos;
    private bool m_bShow = true;
    private bool m_bPause;
    private bool m_bAnimHeld;
    private Timer? m_kHurtTimer;
    private AudioCtrl? m_kAudioCtrl;

    /// <summary>Where the actor stood when it was taken into use; its height is the shown height.</summary>
    public Vector3 ShowPos => m_kShowPos;

    /// <summary>Takes a spawned actor into use for a formation slot and force: idle, shown, alive, unpaused.</summary>
    public void Initialize(int formationId, int forceId)
    {
        Initialize(false);
        ForceID = forceId;
        FormationID = formationId;
        m_kAnimCtrl ??= new AnimationCtrl(this);

        // A pooled actor may come back paused or held by its last battle.
        m_bPause = false;
        m_bAnimHeld = false;
        m_kAnimCtrl.Pause(false);
        m_kAnimCtrl.SetAnimNames();
        m_kAnimCtrl.Stop();
        m_kAnimCtrl.CallAnim(AnimType.IDLE);
        if (m_kAudioCtrl is null)
        {
            m_kAudioCtrl = GetComponent<AudioCtrl>();
            m_kAudioCtrl?.InitAudio();
        }

        m_kShowPos = Transform.Position;
        m_bDie = false;
        m_kBodyNode ??= GetRoot(RootType.BODY);
    }

    public override void Release()
    {
        base.Release();
        m_kTimers.Clear();
        m_kDelayTimers.Clear();
        m_kHurtTimer = null;
        m_bShow = true;
    }

    /// <summary>The actor's own timers; no delayed release, and no halt for a battle pause.</summary>
    public override bool UpdateRelease(float deltaTime)
    {
        if (!m_bPause && !m_bDie)
        {
            m_kTimers.OnUpdate(deltaTime);
            m_kDelayTimers.OnUpdate(deltaTime);
        }

        return true;
    }

    /// <summary>The node of a type: a direct child of its name, else one anywhere below; a missing one is logged once and stays empty.</summary>
    public SceneObject? GetRoot(RootType type)
    {
        if (!m_kNodeCache.TryGetValue(type, out var node))
        {
            var name = m_kNodeNames[(int)type];
            node = Transform.Children.FirstOrDefault(c => c.SceneObject.Name == name)?.SceneObject
                ?? Util.FindObjectInChildren(Transform, name);
            m_kNodeCache[type] = node;
            if (node is null)
            {
                EngineLog.Error("[GetRoot]no this node On Actor:" + SceneObject.Name + ",node:" + name);
            }
        }

        return node;
    }

    /// <summary>Hides by standing the actor far below its shown height, so it keeps running; shows by putting it back.</summary>
    public void Show(bool show)
    {
        if (show == m_bShow)
        {
            return;
        }

        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, show ? m_kShowPos.Y : m_kShowPos.Y - HideDepth, p.Z);
        m_bShow = show;
    }

    public bool IsShow() => m_bShow;

    public void PlayAnim(AnimType type) => m_kAnimCtrl?.CallAnim(type);

    public void PlayAnim(AnimType type, float fadeTime) => m_kAnimCtrl?.CallAnim(type, fadeTime, Engine.Animation.WrapMode.Default, true);

    public void StopAnim(AnimType type) => m_kAnimCtrl?.Stop(type);

    public void StopAnim() => m_kAnimCtrl?.Stop();

    public bool IsPlayingAnim(AnimType type) => m_kAnimCtrl?.IsPlayingAnim(type) ?? false;

    public bool IsPlayingAnyAnim() => m_kAnimCtrl?.IsPlaying() ?? false;

    public void PlaySpeIdle() => m_kAnimCtrl?.PlaySpeIdle();

    public void Sample(AnimType type, float time)
    {
        if (m_kAnimCtrl is null)
        {
            m_kAnimCtrl = new AnimationCtrl(this);
            m_kAnimCtrl.SetAnimNames();
        }

        m_kAnimCtrl.Sample(SceneObject, type, time);
    }

    /// <summary>Stops the actor's timers; its animation too unless it is held by <see cref="PauseAnime"/>.</summary>
    public void Pause(bool pause)
    {
        m_bPause = pause;
        if (!m_bAnimHeld)
        {
            m_kAnimCtrl?.Pause(pause);
        }
    }

    /// <summary>Holds the animation (or lets it go), whatever <see cref="Pause"/> says.</summary>
    public void PauseAnime(bool pause)
    {
        m_bAnimHeld = pause;
        m_kAnimCtrl?.Pause(pause);
    }

    public bool IsPause() => m_bPause;

    public bool IsAnimHeld() => m_bAnimHeld;

    /// <summary>Restarts the hurt clip; one return to idle, timed from the latest hurt.</summary>
    public void Hurt()
    {
        if (m_kAnimCtrl is null)
        {
            return;
        }

        m_kAnimCtrl.Stop(AnimType.IDLE);
        m_kAnimCtrl.Stop(AnimType.HURT);
        m_kAnimCtrl.CallAnim(AnimType.HURT);
        m_kTimers.Clear(m_kHurtTimer);
        m_kHurtTimer = m_kTimers.Wait(m_kAnimCtrl.GetAnimLength(AnimType.HURT), BackToIdle);
    }

    /// <summary>The death clip, then the named effect a second before its end, then back to the pool and dead.</summary>
    public void Die(string? effectName) => Die(effectName, null);

    /// <summary>As <see cref="Die(string?)"/>; <paramref name="released"/> runs once the actor is back in its pool.</summary>
    [ScriptBinding.LuaHide]
    public void Die(string? effectName, Action? released)
    {
        // A pending return to idle would play over the death clip.
        m_kTimers.Clear(m_kHurtTimer);
        m_kHurtTimer = null;
        m_kAnimCtrl?.CallAnim(AnimType.DIE);
        var length = m_kAnimCtrl?.GetAnimLength(AnimType.DIE) ?? 0f;
        var effectDelay = length - 1f < 0f ? length : length - 1f;
        m_kTimers.Wait(effectDelay, () =>
        {
            if (!string.IsNullOrEmpty(effectName))
            {
                PlayEffect(effectName, RootType.BODY, false, 15f);
            }
        });
        AddDelayedCall(() =>
        {
            Release();
            m_bDie = true;
            released?.Invoke();
        }, length);
    }

    public bool IsDie() => m_bDie;

    /// <summary>A pooled effect at a node (at the actor when the node is missing), facing as the actor does; attached to the node when asked.</summary>
    public PoolCtrl? PlayEffect(string effectName, RootType node, bool attach, float releaseDelay)
    {
        var at = GetRoot(node)?.Transform ?? Transform;
        if (KestoBattleEngine.CreateEffect(effectName, null, attach, releaseDelay, false, null) is not { } effect)
        {
            return null;
        }

        effect.Transform.Position = at.Position;
        if (attach)
        {
            effect.Transform.SetParent(at);
        }

        effect.Transform.Rotation = EulerMath.FromToRotation(Vector3.UnitZ, Transform.Forward);
        return effect;
    }

    public AudioSource? PlayVoice(VoiceType type) => m_kAudioCtrl?.Play(type);

    public AudioSource? PlayVoice(VoiceType type, Vector3 position, bool flag, VolumeCtrl? volume)
        => m_kAudioCtrl?.Play(type, position, flag, volume, false);

    public AudioSource? RandomPlayVoice(VoiceType a, VoiceType b) => RandomPlayVoice(a, b, Vector3.Zero, false, null);

    /// <summary>One of two voices chosen at random, the other when the first has no clip.</summary>
    public AudioSource? RandomPlayVoice(VoiceType a, VoiceType b, Vector3 position, bool flag, VolumeCtrl? volume)
    {
        if (m_kAudioCtrl is null)
        {
            return null;
        }

        var (first, second) = Random.Shared.Next(2) == 0 ? (a, b) : (b, a);
        return m_kAudioCtrl.Play(first, position, flag, volume, true) ?? m_kAudioCtrl.Play(second, position, flag, volume, true);
    }

    /// <summary>Draws the toon materials flat, over the scene, in the sorting layer and order given.</summary>
    public void OrthoGraphicMode(string sortingLayer, int sortingOrder) => SetDrawMode(true, sortingLayer, sortingOrder);

    public void PerspectiveMode() => SetDrawMode(false, SortingLayers.DefaultName, 0);

    private void SetDrawMode(bool orthographic, string sortingLayer, int sortingOrder)
    {
        foreach (var renderer in GetComponentsInChildren<Renderer>(true))
        {
            foreach (var material in renderer.Materials)
            {
                if (material?.Shader is { } shader && ToonShaders.Contains(shader.Name))
                {
                    if (orthographic)
                    {
                        material.EnableKeyword(OrthographicKeyword);
                    }
                    else
                    {
                        material.DisableKeyword(OrthographicKeyword);
                    }

                    material.RenderQueue = orthographic ? OrthographicQueue : PerspectiveQueue;
                }
            }

            renderer.SortingLayerName = sortingLayer;
            renderer.SortingOrder = sortingOrder;
        }
    }

    private void AddDelayedCall(Timer.EventHandler handler, float seconds)
    {
        var timer = new Timer(0f, seconds);
        timer.EventEnd += handler;
        m_kDelayTimers.AddTimer(timer);
    }

    private void BackToIdle()
    {
        m_kHurtTimer = null;
        m_kAnimCtrl?.CallAnim(AnimType.IDLE);
    }

    private static string[] NodeNames()
    {
        var names = new string[(int)RootType.COLLIDER + 1];
        names[(int)RootType.ROOT] = "Root";
        names[(int)RootType.BODY] = "Body";
        names[(int)RootType.SHADOW] = "Shadow";
        names[(int)RootType.SALARM] = "SAlarm";
        names[(int)RootType.CHEST] = "Bip01 Spine1";
        names[(int)RootType.CAST] = "Socket_Cast";
        names[(int)RootType.HEAD] = "Socket_Head";
        for (var i = 1; i <= 20; i++)
        {
            names[(int)RootType.SOCKET_001 + i - 1] = "Socket_" + i.ToString("000", CultureInfo.InvariantCulture);
        }

        names[(int)RootType.NAME_01] = "Name_01";
        names[(int)RootType.ROOT_BUFF] = "RootBuff";
        names[(int)RootType.COLLIDER] = "Collider";
        return names;
    }
}
