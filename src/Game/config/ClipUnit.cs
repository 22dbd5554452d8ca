/// <summary>One playable clip of a sound: its path, its volume factor and how many times it plays (0 or less: loops).</summary>
public sealed class ClipUnit
{
    public string ClipPath = string.Empty;
    public int PlayTimes;
    public float Volume;
}
