using System.Numerics;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;
using Engine.Render;
using Engine.Tweening;
using GameBase;

/// <summary>
/// Plays the client's sound: one music track, sound effects and skill or voice sounds, by configuration id or from
/// a ready clip, on pooled sources. It keeps three volume levels, fades and ducks the music, and keeps a single
/// audio listener that follows the camera or the player.
/// </summary>
[ScriptBinding.LuaBind]
public sealed class AudioManager : Manager
{
    [ScriptBinding.LuaHide]
    public const string ManagerName = "AudioMgr";
    [ScriptBinding.LuaHide]
    public const string ConfigPath = "client/AudioConfig";
    [ScriptBinding.LuaHide]
    public const string SourceRootName = "AudioSource";
    [ScriptBinding.LuaHide]
    public const string ListenerName = "AudioListener";

    /// <summary>A sound's end is checked this long after its clip should have ended.</summary>
    [ScriptBinding.LuaHide]
    public const float EndMargin = 0.15f;

    [ScriptBinding.LuaHide]
    public const float BgmFadeInSeconds = 1f;

    private readonly TimerMgr audioTimers = new();
    private readonly Dictionary<int, AudioConfig> configs = [];
    private readonly Dictionary<AudioSource, AudioInfo> playing = [];
    private readonly Queue<AudioInfo> freeInfos = new();
    private readonly Dictionary<string, AudioClip> clipCache = [];
    private readonly List<Scene> _knownScenes = [];
    private SceneObject? sourceRoot;
    private AudioSource? bgmSource;
    private bool isInit;
    private Tween? bgmTween;
    private GameBase.Timer? duckTimer;
    private Scene? loadedScene;
    private bool listenerCheckPending;

    /// <summary>Which caller positions the listener: the camera module (true) or the scene and player (false).</summary>
    public static bool CameraModuleMode
    {
        get => Shared.CameraModuleMode;
        set => Shared.CameraModuleMode = value;
    }

    public float BgmVolume { get; set; }

    public float SEVolume { get; set; }

    /// <summary>Applies to skill sounds started later.</summary>
    public float SkillVolume { get; set; }

    internal static AudioListener? Listener => Shared.Listener;

    internal int PlayingCount => playing.Count;

    /// <summary>How often the source's record was taken while it plays; −1 once it went back to the pool.</summary>
    internal int UseOf(AudioSource? source) => source is not null && playing.TryGetValue(source, out var info) ? info.Use : -1;

    internal AudioSource? BgmSource => bgmSource;

    [ScriptBinding.LuaHide]
    public static void SetAudioListenerPos(Vector3 position)
    {
        if (!CameraModuleMode)
        {
            MoveListener(position);
        }
    }

    [ScriptBinding.LuaHide]
    public static void SetAudioListenerPosCameraModule(Vector3 position)
    {
        if (CameraModuleMode)
        {
            MoveListener(position);
        }
    }

    /// <summary>Loads the sound table, makes the source root and the listener; until then nothing plays by id.</summary>
    public void Init()
    {
        LoadConfigs();
        if (!sourceRoot.IsAlive())
        {
            sourceRoot = Transform.Find(SourceRootName)?.SceneObject ?? new SceneObject(SourceRootName, Transform);
        }

        SetupListener();
        isInit = true;
    }

    /// <summary>Plays configuration <paramref name="id"/>; none before <see cref="Init"/>, for an unknown id or an entry without clips.</summary>
    public AudioSource? Play(SoundType type, int id)
    {
        if (CreateInfoForId(id) is not { } info)
        {
            return null;
        }

        info.Type = type;
        PlayInfo(info, configs[id].BgmCtrl);
        return info.Source;
    }

    /// <summary>As <see cref="Play(SoundType, int)"/>, positioned in 3D up to <paramref name="maxDistance"/>.</summary>
    [ScriptBinding.LuaHide]
    public AudioSource? Play(SoundType type, int id, Vector3 position, float maxDistance)
    {
        var source = Play(type, id);
        if (source is not null)
        {
            source.Transform.Position = position;
            SetSpatial(source, maxDistance);
        }

        return source;
    }

