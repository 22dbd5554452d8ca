/*
 * Builds a gray copy of a texture on its first request, alpha kept, and returns that same copy on
 * later requests.
 */
using System.Runtime.CompilerServices;
using Engine.Backend;
using Engine.Content;

namespace Engine.Ui;

/// <summary>Desaturated copies of textures drawn with the gray material, made once per texture.</summary>
internal sealed class GrayTextureCache
{
    /// <summary>
    /// Keys are matched by reference and held weakly, so an entry does not keep its source texture
    /// alive.
    /// </summary>
    private readonly ConditionalWeakTable<Texture2D, Texture2D> _copies = new();

    public Texture2D Get(Texture2D source) => _copies.GetValue(source, static s => new Texture2D(s.Name + " (gray)", Desaturate(s.Image), s.Smooth));

    internal static Color32 Desaturate(Color32 c)
    {
        // The weights add up to 1, so white stays 255; pure red gives 76.
        var l = (byte)Math.Clamp((int)MathF.Round(0.299f * c.R + 0.587f * c.G + 0.114f * c.B), 0, 255);
        return new Color32(l, l, l, c.A);
    }

    private static RgbaImage Desaturate(RgbaImage image)
    {
        var copy = new RgbaImage(image.Width, image.Height);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                copy.SetPixel(x, y, Desaturate(image.GetPixel(x, y)));
            }
        }

        return copy;
    }
}
