using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine.Content;
using Engine.Loop;

/// <summary>
/// Zip archives: one file by name from an archive, whole extractions, packing of a file, a folder tree or a list
/// of files, and the server list archive of the install package; plus a small DES text cipher and a byte digest.
/// Entry names may use "\" between folders; readers treat it as "/".
/// </summary>
public static class ZipHelper
{
    /// <summary>The most one entry may inflate to; larger entries are refused whatever their header says.</summary>
    public const long MaxEntryBytes = 512L * 1024 * 1024;

    /// <summary>The most one extraction may write in all.</summary>
    public const long MaxExtractBytes = 2L * 1024 * 1024 * 1024;

    private const int CopyBufferBytes = 81920;

    /// <summary>
    /// The file name of the server list archive in the install package. The start-up replaces it with the
    /// enciphered name when the build's configuration asks for enciphered file names.
    /// </summary>
    public static string ServerJsonArchiveName
    {
        get => Shared.ServerJsonArchiveName;
        set => Shared.ServerJsonArchiveName = value;
    }

    private static ClassState Shared => GameServices.Current.Get<ClassState>();

    /// <summary>
    /// Sets the string cipher's key and initialisation vector, Base64 texts from the build's configuration:
    /// the key decodes to 8 bytes, the vector to 8 or more, of which the first 8 are used.
    /// </summary>
    public static void ConfigureStringCipher(string key, string iv)
    {
        var k = Convert.FromBase64String(key);
        var v = Convert.FromBase64String(iv);
        if (k.Length != 8 || v.Length < 8)
        {
            throw new ArgumentException($"The string cipher needs an 8-byte key and an IV of at least 8 bytes; got {k.Length} and {v.Length}.");
        }

        Shared.StringCipher = (k, v[..8]);
    }

    /// <summary>
    /// The first entry whose last name component equals <paramref name="name"/> and that inflates completely to
    /// its recorded size. Closes <paramref name="stream"/> in every case.
    /// </summary>
    public static (bool Found, byte[]? Data) UnZipToBuffer(Stream stream, string name)
    {
        using var archive = OpenForReading(stream);
        foreach (var entry in archive.Entries)
        {
            if (LastComponent(entry.FullName.Replace('\\', '/')) != name)
            {
                continue;
            }

            var data = ReadWhole(entry);
            if (data is not null)
            {
                return (true, data);
            }
        }

        return (false, null);
    }

    public static (bool Found, byte[]? Data) UnZipToBufferFromFile(string zipPath, string name)
        => UnZipToBuffer(File.OpenRead(zipPath), name);

    /// <summary>One file of the install package's server list archive; (false, nothing) when the archive cannot be read or is damaged (logged).</summary>
    public static (bool Found, byte[]? Data) UnZipToBytesFromLocalServerJsonZipFile(string name)
    {
        name = LastComponent(name.Replace('\\', '/'));
        var url = BundleConfigLoader.AssetFolder + "/" + ServerJsonArchiveName;
        if (!StreamingAssetsLoader.TryRead(url, out var bytes, out var error))
        {
            DebugLog.LogErrorFormat("读取配置{0}失败，路径：{1}，错误：{2}", name, url, error);
            return (false, null);
        }

        try
        {
            var result = UnZipToBuffer(new MemoryStream(bytes), name);
            DebugLog.LogFormat("读取配置{0}成功，路径：{1}，配置大小：{2}", name, url, bytes.Length);
            return result;
        }
        catch (InvalidDataException e)
        {
            DebugLog.LogErrorFormat("读取配置{0}失败，路径：{1}，错误：{2}", name, url, e.Message);
            return (false, null);
        }
    }

    /// <summary>
    /// Extracts every entry under <paramref name="target"/> ("" is the current folder). Entries that would leave the
    /// target are skipped before anything is created; existing files are kept unless <paramref name="overwrite"/>.
    /// Closes <paramref name="stream"/>.
    /// </summary>
    public static void UnZip(Stream stream, string target, bool overwrite)
    {
        if (target.Length == 0)
        {
            target = Directory.GetCurrentDirectory();
        }

        using var archive = OpenForReading(stream);
        long written = 0;
        foreach (var entry in archive.Entries)
        {
            var name = entry.FullName.Replace('\\', '/');
            if (!ConfinedPath.TryCombine(target, name, out var path))
            {
                DebugLog.LogWarningFormat("[ZipHelper] entry {0} leaves the target folder, skipped", name);
                continue;
            }

            var isFolder = LastComponent(name).Length == 0;
            if (PlaceProblem(target, name, path, isFolder) is { } problem)
            {
                DebugLog.LogWarningFormat("[ZipHelper] entry {0} {1}, skipped", name, problem);
                continue;
            }

            if (isFolder)
            {
                Directory.CreateDirectory(path);
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!overwrite && File.Exists(path))
            {
                continue;
            }

            written += ExtractEntry(entry, path, MaxExtractBytes - written);
        }
    }

