using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

/// <summary>
/// MD5 digests (RFC 1321) as 32 lower-case hexadecimal digits, the form every digest comparison of the client uses,
/// and a batch job that hashes many files on worker threads.
/// </summary>
public readonly struct MD5Job
{
    /// <summary>Indexes a worker takes at a time.</summary>
    public const int InnerBatchSize = 4;

    private const int ChunkBytes = 128 * 1024;

    [ThreadStatic]
    private static byte[]? _chunk;

    [ThreadStatic]
    private static IncrementalHash? _hash;

    private readonly string[] files;
    private readonly string[] MD5s;

    private MD5Job(string[] files)
    {
        this.files = files;
        MD5s = new string[files.Length];
    }

    /// <summary>The digest of the UTF-8 bytes of <paramref name="text"/>.</summary>
    public static string Md5Sum(string text) => ToHex(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>The digest of bytes held in memory, such as a download before it is saved.</summary>
    public static string Md5Sum(ReadOnlySpan<byte> bytes) => ToHex(MD5.HashData(bytes));

    /// <summary>The digest of the file, or "" when there is none at <paramref name="path"/>.</summary>
    public static string GenerateFileMD5(string path)
    {
        if (!File.Exists(path))
        {
            return string.Empty;
        }

        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return ToHex(HashFile(handle));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Removed between the test and the open.
            return string.Empty;
        }
    }

    /// <summary>
    /// The digest of the file read whole through the shared read buffer, or "" when there is none.
    /// Main thread only, as the buffer is shared.
    /// </summary>
    public static string GenerateFileMD5Cached(string path)
    {
        if (!File.Exists(path))
        {
            return string.Empty;
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length == 0)
        {
            return ToHex(MD5.HashData(ReadOnlySpan<byte>.Empty));
        }

        var buffer = CacheStream.Read(file)
            ?? throw new IOException($"GenerateFileMD5Cached: \"{path}\" could not be read into the shared buffer.");
        return ToHex(MD5.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
    }

    /// <summary>The digests of <paramref name="paths"/>, computed in parallel; "" for a path with no file. Blocks until all exist.</summary>
    public static string[] RunMD5Job(string[] paths)
    {
        var job = new MD5Job(paths);
        if (paths.Length > 0)
        {
            Parallel.ForEach(Partitioner.Create(0, paths.Length, InnerBatchSize), range =>
            {
                for (var i = range.Item1; i < range.Item2; i++)
                {
                    job.Execute(i);
                }
            });
        }

        return job.MD5s;
    }

    /// <summary>The hex form: two lower-case digits per byte, in byte order.</summary>
    public static string ToHex(ReadOnlySpan<byte> digest) => Convert.ToHexStringLower(digest);

    /// <summary>The job body for one index; touches only its own entries.</summary>
    public void Execute(int index) => MD5s[index] = GenerateFileMD5(files[index]);

    private static byte[] HashFile(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        var chunk = _chunk ??= new byte[ChunkBytes];
        var hash = _hash ??= IncrementalHash.CreateHash(HashAlgorithmName.MD5);

        // Read until the end rather than trusting the length: a short read must not shorten the digest.
        try
        {
            long offset = 0;
            int read;
            while ((read = RandomAccess.Read(handle, chunk, offset)) > 0)
            {
                hash.AppendData(chunk, 0, read);
                offset += read;
            }
        }
        catch
        {
            // The thread's hash is reused: a failed file must not leave its bytes in the next digest.
            hash.GetHashAndReset();
            throw;
        }

        return hash.GetHashAndReset();
    }
}
