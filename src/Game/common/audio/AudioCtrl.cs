using System.Numerics;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Objects;

/// <summary>The voice clips of one creature model ("vo_" + model + a suffix per voice type), played through the audio manager.</summary>
public sealed class AudioCtrl : Behaviour
{
    public const string AudioPrefix = "vo_";

    public static readonly string[] VoiceSubfix =
    [
        string.Empty, "_idle_01", "_idle_02", "_die", "_evo_front", "_evo_after", "_skill_01", "_skill_02", "_skill_03",
        "_skill_04", "_skill_05", "_skill_06", "_skill_07", "_skill_08", "_skill_09", "_skill_10",
    ];

    /// <summary>The model's voice clips, from its content.</summary>
    public AudioClip?[] Clips = [];

    private readonly Dictionary<int, AudioClip> voiceClips = [];
    private AudioManager? audioManager;

    /// <summary>Sorts the clips by voice type; the model's name comes from the first clip. Of two clips for one type the first is kept.</summary>
    public void InitAudio()
    {
        audioManager = AppFacade.Instance.GetManager<AudioManager>(AudioManager.ManagerName);
        voiceClips.Clear();
        string? baseName = null;
        foreach (var clip in Clips)
        {
            if (clip is null)
            {
                continue;
            }

            var name = clip.Name.ToLowerInvariant();
            baseName ??= BaseName(name);
            for (var j = 1; j < VoiceSubfix.Length; j++)
            {
                if (name == AudioPrefix + baseName + VoiceSubfix[j])
                {
                    voiceClips.TryAdd(j, clip);
                    break;
                }
            }
        }
    }

    /// <summary>The clip of a voice type, or none (with a warning unless <paramref name="silent"/>).</summary>
    public AudioClip? GetClip(VoiceType type, bool silent)
    {
        if (type == VoiceType.None)
        {
            return null;
        }

        if (voiceClips.TryGetValue((int)type, out var clip))
        {
            return clip;
        }

        if (!silent)
        {
            EngineLog.Warning("找不到声音内容：" + type);
        }

        return null;
    }

    public AudioSource? Play(VoiceType type) => Play(type, Vector3.Zero, false, null, false);

    public AudioSource? Play(VoiceType type, Vector3 position, bool loop, VolumeCtrl? volumeCtrl, bool silent)
    {
        var clip = GetClip(type, silent);
        return clip is null ? null : audioManager?.Play(SoundType.Skill, clip, position, loop, volumeCtrl);
    }

    private static string BaseName(string name)
    {
        var baseName = name.StartsWith(AudioPrefix, StringComparison.Ordinal) ? name[AudioPrefix.Length..] : name;
        for (var j = 1; j < VoiceSubfix.Length; j++)
        {
            baseName = baseName.Replace(VoiceSubfix[j], string.Empty, StringComparison.Ordinal);
        }

        return baseName;
    }
}
