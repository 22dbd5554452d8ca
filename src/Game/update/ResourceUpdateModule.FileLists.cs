using System.Security.Cryptography;
using AssetBundles;
using Engine.Content;

/// <summary>
/// The version file and the file lists: reading the version from the version bundle and from the cache, the three
/// lists into their maps, and the proof of the cached server list by its MD5 file.
/// </summary>
public sealed partial class ResourceUpdateModule
{
    /// <summary>The version bundle's file name.</summary>
    public static string VersionBundleName => AssetBundleModule.GetABFileName(ClientVersionFile.BundleBaseName, AssetBundleModule.BundleExtension);

    /// <summary>The server's file list has been loaded into the maps.</summary>
    public bool DownloadFileTxtOk { get; private set; }

    /// <summary>The cached server list matches its MD5 file and can be read; only a new check clears it.</summary>
    public bool IsFileListMd5Ok { get; private set; }

    /// <summary>Sizes in bytes by bundle name, from the server's file list.</summary>
    public Dictionary<string, long> ABNameAndFileSizeList { get; } = new(StringComparer.Ordinal);

    /// <summary>The version in the version bundle of the install package or of the cache.</summary>
    public static (bool Found, string? Version) LoadVersionFileFromABFile(bool fromSPath)
    {
        var folder = fromSPath ? SPath_Url + Utility.GetPlatformName() : DPath_Url_WithPlatformName;
        var (opened, text) = ReadABFile(folder, VersionBundleName);
        return opened ? ClientVersionFile.Parse(text) : (false, string.Empty);
    }

    /// <summary>The version in the cache's "client.json"; a missing cache folder is made.</summary>
    public static (bool Found, string? Version) LoadVersionFileFromCacheJsonFile()
    {
        var folder = DPath_Url + Utility.GetPlatformName();
        if (!Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
            return (false, string.Empty);
        }

        var path = folder + "/" + ClientVersionFile.FileName;
        return File.Exists(path) ? ClientVersionFile.Parse(File.ReadAllText(path)) : (false, string.Empty);
    }

    /// <summary>The text of the version file in a bundle of <paramref name="folder"/>; (false, "") when the bundle cannot be opened.</summary>
    public static (bool Opened, string Text) ReadABFile(string folder, string bundleName)
    {
        var bundle = AssetBundleLoadRequest.LoadAssetbundleSync(folder + "/", bundleName);
        if (bundle is null)
        {
            DebugLog.LogE("ReadABFile  Error: [{0}]", folder);
            return (false, string.Empty);
        }

        var text = bundle.LoadAsset<TextAsset>(ClientVersionFile.AssetName)?.Text;
        if (text is null)
        {
            DebugLog.LogE("ReadClientJsonFromABFile_String Error");
        }

        bundle.Unload(false);
        return (true, text ?? string.Empty);
    }

    /// <summary>
    /// Reloads the install package's list and the cache's verify list, with the records a killed run left in the
    /// verify journal. A record whose file is not in the cache at its size names nothing the cache holds (the cache was
    /// emptied or damaged from outside, or the record was seeded from the package): it is left out, so the bundle is
    /// fetched again where the server's list needs it, and the list is written without it. A list that cannot be read
    /// leaves its map empty (logged).
    /// </summary>
    public void ReadFileListJsonVerify()
    {
        s_DPathVerifyFileList.Clear();
        s_SPathFileList.Clear();
        ReadSPathFileList();
        var verify = DPath_Url + FilesTextVerifyNamePath;
        var list = File.Exists(verify) && File.ReadAllText(verify) is { Length: > 0 } text && ParseLogged(text, verify) is { } read
            ? read
            : new Dictionary<string, AssetBundleMD5>(StringComparer.Ordinal);
        var changed = VerifyListJournal.ApplyTo(DPath_Url_WithPlatformName, list);
        foreach (var (name, record) in list)
        {
            var file = new FileInfo(DPath_Url_WithPlatformNameWithBackSlant + name);
            if (!file.Exists || file.Length != record.size)
            {
                list.Remove(name);
                changed = true;
            }
        }

        Shared.DPathVerifyFileList = list;
        if (changed)
        {
            TryWriteVerifyList();
        }
    }

