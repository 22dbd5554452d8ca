namespace Engine.Ui.Typesetting;

/// <summary>How one character of a text is drawn after its rich-text tags: tag characters themselves draw nothing.</summary>
public readonly record struct CharStyle(bool IsTag, bool Bold, bool Italic, float? Size, Color32? Color);