    public static void UnZip(string zipPath, string target, bool overwrite) => UnZip(File.OpenRead(zipPath), target, overwrite);

    /// <summary>Packs one file under its file name; fails, creating nothing, when the source is missing.</summary>
    public static void ZipFile(string source, string zipPath, int level, int bufferSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferSize);
        if (!File.Exists(source))
        {
            throw new FileNotFoundException("指定要压缩的文件: " + source + " 不存在!", source);
        }

        WriteArchive(zipPath, archive =>
        {
            using var input = File.OpenRead(source);
            using var output = archive.CreateEntry(LastComponent(source), ToCompressionLevel(level)).Open();
            input.CopyTo(output, bufferSize);
        });
    }

    public static void ZipFile(string source, string zipPath) => ZipFile(source, zipPath, 5, CopyBufferBytes);

    /// <summary>Packs a folder tree; entries are named by their folders joined with "\"; empty folders give no entry.</summary>
    public static void ZipFileDirectory(string folder, string zipPath, int level)
        => WriteArchive(zipPath, archive => AddFolder(archive, folder, string.Empty, ToCompressionLevel(level)));

    /// <summary>
    /// Packs files under their file names, XORed with the low 8 bits of <paramref name="key"/> when it is not 0;
    /// <paramref name="progress"/> hears the number of files written so far.
    /// </summary>
    public static void ZipFiles(string[] paths, string zipPath, Action<int>? progress, int key, int level)
    {
        var compression = ToCompressionLevel(level);
        WriteArchive(zipPath, archive =>
        {
            for (var i = 0; i < paths.Length; i++)
            {
                var bytes = File.ReadAllBytes(paths[i]);
                XORFileStream.XOR(bytes, key);
                AddEntry(archive, LastComponent(paths[i]), bytes, compression);
                progress?.Invoke(i + 1);
            }
        });
    }

    /// <summary>DES-CBC with PKCS #7 padding over the UTF-8 bytes of <paramref name="text"/>, as Base64.</summary>
    public static string EncryptString(string text)
    {
        using var des = CreateStringCipher(out var iv);
        return Convert.ToBase64String(des.EncryptCbc(Encoding.UTF8.GetBytes(text), iv));
    }

    public static string DecryptString(string text)
    {
        using var des = CreateStringCipher(out var iv);
        return Encoding.UTF8.GetString(des.DecryptCbc(Convert.FromBase64String(text), iv));
    }

    /// <summary>The MD5 of <paramref name="bytes"/> (not of a file, whatever the name says) in the client's hex form.</summary>
    public static string GetMD5HashFromFile(byte[] bytes)
    {
        try
        {
            return MD5Job.ToHex(MD5.HashData(bytes));
        }
        catch (Exception e)
        {
            throw new InvalidOperationException("GetMD5HashFromFile() fail,error:" + e.Message, e);
        }
    }

    private static DES CreateStringCipher(out byte[] iv)
    {
        if (Shared.StringCipher is not var (key, vector))
        {
            throw new InvalidOperationException("The string cipher has no key: call ZipHelper.ConfigureStringCipher with the build's key and IV first.");
        }

        var des = DES.Create();
        des.Key = key;
        iv = vector;
        return des;
    }

    /// <summary>Why an entry that stays inside the target still has no place there: a "." or empty part, or a file where a folder must be (or the reverse).</summary>
    private static string? PlaceProblem(string target, string name, string path, bool isFolder)
    {
        if (name.TrimEnd('/').Split('/').Any(part => part is "" or "."))
        {
            return "names no file";
        }

        path = Path.TrimEndingDirectorySeparator(path);
        if (isFolder ? File.Exists(path) : Directory.Exists(path))
        {
            return isFolder ? "is a folder where a file stands" : "is a file where a folder stands";
        }

        var root = Path.GetFullPath(target);
        for (var folder = Path.GetDirectoryName(path); folder is not null && ConfinedPath.IsInside(root, folder) && folder != root; folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
            {
                return $"lies below {Path.GetRelativePath(root, folder)}, which is a file";
            }
        }

        return null;
    }

    private static ZipArchive OpenForReading(Stream stream)
    {
        try
        {
            return new ZipArchive(stream, ZipArchiveMode.Read, leaveOpen: false);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>The entry's bytes when it inflates to exactly its recorded size (at least 1 byte) with its recorded CRC, else nothing.</summary>
    private static byte[]? ReadWhole(ZipArchiveEntry entry)
    {
        try
        {
            return entry.Length > 0 ? ZipEntryReader.ReadAll(entry, MaxEntryBytes) : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Writes one entry beside its place and renames it in, so a failure leaves no half-written file. Returns the bytes written.</summary>
    private static long ExtractEntry(ZipArchiveEntry entry, string path, long budget)
    {
        var limit = Math.Min(Math.Min(entry.Length, MaxEntryBytes), budget);
        var temp = Engine.Platform.AtomicFile.TempNameFor(path);
        try
        {
            long total = 0;
            uint crc = 0;
            using (var input = entry.Open())
            using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var buffer = new byte[CopyBufferBytes];
                int read;
                while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    total += read;
                    if (total > limit)
                    {
                        throw new InvalidDataException(
                            $"The zip entry {entry.FullName} inflates beyond {limit} bytes (recorded size {entry.Length}, entry limit {MaxEntryBytes}, extraction limit {MaxExtractBytes}).");
                    }

                    crc = Crc32.Append(crc, buffer.AsSpan(0, read));
                    output.Write(buffer, 0, read);
                }
            }

            if (total != entry.Length || crc != entry.Crc32)
            {
                throw new InvalidDataException($"The zip entry {entry.FullName} does not inflate to its recorded size and CRC; the archive is damaged.");
            }

            File.Move(temp, path, overwrite: true);
            return total;
        }
        catch
        {
            Engine.Platform.AtomicFile.TryDelete(temp);
            throw;
        }
    }

    private static void AddFolder(ZipArchive archive, string folder, string prefix, CompressionLevel level)
    {
        foreach (var item in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            if (item is DirectoryInfo sub)
            {
                AddFolder(archive, sub.FullName, prefix + sub.Name + "\\", level);
            }
            else
            {
                AddEntry(archive, prefix + item.Name, File.ReadAllBytes(item.FullName), level);
            }
        }
    }

    private static void AddEntry(ZipArchive archive, string name, byte[] bytes, CompressionLevel level)
    {
        var entry = archive.CreateEntry(name, level);
        entry.LastWriteTime = LocalClock.Provider.GetLocalNow();
        using var output = entry.Open();
        output.Write(bytes);
    }

    /// <summary>Builds the archive under a temporary name and renames it into place, so a failure leaves no broken archive.</summary>
    private static void WriteArchive(string zipPath, Action<ZipArchive> fill)
    {
        var temp = Engine.Platform.AtomicFile.TempNameFor(zipPath);
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var archive = new ZipArchive(file, ZipArchiveMode.Create))
            {
                fill(archive);
            }

            File.Move(temp, zipPath, overwrite: true);
        }
        catch
        {
            Engine.Platform.AtomicFile.TryDelete(temp);
            throw;
        }
    }

    /// <summary>Deflate levels 0 to 9 onto the writer's four settings.</summary>
    private static CompressionLevel ToCompressionLevel(int level) => level switch
    {
        0 => CompressionLevel.NoCompression,
        >= 1 and <= 3 => CompressionLevel.Fastest,
        >= 4 and <= 6 => CompressionLevel.Optimal,
        >= 7 and <= 9 => CompressionLevel.SmallestSize,
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, "The compression level runs from 0 to 9."),
    };

    /// <summary>The text after the last "/" or "\".</summary>
    private static string LastComponent(string path) => path[(path.AsSpan().LastIndexOfAny('/', '\\') + 1)..];

    private sealed class ClassState : IGameService<ClassState>
    {
        public string ServerJsonArchiveName { get; set; } = "serverjson.zip";

        /// <summary>The string cipher's key and vector; none until configured.</summary>
        public (byte[] Key, byte[] IV)? StringCipher { get; set; }

        static ClassState IGameService<ClassState>.Create(GameServices services) => new();
    }
}
