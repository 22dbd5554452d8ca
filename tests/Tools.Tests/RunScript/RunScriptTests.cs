using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Tools.Tests.RunScript;

/// <summary>The README's run command when a port it needs is already taken, an option is mistaken, or another run goes on in its folder.</summary>
public sealed class RunScriptTests
{
    [Theory]
    [InlineData("DEV_SERVER_PORT", "content server")]
    [InlineData("GAME_SERVER_PORT", "game server")]
    public async Task PortTaken_StopsWithDevServersError_BeforeTheClientStarts(string variable, string server)
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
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
        Assert.EndsWith("--frames needs a whole number of at least 1, got 'ten'.\nRun './run.sh --help' for the options.\n", error, StringComparison.Ordinal);
        Assert.DoesNotContain("DevServer", output);
    }

    [Fact]
    public async Task SecondRun_WhileOneRuns_StopsBeforeTouchingTheFirstRunsFiles()
    {
        var root = TempFolder.RepositoryRoot;
        var log = new FileInfo(Path.Combine(root, "out", "devserver.log"));
        var before = log.Exists ? (log.LastWriteTimeUtc, Convert.ToBase64String(File.ReadAllBytes(log.FullName))) : default;
        Directory.CreateDirectory(Path.Combine(root, "out"));
        // The lock that a running ./run.sh holds (FileShare.None takes the same advisory lock as flock).
        using (new FileStream(Path.Combine(root, "out", "run.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var (status, output, error) = await RunAsync(new Dictionary<string, string>());

            Assert.Equal(1, status);
            Assert.StartsWith($"Another ./run.sh is running in {root}", error);
            Assert.DoesNotContain("Packed", output);
        }

        log.Refresh();
        Assert.Equal(before, log.Exists ? (log.LastWriteTimeUtc, Convert.ToBase64String(File.ReadAllBytes(log.FullName))) : default);
    }

    /// <summary>Runs ./run.sh on free ports (unless <paramref name="environment"/> names others) with the options, by default a one-frame headless run.</summary>
    private static async Task<(int Status, string Output, string Error)> RunAsync(Dictionary<string, string> environment, params string[] options)
    {
        var start = new ProcessStartInfo("bash", ["run.sh", .. options.Length > 0 ? options : ["--headless", "--frames", "1"]])
        {
            WorkingDirectory = TempFolder.RepositoryRoot,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        start.Environment["DEV_SERVER_PORT"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        start.Environment["GAME_SERVER_PORT"] = FreePort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        using var run = Process.Start(start)!;
        var output = run.StandardOutput.ReadToEndAsync();
        var error = run.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        await run.WaitForExitAsync(timeout.Token);
        return (run.ExitCode, await output, await error);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
