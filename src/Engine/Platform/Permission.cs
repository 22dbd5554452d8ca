using Engine.Loop;

namespace Engine.Platform;

/// <summary>The running host's run-time permissions, by their full system names.</summary>
public static class Permission
{
    private static RuntimePermissions Permissions => HostContext.Current.Get<PlatformServices>().Permissions;

    public static bool HasUserAuthorizedPermission(string permission) => Permissions.IsGranted(permission);

    /// <summary>Asks the system for the permission; the answer is not awaited.</summary>
    public static void RequestUserPermission(string permission) => Permissions.Request(permission);
}
