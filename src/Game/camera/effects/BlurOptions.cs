/// <summary>How a blurred shot is taken: 2^<see cref="DownSampleNum"/> times smaller than the screen, blurred in rounds.</summary>
public readonly record struct BlurOptions(int DownSampleNum, float BlurSpreadSize, int BlurIterations)
{
    public static BlurOptions Default => new(2, 0f, 2);
}
