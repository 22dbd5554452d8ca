using Engine.Content;
using Engine.Hosting;
using Engine.Platform;

/// <summary>Content paths, file digests and clean-up, bundle text reads, environment checks and memory clean-up.</summary>
public static partial class Util
{
    /// <summary>The install package's read-only content folder.</summary>
    public static string AppContentPath() => EngineHost.Current.Paths.InstallFolder + "/StreamingAssets/";

    /// <summary>The install package's content folder as a file URL.</summary>
    public static string GetRelativePath() => "file://" + EngineHost.Current.Paths.InstallFolder + "/StreamingAssets/";

    /// <summary>The file's MD5 (32 lower-case digits) and length; "" and 0 for a missing file. Only files of the client's folders.</summary>
    public static string md5file(string path, out long length)
    {
        var full = ClientFolders.Check(path);
        if (!File.Exists(full))
        {
            length = 0;
            return "";
        }

        length = AssetBundleMD5.GetFileSize(full);
        return MD5Job.GenerateFileMD5Cached(full);
    }

    /// <summary>Deletes the files directly inside the folder, keeping its sub-folders; a missing folder is no error. Only folders of the client's.</summary>
    public static void CheckAndDeleteAllFilesInDir(string folder)
    {
        var full = ClientFolders.Check(folder);
        if (!Directory.Exists(full))
        {
            return;
        }

        foreach (var file in Directory.GetFiles(full, "*.*", SearchOption.TopDirectoryOnly))
        {
            File.Delete(file);
        }
    }

    /// <summary>True and the bytes of the bundle's text asset of that name; false and none when it holds no such asset.</summary>
    public static bool ReadAssetFromABFile(AssetBundle bundle, string assetName, out byte[]? bytes)
    {
        bytes = bundle.LoadAsset<TextAsset>(assetName)?.Bytes;
        return bytes is not null;
    }

    /// <summary>True and the text of the bundle's text asset of that name; false and "" when it holds no such asset. Scripts use the bytes form: their strings hold either.</summary>
    [ScriptBinding.LuaHide]
    public static bool ReadAssetFromABFile(AssetBundle bundle, string assetName, out string text)
    {
        text = bundle.LoadAsset<TextAsset>(assetName)?.Text ?? "";
        return text.Length > 0 || bundle.Contains(assetName);
    }

    public static bool NetAvailable => Application.InternetReachability != NetworkReachability.NotReachable;

    public static bool IsWifi => Application.InternetReachability == NetworkReachability.ViaLocalAreaNetwork;

    public static bool CheckEnvironment() => true;

    /// <summary>0 outside the editor, which this client never is.</summary>
    public static int CheckRuntimeFile() => 0;

    /// <summary>Collects the runtime's garbage, then the script state's.</summary>
    public static void ClearMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        if (LuaHelper.GetLuaManager() is { State: not null } lua)
        {
            lua.LuaGC();
        }
    }
}
