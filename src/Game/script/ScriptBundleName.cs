/// <summary>
/// Where a script file lives in the script bundles: the file F of folder P is the asset "F.lua" of the bundle "Lua_"
/// and P with every "/" as "_" (the bundle "Lua" without a folder), the suffix ("_64") before the extension, all in
/// lower case.
/// </summary>
public static class ScriptBundleName
{
    public const string Extension = ".kesto3d";

    public static (string Bundle, string Asset) Of(string scriptPath, string suffix = "")
    {
        var slash = scriptPath.LastIndexOf('/');
        var folder = slash < 0 ? "" : scriptPath[..slash];
        var bundle = (folder.Length == 0 ? "Lua" : "Lua_" + folder.Replace('/', '_')) + suffix;
        return (bundle.ToLowerInvariant(), scriptPath[(slash + 1)..] + ".lua");
    }
}