    /// <summary>Plays a ready clip (used with <see cref="SoundType.Skill"/>); <paramref name="volumeCtrl"/> may duck the music.</summary>
    [ScriptBinding.LuaHide]
    public AudioSource Play(SoundType type, AudioClip clip, Vector3 position, bool loop, VolumeCtrl? volumeCtrl)
    {
        var info = TakeInfo();
        info.Type = type;
        info.Id = 0;
        info.Clip = new ClipUnit { PlayTimes = loop ? 0 : 1, Volume = type == SoundType.Skill ? SkillVolume : 1f };
        info.Source.Clip = clip;
        info.Source.Transform.Position = position;
        PlayInfo(info, volumeCtrl);
        return info.Source;
    }

    /// <summary>
    /// Which use of its channel the source is playing now, 0 when the channel is back in the pool; a caller that keeps
    /// the number can tell its own sound from a later one on the same channel.
    /// </summary>
    [ScriptBinding.LuaHide]
    public int GetPlayTicket(AudioSource? source) => source is not null && playing.TryGetValue(source, out var info) ? info.Use : 0;

    /// <summary>Stops the source and returns it to the pool.</summary>
    public void Stop(AudioSource? source)
    {
        if (!source.IsAlive())
        {
            return;
        }

        source.Stop();
        Recycle(source);
    }

    public void StopBGM() => Stop(bgmSource);

    /// <summary>Fades the music to <paramref name="volume"/> of its full level, over the music's fade-in or fade-out time.</summary>
    public void FadeBGMTo(float volume, bool useFadeIn, Action? onFinish)
    {
        if (bgmSource is not { } source || !playing.TryGetValue(source, out var info) || !configs.TryGetValue(info.Id, out var config))
        {
            onFinish?.Invoke();
            return;
        }

        var duration = useFadeIn ? config.FadeinTime : config.FadeoutTime;
        bgmTween?.Kill();
        bgmTween = null;
        var target = info.Clip.Volume * volume * BgmVolume;
        if (duration <= 0f)
        {
            source.Volume = target;
            onFinish?.Invoke();
            return;
        }

        bgmTween = Fade(source, target, duration).OnComplete(() =>
        {
            bgmTween = null;
            onFinish?.Invoke();
        });
    }

    /// <summary>Stops every sound and drops the configurations and cached clips; nothing plays by id until the next <see cref="Init"/>.</summary>
    public void Clear()
    {
        isInit = false;
        configs.Clear();
        foreach (var source in playing.Keys.ToArray())
        {
            Stop(source);
        }

        clipCache.Clear();
    }

    public void SetBgmVolume(float volume)
    {
        BgmVolume = volume;
        if (bgmSource is { IsPlaying: true } source && playing.TryGetValue(source, out var info))
        {
            AudioListener.Volume = 1f;
            source.Volume = info.Clip.Volume * volume;
        }
    }

    /// <summary>Every sound in use but the music follows at once.</summary>
    public void SetSEVolume(float volume)
    {
        SEVolume = volume;
        foreach (var (source, info) in playing)
        {
            if (source != bgmSource)
            {
                source.Volume = info.Clip.Volume * volume;
            }
        }
    }

    protected override void Update()
    {
        audioTimers.OnUpdate(Time.UnscaledDeltaTime);
        WatchLoadedScenes();
        MuteSceneListeners();
    }

    private static void MoveListener(Vector3 position)
    {
        if (Shared.Listener is var listener && listener.IsAlive())
        {
            listener.Transform.Position = position;
        }
    }

    private static void SetSpatial(AudioSource source, float maxDistance)
    {
        if (maxDistance > 0f)
        {
            source.MinDistance = 0f;
            source.MaxDistance = maxDistance;
            source.SpatialBlend = 1f;
            source.RolloffMode = AudioRolloffMode.Linear;
        }
        else
        {
            source.MinDistance = 1f;
            source.MaxDistance = 500f;
            source.SpatialBlend = 0f;
            source.RolloffMode = AudioRolloffMode.Logarithmic;
        }
    }

