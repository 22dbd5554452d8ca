namespace Engine.Ui.Typesetting;

/// <summary>
/// The room a &lt;quad&gt; tag keeps in a line for a picture drawn over it: <see cref="Size"/> high (in font units, or
/// per hundred of the font size when <see cref="SizeIsPercent"/>) and <see cref="Width"/> times that wide.
/// </summary>
public readonly record struct QuadPlaceholder(float Size, bool SizeIsPercent, float Width)
{
    /// <summary>The height in pixels for a font of <paramref name="fontPixels"/>, at <paramref name="scale"/> pixels per unit.</summary>
    public float PixelHeight(float fontPixels, float scale) => SizeIsPercent ? fontPixels * Size / 100f : Size * scale;
}
