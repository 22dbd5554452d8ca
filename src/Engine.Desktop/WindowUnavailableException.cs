namespace Engine.Desktop;

/// <summary>The window could not open: there is no display to show it on, or what drawing needs is not installed.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