    private static Tween Fade(AudioSource source, float target, float duration)
        => Tweens.To(() => source.Volume, v => source.Volume = v, target, duration).WithUnscaledTime().WithTarget(source);

    private void LoadConfigs()
    {
        var bytes = ScriptFramework.ResourceManager.LoadMultiVersionConfigBytes(ConfigPath);
        if (bytes is not { Length: > 0 })
        {
            EngineLog.Error("AudioManager: the sound table " + ConfigPath + " could not be read");
            return;
        }

        foreach (var row in JsonManager.ParseConfigRows(bytes))
        {
            var id = row.GetInt(ConfigTable.IdKey);
            var config = new AudioConfig();
            try
            {
                config.ParseConfig(row);
            }
            catch (Exception e) when (e is InvalidDataException or InvalidOperationException or FormatException)
            {
                // One bad row costs that sound only.
                EngineLog.Error($"AudioManager: sound {id} of {ConfigPath} is not valid: {e.Message}");
                continue;
            }

            configs[id] = config;
        }
    }

    private void SetupListener()
    {
        var state = Shared;
        if (!state.Listener.IsAlive())
        {
            state.Listener = new SceneObject(ListenerName, Transform).AddComponent<AudioListener>();
        }
    }

    private AudioInfo TakeInfo()
    {
        AudioInfo info;
        if (freeInfos.TryDequeue(out var free) && free.Source.IsAlive())
        {
            info = free;
        }
        else
        {
            sourceRoot ??= new SceneObject(SourceRootName, Transform);
            var source = new SceneObject("Object", sourceRoot.Transform).AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            info = new AudioInfo(source);
        }

        info.Use++;
        var s = info.Source;
        s.Pitch = 1f;
        s.Transform.LocalPosition = Vector3.Zero;
        SetSpatial(s, -1f);
        s.Loop = false;
        playing[s] = info;
        return info;
    }

    private AudioInfo? CreateInfoForId(int id)
    {
        if (!isInit)
        {
            return null;
        }

        if (!configs.TryGetValue(id, out var config))
        {
            EngineLog.Warning("Can't play audio for id=" + id);
            ScriptStack.LogWarning();
            return null;
        }

        // An entry without clips has nothing to play.
        if (config.GetPlayInfo() is not { } clip)
        {
            return null;
        }

        var info = TakeInfo();
        info.Id = id;
        info.Clip = clip;
        return info;
    }

    private void PlayInfo(AudioInfo info, VolumeCtrl? volumeCtrl)
    {
        if (info.Clip.PlayTimes < 1)
        {
            info.Source.Loop = true;
        }

        if (info.Type == SoundType.BGM)
        {
            PlayBgm(info);
            return;
        }

        if (info.Type == SoundType.SE)
        {
            info.Source.Clip = LoadSoundClip(info.Clip.ClipPath);
        }

        // A skill sound's clip volume already holds the skill volume it started with.
        info.Source.Volume = SEVolume * info.Clip.Volume;
        DuckBgm(volumeCtrl);
        StartPlayback(info.Source, info.Clip.PlayTimes);
    }

