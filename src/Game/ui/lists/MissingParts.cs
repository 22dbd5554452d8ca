using Engine.Diagnostics;
using Engine.Objects;

/// <summary>The lists' check of the parts set in the editor before a build.</summary>
internal static class MissingParts
{
    /// <summary>False, with the parts logged as they stand, when one of them is missing.</summary>
    public static bool Check(SceneObject owner, string component, string names, params EngineObject?[] parts)
    {
        if (parts.All(p => p.IsAlive()))
        {
            return true;
        }

        var message = "异常:请检测<" + owner.Name + ">对象上" + component + "对应" + names + " 是否存在值....";
        for (var i = 0; i < parts.Length; i++)
        {
            message += (i == 1 ? " _" : i > 1 ? "_" : string.Empty) + (parts[i].IsAlive() ? parts[i]!.ToString() : string.Empty);
        }

        EngineLog.Error(message);
        return false;
    }
}
