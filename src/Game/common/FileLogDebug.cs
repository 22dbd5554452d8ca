using System.Globalization;
using System.Text;
using Engine.Hosting;
using Engine.Platform;

/// <summary>
/// Appends lines to the log files under the persistent data folder ("log/SysLog.log", "log/NetLog.log").
/// Callers on any thread only queue the line; one writer thread opens the files on their first line,
/// writes and flushes, so a slow disk never holds up the frame.
/// </summary>
public sealed class FileLogDebug
{
    private static readonly Lock s_instanceLock = new();
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static FileLogDebug? s_instance;
    private static volatile bool m_bIsBuildLog;
    private static volatile bool m_bIsEditorLog;
    private static volatile AppPaths? s_paths;

    // Owned by the writer thread; an entry with no stream is a file that could not be opened.
    private readonly Dictionary<FLTEnum, FileStream?> fsDic = [];
    private readonly Queue<(FLTEnum Type, string Text)> _queue = new();
    private readonly object _sync = new();
    private readonly Thread _writer;
    private long _queued;
    private long _written;
    private bool _stopping;

    static FileLogDebug()
    {
        // The writer is a background thread: give it a moment to finish the queue when the process ends.
        AppDomain.CurrentDomain.ProcessExit += static (_, _) => Flush(TimeSpan.FromSeconds(2));
    }

    private FileLogDebug()
    {
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Log file writer" };
        _writer.Start();
    }

    public static FileLogDebug GetInstance()
    {
        lock (s_instanceLock)
        {
            return s_instance ??= new FileLogDebug();
        }
    }

    /// <summary>Picks the log folder: the persistent data folder (build log) or beside the install folder (editor log).</summary>
    public static void SetIsEditorState(bool bIsEditor, bool isBuildLog)
    {
        m_bIsEditorLog = bIsEditor;
        m_bIsBuildLog = isBuildLog;
        s_paths ??= EngineHost.CurrentOrNull?.Paths;
    }

    public static void WriteLog(FLTEnum type, string format, params object?[] args)
        => GetInstance().WriteLogFile(type, LogFormatter.Format(format, args));

    /// <summary>Queues one line for the file of <paramref name="type"/>; a line feed is added when missing.</summary>
    public void WriteLogFile(FLTEnum type, string value)
    {
        s_paths ??= EngineHost.CurrentOrNull?.Paths;
        if (!value.EndsWith('\n'))
        {
            value += "\n";
        }

        lock (_sync)
        {
            _queue.Enqueue((type, value));
            _queued++;
            Monitor.PulseAll(_sync);
        }
    }

    /// <summary>Waits until every line queued before the call is on disk; false when that took longer than <paramref name="timeout"/>.</summary>
    public static bool Flush(TimeSpan timeout)
    {
        FileLogDebug? instance;
        lock (s_instanceLock)
        {
            instance = s_instance;
        }

        return instance is null || instance.WaitWritten(timeout);
    }

    /// <summary>Writes what is queued, closes the files and forgets the folders; for tests.</summary>
    internal static void ResetForTests()
    {
        FileLogDebug? instance;
        lock (s_instanceLock)
        {
            instance = s_instance;
            s_instance = null;
        }

        instance?.Stop();
        m_bIsBuildLog = false;
        m_bIsEditorLog = false;
        s_paths = null;
    }

    private bool WaitWritten(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_sync)
        {
            var target = _queued;
            while (_written < target)
            {
                var remaining = deadline - Environment.TickCount64;
                if (remaining <= 0 || !_writer.IsAlive)
                {
                    return false;
                }

                Monitor.Wait(_sync, (int)Math.Min(remaining, int.MaxValue));
            }
        }

        return true;
    }

    private void Stop()
    {
        WaitWritten(TimeSpan.FromSeconds(5));
        lock (_sync)
        {
            _stopping = true;
            Monitor.PulseAll(_sync);
        }

        _writer.Join(TimeSpan.FromSeconds(5));
    }

    private void WriterLoop()
    {
        var batch = new List<(FLTEnum Type, string Text)>();
        while (true)
        {
            lock (_sync)
            {
                while (_queue.Count == 0 && !_stopping)
                {
                    Monitor.Wait(_sync, 1000);
                }

                if (_queue.Count == 0)
                {
                    break;
                }

                batch.AddRange(_queue);
                _queue.Clear();
            }

            foreach (var (type, text) in batch)
            {
                Append(type, text);
            }

            foreach (var stream in fsDic.Values)
            {
                TryFlush(stream);
            }

            lock (_sync)
            {
                _written += batch.Count;
                Monitor.PulseAll(_sync);
            }

            batch.Clear();
        }

        foreach (var stream in fsDic.Values)
        {
            stream?.Dispose();
        }

        fsDic.Clear();
    }

    private void Append(FLTEnum type, string value)
    {
        if (!fsDic.TryGetValue(type, out var stream))
        {
            stream = OpenLogFile(type);
            fsDic[type] = stream;
        }

        if (stream is null)
        {
            return;
        }

        try
        {
            stream.Write(s_utf8.GetBytes(value));
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            ReportFault($"Log file {type} could not be written ({e.Message}); its lines are dropped from now on.");
            fsDic[type] = null;
            stream.Dispose();
        }
    }

    private static FileStream? OpenLogFile(FLTEnum type)
    {
        var paths = s_paths;
        if (paths is null || !(m_bIsBuildLog || m_bIsEditorLog))
        {
            return null;
        }

        var name = type.ToString();
        try
        {
            string folder;
            if (m_bIsBuildLog)
            {
                folder = Path.Combine(paths.PersistentDataFolder, "log");
                Directory.CreateDirectory(folder);
            }
            else
            {
                folder = Path.GetFullPath(Path.Combine(paths.InstallFolder, "..", "log"));
                var existing = Path.Combine(folder, name + ".log");
                if (File.Exists(existing))
                {
                    var stamp = File.GetLastWriteTime(existing).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                    File.Copy(existing, Path.Combine(folder, name + "_" + stamp + ".log"), overwrite: true);
                }
                else
                {
                    Directory.CreateDirectory(folder);
                }
            }

            return new FileStream(Path.Combine(folder, name + ".log"), FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFault($"Log file {name} could not be opened ({e.Message}); its lines are dropped for this run.");
            return null;
        }
    }

    private static void TryFlush(FileStream? stream)
    {
        try
        {
            stream?.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            ReportFault($"Log file could not be flushed ({e.Message}).");
        }
    }

    // To the console only: the file is what failed.
    private static void ReportFault(string message) => DebugLog.WriteConsole(DebugLog.LogType.Error, message);
}