    public static bool ExistsDPathFileList() => File.Exists(DPath_Url + m_FileListNamePath);

    /// <summary>Seeds the cache's verify list with the server's list, or with the install package's (its plain form); an existing one stays unless forced.</summary>
    public static void CopyFilsTextToFilesTextVerity(bool force, bool fromSPath)
    {
        var target = DPath_Url + FilesTextVerifyNamePath;
        if (!force && File.Exists(target))
        {
            return;
        }

        var source = (fromSPath ? SPath_Url : DPath_Url) + m_FileListNamePath;
        try
        {
            if (File.Exists(source))
            {
                Engine.Platform.AtomicFile.WriteAllBytes(target, File.ReadAllBytes(source));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The verify list only names what the cache holds; the patch records what it brings.
            DebugLog.LogE("[ResUpdate] The verify list could not be seeded from {0}: {1}", source, e.Message);
        }
    }

    /// <summary>The install package's list into its map; the enciphered form when the client configuration names the file cipher.</summary>
    private static void ReadSPathFileList()
    {
        var path = SPath_Url + m_FileListNamePath;
        var enciphered = Client.CheckFileIsEncryptor();
        if (enciphered)
        {
            path = SPath_Url + Utility.GetPlatformName() + "/" + Client.GetEncryptorFileListName();
            DebugLog.Log("加密后FileList.json的文件路径:" + path);
        }

        if (ReadPackageText(path, enciphered) is { Length: > 0 } text && ParseLogged(text, path) is { } list)
        {
            Shared.SPathFileList = list;
        }
    }

    /// <summary>The cached server list into the maps; a list that cannot be read leaves them empty (logged).</summary>
    internal void LoadServerFileList()
    {
        var path = DPath_Url + m_FileListNamePath;
        var text = File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        s_ServerABFileMD5Dict.Clear();
        ABNameAndFileSizeList.Clear();
        if (text.Length > 0 && ParseLogged(text, path) is { } list)
        {
            foreach (var (name, record) in list)
            {
                s_ServerABFileMD5Dict[name] = record.MD5;
                ABNameAndFileSizeList[name] = record.size;
            }
        }

        DownloadFileTxtOk = true;
    }

    /// <summary>
    /// Proves the cached server list: its MD5 equals the first line of its MD5 file, and it can be read. Only sets
    /// <see cref="IsFileListMd5Ok"/>; a list that fails leaves it as it was.
    /// </summary>
    private void ReadAndCheckFileListMD5()
    {
        var md5File = DPath_Url + m_FileListMD5NamePath;
        if (FileList.DigestOf(File.ReadAllText(md5File)) is not { } digest)
        {
            return;
        }

        var listPath = DPath_Url + m_FileListNamePath;
        var computed = MD5Job.GenerateFileMD5(listPath);
        DebugLog.LogFormat("ReadAndCheckFileListMD5:[{0}]----[{1}]", digest, computed);
        // A list its server sent broken would never load; it counts as a failed check, and the download is tried again.
        if (digest == computed && ParseLogged(File.ReadAllText(listPath), listPath) is not null)
        {
            IsFileListMd5Ok = true;
        }
    }

    /// <summary>A package text: the file's text, deciphered when <paramref name="enciphered"/> and not empty; none when it is missing or does not decipher (logged).</summary>
    private static string? ReadPackageText(string path, bool enciphered)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var text = File.ReadAllText(path);
        if (!enciphered || text.Length == 0)
        {
            return text;
        }

        try
        {
            return Client.DecryptorByString(text);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            DebugLog.LogE("[ResUpdate] {0} does not decipher with the client configuration's file key: {1}", path, e.Message);
            return null;
        }
    }

    private static Dictionary<string, AssetBundleMD5>? ParseLogged(string text, string path)
    {
        try
        {
            return FileList.Parse(text);
        }
        catch (InvalidDataException e)
        {
            DebugLog.LogE("[ResUpdate] {0}: {1}", path, e.Message);
            return null;
        }
    }
}
