using System.Diagnostics;

/// <summary>The CommitChild program (beside the tests): commits the staged version data of a cache folder and is killed for real at a step.</summary>
public static class CommitChildProcess
{
    /// <summary>Runs the commit of <paramref name="folder"/>'s staged files and kills the process once it reports <paramref name="step"/>; the steps it reported.</summary>
    public static List<string> KillAt(string folder, string platform, string step)
    {
        var child = Path.Combine(AppContext.BaseDirectory, "CommitChild.dll");
        using var process = Process.Start(new ProcessStartInfo("dotnet", [child, folder, platform, step]) { RedirectStandardOutput = true, UseShellExecute = false })!;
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
}
