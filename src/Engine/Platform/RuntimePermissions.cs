using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The phone system's run-time permissions as the desktop stands in for them: a desktop asks its user nothing, so a
/// request is granted at once and the grant is kept for the process.
/// </summary>
public sealed class RuntimePermissions
{
    private readonly HashSet<string> _granted = new(StringComparer.Ordinal);

    /// <summary>The permissions granted so far, in no order.</summary>
    public IReadOnlyCollection<string> Granted => _granted;

    public bool IsGranted(string permission) => _granted.Contains(permission);

    public void Request(string permission)
    {
        if (_granted.Add(permission))
        {
            EngineLog.Info($"Permission '{permission}' is granted: the desktop has no permission dialog.");
        }
    }
}
