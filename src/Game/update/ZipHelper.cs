using System.IO.Compression;

/// <summary>Reads files out of the archives the install package ships.</summary>
public static class ZipHelper
{
    /// <summary>
    /// The entry named like the last component of <paramref name="name"/> in the install package's "serverjson.zip";
    /// folders inside the archive do not count. (false, none) when the archive or the entry cannot be read.
    /// </summary>
    public static (bool Success, byte[]? Bytes) UnZipToBytesFromLocalServerJsonZipFile(string name)
    {
        var fileName = Path.GetFileName(name);
        var path = BundleConfigLoader.AssetFolder + "/" + AppConst.LocalServerJsonZipFileName;
        try
        {
            var archiveBytes = File.ReadAllBytes(path);
            var found = UnZipToBuffer(archiveBytes, fileName);
            DebugLog.Log("读取配置{0}成功，路径：{1}，配置大小：{2}", fileName, path, archiveBytes.Length);
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            DebugLog.LogE("读取配置{0}失败，路径：{1}，错误：{2}", fileName, path, e.Message);
            return (false, null);
        }
    }

    private static (bool, byte[]?) UnZipToBuffer(byte[] archiveBytes, string fileName)
    {
        using var archive = new ZipArchive(new MemoryStream(archiveBytes), ZipArchiveMode.Read);
        foreach (var entry in archive.Entries)
        {
            if (entry.Name.Length == 0 || !string.Equals(entry.Name, fileName, StringComparison.Ordinal))
            {
                continue;
            }

            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return (true, copy.ToArray());
        }

        return (false, null);
    }
}
