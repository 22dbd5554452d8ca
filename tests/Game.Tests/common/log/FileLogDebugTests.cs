/*
 * Points one log file at a device that is always full and checks that this file alone falls
 * silent, with one console error, while another log goes on. The test host supplies the data
 * folder and the capture collects the errors. Each batch is flushed before the next, so the fault
 * arises long before the host closes.
 */
namespace Game.Tests.common.log;

/// <summary>The log files on a full disk: "/dev/full" refuses every write with "No space left on device".</summary>
public sealed class FileLogDebugTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LogCapture _console = new();

    public void Dispose()
    {
        _console.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void FullDisk_DropsThatFilesLinesForGood_AndTheWriterGoesOn()
    {
        var folder = Path.Combine(_host.Paths.PersistentDataFolder, "log");
        Directory.CreateDirectory(folder);
        // The link has to stand before the first SysLog line, so that the writer opens the device
        // instead of creating a plain file.
        File.CreateSymbolicLink(Path.Combine(folder, "SysLog.log"), "/dev/full");
        FileLogDebug.SetIsEditorState(false, true);

        // Several batches, then the close at the host's end.
        for (var batch = 0; batch < 5; batch++)
        {
            for (var i = 0; i < 50; i++)
            {
                DebugLog.FileLog(FLTEnum.SysLog, "line {0} of batch {1} {2}", i, batch, new string('x', 100));
            }

            // Flush must return true even for refused lines.
            Assert.True(FileLogDebug.Flush(TimeSpan.FromSeconds(5)));
        }

        DebugLog.FileLog(FLTEnum.NetLog, "still written");
        Assert.True(FileLogDebug.Flush(TimeSpan.FromSeconds(5)));
        Assert.Equal("still written\n", File.ReadAllText(Path.Combine(folder, "NetLog.log")));
        var fault = Assert.Single(_console.Errors);
        Assert.StartsWith("Log file SysLog could not be written (No space left on device", fault);
        Assert.EndsWith("its lines are dropped from now on.", fault);

        // Dispose calls this again after the test, so the host has to bear a second disposal.
        _host.Dispose();
        Assert.Single(_console.Errors);
    }
}
