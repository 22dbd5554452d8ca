/// <summary>One file of a file list: its name relative to the platform folder, its length and its digest.</summary>
public sealed class AssetBundleMD5
{
    public string name = string.Empty;

    public long size;

    public string MD5 = string.Empty;

    /// <summary>The digest of the texts from <paramref name="start"/>, <paramref name="count"/> of them, joined without separator.</summary>
    public static string GenerateSrcAssetsMD5(string[] texts, int start, int count)
        => MD5Job.Md5Sum(count <= 0 ? string.Empty : string.Concat(texts.AsSpan(start, count)));

    /// <summary>The file's length in bytes, 0 when there is no file at <paramref name="path"/>.</summary>
    public static long GetFileSize(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.Length : 0;
    }
}
