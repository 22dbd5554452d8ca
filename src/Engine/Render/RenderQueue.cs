using System.Globalization;

namespace Engine.Render;

/// <summary>The order materials draw in: lower first; from <see cref="Transparent"/> on, back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    /// <summary>Queues from this one on blend over what is behind them and are sorted back to front.</summary>
    public const int FirstTransparent = 2501;

    public static int Parse(string text) => text.ToLowerInvariant() switch
    {
        "background" => Background,
        "geometry" => Geometry,
        "alphatest" => AlphaTest,
        "transparent" => Transparent,
        "overlay" => Overlay,
        _ => int.Parse(text, CultureInfo.InvariantCulture),
    };
}
