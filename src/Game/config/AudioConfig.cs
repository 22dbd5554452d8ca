using System.Text.Json.Nodes;

/// <summary>One entry of the sound table "client/AudioConfig": fades, how it lowers the music, and its clips.</summary>
public sealed class AudioConfig
{
    public int Priority;
    public float FadeinTime;
    public float FadeoutTime;
    public VolumeCtrl BgmCtrl = new();
    public List<ClipUnit> Clips = [];

    /// <summary>Fills the entry from a row; a clip element that lacks a member or holds the wrong kind throws, keeping the clips before it.</summary>
    /// <exception cref="InvalidDataException">A clip element lacks "path", "times" or "volume".</exception>
    /// <exception cref="InvalidOperationException">A clip member holds the wrong kind of value.</exception>
    public bool ParseConfig(ConfigRow row)
    {
        Priority = row.GetInt("priority");
        FadeinTime = row.GetInt("ctrl_fadein") * 0.001f;
        FadeoutTime = row.GetInt("ctrl_fadeout") * 0.001f;
        BgmCtrl.VolumeRate = row.GetInt("ctrl_bgm") * 0.01f;
        BgmCtrl.CtrlTime = row.GetInt("ctrl_time") * 0.001f;
        foreach (var element in row.Get<JsonArray>("content") ?? [])
        {
            var clip = element as JsonObject ?? throw new InvalidDataException("A sound clip entry is not an object.");
            Clips.Add(new ClipUnit
            {
                ClipPath = Member(clip, "path").GetValue<string>(),
                PlayTimes = Member(clip, "times").GetValue<int>(),
                Volume = Member(clip, "volume").GetValue<int>() / 100f,
            });
        }

        return true;
    }

    /// <summary>One of the clips, each as likely; none when there are none.</summary>
    public ClipUnit? GetPlayInfo() => Clips.Count == 0 ? null : Clips[Random.Shared.Next(Clips.Count)];

    private static JsonNode Member(JsonObject clip, string name)
        => clip[name] ?? throw new InvalidDataException($"A sound clip entry has no \"{name}\".");
}