    private AudioClip? LoadSoundClip(string path)
    {
        if (clipCache.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var clip = AssetBundleModule.GetInst()?.LoadSE(path);
        if (clip is not null)
        {
            clipCache[path] = clip;
        }

        return clip;
    }

    private void StartPlayback(AudioSource source, int times)
    {
        if (source.IsPlaying)
        {
            return;
        }

        if (source.Clip is not { } clip || !playing.TryGetValue(source, out var info))
        {
            Stop(source);
            return;
        }

        source.Play();
        info.Timer = audioTimers.Wait(clip.Length + EndMargin, () => OnPlaybackEnd(source, times));
    }

    private void OnPlaybackEnd(AudioSource source, int times)
    {
        if (times == 1)
        {
            Stop(source);
        }
        else if (times >= 2)
        {
            StartPlayback(source, times - 1);
        }
    }

    private void PlayBgm(AudioInfo info)
    {
        if (bgmSource is not null && playing.TryGetValue(bgmSource, out var current) && current.Id == info.Id)
        {
            // The same music goes on; the new record is no music, so releasing it keeps the music's clip.
            info.Type = SoundType.SE;
            Stop(info.Source);
            return;
        }

        StopBGM();
        var use = info.Use;
        var path = info.Clip.ClipPath;
        if (AssetBundleModule.GetInst() is not { } bundles)
        {
            Stop(info.Source);
            return;
        }

        bundles.LoadBGM(path, clip => OnBgmLoaded(info, use, clip));
    }

    private void OnBgmLoaded(AudioInfo info, int use, AudioClip? clip)
    {
        var source = info.Source;
        // Stopped (and maybe reused) while the clip was loading: the music is no longer wanted.
        if (info.Use != use || !playing.ContainsKey(source))
        {
            return;
        }

        if (clip is null)
        {
            // Nothing to play: the source goes back to the pool instead of staying taken.
            Stop(source);
            return;
        }

        StopBGM();
        bgmSource = source;
        source.Clip = clip;
        source.Volume = 0f;
        StartPlayback(source, info.Clip.PlayTimes);
        Fade(source, info.Clip.Volume * BgmVolume, BgmFadeInSeconds);
    }

    private void DuckBgm(VolumeCtrl? volumeCtrl)
    {
        if (volumeCtrl is null || volumeCtrl.VolumeRate >= 1f)
        {
            return;
        }

        StopDuckTimer();
        FadeBGMTo(volumeCtrl.VolumeRate, false, null);
        duckTimer = audioTimers.Wait(volumeCtrl.CtrlTime, RestoreBgm);
    }

    private void RestoreBgm()
    {
        duckTimer = null;
        FadeBGMTo(1f, true, null);
    }

    private void StopDuckTimer()
    {
        if (duckTimer is not null)
        {
            duckTimer.Stop();
            audioTimers.Clear(duckTimer);
            duckTimer = null;
        }
    }

    private void Recycle(AudioSource source)
    {
        if (!playing.Remove(source, out var info))
        {
            return;
        }

        info.Timer?.Stop();
        info.Timer = null;
        if (info.Type == SoundType.BGM)
        {
            if (bgmSource == source)
            {
                bgmSource = null;
            }

            AssetBundleModule.GetInst()?.ReleaseResource(info.Clip.ClipPath, string.Empty, false);
        }

        source.Clip = null;
        freeInfos.Enqueue(info);
    }

    // The engine tells no scene loads, so the manager notices new scenes in the world's list.
    private void WatchLoadedScenes()
    {
        var scenes = EngineHost.Current.World.Scenes;
        var changed = scenes.Count != _knownScenes.Count;
        for (var i = 0; i < scenes.Count; i++)
        {
            var scene = scenes[i];
            if (!_knownScenes.Contains(scene))
            {
                loadedScene = scene;
                listenerCheckPending = true;
                changed = true;
            }
        }

        if (changed)
        {
            _knownScenes.Clear();
            _knownScenes.AddRange(scenes);
        }
    }

    private void MuteSceneListeners()
    {
        if (loadedScene is not { IsLoaded: true } scene || !listenerCheckPending)
        {
            return;
        }

        listenerCheckPending = false;
        var listener = Shared.Listener;
        foreach (var root in scene.RootObjects)
        {
            foreach (var other in root.GetComponentsInChildren<AudioListener>())
            {
                if (other != listener && other.Enabled)
                {
                    other.Enabled = false;
                }
            }
        }

        if (Camera.Main?.GetComponent<AudioListener>() is { } cameraListener && cameraListener != listener)
        {
            cameraListener.Enabled = false;
        }
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    private sealed class ClassState : IGameService<ClassState>
    {
        public AudioListener? Listener { get; set; }

        public bool CameraModuleMode { get; set; } = true;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
