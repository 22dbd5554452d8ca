using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Audio;

/// <summary>
/// Plays a clip from its object's position: 2D (the same everywhere) or, with a spatial blend above 0, positional
/// and fading with the distance to the listener. Disabling the source stops it.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField] private AudioClip? _clip;
    [SerializeField] private float _volume = 1f;
    [SerializeField] private float _pitch = 1f;
    [SerializeField] private bool _loop;
    [SerializeField] private bool _mute;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private float _spatialBlend;
    [SerializeField] private float _minDistance = 1f;
    [SerializeField] private float _maxDistance = 500f;
    [SerializeField] private AudioRolloffMode _rolloffMode = AudioRolloffMode.Logarithmic;

    private readonly List<AudioVoice> _oneShots = [];
    private AudioVoice? _voice;
    private double _startSeconds;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops what plays.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            StopMain();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0..3; 1 plays the clip as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, 0f, 3f);
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>A muted source goes on playing, silently.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
    }

    /// <summary>Play the clip whenever the source becomes enabled.</summary>
    public bool PlayOnAwake
    {
        get => _playOnAwake;
        set => _playOnAwake = value;
    }

    /// <summary>0 plays the sound the same everywhere, 1 places it fully at the object's position.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Within this distance a positional sound is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = Math.Max(0f, value);
    }

    /// <summary>Where a positional sound stops fading: silent there with linear roll-off, held at its level with logarithmic.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = Math.Max(0f, value);
    }

    public AudioRolloffMode RolloffMode
    {
        get => _rolloffMode;
        set => _rolloffMode = value;
    }

    /// <summary>True while the clip or a one-shot sound plays; false when paused, stopped or at the end.</summary>
    public bool IsPlaying => IsSounding(_voice) || _oneShots.Exists(IsSounding);

    /// <summary>Playback position of the clip in seconds; set before <see cref="Play"/> to start there.</summary>
    public float Time
    {
        get => _voice is { Finished: false } voice ? (float)voice.PositionSeconds : (float)_startSeconds;
        set
        {
            var length = _clip?.Length ?? 0f;
            var seconds = Math.Clamp(value, 0f, Math.Max(0f, length));
            if (_voice is { Finished: false } voice)
            {
                voice.Position = Math.Min(seconds * voice.Clip.Frequency, Math.Max(0, voice.Clip.SampleFrames - 1));
            }
            else
            {
                _startSeconds = seconds;
            }
        }
    }

    /// <summary>Plays the clip from the start (or from the time set before); a clip that plays already starts again.</summary>
    public void Play()
    {
        StopMain();
        if (_clip is null || !CanPlay())
        {
            return;
        }

        var voice = new AudioVoice(_clip, this);
        voice.Position = Math.Min(_startSeconds * _clip.Frequency, Math.Max(0, _clip.SampleFrames - 1));
        _startSeconds = 0;
        _voice = voice;
        Audio.Play(voice);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else the source plays, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!CanPlay())
        {
            return;
        }

        _oneShots.RemoveAll(static v => v.Finished);
        var voice = new AudioVoice(clip, this, oneShot: true, volumeScale: Math.Max(0f, volumeScale));
        _oneShots.Add(voice);
        Audio.Play(voice);
    }

    public void Pause() => SetPaused(true);

    /// <summary>Goes on from where <see cref="Pause"/> stopped.</summary>
    public void UnPause() => SetPaused(false);

    /// <summary>Stops the clip and every one-shot sound; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var voice in _oneShots)
        {
            voice.Finish();
        }

        _oneShots.Clear();
    }

    protected override void OnEnable()
    {
        if (_playOnAwake && _clip is not null)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private static bool IsSounding(AudioVoice? voice) => voice is { Finished: false, Paused: false };

    private AudioSystem Audio => SceneObject.World.Context.Get<AudioSystem>();

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        EngineLog.Warning($"Audio source on '{Name}' cannot play while it is disabled or its object is inactive.");
        return false;
    }

    private void SetPaused(bool paused)
    {
        if (_voice is not null)
        {
            _voice.Paused = paused;
        }

        foreach (var voice in _oneShots)
        {
            voice.Paused = paused;
        }
    }

    private void StopMain()
    {
        _voice?.Finish();
        _voice = null;
    }
}
