namespace Engine.Desktop;

/// <summary>The window could not open because the machine has no display to show it on.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
