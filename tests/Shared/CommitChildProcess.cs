using System.Diagnostics;

/// <summary>
/// The CommitChild program (beside the tests), killed for real: in a commit of the staged version data of a cache
/// folder, or while a patch downloads into a data folder's cache.
/// </summary>
public static class CommitChildProcess
{
    /// <summary>Runs the commit of <paramref name="folder"/>'s staged files and kills the process once it reports <paramref name="step"/>; the steps it reported.</summary>
    public static List<string> KillAt(string folder, string platform, string step)
    {
        using var process = Start("commit", folder, platform, step);
        var seen = new List<string>();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            seen.Add(line);
            if (line == step)
            {
                process.Kill(entireProcessTree: true);
                break;
            }
        }

        if (!process.WaitForExit(TimeSpan.FromSeconds(30)) || process.ExitCode == 0 || !seen.Contains(step))
        {
            throw new InvalidOperationException($"The commit was not killed at '{step}': it reported {string.Join(", ", seen)}.");
        }

        return seen;
    }

    /// <summary>
    /// Downloads the bundles of <paramref name="fileList"/> from <paramref name="url"/> into the cache of
    /// <paramref name="dataFolder"/> in a child process, and kills it once <paramref name="due"/> holds (tested every
    /// millisecond or so). Fails when the download ended first.
    /// </summary>
    public static void KillPatchWhen(string dataFolder, string url, string fileList, Func<bool> due)
    {
        using var process = Start("patch", dataFolder, url, fileList);
        // Read, so that its output never fills the pipe and holds it up.
        process.OutputDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        var watch = Stopwatch.StartNew();
        while (true)
        {
            // Asked before the condition, so that a download that ended meanwhile is never taken for one killed.
            var ended = process.HasExited;
            if (due())
            {
                if (ended)
                {
                    throw new InvalidOperationException($"The patch download ended (with {process.ExitCode}) before it could be killed.");
                }

                break;
            }

            if (ended || watch.Elapsed > TimeSpan.FromSeconds(60))
            {
                throw new InvalidOperationException($"The patch download was not killed in time: {(ended ? "it ended with " + process.ExitCode : "it ran for a minute")}.");
            }

            Thread.Sleep(1);
        }

        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    private static Process Start(params string[] arguments)
        => Process.Start(new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "CommitChild.dll"), .. arguments])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
}
