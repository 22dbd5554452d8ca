/// <summary>Characters of a display text that a mesh build drew as one quad (an emoji tag), so the mesh holds four vertices for all of them.</summary>
public readonly record struct CollapsedRun(int Start, int Length);
