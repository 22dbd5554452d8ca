namespace Engine.Platform;

/// <summary>The operating system the client runs on.</summary>
public enum OsPlatform
{
    Other,
    Windows,
    MacOS,
    Linux,
}
