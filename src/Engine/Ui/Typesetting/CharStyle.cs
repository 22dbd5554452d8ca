namespace Engine.Ui.Typesetting;

/// <summary>
/// How one character of a text is drawn after its rich-text tags: tag characters themselves draw nothing, except the
/// first of a &lt;quad&gt; tag, which stands for its placeholder.
/// </summary>
public readonly record struct CharStyle(bool IsTag, bool Bold, bool Italic, float? Size, Color32? Color, QuadPlaceholder? Quad = null);
