namespace Engine.Platform;

/// <summary>
/// The application the client runs inside (a phone's activity), reached by named calls. Its answers to calls that
/// finish later come back as host messages to a scene object, named by the host.
/// </summary>
public interface IHostActivity
{
    /// <summary>Calls the host's method of that name; its answer, or none when the method gives none.</summary>
    string? Call(string method, params object?[] args);
}
