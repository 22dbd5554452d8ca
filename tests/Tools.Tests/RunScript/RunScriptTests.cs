/*
 * Starts run.sh as a child process in the repository root and judges it by its exit status, its
 * two output streams and the files it leaves. Most tests go through RunAsync, which waits for the
 * end and returns everything; the Ctrl+C test starts the process itself, because it has to signal
 * it midway. Both get their start settings from RunScript, which hands out free ports. The tests
 * share the repository's "out" folder and its lock, so they rely on xUnit running the tests of one
 * class one after another.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tools.Tests.RunScript;

/// <summary>The README's run command when a port it needs is already taken, an option is mistaken, another run goes on in its folder, or Ctrl+C ends it.</summary>
public sealed class RunScriptTests
{
    [Theory]
    [InlineData("DEV_SERVER_PORT", "content server")]
    [InlineData("GAME_SERVER_PORT", "game server")]
    public async Task PortTaken_StopsWithDevServersError_BeforeTheClientStarts(string variable, string server)
    {
        // Port 0 lets the system pick a free port. The listener stays open until the test ends, so
        // the port is taken for the whole run.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        // Only the variable under test names the taken port; RunScript gives the other server a
        // free one.
        var (status, output, said) = await RunAsync(new Dictionary<string, string> { [variable] = port.ToString(System.Globalization.CultureInfo.InvariantCulture) });

        Assert.NotEqual(0, status);
        Assert.StartsWith("DevServer could not start:\n", said);
        Assert.Contains($"The {server} cannot listen on 127.0.0.1:{port}: Address already in use.", said);
        Assert.DoesNotContain("Packed", output);
    }

    [Fact]
    public async Task MistakenOption_IsReportedBeforeTheOtherBuildsDevServerAndThePacks()
    {
        var (status, output, error) = await RunAsync(new Dictionary<string, string>(), "--headless", "--frames", "ten");

        Assert.Equal(2, status);
        // Only the end of standard error is compared, so other lines may come before the message.
        Assert.EndsWith("--frames needs a whole number of at least 1, got 'ten'.\nRun './run.sh --help' for the options.\n", error, StringComparison.Ordinal);
        Assert.DoesNotContain("DevServer", output);
    }

    [Fact]
    public async Task SecondRun_WhileOneRuns_StopsBeforeTouchingTheFirstRunsFiles()
    {
        var root = TempFolder.RepositoryRoot;
        var log = new FileInfo(Path.Combine(root, "out", "devserver.log"));
        // Time and content of the log, or the default value when there is none, which also reveals
        // a log that the second run creates. Base64 makes the bytes a string, which the tuple
        // compares by value; arrays would be compared by reference.
        var before = log.Exists ? (log.LastWriteTimeUtc, Convert.ToBase64String(File.ReadAllBytes(log.FullName))) : default;
        // OpenOrCreate creates the lock file but not its folder, which may be missing before the
        // first run.
        Directory.CreateDirectory(Path.Combine(root, "out"));
        // The lock that a running ./run.sh holds (FileShare.None takes the same advisory lock as flock).
        using (new FileStream(Path.Combine(root, "out", "run.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var (status, output, error) = await RunAsync(new Dictionary<string, string>());

            Assert.Equal(1, status);
            Assert.StartsWith($"Another ./run.sh is running in {root}", error);
            Assert.DoesNotContain("Packed", output);
        }

        // FileInfo caches what it has read, so without this the old time would be compared with
        // itself.
        log.Refresh();
        Assert.Equal(before, log.Exists ? (log.LastWriteTimeUtc, Convert.ToBase64String(File.ReadAllBytes(log.FullName))) : default);
    }

    [Fact]
    public async Task CtrlC_EndsTheRunAsClosingTheWindowDoes_WithTheSettingsSaved()
    {
        using var data = new TempFolder();
        // Ctrl+C signals the terminal's whole process group: the run's own here (setsid), so the test's is spared.
        using var run = Process.Start(RunScript(new Dictionary<string, string>(), ownGroup: true, "--headless", "--data-dir", data.Path))!;
        // Read in the background: if nobody emptied this pipe, the run could block on it while the
        // test waits for standard error.
        var output = run.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        // Stays empty until the group is known, so that the cleanup signals no group before then.
        var group = "";
        var said = new System.Text.StringBuilder();
        try
        {
            // The client logs on standard error; the privacy terms wait for a click that never comes.
            while (await run.StandardError.ReadLineAsync(timeout.Token) is { } line && said.AppendLine(line) is not null
                   && !line.Contains("PrivacyResMgr", StringComparison.Ordinal))
            {
            }

            // The temporary folder's unique name in the command line tells this run from others on
            // the machine.
            group = await GroupOfAsync($"bash run.sh --headless --data-dir {data.Path}");
            await SignalAsync("-INT", group);
            // Reads on until the stream closes, so the failure message below holds the whole log.
            said.Append(await run.StandardError.ReadToEndAsync(timeout.Token));
            await run.WaitForExitAsync(timeout.Token);
            await output;
        }
        finally
        {
            // Reached with the run still alive when a step above threw, for example at the
            // timeout; the whole group is killed so that none of its processes outlive the test.
            if (!run.HasExited && group.Length > 0)
            {
                await SignalAsync("-KILL", group);
            }
        }

        Assert.True(run.ExitCode == 0, $"status {run.ExitCode}: {said}");
        var prefs = Directory.GetFiles(data.Path, "prefs.json", SearchOption.AllDirectories);
        // Exactly one prefs.json must exist at any depth of the data folder, and the key in it
        // shows that settings were written.
        Assert.Contains("NewSetupCheckStringKeyStr", File.ReadAllText(Assert.Single(prefs)));
    }

    /// <summary>The process group of the process whose command line is <paramref name="command"/>.</summary>
    private static async Task<string> GroupOfAsync(string command)
    {
        // The "=" after each column name leaves out the header. A row such as "  4242 bash run.sh
        // ..." is trimmed, matched by its end and cut at the first space, giving "4242"; Single
        // throws unless exactly one row matches.
        using var ps = Process.Start(new ProcessStartInfo("ps", ["-eo", "pgid=,args="]) { RedirectStandardOutput = true })!;
        var table = await ps.StandardOutput.ReadToEndAsync();
        await ps.WaitForExitAsync();
        return table.Split('\n').Select(l => l.Trim()).Single(l => l.EndsWith(command, StringComparison.Ordinal)).Split(' ')[0];
    }

    private static async Task SignalAsync(string signal, string group)
    {
        // A negative number addresses a process group, and "--" keeps it from being read as an
        // option: kill -INT -- -4242.
        using var kill = Process.Start("kill", [signal, "--", "-" + group]);
        await kill.WaitForExitAsync();
    }

    /// <summary>Runs ./run.sh on free ports (unless <paramref name="environment"/> names others) with the options, by default a one-frame headless run.</summary>
    private static async Task<(int Status, string Output, string Error)> RunAsync(Dictionary<string, string> environment, params string[] options)
    {
        using var run = Process.Start(RunScript(environment, ownGroup: false, options.Length > 0 ? options : ["--headless", "--frames", "1"]))!;
        // Both reads start before the wait; a run that filled an unread pipe would otherwise never
        // exit.
        var output = run.StandardOutput.ReadToEndAsync();
        var error = run.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        await run.WaitForExitAsync(timeout.Token);
        return (run.ExitCode, await output, await error);
    }

    /// <summary>./run.sh with the options, in a process group of its own when <paramref name="ownGroup"/>, on free ports unless <paramref name="environment"/> names others.</summary>
    private static ProcessStartInfo RunScript(Dictionary<string, string> environment, bool ownGroup, params string[] options)
    {
        string[] script = ["bash", "run.sh", .. options];
        // With its own group the command is "setsid bash run.sh ...", without it "bash run.sh
        // ...", where the first word becomes the program and the rest its arguments.
        var start = new ProcessStartInfo(ownGroup ? "setsid" : script[0], ownGroup ? script : script[1..])
        {
            WorkingDirectory = TempFolder.RepositoryRoot,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        // The free ports are set first, so that the caller's entries in the loop below can replace
        // them.
        start.Environment["DEV_SERVER_PORT"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        start.Environment["GAME_SERVER_PORT"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        return start;
    }

    /// <summary>
    /// Binds port 0 to learn a port that is free now; the probe closes on return, so that the run
    /// can listen on it.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
