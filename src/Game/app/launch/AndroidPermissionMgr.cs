using System.Collections;
using Engine.Loop;
using Engine.Platform;
using PackageCustomSystem;

/// <summary>
/// Asks, once during start-up, for the run-time permissions the install package lists; which ones and in which order
/// is configuration only. The answers are not awaited: start-up goes on whatever the user decides. Main thread only.
/// </summary>
public static class AndroidPermissionMgr
{
    public const string PermissionPrefix = "android.permission.";

    // Between two requests, so that the system's dialogs do not pile up.
    private const float StepSeconds = 0.2f;

    /// <summary>True once the two settings below were read; they are kept for the host.</summary>
    public static bool CfgLoaded => Shared.CfgLoaded;

    /// <summary>The package's "needShowPermisson"; 0 switches the requests off.</summary>
    public static int NeedShow => Shared.NeedShow;

    /// <summary>The package's "androidPermissions": names separated by ";", full or without the prefix.</summary>
    public static string PermissionList => Shared.PermissionList;

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>A new request routine, with its own place in the list; it ends after the last request and one more step.</summary>
    public static IEnumerator RequestPermissionScript()
    {
        DebugLog.LogFormat("RequestPermissionScript>>>");
        var state = Shared;
        if (!state.CfgLoaded)
        {
            state.CfgLoaded = true;
            var cfg = PackageCustomCfgMgr.GetInst();
            state.NeedShow = cfg.needShowPermisson;
            state.PermissionList = cfg.androidPermissions ?? string.Empty;
        }

        if (state.NeedShow == 0 || state.PermissionList.Length == 0)
        {
            yield break;
        }

        foreach (var entry in state.PermissionList.Split(';'))
        {
            var permission = FullName(entry);
            // An empty entry (";;" or a trailing ";") names nothing to ask for; it costs its step all the same.
            if (permission.Length > 0 && !Permission.HasUserAuthorizedPermission(permission))
            {
                Permission.RequestUserPermission(permission);
                DebugLog.LogFormat("RequestUserPermission:{0}", permission);
            }

            yield return new WaitForSeconds(StepSeconds);
        }

        yield return new WaitForSeconds(StepSeconds);
    }

    /// <summary>The entry with the system's prefix in front, unless it is empty or holds the prefix already.</summary>
    internal static string FullName(string entry)
        => entry.Length == 0 || entry.Contains(PermissionPrefix, StringComparison.Ordinal) ? entry : PermissionPrefix + entry;

    private sealed class ClassState : IGameService<ClassState>
    {
        public bool CfgLoaded { get; set; }

        public int NeedShow { get; set; }

        public string PermissionList { get; set; } = string.Empty;

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
