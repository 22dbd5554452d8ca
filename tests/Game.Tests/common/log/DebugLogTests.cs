/*
 * Checks how DebugLog messages reach the console, the in-memory OutStr and the log files. The test
 * host supplies the folders and a LogCapture records the console. DebugLog and FileLogDebug are
 * static, so a test sets their state first, mostly through StartLogging, and then logs. Files are
 * read after FileLogDebug.Flush, since written lines may still be pending before it.
 */
using System.Text.RegularExpressions;
using Engine.Diagnostics;

namespace Game.Tests.common.log;

public sealed class DebugLogTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LogCapture _console = new();

    private string SysLogPath => Path.Combine(_host.Paths.PersistentDataFolder, "log", "SysLog.log");

    public void Dispose()
    {
        _console.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Log_WhileDisabled_ReachesNothingAndLeavesLevelsOff()
    {
        // File output is set up but SetEnableState is not called, so it is the missing enable that
        // keeps messages back.
        FileLogDebug.SetIsEditorState(false, true);
        DebugLog.Log("quiet {0}", 1);
        DebugLog.LogErrorFormat("quiet");
        EngineLog.Error("engine quiet");

        Assert.True(FileLogDebug.Flush(TimeSpan.FromSeconds(5)));
        Assert.Empty(DebugLog.OutStr);
        Assert.False(File.Exists(SysLogPath));
        // The level switches are still off because no message got through to turn them on.
        Assert.DoesNotContain(DebugLog.CheckShowByLogType, shown => shown);
        // The filter looks for lines beginning with quiet, so the engine's own message may still
        // appear on the console.
        Assert.DoesNotContain(_console.All, line => line.StartsWith("quiet", StringComparison.Ordinal));
    }

    [Fact]
    public void Log_BuildLog_WritesLevelElapsedAndMessageLines()
    {
        StartLogging();
        DebugLog.Log("hello {0}", 5);
        DebugLog.LogWarningFormat("careful");
        DebugLog.LogErrorFormat("{0}-{1}", "a", 2);

        var lines = ReadLines();
        Assert.Equal(3, lines.Length);
        Assert.Matches(LinePattern("Normal", "hello 5"), lines[0]);
        Assert.Matches(LinePattern("Warning", "careful"), lines[1]);
        Assert.Matches(LinePattern("Error", "a-2"), lines[2]);
        Assert.Equal(["hello 5"], _console.Infos);
        Assert.Equal(["careful"], _console.Warnings);
        Assert.Equal(["a-2"], _console.Errors);
    }

    [Fact]
    public void SetShowType_BeforeFirstOutputIsUndone_AfterItHolds()
    {
        StartLogging();
        // The first output sets up the level switches and overwrites this call, so the first
        // warning still appears. The same call after that output holds, and hides the second
        // warning while errors pass.
        DebugLog.SetShowType(DebugLog.LogType.Warning, false);
        DebugLog.LogWarningFormat("first warning");
        DebugLog.SetShowType(DebugLog.LogType.Warning, false);
        DebugLog.LogWarningFormat("second warning");
        DebugLog.LogErrorFormat("an error");

        var file = string.Join("\n", ReadLines());
        Assert.Contains("first warning", file);
        Assert.DoesNotContain("second warning", file);
        Assert.Contains("an error", file);
        Assert.DoesNotContain("second warning", DebugLog.OutStr);
        Assert.Equal(["first warning"], _console.Warnings);
    }

    [Fact]
    public void OutStr_TwelfthMessage_StartsTheBufferAgainAtZero()
    {
        DebugLog.SetEnableState(true, false);
        // Messages 0 to 10 fit in the buffer. The twelfth empties it and restarts the numbering,
        // so OutStr holds that message alone.
        for (var i = 0; i < 11; i++)
        {
            DebugLog.Log("m{0}", i);
        }

        Assert.StartsWith("<=========0=========>\nm0\n", DebugLog.OutStr);
        Assert.EndsWith("<=========10=========>\nm10\n", DebugLog.OutStr);

        DebugLog.Log("twelfth");

        Assert.Equal("<=========0=========>\ntwelfth\n", DebugLog.OutStr);
    }

    [Fact]
    public void FileLine_EndsWithExactlyOneLineFeed()
    {
        StartLogging();
        // A message that already ends in a line feed must not get another. The raw text is checked
        // because ReadLines drops empty lines and would hide a double feed.
        DebugLog.Log("with feed\n");
        DebugLog.Log("without feed");

        var text = ReadText();
        Assert.DoesNotContain("\n\n", text);
        Assert.Equal(2, text.Count(c => c == '\n'));
    }

    [Fact]
    public void ColourMode_WrapsConsoleTextOnly()
    {
        StartLogging(colour: true);
        DebugLog.LogErrorFormat("bad");
        DebugLog.LogFormat(ColorEnum.Lime, "green one");
        DebugLog.Log("plain");

        Assert.Equal(["<color=red>bad</color>"], _console.Errors);
        // A colour given by the caller is used as it is, and a plain Log falls back to silver. The
        // tags stay out of the file.
        Assert.Equal(["<color=lime>green one</color>", "<color=silver>plain</color>"], _console.Infos);
        Assert.DoesNotContain("<color", ReadText());
    }

    [Fact]
    public void EngineMessages_WhileEnabled_ReachTheFileUnformatted()
    {
        StartLogging();
        // Braces in an engine message must not be treated as format placeholders. The console list
        // also shows that the message is not echoed a second time.
        EngineLog.Warning("engine {not a placeholder}");

        var lines = ReadLines();
        Assert.Matches(LinePattern("Warning", "engine {not a placeholder}"), Assert.Single(lines));
        Assert.Equal(["engine {not a placeholder}"], _console.Warnings);
    }

    [Fact]
    public void Log_BrokenFormat_StillWritesTheText()
    {
        StartLogging();
        // Two placeholders with one argument cannot be formatted, so the raw format is written,
        // followed by a bar and the argument.
        DebugLog.Log("{0} and {1}", "only one");
        DebugLog.Log("braces { alone");

        var lines = ReadLines();
        Assert.Contains("{0} and {1} | only one", lines[0]);
        Assert.Contains("braces { alone", lines[1]);
    }

    [Fact]
    public void FileLog_BypassesTheSwitches()
    {
        FileLogDebug.SetIsEditorState(false, true);
        DebugLog.FileLog(FLTEnum.NetLog, "packet {0}", 7);

        Assert.True(FileLogDebug.Flush(TimeSpan.FromSeconds(5)));
        // FileLog works though DebugLog was never enabled. Its line goes to the file named after
        // the enum value, without the level and time prefix, and gets a closing line feed.
        Assert.Equal("packet 7\n", File.ReadAllText(Path.Combine(_host.Paths.PersistentDataFolder, "log", "NetLog.log")));
        Assert.False(File.Exists(SysLogPath));
    }

    [Fact]
    public void Log_FromManyThreads_KeepsEveryLineWhole()
    {
        StartLogging();
        const int threads = 8;
        const int perThread = 200;
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < perThread; i++)
            {
                DebugLog.Log("thread {0} line {1} end", t, i);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        // All writers must have ended before the file is read, or the count could fall short.
        workers.ForEach(w => Assert.True(w.Join(TimeSpan.FromSeconds(20))));

        var lines = ReadLines();
        Assert.Equal(threads * perThread, lines.Length);
        Assert.All(lines, line => Assert.Matches(LinePattern("Normal", @"thread \d line \d+ end"), line));
        // 8 * 200 = 1600 lines, each with its own thread and line number: the count shows none are
        // lost, and the distinct count shows none are repeated.
        Assert.Equal(threads * perThread, lines.Distinct().Count());
    }

    [Fact]
    public void BuildLog_NewRun_EmptiesTheOldFileAtItsFirstLine()
    {
        using var data = new TempFolder();
        var path = Path.Combine(data.Path, "log", "SysLog.log");
        // The first host ends with this block, before a second one opens the same data folder as a
        // new run. Both reads pass the path, since SysLogPath belongs to the outer host.
        using (new TestHost(dataFolder: data.Path))
        {
            StartLogging();
            DebugLog.Log("old run");
            Assert.Contains("old run", ReadText(path));
        }

        using var next = new TestHost(dataFolder: data.Path);
        StartLogging();
        DebugLog.Log("new run");

        var text = ReadText(path);
        Assert.DoesNotContain("old run", text);
        Assert.Contains("new run", text);
    }

    [Fact]
    public void EditorLog_KeepsTheOldFileAsAStampedCopy()
    {
        // In editor mode the log folder sits beside the install folder, not in the persistent data
        // folder.
        var folder = Path.GetFullPath(Path.Combine(_host.Paths.InstallFolder, "..", "log"));
        Directory.CreateDirectory(folder);
        var old = Path.Combine(folder, "SysLog.log");
        File.WriteAllText(old, "previous\n");
        var written = new DateTime(2024, 3, 5, 6, 7, 8, DateTimeKind.Local);
        // The copy's name is built from the old file's last write time, so the test sets it to a
        // known value.
        File.SetLastWriteTime(old, written);

        DebugLog.SetEnableState(true, false);
        FileLogDebug.SetIsEditorState(true, false);
        DebugLog.Log("current");

        Assert.True(FileLogDebug.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal("previous\n", File.ReadAllText(Path.Combine(folder, "SysLog_20240305-060708.log")));
        Assert.Contains("current", File.ReadAllText(old));
    }

    /// <summary>
    /// Both calls are needed for lines in SysLog.log: the first enables DebugLog, the second
    /// selects the build log in the persistent data folder.
    /// </summary>
    private static void StartLogging(bool colour = false)
    {
        DebugLog.SetEnableState(true, colour);
        FileLogDebug.SetIsEditorState(false, true);
    }

    private string ReadText() => ReadText(SysLogPath);

    private static string ReadText(string path)
    {
        Assert.True(FileLogDebug.Flush(TimeSpan.FromSeconds(5)));
        // Sharing both read and write lets the file be opened while the log writer may still hold
        // it.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private string[] ReadLines() => ReadText().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The message goes into the pattern unescaped, so callers may pass regex parts such as \d+.
    /// The number after the level may have a fraction.
    /// </summary>
    private static Regex LinePattern(string level, string message) => new($@"^\[{level}:\d+(\.\d+)?\]{message}$");
}
