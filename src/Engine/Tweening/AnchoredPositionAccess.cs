using System.Numerics;
using Engine.Objects;

namespace Engine.Tweening;

/// <summary>
/// How anchored positions of UI transforms are read and written. The UI layer installs it, so tweens can move
/// rect transforms without this library knowing them.
/// </summary>
public static class AnchoredPositionAccess
{
    private static (Func<Transform, Vector2> Get, Action<Transform, Vector2> Set)? s_access;

    public static bool IsInstalled => s_access is not null;

    public static void Install(Func<Transform, Vector2> get, Action<Transform, Vector2> set)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        s_access = (get, set);
    }

    internal static (Func<Transform, Vector2> Get, Action<Transform, Vector2> Set) Current
        => s_access ?? throw new InvalidOperationException("No anchored-position access is installed; the UI layer installs it.");
}
