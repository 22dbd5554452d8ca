namespace Engine.Ui.Typesetting;

/// <summary>
/// A glyph as the shaper placed it, in font units: the index of the first character of its cluster in the shaped
/// text, its advance and its offset from the pen (y up).
/// </summary>
internal readonly record struct ShapedGlyph(int Glyph, int Cluster, int Advance, int OffsetX, int OffsetY);

/// <summary>A glyph a character draws, in pixels from the point the character stands at (y up).</summary>
internal readonly record struct PlacedGlyph(int Glyph, float X, float Y);
