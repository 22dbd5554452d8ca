/// <summary>The sprite-configuration pair of the latest sprite request for an image or a button state.</summary>
public readonly record struct ImageData(UIConfigTypeEnum type, int id);
