using System.Diagnostics;

/// <summary>
/// A folder where every write fails until <see cref="Free"/>: a small file system mounted over it and filled up (where
/// the user may mount, as root does), else the folder made read-only (which binds everyone but root). What the folder
/// held is out of sight meanwhile.
/// </summary>
public sealed class FullDisk : IDisposable
{
    private const string Filler = "filler";

    private readonly string _folder;
    private readonly bool _mounted;

    private FullDisk(string folder)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
        _mounted = Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder);
        if (_mounted)
        {
            using var fill = new FileStream(Path.Combine(folder, Filler), FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
            try
            {
                while (true)
                {
                    fill.Write(new byte[4096]);
                }
            }
            catch (IOException)
            {
                // Full.
            }
        }
        else
        {
            Run("chmod", "a-w", folder);
        }
    }

    public static FullDisk Over(string folder) => new(folder);

    /// <summary>Makes room: writes succeed from now on.</summary>
    public void Free()
    {
        if (_mounted)
        {
            File.Delete(Path.Combine(_folder, Filler));
        }
        else
        {
            Run("chmod", "u+w", _folder);
        }
    }

    public void Dispose()
    {
        Free();
        if (_mounted)
        {
            Run("umount", "--lazy", _folder);
        }
    }

    private static bool Run(string command, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardError = true, UseShellExecute = false })!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
