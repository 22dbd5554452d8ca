namespace Engine.Particles;

/// <summary>A start colour: a constant, or a colour drawn evenly between two colours for each particle.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static ColorRange Constant(Color value) => new(value, value);

    public Color Pick(Random random) => Min == Max ? Min : Color.Lerp(Min, Max, random.NextSingle());
}
