using Engine.Objects;

/// <summary>The sound a clickable object plays, read by the script layer's click handler.</summary>
public sealed class SoundID : Behaviour
{
    public const int DefaultSoundId = 201;

    public int soundID = DefaultSoundId;
}
