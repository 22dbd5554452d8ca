using System.Globalization;
using Engine.Hosting;
using Engine.Render;

/// <summary>Small helpers the scripts, the launch and the client's own code share: script calls, version comparison, the install package's facts.</summary>
[ScriptBinding.LuaBind("ScriptFramework")]
public static partial class Util
{
    /// <summary>Calls the script function module.func synchronously; none when there is no Lua host.</summary>
    public static object?[]? CallMethod(string module, string func, params object?[] args)
        => LuaHelper.GetLuaManager()?.CallFunction(module + "." + func, args);

    /// <summary>The UI camera of the UI root; none when the root has none.</summary>
    public static Camera? GetUICamera() => UIManager.GetInst()?.UICamera;

    /// <summary>
    /// Compares the first <paramref name="count"/> dot-separated parts of two versions as numbers: 1 when
    /// <paramref name="a"/> is newer, -1 when older, 0 when equal. At the first part one of them lacks, the numbers of
    /// parts decide. A part that is not a decimal number counts as 0.
    /// </summary>
    public static int VersionCompare(string a, string b, int count)
    {
        var left = a.Split('.');
        var right = b.Split('.');
        for (var i = 0; i < count; i++)
        {
            if (left.Length <= i || right.Length <= i)
            {
                return left.Length.CompareTo(right.Length);
            }

            var compared = ParsePart(left[i]).CompareTo(ParsePart(right[i]));
            if (compared != 0)
            {
                return compared;
            }
        }

        return 0;
    }

    /// <summary>The install package's integer build number as decimal text.</summary>
    public static string GetVersionCodeOrBuildNumber() => AndroidNativeCode.GetVersionCode().ToString(CultureInfo.InvariantCulture);

    /// <summary>The client's data folder: the persistent data folder, the application name in lower case, and "/".</summary>
    public static string DataPath => EngineHost.Current.Paths.PersistentDataFolder + "/" + AppConst.AppName.ToLowerInvariant() + "/";

    // A version from a server list or a group file with a stray letter must not stop the launch.
    private static int ParsePart(string part)
        => int.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) ? number : 0;
}
