namespace Engine.Platform;

/// <summary>Writes files so that a crash never leaves a half-written file where a good one was.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes to a temporary name beside <paramref name="path"/>, flushes to disk (unless <paramref name="flushToDisk"/>
    /// is false), then renames into place. Unflushed, a killed process still leaves the old file or the whole new one;
    /// only a power loss may leave less, so that is for files whose readers check them.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool flushToDisk = true)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = TempNameFor(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The temporary name used while <paramref name="path"/> is written; unique per writer.</summary>
    public static string TempNameFor(string path) => $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
