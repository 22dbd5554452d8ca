using System.Diagnostics;

namespace Client.Tests;

/// <summary>The client as a process.</summary>
public sealed class ProgramTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("client-program-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public async Task StandardErrorOnAFullDisk_DropsTheLines_AndTheRunEndsWithItsOwnStatus()
    {
        // The test's output folder holds the client but no install package: the client says so on standard error and
        // ends with status 4. "/dev/full" refuses every write with "No space left on device".
        var client = Path.Combine(AppContext.BaseDirectory, "Client");
        var start = new ProcessStartInfo("sh", ["-c", "exec \"$0\" \"$@\" 2>/dev/full", client, "--headless", "--frames", "1", "--data-dir", _root])
        {
            RedirectStandardOutput = true,
        };

        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await run.WaitForExitAsync(timeout.Token);

        Assert.Equal(4, run.ExitCode);
        Assert.DoesNotContain("Unhandled exception", await output);
    }
}
