namespace Engine.Render;

/// <summary>Colour formats a render texture can be asked for.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits per channel with alpha.</summary>
    ARGB32,

    /// <summary>16-bit floats per channel with alpha.</summary>
    ARGBHalf,

    RGB565,

    /// <summary>16 bits per pixel with a 1-bit alpha.</summary>
    ARGB1555,
}
