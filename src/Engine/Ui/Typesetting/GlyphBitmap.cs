namespace Engine.Ui.Typesetting;

/// <summary>A rasterised glyph: coverage rows from the top, placed <see cref="OffsetX"/> right of the pen and <see cref="OffsetY"/> below the baseline (negative: above).</summary>
public readonly record struct GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Coverage);
