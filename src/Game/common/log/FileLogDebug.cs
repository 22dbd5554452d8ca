using System.Globalization;
using System.Text;
using Engine.Platform;

/// <summary>
/// Appends lines to the log files under the host's persistent data folder ("log/SysLog.log", "log/NetLog.log").
/// Callers on any thread only queue the line; one writer thread per host opens the files on their first line and
/// writes each line straight through, so a slow disk never holds up the frame. The writer finishes the queue and
/// closes the files when the host is disposed. A file that cannot be written (a full disk) is closed and its lines are
/// dropped for the rest of the run, none kept back to be tried again: nothing the log does may end the process.
/// </summary>
public sealed class FileLogDebug : IGameService<FileLogDebug>, IDisposable
{
    private static readonly UTF8Encoding _utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly AppPaths _paths;

    // Owned by the writer thread; an entry with no stream is a file that could not be opened.
    private readonly Dictionary<FLTEnum, FileStream?> fsDic = [];
    private readonly Queue<(FLTEnum Type, string Text)> _queue = new();
    private readonly object _sync = new();
    private readonly Thread _writer;
    private readonly EventHandler _onProcessExit;
    private volatile bool m_bIsBuildLog;
    private volatile bool m_bIsEditorLog;
    private long _queued;
    private long _written;
    private bool _stopping;

    private FileLogDebug(AppPaths paths)
    {
        _paths = paths;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Log file writer" };
        _writer.Start();
        // The writer is a background thread: give it a moment to finish the queue when the process ends first.
        _onProcessExit = (_, _) => WaitWritten(TimeSpan.FromSeconds(2));
        AppDomain.CurrentDomain.ProcessExit += _onProcessExit;
    }

    /// <summary>The file logger of the host on this flow.</summary>
    public static FileLogDebug GetInstance() => GameServices.Current.Get<FileLogDebug>();

    /// <summary>Picks the log folder: the persistent data folder (build log) or beside the install folder (editor log).</summary>
    public static void SetIsEditorState(bool bIsEditor, bool isBuildLog)
    {
        var instance = GetInstance();
        instance.m_bIsEditorLog = bIsEditor;
        instance.m_bIsBuildLog = isBuildLog;
    }

    /// <summary>Queues the line for the file of the host on this flow; without a host it goes nowhere.</summary>
    public static void WriteLog(FLTEnum type, string format, params object?[] args)
    {
        if (Running is { } instance)
        {
            instance.WriteLogFile(type, LogFormatter.Format(format, args));
        }
    }

    /// <summary>Queues one line for the file of <paramref name="type"/>; a line feed is added when missing.</summary>
    public void WriteLogFile(FLTEnum type, string value)
    {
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

    /// <summary>Waits until every line the host on this flow queued before the call is on disk; false when that took longer than <paramref name="timeout"/>.</summary>
    public static bool Flush(TimeSpan timeout)
        => GameServices.CurrentOrNull?.Find<FileLogDebug>() is not { } instance || instance.WaitWritten(timeout);

    /// <summary>Writes what is queued and closes the files; the host's end calls it.</summary>
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= _onProcessExit;
        WaitWritten(TimeSpan.FromSeconds(5));
        lock (_sync)
        {
            _stopping = true;
            Monitor.PulseAll(_sync);
        }

        _writer.Join(TimeSpan.FromSeconds(5));
    }

    static FileLogDebug IGameService<FileLogDebug>.Create(GameServices services) => new(services.Host.Paths);

    // The host's logger, made for the first line; none where no host runs or it has ended.
    private static FileLogDebug? Running
    {
        get
        {
            try
            {
                return GameServices.CurrentOrNull?.Get<FileLogDebug>();
            }
            catch (ObjectDisposedException)
            {
                // The host ended between the two looks: its lines go with it.
                return null;
            }
        }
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
            stream.Write(_utf8.GetBytes(value));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFault($"Log file {type} could not be written ({e.Message}); its lines are dropped from now on.");
            fsDic[type] = null;
            stream.Dispose();
        }
    }

    private FileStream? OpenLogFile(FLTEnum type)
    {
        var paths = _paths;
        if (!(m_bIsBuildLog || m_bIsEditorLog))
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

            // Unbuffered: a line is on disk or dropped, so closing a file never has lines left to write.
            return new FileStream(Path.Combine(folder, name + ".log"), FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportFault($"Log file {name} could not be opened ({e.Message}); its lines are dropped for this run.");
            return null;
        }
    }

    // To the console only: the file is what failed.
    private static void ReportFault(string message) => DebugLog.WriteConsole(DebugLog.LogType.Error, message);
}
