using System.Globalization;
using Engine.Hosting;

/// <summary>Small helpers the scripts, the launch and the client's own code share: script calls, version comparison, the install package's facts.</summary>
[ScriptBinding.LuaBind("ScriptFramework")]
public static partial class Util
{
    /// <summary>Calls the script function module.func synchronously; none when there is no Lua host.</summary>
    public static object?[]? CallMethod(string module, string func, params object?[] args)
        => LuaHelper.GetLuaManager()?.CallFunction(module + "." + func, args);

    /// <summary>
    /// Compares the first <paramref name="count"/> dot-separated components of two versions as numbers: 1 when
    /// <paramref name="a"/> is larger, -1 when smaller, 0 when equal. When either has fewer components than
    /// <paramref name="count"/>, the numbers of components decide. A component that is not a number throws <see cref="FormatException"/>.
    /// </summary>
    public static int VersionCompare(string a, string b, int count)
    {
        var left = a.Split('.');
        var right = b.Split('.');
        if (left.Length < count || right.Length < count)
        {
            return left.Length.CompareTo(right.Length);
        }

        for (var i = 0; i < count; i++)
        {
            var compared = ParseComponent(left[i], a).CompareTo(ParseComponent(right[i], b));
            if (compared != 0)
            {
                return compared;
            }
        }

        return 0;
    }

    /// <summary>The install package's integer build number as decimal text.</summary>
    public static string GetVersionCodeOrBuildNumber() => Client.Client_Config.VersionCode.ToString(CultureInfo.InvariantCulture);

    /// <summary>The client's data folder: the persistent data folder, the application name in lower case, and "/".</summary>
    public static string DataPath => EngineHost.Current.Paths.PersistentDataFolder + "/" + AppConst.AppName.ToLowerInvariant() + "/";

    private static int ParseComponent(string component, string version)
        => int.TryParse(component, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new FormatException($"'{version}' is not a dotted version: '{component}' is not a number.");
}
