namespace Engine.Ui.Typesetting;

/// <summary>Where a placed character stands: the pen's x before it and its advance (pixels), and its line.</summary>
public readonly record struct TextCharInfo(float X, float Advance, int Line);

/// <summary>A laid-out line: its first character, top edge, height and baseline (pixels, relative to the pivot).</summary>
public readonly record struct TextLineInfo(int StartCharIndex, float Top, float Height, float Baseline);
